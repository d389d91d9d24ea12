using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The build window as the world buildings fill it before asking for it to open.</summary>
public interface IBuildWindow
{
    void SetData(ABuilding building);

    /// <summary>The registered build window, or null when none is registered or it was destroyed.</summary>
    static IBuildWindow? Current
    {
        get
        {
            IBuildWindow? window = Service<IBuildWindow>.Get();
            return Live.Is(window) ? window : null;
        }
    }
}
