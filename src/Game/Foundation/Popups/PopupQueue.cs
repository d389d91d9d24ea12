using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>
/// Shows the shared popups one at a time: a popup asked for while another one is up waits until that one (and
/// those asked for before it) has closed. The popup that is up may replace its own content at once (a chain of
/// new-item cards). One queue per game, in the service registry.
/// </summary>
public sealed class PopupQueue
{
    private readonly Queue<(AWindow Popup, Action Show)> waiting = new();
    private AWindow? shown;

    static PopupQueue() => EngineLoop.Resetting += () => Service<PopupQueue>.Get()?.Clear();

    /// <summary>The queue of the running game (made on first use).</summary>
    public static PopupQueue Current => Service<PopupQueue>.Get(true)!;

    /// <summary>The popup that is up, if any.</summary>
    public AWindow? Shown => IsUp(shown) ? shown : null;

    public int WaitingCount => waiting.Count;

    /// <summary>Runs <paramref name="show"/> now when no other popup is up, else once the popups before it have closed.</summary>
    public void Show(AWindow popup, Action show)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(show);
        if (!IsUp(shown) || ReferenceEquals(shown, popup))
        {
            shown = popup;
            show();
            return;
        }

        waiting.Enqueue((popup, show));
    }

    /// <summary>A popup has closed: the next waiting one shows.</summary>
    public void Closed(AWindow popup)
    {
        if (!ReferenceEquals(shown, popup))
        {
            return;
        }

        shown = null;
        while (waiting.Count > 0)
        {
            (AWindow next, Action show) = waiting.Dequeue();
            if (!next)
            {
                // Destroyed with its scene while it waited.
                continue;
            }

            shown = next;
            try
            {
                show();
            }
            catch (Exception e)
            {
                Log.Error("Popups: showing the waiting " + next.GetType().Name + " failed: " + e.Message, next);
            }

            if (IsUp(shown))
            {
                return;
            }

            // It had nothing left to show (its card was destroyed meanwhile): the next one goes.
            shown = null;
        }
    }

    private void Clear()
    {
        waiting.Clear();
        shown = null;
    }

    private static bool IsUp(AWindow? popup) => popup is not null && popup && popup.IsVisible;
}
