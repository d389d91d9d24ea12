using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.Merging;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build actions of the trader, jewelry and merge windows, for looking at them and for scripted
/// runs: "Build shops" (the "Traider", "Jewelry" and "Merge" buildings), "Show trader", "Show jewelry",
/// "Show merge" (each through a window request), "Draw lucky coins" (the trader's draw button) and "Pick in
/// merge" (the first card of the open merge window that is neither picked nor locked).
/// </summary>
public sealed class ShopCheats : Behaviour
{
    public const string BuildAction = "Build shops";
    public const string ShowTraderAction = "Show trader";
    public const string ShowJewelryAction = "Show jewelry";
    public const string ShowMergeAction = "Show merge";
    public const string DrawAction = "Draw lucky coins";
    public const string PickAction = "Pick in merge";

    private static readonly string[] Buildings = { "Traider", "Jewelry", "Merge" };

    private readonly DevActions actions = new();

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(BuildAction, Build);
        actions.Add(ShowTraderAction, () => Show(WindowType.Traider));
        actions.Add(ShowJewelryAction, () => Show(WindowType.Outfit));
        actions.Add(ShowMergeAction, () => Show(WindowType.Merge));
        actions.Add(PickAction, Pick);
        actions.Add(DrawAction, () =>
        {
            SmithTraiderWindow? trader = Service<SmithTraiderWindow>.Get();
            if (trader)
            {
                trader!.GetGachaCoin();
            }
            else
            {
                Log.Warning("ShopCheats: no trader window");
            }
        });
    }

    protected override void OnDestroy() => actions.Clear();

    private static void Pick()
    {
        MergeWindow? merge = Service<MergeWindow>.Get();
        if (!merge)
        {
            Log.Warning("ShopCheats: no merge window");
            return;
        }

        foreach (ItemView card in merge!.itemViews)
        {
            if (!card.locked && !merge.selectedItems.Contains(card))
            {
                merge.Select(card);
                return;
            }
        }
    }

    private static void Show(WindowType window) =>
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(window, WindowButtonType.Open, WindowMode.Single));

    private static void Build()
    {
        Building[] all = SceneManager.FindComponents<Building>(includeInactive: true);
        foreach (Building building in all)
        {
            if (Array.IndexOf(Buildings, building.uniqueBuildingName) >= 0 && !building.IsBuilt)
            {
                building.Build();
            }
        }

        if (!Service<TraiderMarket>.Get())
        {
            Log.Warning("ShopCheats: no trader market in the loaded scenes");
        }
    }
}
