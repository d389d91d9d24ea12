using Wildmarket.Combat;
using Wildmarket.Economy;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Hud;

/// <summary>
/// Enables each upgrade row's button exactly while its upgrade is affordable (every frame) and refreshes the
/// cost texts of unbuilt world buildings against the wallet (every 20th frame).
/// </summary>
public sealed class UpdateViewSystem : ISystem
{
    /// <summary>Cost texts are rebuilt on frames whose count divides by this.</summary>
    public const int CostViewPeriod = 20;

    private Filter upgradeViews = null!;
    private Filter buildings = null!;
    private ComponentView<UpgradeViewComponent> upgradeViewsBag = null!;
    private ComponentView<BuildingComponent> buildingsBag = null!;
    private Player? player;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        upgradeViews = World.Filter.With<UpgradeViewComponent>().Build();
        buildings = World.Filter.With<BuildingComponent>().With<UpdateCostViewMarker>().Build();
        upgradeViewsBag = upgradeViews.GetView<UpgradeViewComponent>();
        buildingsBag = buildings.GetView<BuildingComponent>();
        player = Service<Player>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        ResourcesData? wallet = player ? player.resourcesData : null;
        if (wallet is null || !wallet)
        {
            return;
        }

        int count = upgradeViews.Length;
        for (int i = 0; i < count; i++)
        {
            AUpgradeView<UpgradableStatModifier>? view = upgradeViewsBag.Get(i).upgradeView;
            if (view)
            {
                view.UpdateButtonState(wallet);
            }
        }

        if (Time.FrameCount % CostViewPeriod != 0)
        {
            return;
        }

        count = buildings.Length;
        for (int i = 0; i < count; i++)
        {
            ABuilding? building = buildingsBag.Get(i).building;
            if (building && building.costView)
            {
                building.costView.text = building.cost.ToColoredCost(wallet, true, true);
            }
        }
    }

    public void Dispose()
    {
    }
}
