/*
 * Registers development-build console actions that build the progression shops, open their windows
 * and click the buttons inside. The Medals, Tools and Skins helpers share one pattern: fetch the
 * window service, hand the window to the given delegate, or log a warning when there is none.
 * Opening goes through the request in ItemWindowCheats, while tabs, purchases and skin selection
 * invoke the window's own button events. The registered names are held by a DevActions object,
 * which OnDestroy clears.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Medals;
using Wildmarket.Progression.Skins;
using Wildmarket.Windows.ToolShop;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build actions of the medals, tool and skins shops, for looking at them and for scripted runs:
/// "Build progression shops" (the market buildings "ToolShop" and "Medals", and "Bridge1" to "Bridge3" and
/// "SkinsShop" as far as the wallet pays), "Open medals", "Medal tab bronze" / silver / gold, "Buy medal" (the
/// shown tier's button), "Open skins", "Next skin" (selects the next card), "Press skin button", "Open tools",
/// "Tool tab axes" / pickaxes, "Buy tool" (the shown ladder's next rung).
/// </summary>
public sealed class ProgressionShopCheats : Behaviour
{
    public const string BuildAction = "Build progression shops";
    public const string OpenMedalsAction = "Open medals";
    public const string BuyMedalAction = "Buy medal";
    public const string OpenSkinsAction = "Open skins";
    public const string NextSkinAction = "Next skin";
    public const string PressSkinAction = "Press skin button";
    public const string OpenToolsAction = "Open tools";
    public const string BuyToolAction = "Buy tool";

    /// <summary>
    /// Compared with uniqueBuildingName, so these must match that field and not the scene object's
    /// name.
    /// </summary>
    private static readonly string[] Buildings = { "ToolShop", "Medals" };
    /// <summary>
    /// Tried in this order, so an earlier building is already up when a later one that depends on
    /// it is attempted.
    /// </summary>
    private static readonly string[] WorldBuildings = { "Bridge1", "Bridge2", "Bridge3", "SkinsShop" };

    /// <summary>
    /// Remains empty when Awake returns early, so clearing it in OnDestroy then does nothing and no
    /// separate flag is needed.
    /// </summary>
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
        // A window without this button is passed over silently, since the warning in Medals covers
        // only a missing window.
        actions.Add("Medal tab bronze", () => Medals(w => w.bronze?.onClick.Invoke()));
        actions.Add("Medal tab silver", () => Medals(w => w.silver?.onClick.Invoke()));
        actions.Add("Medal tab gold", () => Medals(w => w.gold?.onClick.Invoke()));
        actions.Add(BuyMedalAction, () => Medals(w => w.buyRandom?.onClick.Invoke()));
        actions.Add(OpenSkinsAction, () => ItemWindowCheats.Request(WindowType.SkinsShop, WindowMode.Single));
        actions.Add(NextSkinAction, NextSkin);
        actions.Add(PressSkinAction, () => Skins(w => w.button?.onClick.Invoke()));
        actions.Add(OpenToolsAction, () => ItemWindowCheats.Request(WindowType.Tools, WindowMode.Single));
        actions.Add("Tool tab axes", () => Tools(w => w.axes?.onClick.Invoke()));
        actions.Add("Tool tab pickaxes", () => Tools(w => w.pickaxes?.onClick.Invoke()));
        actions.Add(BuyToolAction, () => Tools(w =>
        {
            // Indexing the last element of an empty list would throw, so a ladder without rows is
            // skipped. The last row is the one whose buy button gets pressed.
            if (w.views.Count > 0)
            {
                w.views[^1].buyButton?.onClick.Invoke();
            }
        }));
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

    private static void Tools(Action<ToolsWindow> act)
    {
        ToolsWindow? window = Service<ToolsWindow>.Get();
        if (window)
        {
            act(window!);
        }
        else
        {
            Log.Warning("ProgressionShopCheats: no tools window");
        }
    }

    private static void Skins(Action<SkinsShopWindow> act)
    {
        SkinsShopWindow? window = Service<SkinsShopWindow>.Get();
        if (window)
        {
            act(window!);
        }
        else
        {
            Log.Warning("ProgressionShopCheats: no skins shop window");
        }
    }

    private static void NextSkin() => Skins(w =>
    {
        // Stays 0 when no card is the current one, so the first card gets selected.
        int index = 0;
        for (int i = 0; i < w.skinViews.Count; i++)
        {
            if (ReferenceEquals(w.skinViews[i].Value, w.currentView))
            {
                // The remainder wraps from the last card to the first: with three cards, current
                // index 1 gives 2 and current index 2 gives 0. An empty list never reaches this
                // division.
                index = (i + 1) % w.skinViews.Count;
            }
        }

        if (w.skinViews.Count > 0)
        {
            w.skinViews[index].Value.selectButton?.onClick.Invoke();
        }
    });

    private static void Build()
    {
        foreach (string name in WorldBuildings)
        {
            ABuilding? building = ABuilding.Find(name);
            // The checks run left to right, so TryUpgrade is attempted only on a building that
            // exists and is not built yet. Only a refused upgrade is logged, and the loop then
            // goes on to the next name.
            if (building is not null && !building.IsBuilt && !building.TryUpgrade())
            {
                Log.Warning("ProgressionShopCheats: '" + name + "' cannot be built now (wallet or prerequisite)");
            }
        }

        // Inactive objects are searched too, so a listed building is found even while its object
        // is switched off.
        foreach (Building building in SceneManager.FindComponents<Building>(includeInactive: true))
        {
            // IndexOf gives -1 for a building that is not listed. The IsBuilt test makes the
            // action repeatable without building anything twice.
            if (Array.IndexOf(Buildings, building.uniqueBuildingName) >= 0 && !building.IsBuilt)
            {
                building.Build();
            }
        }
    }
}
