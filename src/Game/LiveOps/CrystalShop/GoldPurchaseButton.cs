using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>
/// A store purchase button: a tap raises <see cref="OnPressed"/> with the button, after which every such
/// button ignores taps for half a second (unscaled). The desktop has no store, so nothing is bought.
/// </summary>
public sealed class GoldPurchaseButton : Behaviour
{
    public const float TapPause = 0.5f;

    public Button? button;

    private Action<GoldPurchaseButton>? pause;
    private Action? tap;
    private float blockedUntil = float.NegativeInfinity;

    static GoldPurchaseButton() => EngineLoop.Resetting += static () => OnPressed = null;

    public static event Action<GoldPurchaseButton>? OnPressed;

    /// <summary>False while taps are ignored.</summary>
    public bool TakesTaps => Time.UnscaledTime >= blockedUntil;

    /// <summary>Takes a dungeon level; the price shown does not depend on it.</summary>
    public void UpdateGoldAmount(int level)
    {
    }

    public void Tap()
    {
        if (!TakesTaps)
        {
            return;
        }

        OnPressed?.Invoke(this);
    }

    protected override void Start()
    {
        OnPressed += pause = _ => blockedUntil = Time.UnscaledTime + TapPause;
        if (button)
        {
            button.onClick.AddListener(tap = Tap);
        }
    }

    protected override void OnDestroy()
    {
        OnPressed -= pause;
        if (button && tap is not null)
        {
            button.onClick.RemoveListener(tap);
        }
    }
}
