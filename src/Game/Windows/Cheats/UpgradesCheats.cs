using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development builds only: "Open upgrades" shows the upgrades window (its workers tab), "Upgrades buildings tab"
/// switches it to the buildings tab and "Close upgrades" hides it, so a scripted run can look at both tabs.
/// </summary>
public sealed class UpgradesCheats : Behaviour
{
    public const string OpenAction = "Open upgrades";
    public const string BuildingsTabAction = "Upgrades buildings tab";
    public const string CloseAction = "Close upgrades";

    private readonly DevActions actions = new();

    /// <summary>Shows or hides the window; false (with a warning) when the scene has none.</summary>
    public bool SetShown(bool shown)
    {
        UpgradesWindow? window = Service<UpgradesWindow>.Get();
        if (!window)
        {
            Log.Warning("UpgradesCheats: no upgrades window in the scene", this);
            return false;
        }

        window!.WindowVisible(shown);
        return true;
    }

    public void ShowBuildings()
    {
        if (SetShown(true))
        {
            Service<UpgradesWindow>.Get()!.BuildingsEnabled();
        }
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(OpenAction, () => SetShown(true));
        actions.Add(BuildingsTabAction, ShowBuildings);
        actions.Add(CloseAction, () => SetShown(false));
    }

    protected override void OnDestroy() => actions.Clear();
}
