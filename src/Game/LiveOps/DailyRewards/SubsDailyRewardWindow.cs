/*
 * Shows a day's three amounts and holds the caller's callback until the button is pressed. Showing
 * stores the callback and rebinds the button; pressing hides the window and runs the callback
 * once, so granting is left to the caller.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.LiveOps.DailyRewards;

/// <summary>The premium daily reward's window: the day's three amounts and one button that hides it and grants them.</summary>
public sealed class SubsDailyRewardWindow : Behaviour
{
    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public Text? totallCrystalsTxt;
    public Text? totallTicketsTxt;
    public Text? totallCartridgesTxt;
    public Button? btn;

    private Action? onConfirm;
    private Action? press;

    public bool IsShown => canvas && canvas.Enabled;

    /// <summary>
    /// Cartridges come before tickets here; all three are floats, so swapped arguments still
    /// compile.
    /// </summary>
    public void ShowDailyReaward(float crystals, float cartridges, float tickets, Action onConfirm)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        SetShown(true);
        SetText(totallCrystalsTxt, crystals);
        SetText(totallTicketsTxt, tickets);
        SetText(totallCartridgesTxt, cartridges);
        this.onConfirm = onConfirm;
        if (btn)
        {
            // Clearing first keeps repeated shows from stacking listeners, which would run Press
            // several times per tap.
            btn.onClick.RemoveAllListeners();
            btn.onClick.AddListener(press ??= Press);
        }
    }

    /// <summary>Hidden until a day's reward is shown.</summary>
    protected override void Awake()
    {
        Service<SubsDailyRewardWindow>.Set(this);
        SetShown(false);
    }

    private static void SetText(Text? text, float amount)
    {
        if (text)
        {
            text.text = "x" + amount.Format();
        }
    }

    private void Press()
    {
        SetShown(false);
        Action? confirm = onConfirm;
        // Cleared before the call, so a second press grants nothing and a callback that shows the
        // window again keeps its new one.
        onConfirm = null;
        confirm?.Invoke();
    }

    private void SetShown(bool shown)
    {
        if (canvas)
        {
            canvas.Enabled = shown;
        }

        if (graphicRaycaster)
        {
            graphicRaycaster.Enabled = shown;
        }
    }
}
