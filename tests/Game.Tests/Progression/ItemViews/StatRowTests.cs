/*
 * Checks stat rows and goal rows built from their layout templates. A StatView is filled by one of
 * three Init forms, for a modifier, a stat or the locked placeholder, and UpdateValue then
 * rewrites its value text for a level. An AchievementView is filled by a single SetData call from
 * a goal and the amount achieved. Icons, colours and shown names come from the looks table passed
 * in, which two tests replace with a sparse one to see what a row falls back to.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemViews;

/// <summary>Stat rows and goal rows from their layout templates: texts, looks and the locked placeholder.</summary>
public sealed class StatRowTests : ItemWindowTest
{
    /// <summary>
    /// With the formula 10 + level, level 3 gives 13 and the next level 14, which is added in green
    /// brackets only when the flag asks for it.
    /// </summary>
    [Theory]
    [InlineData(3, true, "+13 <color=#00DD00>(14)")]
    [InlineData(3, false, "+13")]
    [InlineData(0, true, "+10 <color=#00DD00>(11)")]
    public void Modifier_row_shows_its_next_level_value_in_green_when_asked_and_different(int level, bool next, string value)
    {
        // The value depends on the level through the function, so the value of the next level
        // differs from the current one.
        var modifier = new StatModifier("Attack", StatType.Attack, l => 10f + l, StatModType.Flat, 0, string.Empty, null);
        modifier.UpdateValue(level);
        var row = Place<StatView>("ui/stat_row");

        row.Init(modifier, PlayerLooks);
        row.UpdateValue(level, next);

        Assert.Equal("Attack", row.context!.GetVariable("stat"));
        Assert.Equal(value, row.context.GetVariable("value"));
        Assert.Equal(value, TextOf(row, "Value"));
        Assert.Equal(PlayerLooks[StatType.Attack].icon, row.icon!.spriteName);
        Assert.Equal(PlayerLooks[StatType.Attack].color, row.background!.color);
    }

    /// <summary>
    /// A fixed 5 is the same at levels 4 and 5, so no green part appears even when the next level
    /// is asked for. The suffix follows the number.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Modifier_whose_next_level_value_is_the_same_shows_only_its_text(bool next)
    {
        var fixedBonus = new StatModifier("Crit", StatType.Crit, 5f, StatModType.Flat, "%", null);
        var row = Place<StatView>("ui/stat_row");

        row.Init(fixedBonus, PlayerLooks);
        row.UpdateValue(4, next);

        Assert.Equal("+5%", row.context!.GetVariable("value"));
    }

    [Fact]
    public void Stat_row_shows_the_stat_name_and_its_final_value_and_follows_it_on_update()
    {
        var health = new Stat("Health", StatType.Health, 100f, true);
        var row = Place<StatView>("ui/stat_row");
        row.Init(health, PlayerLooks);
        Assert.Equal("Health", TextOf(row, "Stat"));
        Assert.Equal("100", TextOf(row, "Value"));

        // A flat 150 on a base of 100 gives 250. The row holds the stat itself, so UpdateValue can
        // read the new total without another Init.
        health.AddModifier(new StatModifier("Armor", StatType.Health, 150f, StatModType.Flat));
        row.UpdateValue(0, false);

        Assert.Equal("250", TextOf(row, "Value"));
        Assert.Null(row.statModifier);
    }

    /// <summary>
    /// The stat and the modifier are named after the enum member, such as "AttackSpeed", so the
    /// spaced text can only come from the looks table.
    /// </summary>
    [Theory]
    [InlineData(StatType.AttackSpeed, "Attack speed")]
    [InlineData(StatType.CritMult, "Crit damage")]
    [InlineData(StatType.LifeSteelChance, "Life steal chance")]
    [InlineData(StatType.MineIncome, "Mine income")]
    public void Rows_name_the_stat_as_its_display_data_does(StatType type, string shown)
    {
        var statRow = Place<StatView>("ui/stat_row");
        statRow.Init(new Stat(type.ToString(), type, 1f, true), PlayerLooks);
        var modifierRow = Place<StatView>("ui/stat_row");
        modifierRow.Init(new StatModifier(type.ToString(), type, 1f, StatModType.Flat), PlayerLooks);

        Assert.Equal(shown, TextOf(statRow, "Stat"));
        Assert.Equal(shown, TextOf(modifierRow, "Stat"));
    }

    [Fact]
    public void A_stat_look_without_a_display_name_shows_the_kind_name()
    {
        // Has an icon but no display name, which is the case that makes the row fall back to
        // "Luck".
        var looks = new StatsData { [StatType.Luck] = new StatData { icon = "Stat_Luck" } };
        var row = Place<StatView>("ui/stat_row");

        row.Init(new StatModifier("Luck", StatType.Luck, 2f, StatModType.Flat), looks);

        Assert.Equal("Luck", TextOf(row, "Stat"));
    }

    [Fact]
    public void Locked_placeholder_shows_the_lock_on_black()
    {
        var row = Place<StatView>("ui/stat_row");
        // Filled with a modifier first, so the nulls and the black background below prove that the
        // placeholder clears what an earlier Init left.
        row.Init(new StatModifier("Attack", StatType.Attack, 1f, StatModType.Flat), PlayerLooks);

        row.Init(Ui);

        Assert.Null(row.stat);
        Assert.Null(row.statModifier);
        Assert.Equal(Color.Black, row.background!.color);
        Assert.Equal(Ui.locked, row.icon!.spriteName);
        Assert.Equal("Locked", TextOf(row, "Stat"));
        Assert.Equal("-", TextOf(row, "Value"));
    }

    [Fact]
    public void Stat_kind_without_display_data_keeps_the_default_look_with_one_warning()
    {
        // An empty table, so the lookup of Luck fails for each of the three rows. One warning in
        // total means it is given once per stat kind and not once per row.
        var looks = new StatsData();
        for (int i = 0; i < 3; i++)
        {
            var row = Place<StatView>("ui/stat_row");
            row.Init(new StatModifier("Luck", StatType.Luck, 2f, StatModType.Flat), looks);
            // The missing look costs the row only its icon: the value text is still filled in.
            Assert.Equal(string.Empty, row.icon!.spriteName);
            Assert.Equal("+2", TextOf(row, "Value"));
        }

        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("Luck", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first shovel goal needs 40. At 12.5 the row still shows a fraction, while at exactly 40
    /// and far beyond it the text is empty and the mark is opaque.
    /// </summary>
    [Theory]
    [InlineData(0f, "0/40", 0f)]
    [InlineData(12.5f, "12.5/40", 0f)]
    [InlineData(40f, "", 1f)]
    [InlineData(9000f, "", 1f)]
    public void Goal_row_shows_progress_until_reached_then_the_completed_mark(float achieved, string progress, float doneAlpha)
    {
        Goal goal = ToolGoals.Build(ItemConfigType.Shovel, 1, null)[0];
        var row = Place<AchievementView>("ui/achievement_row");

        row.SetData(goal, PlayerLooks, achieved);

        Assert.Equal(progress, row.achievementProgress!.text);
        // The mark is shown and hidden through the alpha of its colour, so this reads the alpha
        // and not an active flag.
        Assert.Equal(doneAlpha, row.imageCompleted!.color.A);
        Assert.Equal("+2", row.value!.text);
        Assert.Equal("Wood damage", TextOf(row, "Name"));
        Assert.False(row.permanentBonus!.ActiveSelf);
        Assert.Equal(PlayerLooks[StatType.WoodDamage].color, row.iconBackground!.color);
    }

    /// <summary>
    /// Permanent and ordinary goals are mixed in the list, so the flag has to come from the goal
    /// and not from its position. Index 5 is read, so at least six goals must be built.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Goal_row_marks_permanent_bonuses(int index, bool permanent)
    {
        Goal goal = ToolGoals.Build(ItemConfigType.Crowbar, 6, null)[index];
        var row = Place<AchievementView>("ui/achievement_row");

        // Nothing is achieved yet: the permanent mark does not wait for the goal to be reached.
        row.SetData(goal, PlayerLooks, 0f);

        Assert.Equal(permanent, row.permanentBonus!.ActiveSelf);
    }
}
