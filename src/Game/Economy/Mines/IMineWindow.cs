using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Mines;

/// <summary>The mine window as the mines drive it: one mine at a time, refreshed after every collection.</summary>
public interface IMineWindow
{
    void Open(Mine mine);

    void Close();

    void RefreshView();

    /// <summary>The registered mine window, or null when none is registered or it was destroyed.</summary>
    static IMineWindow? Current
    {
        get
        {
            IMineWindow? window = Service<IMineWindow>.Get();
            return Live.Is(window) ? window : null;
        }
    }
}
