using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The HUD's upgrades button as the bridges switch it on; the market side registers it.</summary>
public interface IUpgradesButton
{
    void Activate();

    /// <summary>The registered button, or null when none is registered or it was destroyed.</summary>
    static IUpgradesButton? Current
    {
        get
        {
            IUpgradesButton? button = Service<IUpgradesButton>.Get();
            return Live.Is(button) ? button : null;
        }
    }
}
