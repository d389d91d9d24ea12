using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Smithy;

/// <summary>The smith window as the smith market sees it: the crafts made in the current period, and its view refresh.</summary>
public interface ISmithWindow
{
    /// <summary>Crafts made since the last period refresh (never negative).</summary>
    int CraftChainTries { get; }

    /// <summary>Makes an order when none is pending and sets the craft button.</summary>
    void RefreshView();

    /// <summary>The registered smith window, or null when none is registered or it was destroyed.</summary>
    static ISmithWindow? Current
    {
        get
        {
            ISmithWindow? window = Service<ISmithWindow>.Get();
            return Live.Is(window) ? window : null;
        }
    }
}
