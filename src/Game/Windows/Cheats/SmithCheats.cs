using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Smithy;
using Wildmarket.Progression.Wheels;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the smith and the wheels, for looking at them and for scripted runs:
/// "Build smith" (the chains of Seed, Tomato and TomatoJuice and "SmithMarket"), "Open smith" (as entering
/// the smith market), "Fill smith order" (the order's missing goods into the smith's box), "Press craft",
/// "Switch smith spin" (the skip switch) and "Show bonus wheel" (its window; it never spins or pays).
/// </summary>
public sealed class SmithCheats : Behaviour
{
    public const string BuildAction = "Build smith";
    public const string OpenAction = "Open smith";
    public const string FillAction = "Fill smith order";
    public const string CraftAction = "Press craft";
    public const string SwitchSpinAction = "Switch smith spin";
    public const string ShowBonusWheelAction = "Show bonus wheel";

    /// <summary>The buildings "Build smith" builds, in order.</summary>
    public List<string> buildings = new()
    {
        "Water Production", "Water Shelf", "Apple Production", "Apple Shelf", "Juice Production", "Juice Shelf", "SmithMarket",
    };

    private readonly DevActions actions = new();

    public void BuildSmith()
    {
        Building[] all = SceneManager.FindComponents<Building>(includeInactive: true);
        foreach (string name in buildings)
        {
            foreach (Building building in all)
            {
                if (building.uniqueBuildingName == name && !building.IsBuilt)
                {
                    building.Build();
                }
            }
        }
    }

    /// <summary>What entering the smith market does: the view refreshed (an order made) and the window asked for.</summary>
    public void OpenSmith()
    {
        SmithMarket? market = Service<SmithMarket>.Get();
        SmithWindow? window = Service<SmithWindow>.Get();
        if (!market || !window)
        {
            Log.Warning("SmithCheats: no smith market or smith window in the scene", this);
            return;
        }

        window!.RefreshView();
        market!.OnOpenBuilding();
    }

    /// <summary>Puts into the smith's box what the order asks for and the box lacks.</summary>
    public void FillOrder()
    {
        SmithMarket? market = Service<SmithMarket>.Get();
        SmithWindow? window = Service<SmithWindow>.Get();
        ResourceHolder? box = market ? market!.holder : null;
        if (!box || window?.taskData is not { } task)
        {
            Log.Warning("SmithCheats: no smith order or box to fill", this);
            return;
        }

        foreach (KeyValuePair<MarketResourceType, int> entry in task.tasksDictionary)
        {
            ResourceObject? template = box!.resTemplate ? box.resTemplate!.Find(entry.Key) : null;
            if (!template)
            {
                Log.Warning("SmithCheats: no goods template of " + entry.Key + " for '" + box.SceneObject.Name + "'", box);
                continue;
            }

            for (int i = box.resourcesObjectsBag.CountOf(entry.Key); i < entry.Value && !box.IsFull; i++)
            {
                ResourceObject item = Instantiate(template!, box.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                item.SceneObject.SetActive(true);
                box.GetResource(item, 1f);
            }
        }
    }

    public void PressCraft()
    {
        SmithWindow? window = Service<SmithWindow>.Get();
        if (window)
        {
            window!.RefreshView();
        }

        if (!window || window!.craft is not { } craft || !craft.interactable)
        {
            Log.Warning("SmithCheats: the craft button is not there or not usable (goods or coins missing?)", this);
            return;
        }

        craft.onClick.Invoke();
    }

    public void SwitchSpin()
    {
        SmithWindow? window = Service<SmithWindow>.Get();
        if (window && window!.animationSlider is { } slider)
        {
            slider.OnClick?.Invoke();
        }
    }

    public void ShowBonusWheel()
    {
        AddWheelCanvas? canvas = Service<AddWheelCanvas>.Get();
        if (!canvas)
        {
            Log.Warning("SmithCheats: no bonus wheel window in the scene", this);
            return;
        }

        canvas!.Open();
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(BuildAction, BuildSmith);
        actions.Add(OpenAction, OpenSmith);
        actions.Add(FillAction, FillOrder);
        actions.Add(CraftAction, PressCraft);
        actions.Add(SwitchSpinAction, SwitchSpin);
        actions.Add(ShowBonusWheelAction, ShowBonusWheel);
    }

    protected override void OnDestroy() => actions.Clear();
}
