/*
 * Plays tool goals against a real player and inventory: mined amounts are raised as events, a worn
 * tool counts them, and crossed thresholds change the player's stats. WornTool brings a tool into
 * the inventory with a chosen progress and wears it, after which the tests mine, take off, reload
 * or initialise again. Expected numbers come from the tier tables, mostly the tier 1 shovel with
 * goals at 40, 80, 120, 160, 200 and 240. The player has to exist before a tool is worn or loaded,
 * because the bonuses go onto that player's stats.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Node = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>Tool mastery goals on a player: counting while worn, bonuses, notices and what survives taking off and a restart.</summary>
public sealed class ToolGoalTests : ItemWindowTest
{
    private AchievementNotify? notice;

    /// <summary>
    /// Reads the value after modifiers, so a bonus shows up here as soon as it is added or removed.
    /// </summary>
    private float Stat(Player player, StatType type) => player.Stats[type].Value;

    [Fact]
    public void A_worn_shovel_counts_wood_and_each_goal_crossed_adds_its_bonus_with_one_notice()
    {
        Player player = MakePlayer();
        notice = Place<AchievementNotify>("ui/achievement_notify");
        Tool shovel = WornTool(ItemConfigType.Shovel, 1);
        float wood = Stat(player, StatType.WoodDamage);

        // 30 stays below the first goal at 40; the next 15 make 45 and cross it.
        Node.RaiseMined(ResourceType.Wood, 30f);
        Assert.Equal((30f, 0), (shovel.goalsAchieved, notice.ShownCount));

        Node.RaiseMined(ResourceType.Wood, 15f);
        Assert.Equal(1, notice.ShownCount);
        Assert.Equal(wood + 2f, Stat(player, StatType.WoodDamage));

        // A shovel ignores stone, so even an amount above its last threshold changes neither
        // progress nor notices.
        Node.RaiseMined(ResourceType.Stone, 1000f);
        Assert.Equal(45f, shovel.goalsAchieved);
        Assert.Equal(1, notice.ShownCount);

        // 45 + 160 = 205: goals 2 to 5 at once, a notice each.
        Node.RaiseMined(ResourceType.Wood, 160f);
        Assert.Equal(5, notice.ShownCount);
        // Goals 1, 2 and 4 add 2 wood damage each, 6 in total. Goal 3 gives the 2 stone damage,
        // and goal 5 takes the wood drop from 100 to 105, which is also the last notice shown.
        Assert.Equal(wood + 6f, Stat(player, StatType.WoodDamage));
        Assert.Equal(2f, Stat(player, StatType.StoneDamage));
        Assert.Equal(105f, Stat(player, StatType.WoodDrop));
        Assert.Equal("+5", notice.view!.value!.text);

        // 206 is short of the last goal at 240, and goals already added must not be announced
        // again.
        Node.RaiseMined(ResourceType.Wood, 1f);
        Assert.Equal(5, notice.ShownCount);
    }

    /// <summary>
    /// A threshold counts as reached when it is met exactly: 12600 is the second crowbar goal of
    /// tier 6, and one less leaves just the first. 240 reaches all six shovel goals of tier 1.
    /// </summary>
    [Theory]
    [InlineData(ItemConfigType.Crowbar, 6, 12600f, 2)]
    [InlineData(ItemConfigType.Crowbar, 6, 12599f, 1)]
    [InlineData(ItemConfigType.Shovel, 1, 240f, 6)]
    [InlineData(ItemConfigType.Shovel, 15, 0f, 0)]
    public void Wearing_a_tool_applies_every_goal_it_has_reached_without_a_notice(ItemConfigType kind, int tier, float achieved, int reached)
    {
        MakePlayer();
        notice = Place<AchievementNotify>("ui/achievement_notify");

        Tool tool = WornTool(kind, tier, achieved);

        Assert.Equal(reached, tool.goal.goals.Count(g => g.added));
        Assert.Equal(0, notice.ShownCount);
    }

    [Fact]
    public void Taking_a_tool_off_keeps_the_permanent_bonuses_and_wearing_it_again_restores_the_others()
    {
        Player player = MakePlayer();
        Tool shovel = WornTool(ItemConfigType.Shovel, 1, 240f);
        var bonuses = new[] { StatType.WoodDamage, StatType.StoneDamage, StatType.WoodDrop, StatType.Attack };
        float[] worn = bonuses.Select(b => Stat(player, b)).ToArray();

        Inventory.Unequip(shovel);
        // The 6 wood damage of goals 1, 2 and 4 goes away with the tool; the stone damage, wood
        // drop and attack of the passive goals stay.
        Assert.Equal(new[] { worn[0] - 6f, worn[1], worn[2], worn[3] }, bonuses.Select(b => Stat(player, b)));

        Node.RaiseMined(ResourceType.Wood, 100f);
        Assert.Equal(240f, shovel.goalsAchieved);

        Inventory.Equip(shovel);
        // Equal values show both that the lost bonuses return and that the kept ones are not added
        // a second time.
        Assert.Equal(worn, bonuses.Select(b => Stat(player, b)));
    }

    [Fact]
    public void After_a_restart_a_tool_not_worn_brings_back_only_its_permanent_bonuses()
    {
        MakePlayer();
        Tool shovel = WornTool(ItemConfigType.Shovel, 1, 240f);
        Inventory.Unequip(shovel);
        Inventory.Save();

        // A new start: fresh stats and a fresh inventory reading the same store.
        Service<Player>.ClearForTests();
        Inventory = NewInventory(Config);
        Player again = MakePlayer();
        Inventory.OnStart();

        Tool loaded = Assert.Single(Inventory.tools);
        Assert.False(loaded.isEquiped);
        Assert.Equal(240f, loaded.goalsAchieved);
        Assert.Equal(0f, Stat(again, StatType.WoodDamage));
        Assert.Equal(2f, Stat(again, StatType.StoneDamage));
        Assert.Equal(105f, Stat(again, StatType.WoodDrop));
        // 12 is a base attack of 10 plus the 2 of goal 6.
        Assert.Equal(12f, Stat(again, StatType.Attack));
    }

    [Fact]
    public void Initialising_a_tool_again_does_not_add_its_bonuses_twice()
    {
        Player player = MakePlayer();
        Tool shovel = WornTool(ItemConfigType.Shovel, 1, 240f);
        float stone = Stat(player, StatType.StoneDamage);
        float wood = Stat(player, StatType.WoodDamage);

        // Init runs on a tool that is already worn with its goals applied, and CheckGoals then
        // goes over the reached goals once more; neither may stack the bonuses.
        shovel.Init(Config, shovel.identifier);
        shovel.CheckGoals(false);

        Assert.Equal(stone, Stat(player, StatType.StoneDamage));
        Assert.Equal(wood, Stat(player, StatType.WoodDamage));
    }

    [Fact]
    public void Without_a_goal_notice_in_the_scene_goals_still_count_with_one_warning()
    {
        Player player = MakePlayer();
        WornTool(ItemConfigType.Crowbar, 1);

        // Two steps of 40 cross the goals at 40 and 80 separately, so two notices are due, yet the
        // warning may appear once.
        Node.RaiseMined(ResourceType.Stone, 40f);
        Node.RaiseMined(ResourceType.Stone, 40f);

        Assert.Equal(2f * 2f, Stat(player, StatType.StoneDamage));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no AchievementNotify", StringComparison.Ordinal));
    }

    /// <summary>
    /// Once added, NaN would spoil the sum for good and infinity would pass every threshold at
    /// once; a negative amount would take progress back.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void An_amount_that_is_not_a_finite_positive_number_is_not_counted(float amount)
    {
        MakePlayer();
        Tool shovel = WornTool(ItemConfigType.Shovel, 2, 10f);

        Node.RaiseMined(ResourceType.Wood, amount);

        Assert.Equal(10f, shovel.goalsAchieved);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("is not counted", StringComparison.Ordinal));
    }

    [Fact]
    public void Crossing_a_goal_stores_the_progress_with_the_frame()
    {
        MakePlayer();
        Tool crowbar = WornTool(ItemConfigType.Crowbar, 1);
        Frames(1);

        Node.RaiseMined(ResourceType.Stone, 39f);
        Frames(1);
        // Progress below a threshold stays in memory, so 39 is not in the stored text. The next
        // unit reaches 40, and crossing the goal is what gets the tools written by the end of the
        // frame.
        Assert.DoesNotContain("\"goalsAchieved\":39", Prefs.GetString(Inventory.TOOLS, string.Empty), StringComparison.Ordinal);

        Node.RaiseMined(ResourceType.Stone, 1f);
        Frames(1);
        Assert.Contains("\"goalsAchieved\":40", Prefs.GetString(Inventory.TOOLS, string.Empty), StringComparison.Ordinal);
        Assert.True(crowbar.goal.goals[0].added);
    }

    [Fact]
    public void A_tool_taken_off_stops_counting()
    {
        MakePlayer();
        Tool shovel = WornTool(ItemConfigType.Shovel, 1, 5f);
        Inventory.Unequip(shovel);

        Node.RaiseMined(ResourceType.Wood, 100f);

        Assert.Equal(5f, shovel.goalsAchieved);
    }

    /// <summary>A tool taken into the inventory and worn (no equipment window: worn by hand).</summary>
    private Tool WornTool(ItemConfigType kind, int tier, float achieved = 0f)
    {
        Tool tool = NewTool(kind, tier);
        // Progress is set before the tool is added, so wearing it applies the goals already
        // reached. Add may wear the tool by itself; Equip is called just when it did not.
        tool.goalsAchieved = achieved;
        Inventory.Add(tool, Inventory.tools);
        if (!tool.isEquiped)
        {
            Inventory.Equip(tool);
        }

        return tool;
    }
}
