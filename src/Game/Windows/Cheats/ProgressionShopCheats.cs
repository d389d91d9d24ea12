using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build actions of the medals, tool and skins shops, for looking at them and for scripted runs:
/// "Build progression shops" ("ToolShop" and "Medals"), "Open medals", "Medal tab bronze" / silver / gold,
/// "Buy medal" (the shown tier's button).
/// </summary>
public sealed class ProgressionShopCheats : Behaviour
{
    public const string BuildAction = "Build progression shops";
    public const string OpenMedalsAction = "Open medals";
    public const string BuyMedalAction = "Buy medal";

    private static readonly string[] Buildings = { "ToolShop", "Medals" };

    private readonly DevActions actions = new();

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(BuildAction, Build);
        actions.Add(OpenMedalsAction, () => ItemWindowCheats.Request(WindowType.Medals, WindowMode.Single));
        actions.Add("Medal tab bronze", () => Medals(w => w.bronze?.onClick.Invoke()));
        actions.Add("Medal tab silver", () => Medals(w => w.silver?.onClick.Invoke()));
        actions.Add("Medal tab gold", () => Medals(w => w.gold?.onClick.Invoke()));
        actions.Add(BuyMedalAction, () => Medals(w => w.buyRandom?.onClick.Invoke()));
    }

    protected override void OnDestroy() => actions.Clear();

    private static void Medals(Action<MedalsWindow> act)
    {
        MedalsWindow? window = Service<MedalsWindow>.Get();
        if (window)
        {
            act(window!);
        }
        else
        {
            Log.Warning("ProgressionShopCheats: no medals window");
        }
    }

    private static void Build()
    {
        foreach (Building building in SceneManager.FindComponents<Building>(includeInactive: true))
        {
            if (Array.IndexOf(Buildings, building.uniqueBuildingName) >= 0 && !building.IsBuilt)
            {
                building.Build();
            }
        }
    }
}
