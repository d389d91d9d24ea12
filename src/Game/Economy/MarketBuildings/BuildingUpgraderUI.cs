using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>The upgrades list (a service): one row per built, upgradable market building.</summary>
public sealed class BuildingUpgraderUI : Behaviour
{
    public const string EmptyListText = "The constructed buildings were not found";

    public Transform? buildingsViewParent;

    /// <summary>The row template.</summary>
    public BuildingViewUI? buildingViewUI;

    public Text? emptyText;

    /// <summary>Every built building (filled by the buildings themselves).</summary>
    [DontSerialize]
    public List<Building> buildings = new();

    [DontSerialize]
    public List<BuildingViewUI> views = new();

    public GridLayoutGroup? group;
    public RectTransform? parentTransform;

    /// <summary>Lists a built building once.</summary>
    public void AddBuilding(Building building)
    {
        if (building && !buildings.Contains(building))
        {
            buildings.Add(building);
        }
    }

    /// <summary>
    /// Adds a row for each listed building that is built, upgradable and has none yet (the rows made before
    /// stay, so a built building without a row, such as the checkout, never makes every opening rebuild them
    /// all); then refreshes them.
    /// </summary>
    public void Init()
    {
        DropGone();
        for (int i = 0; i < buildings.Count; i++)
        {
            Building building = buildings[i];
            if (building.IsBuilt && !IsExcluded(building) && !HasRow(building))
            {
                AddView(building);
            }
        }

        // Refreshing drops the rows of buildings that are gone, so the empty text comes after it.
        UpdateAllViews();
        SetEmptyText();
    }

    public void UpdateAllViews()
    {
        for (int i = views.Count - 1; i >= 0; i--)
        {
            BuildingViewUI view = views[i];
            if (!view || !view.thisBuilding)
            {
                if (view)
                {
                    EngineObject.Destroy(view.SceneObject);
                }

                views.RemoveAt(i);
                continue;
            }

            view.UpdateCapacityView();
            view.UpdateSpeedView();
        }
    }

    public void AddView(Building building)
    {
        if (!buildingViewUI || !buildingsViewParent)
        {
            return;
        }

        BuildingViewUI view = EngineObject.Instantiate(buildingViewUI, buildingsViewParent);
        view.SceneObject.SetActive(true);
        view.Init(building, this);
        views.Add(view);
        if (parentTransform && group)
        {
            parentTransform.sizeDelta = new Vector2(parentTransform.sizeDelta.X, (group.cellSize.Y + group.spacing.Y) * buildings.Count);
        }
    }

    /// <summary>Buildings without a speed row: services, bins, mines and shelves.</summary>
    public static bool IsExcluded(Building building)
    {
        if (building.uniqueBuildingName is "Caravan" or "SmithMarket" or "Carantine" or "Campfire" or "TrainingBase" or "Checkout Place"
            or "Bin" or "Bin2" or "Bin3" or "Market" or "Nails Production" or "Merge" or "Jewelry" or "BronzeMine" or "SilverMine"
            or "GoldMine" or "Medals" or "Traider")
        {
            return true;
        }

        return building.holdersList.Count > 0 && building.holdersList[0] && building.holdersList[0].buyableResources;
    }

    protected override void Awake()
    {
        if (buildingsViewParent)
        {
            group ??= buildingsViewParent.SceneObject.GetComponent<GridLayoutGroup>();
            parentTransform ??= RectTransform.Of(buildingsViewParent.SceneObject);
        }

        if (group && parentTransform)
        {
            group.cellSize = new Vector2(parentTransform.sizeDelta.X, group.cellSize.Y);
        }

        Service<BuildingUpgraderUI>.Set(this);
    }

    protected override void Start()
    {
        if (!buildingsViewParent)
        {
            return;
        }

        for (int i = buildingsViewParent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(buildingsViewParent.GetChild(i).SceneObject);
        }
    }

    private void DropGone()
    {
        // Buildings of an unloaded content scene leave the list.
        for (int i = buildings.Count - 1; i >= 0; i--)
        {
            if (!buildings[i])
            {
                buildings.RemoveAt(i);
            }
        }
    }

    private bool HasRow(Building building)
    {
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i] && views[i].thisBuilding == building)
            {
                return true;
            }
        }

        return false;
    }

    private void SetEmptyText()
    {
        if (emptyText)
        {
            emptyText.text = views.Count > 0 ? string.Empty : EmptyListText;
        }
    }
}
