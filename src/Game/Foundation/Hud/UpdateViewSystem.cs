using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Hud;

/// <summary>
/// Enables each upgrade row's button exactly while its upgrade is affordable (every frame) and refreshes the
/// cost texts of unbuilt world buildings against the wallet (every 20th frame, when an amount moved).
/// </summary>
public sealed class UpdateViewSystem : ISystem
{
    /// <summary>Cost texts are rebuilt on frames whose count divides by this.</summary>
    public const int CostViewPeriod = 20;

    private Filter upgradeViews = null!;
    private Filter buildings = null!;
    private ComponentView<UpgradeViewComponent> upgradeViewsBag = null!;
    private ComponentView<BuildingComponent> buildingsBag = null!;
    private readonly Dictionary<ABuilding, ShownCost> shown = new(ReferenceEqualityComparer.Instance);
    private IPlayerCharacter? player;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        upgradeViews = World.Filter.With<UpgradeViewComponent>().Build();
        buildings = World.Filter.With<BuildingComponent>().With<UpdateCostViewMarker>().Build();
        upgradeViewsBag = upgradeViews.GetView<UpgradeViewComponent>();
        buildingsBag = buildings.GetView<BuildingComponent>();
        player = Service<IPlayerCharacter>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        // The player may register after the system started (or come back with a new scene).
        if (!Live.Is(player))
        {
            player = Service<IPlayerCharacter>.Get();
        }

        ResourcesData? wallet = Live.Is(player) ? player.Wallet : null;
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

        // Entries of buildings that went away are dropped now and then; the rest are rebuilt once.
        if (shown.Count > (2 * count) + 16)
        {
            shown.Clear();
        }

        for (int i = 0; i < count; i++)
        {
            ABuilding? building = buildingsBag.Get(i).building;
            if (!building || !building.costView)
            {
                continue;
            }

            ShownCost last = Shown(building);
            if (last.Update(building.costView, building.cost, wallet))
            {
                building.costView.text = building.cost.ToColoredCost(wallet, true, true);
                last.text = building.costView.text;
            }
        }
    }

    public void Dispose()
    {
        shown.Clear();
    }

    private ShownCost Shown(ABuilding building)
    {
        if (!shown.TryGetValue(building, out ShownCost? last))
        {
            last = new ShownCost();
            shown.Add(building, last);
        }

        return last;
    }

    /// <summary>The cost lines and held amounts a cost text was last built from.</summary>
    private sealed class ShownCost
    {
        /// <summary>The text set last; a view whose text was replaced since is rebuilt.</summary>
        public string? text;

        private Text? view;
        private ResourceType[] types = Array.Empty<ResourceType>();
        private float[] needed = Array.Empty<float>();
        private float[] held = Array.Empty<float>();

        /// <summary>Notes the amounts the text is built from now; true when they, the view or its text differ from last time.</summary>
        public bool Update(Text costView, Cost cost, ResourcesData wallet)
        {
            int n = cost.resources.Count;
            bool changed = !ReferenceEquals(view, costView) || !ReferenceEquals(text, costView.text) || n != types.Length;
            if (n != types.Length)
            {
                types = new ResourceType[n];
                needed = new float[n];
                held = new float[n];
            }

            view = costView;
            for (int i = 0; i < n; i++)
            {
                KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
                float have = wallet.HeldOrZero(entry.Key);
                if (types[i] != entry.Key || !needed[i].Equals(entry.Value) || !held[i].Equals(have))
                {
                    changed = true;
                    types[i] = entry.Key;
                    needed[i] = entry.Value;
                    held[i] = have;
                }
            }

            return changed;
        }
    }
}
