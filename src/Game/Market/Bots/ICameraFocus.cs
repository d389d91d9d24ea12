using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Bots;

/// <summary>The camera focus as the hire points use it: short pans, and the hire hints it has left.</summary>
public interface ICameraFocus
{
    /// <summary>Pans to the target at the focus speed × <paramref name="speedCoef"/> and gives the camera back.</summary>
    void Focus(Transform? target, float speedCoef);

    /// <summary>Uses up one hire hint; false when none is left.</summary>
    bool TakeHireHint();

    /// <summary>The registered focus, or null when none is registered or it was destroyed.</summary>
    static ICameraFocus? Current
    {
        get
        {
            ICameraFocus? focus = Service<ICameraFocus>.Get();
            return Live.Is(focus) ? focus : null;
        }
    }
}
