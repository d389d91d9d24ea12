/*
 * Runs the heads-up display's update system inside the test engine and checks two of its jobs:
 * switching upgrade buttons on and off by what the wallet can pay, and rewriting building price
 * texts. Each test creates view or building entities in the default world, adds the system in a
 * group, and advances frames while changing the shared wallet. Buttons are checked after a single
 * frame, while price texts depend on the global frame counter, so those tests first run to a
 * refresh frame and then count from it.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Hud;

public sealed class UpdateViewSystemTests : WalletTest
{
    [Fact]
    public void Upgrade_buttons_follow_affordability_every_frame()
    {
        // No money is added here, so the first check relies on the starting wallet holding less
        // than the 100 gold price.
        AddPlayerAndClock(Vector3.Zero);
        Row row = NewRow(100f);
        Install();
        Frames(1);
        Assert.False(row.upgradeButton!.interactable);

        Wallet.Add(Costs.Parse("Gold:100"), "Test");
        Frames(1);
        Assert.True(row.upgradeButton.interactable);

        // One gold less leaves the wallet just under the price, so together with the step before
        // this pins the limit: exactly enough enables the button.
        Wallet.Sub(Costs.Parse("Gold:1"), "Test");
        Frames(1);
        Assert.False(row.upgradeButton.interactable);
    }

    [Fact]
    public void Cost_texts_of_unbuilt_buildings_are_rebuilt_only_every_twentieth_frame()
    {
        AddPlayerAndClock(Vector3.Zero);
        Shop unbuilt = NewBuilding(marked: true);
        Shop built = NewBuilding(marked: false);
        Install();
        Frames(1);
        // The first frame is not a refresh frame, so even the marked building still has no text.
        Assert.Equal(string.Empty, unbuilt.costView!.text);
        // Lines the test up with a frame whose count divides by 20; the limit of 40 covers a full
        // cycle from any starting point.
        Assert.True(EngineHost.RunUntil(() => Time.FrameCount % 20 == 0, 40));
        string expected = unbuilt.cost.ToColoredCost(Wallet, true, true);
        Assert.Equal(expected, unbuilt.costView!.text);

        Wallet.Add(Costs.Parse("Gold:500"), "Test");
        // Nineteen frames stop just before the next refresh, so the old text must survive the
        // wallet change; the single frame after that is the twentieth and rewrites it.
        Frames(19);
        Assert.Equal(expected, unbuilt.costView.text);
        Frames(1);
        Assert.Equal(unbuilt.cost.ToColoredCost(Wallet, true, true), unbuilt.costView.text);
        Assert.NotEqual(expected, unbuilt.costView.text);
        // This building never got the marker component, so its text stays empty although refresh
        // frames have passed.
        Assert.Equal(string.Empty, built.costView!.text);
    }

    [Fact]
    public void Unchanged_cost_texts_are_kept_and_a_player_made_after_the_system_starts_is_found()
    {
        Shop unbuilt = NewBuilding(marked: true);
        var system = new UpdateViewSystem();
        var group = new SystemsGroup("Hud");
        group.Add(system);
        World.Default.AddSystemsGroup(group);
        // The system runs a frame with no player yet, so the later checks prove that it looks for
        // one again instead of giving up after its first update.
        Frames(1);
        AddPlayerAndClock(Vector3.Zero);
        Assert.True(EngineHost.RunUntil(() => Time.FrameCount % 20 == 0, 40));
        string shown = unbuilt.costView!.text;
        Assert.Equal(unbuilt.cost.ToColoredCost(Wallet, true, true), shown);

        // Same amounts on a later refresh frame: the text is not rebuilt, and nothing is allocated for it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calling the update directly leaves the frame counter where it is, on a multiple of 20,
        // so all ten calls take the refresh path rather than the cheap frames between.
        for (int i = 0; i < 10; i++)
        {
            system.OnUpdate(0f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Frames(20);
        // Compares references, not characters: an equal but newly built string would fail.
        Assert.Same(shown, unbuilt.costView.text);

        // A text replaced by someone else, a new price or a moved amount all bring the text back up to date.
        unbuilt.costView.text = "built";
        Frames(20);
        Assert.Equal(shown, unbuilt.costView.text);
        // Only the price changes here (wood from 20 to 25) while the wallet stays put; the later
        // step does the reverse, adding 30 wood against an unchanged price.
        unbuilt.cost[ResourceType.Wood] = 25;
        Frames(20);
        Assert.Equal(unbuilt.cost.ToColoredCost(Wallet, true, true), unbuilt.costView.text);
        Assert.NotEqual(shown, unbuilt.costView.text);
        Wallet.Add(Costs.Parse("Wood:30"), "Test");
        Frames(20);
        Assert.Equal(unbuilt.cost.ToColoredCost(Wallet, true, true), unbuilt.costView.text);
    }

    private static void Install()
    {
        var group = new SystemsGroup("Hud");
        group.Add(new UpdateViewSystem());
        World.Default.AddSystemsGroup(group);
    }

    private static Row NewRow(float price)
    {
        // The price function ignores its argument, so the cost stays at the given gold amount
        // whatever the upgrade's level.
        var modifier = new UpgradableStatModifier("Test_income", StatType.Attack, l => l, _ => new Cost { [ResourceType.Gold] = price }, StatModType.Flat);
        modifier.UpdateValue();
        var o = new SceneObject("Row");
        Row row = o.AddComponent<Row>();
        row.upgradeButton = o.AddComponent<Button>();
        row.Init(modifier);
        // The system reaches the row through this component on an entity; the scene object alone
        // would not link the two.
        World.Default.CreateEntity().SetComponent(new UpgradeViewComponent { upgradeView = row });
        return row;
    }

    private static Shop NewBuilding(bool marked)
    {
        var o = new SceneObject("Shop");
        Shop shop = o.AddComponent<Shop>();
        shop.costView = o.AddComponent<Text>();
        shop.cost = new Cost { [ResourceType.Gold] = 150, [ResourceType.Wood] = 20 };
        Entity entity = World.Default.CreateEntity();
        entity.SetComponent(new BuildingComponent { transform = o.Transform, building = shop });
        if (marked)
        {
            // The marker is what sets an unbuilt building apart in these tests; without it the
            // price text is left alone.
            entity.SetComponent(default(UpdateCostViewMarker));
        }

        return shop;
    }

    private sealed class Row : AUpgradeView<UpgradableStatModifier>
    {
        /// <summary>
        /// Only stores the modifier, and the refresh below is empty, so this view writes nothing to
        /// the button itself.
        /// </summary>
        public override void Init(UpgradableStatModifier modifier) => data = modifier;

        public override void RefreshView()
        {
        }

        protected override void OnDestroy()
        {
        }
    }

    /// <summary>A building whose own first-frame step stays out of the way: the test sets its price and marks.</summary>
    private sealed class Shop : ABuilding
    {
        public override void OnOpenBuilding()
        {
        }

        public override void OnCloseBuilding()
        {
        }

        protected override void Start()
        {
        }
    }
}
