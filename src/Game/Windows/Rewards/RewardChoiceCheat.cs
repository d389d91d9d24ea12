using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;

namespace Wildmarket.Windows.Rewards;

/// <summary>
/// Development builds only: the console action "Choose reward" draws and opens the reward choice (nothing in
/// the game opens it), and its claim button logs the kind and amount chosen. Nothing is paid.
/// </summary>
public sealed class RewardChoiceCheat : Behaviour
{
    public const string OpenAction = "Choose reward";
    public const string ClaimAction = "Claim reward";

    public ChooseRewardWindow? window;

    private bool registered;

    /// <summary>Draws an offer and opens the choice.</summary>
    public void OpenChoice()
    {
        if (!window)
        {
            Log.Warning("RewardChoiceCheat: no reward choice window set (window)", this);
            return;
        }

        window.InitView();
        window.Open();
    }

    /// <summary>Takes the player's choice and logs it; an empty choice claims nothing.</summary>
    public void Claim()
    {
        if (!window || !window.IsVisible)
        {
            return;
        }

        (Foundation.Shared.ResourceType kind, float amount) = window.GetPlayerChoise();
        Log.Info(amount > 0f
            ? "Reward choice: claimed " + amount.ToString(CultureInfo.InvariantCulture) + " " + kind
            : "Reward choice: nothing to claim", this);
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(OpenAction, OpenChoice);
        DebugConsole.RegisterAction(ClaimAction, Claim);
        registered = true;
        if (window && window.btnClaim)
        {
            window.btnClaim.onClick.AddListener(Claim);
        }
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        DebugConsole.Unregister(OpenAction);
        DebugConsole.Unregister(ClaimAction);
        if (window && window.btnClaim)
        {
            window.btnClaim.onClick.RemoveListener(Claim);
        }
    }
}
