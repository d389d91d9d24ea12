/*
 * Checks how a market building gets built, levels up, becomes available, boosts its maker and
 * hands its built state to its holders and hire point. Each test adds a player and one or two
 * plots, steps frames and reads the building back. Saved values are written before the building is
 * added, and fields it needs at its start are set before the first Frames call, because it settles
 * its state in its first frames. Frame counts stand for time, at 60 frames to a second.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;

namespace Wildmarket.Game.Tests.Economy.MarketBuildings;

public sealed class BuildingTests : MarketTest
{
    /// <summary>
    /// Far enough from plots near the origin that the player does not stand on one and start
    /// paying.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    [Fact]
    public void A_free_building_without_prerequisites_is_built_at_its_first_start_and_keeps_its_level_later()
    {
        AddMarketPlayer(Away);
        Building bin = AddPlotBuilding("Bin", Vector3.Zero);
        // Set before the first frame, because the building decides at its start whether it can
        // build itself without payment.
        bin.hasCost = false;
        Frames(2);
        Assert.True(bin.IsBuilt);
        Assert.Equal(1, bin.speedLevel.Value);
        // Raises level 1 by 4. The 5 must be read back after the restart, so the second start may
        // not set the level to 1 again.
        bin.LevelUp(4);

        Restart();
        AddMarketPlayer(Away);
        bin = AddPlotBuilding("Bin", Vector3.Zero);
        bin.hasCost = false;
        Frames(2);

        Assert.Equal(5, bin.speedLevel.Value);
        Assert.Equal(5, bin.capacityLevel.Value);
        Assert.Single(Analytics.Events, e => e.Name == "Building");
    }

    /// <summary>
    /// Both levels are one object, so 1 raised by 3 gives 4; raising speed and capacity in turn
    /// would give 7. From 98, adding 5 would reach 103 and stops at 100. The next coin price is the
    /// new level plus 2, so level 4 asks 6.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(98, 5, 100)]
    [InlineData(100, 1, 100)]
    public void Speed_and_capacity_are_one_level_and_a_level_up_raises_it_once_up_to_the_maximum(int start, int by, int after)
    {
        Prefs.SetInt("speedLevelWater Production", start);
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Water Production", Vector3.Zero);
        Frames(1);

        building.LevelUp(by);

        Assert.Equal(after, building.speedLevel.Value);
        Assert.Same(building.speedLevel, building.capacityLevel);
        Assert.Equal(after, Prefs.GetInt("speedLevelWater Production", -1));
        Assert.Equal(after + 2, building.speedUpgradeCost[ResourceType.Coin]);
    }

    /// <summary>
    /// The upper row sits just past the limit of 100. The warning has to carry both the preference
    /// key and the rejected value, so that a broken save can be traced.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(101)]
    public void A_saved_level_outside_0_to_100_is_logged_and_read_as_1(int saved)
    {
        Prefs.SetInt("speedLevelApple Shelf", saved);
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Apple Shelf", Vector3.Zero);
        Frames(1);

        Assert.Equal(1, building.speedLevel.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("speedLevelApple Shelf", StringComparison.Ordinal) && l.Text.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// The prerequisite stays unbuilt for the first 12 frames, which shows that waiting alone
    /// unlocks nothing. The bar may follow the flag with a delay, hence ten more frames before it
    /// is checked.
    /// </summary>
    [Fact]
    public void A_building_becomes_available_on_the_tenth_frame_after_its_prerequisite_shows_its_built_look()
    {
        AddMarketPlayer(Away);
        Building first = AddPlotBuilding("Water Production", new Vector3(-11f, 0f, 1f));
        Building second = AddPlotBuilding("Water Shelf", new Vector3(-11f, 0f, -8f), available: false, previous: first);
        Frames(12);
        Assert.False(second.isAvailiable);
        Assert.False(second.buildingBar!.SceneObject.ActiveSelf);

        first.Build();
        Frames(10);
        Assert.True(second.isAvailiable);
        Frames(10);
        Assert.True(second.buildingBar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Carantine")]
    [InlineData("Nails Production")]
    public void Buildings_made_available_by_survivors_never_become_available_by_themselves(string name)
    {
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding(name, Vector3.Zero, available: false);
        Frames(60);
        Assert.False(building.isAvailiable);

        // The test sets the flag in place of the game; the bar then has to show within ten frames.
        building.isAvailiable = true;
        Frames(10);
        Assert.True(building.buildingBar!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With a base time of 2 seconds, level 11 divides by 1.28 and gives 1.5625 seconds. The boost
    /// cuts that to about 0.39, overheating stretches it to 6.25, and then 1.5625 returns. The
    /// button stays locked until the overheating is over.
    /// </summary>
    [Fact]
    public void A_boost_at_level_11_runs_five_seconds_four_times_faster_then_overheats_for_35()
    {
        Prefs.SetString("buildingIsBuilt_Water Production", "True");
        Prefs.SetInt("speedLevelWater Production", 11);
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 5f));
        ResourceMaker maker = AddMaker("Maker", new Vector3(0f, 0f, -2.3f), MarketResourceType.Seed, 4, 2f);
        Building building = AddPlotBuilding("Water Production", Vector3.Zero);
        building.maker = maker;
        building.boostedEffect = new SceneObject("BoostFx");
        Button button = new SceneObject("Boost").AddComponent<Button>();
        building.boostButton = button;
        Frames(2);
        float normal = maker.creationTime;
        Assert.Equal(2f / 1.28f, normal, 4);
        Assert.True(button.SceneObject.ActiveSelf);

        building.TemporaryBoost();
        Assert.Equal(normal / 4f, maker.creationTime, 4);
        Assert.False(button.interactable);
        // Five seconds are 300 frames; the two extra ones step past the switch from boost to
        // overheating.
        Frames(60 * 5 + 2);
        Assert.Equal(normal * 4f, maker.creationTime, 4);
        Frames(60 * 35);
        Assert.Equal(normal, maker.creationTime, 4);
        Assert.True(button.interactable);

        // The button was showing with the player 5 units from the building; at 11 units one frame
        // is enough to hide it.
        player.Transform.Position = new Vector3(0f, 0f, 11f);
        Frames(1);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_building_and_its_holders_follow_the_saved_built_flag_and_the_hire_point_shows_once_it_is_built()
    {
        Prefs.SetString("buildingIsBuilt_Water Shelf", "True");
        AddMarketPlayer(Away);
        ResourceHolder shelf = AddHolder("Holder", new Vector3(0f, 0f, 0.8f), MarketResourceType.Seed, 5);
        var shopGo = new SceneObject("HirePoint");
        BotShop shop = shopGo.AddComponent<BotShop>();
        Building building = AddPlotBuilding("Water Shelf", Vector3.Zero);
        // Linked before the first frame, so the building finds them when it restores its built
        // state. The holder is created with a limit of 5 and must end with 15.
        building.holdersList.Add(shelf);
        building.shop = shop;
        Frames(12);

        Assert.True(shelf.built);
        Assert.Equal(15, shelf.resourcesMaxCount);
        Assert.Equal(Vector3.One, building.unlockedState!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, building.lockedState!.Transform.LocalScale);
        Assert.True(shopGo.ActiveSelf);
    }
}
