/*
 * Drives active skills through reading books, upgrading, use and cooldown, mostly on a HealSkill,
 * with a TurretSkill and a TideBringer for what differs between kinds. Time has two sources:
 * learning follows the UTC clock, which the tests move through a shared field, while a cooldown
 * runs down only by the seconds passed to ProcessCooldown. NewHeal builds and initialises the
 * skill, and Read carries a started reading to its end. Counts are kept under preference keys that
 * begin with the skill's name, so tests that plant a saved value do so before the skill is built.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Scripts;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Game.Tests.Progression.Skills;

public sealed class ActiveSkillTests : GameTest
{
    /// <summary>
    /// Current time in Unix seconds. The constructor's lambda reads this field on each call, so
    /// assigning it moves the clock at once.
    /// </summary>
    private long now = 1_800_000_000;

    public ActiveSkillTests() => UtcClock.Use(() => DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime);

    /// <summary>Checks of a reading at the given seconds after it started: ticks and level after each.</summary>
    [Theory]
    [InlineData("never read: a tick at once, learned two periods later", 3, 30f, new[] { 0, 10, 29, 30, 59, 60 }, new[] { 1, 1, 1, 2, 2, 3 }, 1)]
    [InlineData("a day away gives one tick, not one per period", 3, 30f, new[] { 0, 86_400, 86_401 }, new[] { 1, 2, 2 }, 0)]
    [InlineData("one tick to learn", 1, 5f, new[] { 0 }, new[] { 1 }, 1)]
    [InlineData("a clock set back waits for the last tick's time", 3, 30f, new[] { 0, -500, 29, 30 }, new[] { 1, 1, 1, 2 }, 0)]
    public void A_reading_gains_at_most_one_tick_per_check_on_the_utc_clock(string because, int ticksToLearn, float tickDuration, int[] checks, int[] ticks, int finalLevel)
    {
        // With 3 ticks of 30 s, the check at +0 gives tick 1, +10 and +29 give nothing, +30 gives
        // tick 2 and +60 gives tick 3, which ends the reading. After a day away the check at
        // +86400 gives one tick, and the next period counts from that check, so +86401 adds none.
        HealSkill skill = NewHeal(ticksToLearn, tickDuration);
        skill.books.Value = 1;
        Assert.True(skill.Learn());
        long start = now;
        for (int i = 0; i < checks.Length; i++)
        {
            now = start + checks[i];
            skill.ProcessLearning();
            Assert.True(ticks[i] == skill.currentTicks.Value, because + ": after the check at +" + checks[i] + " s");
        }

        Assert.Equal(finalLevel, skill.level.Value);
        // The skill starts at level 0, so a final level of 0 also means the reading is still
        // running.
        Assert.Equal(finalLevel == 0, skill.isReading.Value);
    }

    [Fact]
    public void A_second_reading_of_a_learned_skill_starts_at_zero_ticks_and_ends_with_one_more_duplicate()
    {
        HealSkill skill = NewHeal(2, 10f);
        skill.books.Value = 2;
        Assert.True(skill.Learn());
        Read(skill);
        Assert.Equal(1, skill.level.Value);
        var ended = new List<AActiveSkill>();
        // Subscribed after the first reading has ended, so the list can hold only the completion
        // of the second one.
        skill.onLearnComplete += ended.Add;

        Assert.True(skill.Learn());
        // The first reading left the count at 2, so a zero here shows that Learn resets it.
        Assert.Equal(0, skill.currentTicks.Value);
        Read(skill);

        Assert.Equal(1, skill.level.Value);
        Assert.Equal(1, skill.duplicates.Value);
        Assert.Equal(0, skill.books.Value);
        Assert.Equal(new AActiveSkill[] { skill }, ended);
    }

    /// <summary>Learn starts a reading only with a book and only when none runs; a refusal changes nothing.</summary>
    [Theory]
    [InlineData(0, false, false, 0)]
    [InlineData(1, false, true, 0)]
    [InlineData(3, false, true, 2)]
    [InlineData(2, true, false, 2)]
    public void Learn_spends_a_book_only_when_it_starts_a_reading(int books, bool reading, bool started, int booksAfter)
    {
        HealSkill skill = NewHeal(3, 30f);
        skill.books.Value = books;
        skill.isReading.Value = reading;
        // A count other than zero separates a started reading, which resets it to 0, from a
        // refused one, which must leave the 2 in place.
        skill.currentTicks.Value = 2;

        Assert.Equal(started, skill.Learn());
        Assert.Equal(booksAfter, skill.books.Value);
        Assert.True(skill.isReading.Value == (started || reading));
        Assert.Equal(started ? 0 : 2, skill.currentTicks.Value);
    }

    [Theory]
    [InlineData(1, 14, true, 2, 4, 15)]
    [InlineData(1, 9, false, 1, 9, 10)]
    [InlineData(2, 15, true, 3, 0, 20)]
    [InlineData(0, 5, true, 1, 0, 10)]
    public void An_upgrade_spends_the_duplicates_the_level_needs(int level, int duplicates, bool upgraded, int levelAfter, int duplicatesAfter, int nextNeed)
    {
        // The need is 5 duplicates times the next level: level 1 needs 10, so 14 leaves 4 and the
        // next need is 15. With 9 the upgrade is refused, and level, duplicates and need stay as
        // they were.
        HealSkill skill = NewHeal(3, 30f, level: level);
        skill.duplicates.Value = duplicates;

        Assert.Equal(upgraded, skill.CanLevelUp());
        skill.TryUpgrade();

        Assert.Equal(levelAfter, skill.level.Value);
        Assert.Equal(duplicatesAfter, skill.duplicates.Value);
        Assert.Equal(nextNeed, skill.requiredOnLevelUp);
        Assert.Equal(levelAfter * 0.1f, skill.healAmount, 5);
    }

    /// <summary>Heal: health before, level, health after; never above the Health stat, and the cooldown starts either way.</summary>
    [Theory]
    [InlineData(50f, 1, 60f)]
    [InlineData(95f, 1, 100f)]
    [InlineData(100f, 3, 100f)]
    [InlineData(40f, 0, 40f)]
    [InlineData(0f, 5, 50f)]
    public void The_heal_adds_its_share_of_the_maximum_health_and_starts_the_cooldown(float before, int level, float after)
    {
        var rig = new EnemyRig();
        Player player = rig.Player;
        // The expected values rest on a maximum of 100, where each level heals 10: 50 becomes 60
        // at level 1, 95 stops at 100 instead of 105, and level 0 heals nothing yet still starts
        // the cooldown.
        Assert.Equal(100f, player.Stats[StatType.Health].Value);
        player.currentHealth.Value = before;
        HealSkill skill = NewHeal(3, 30f, level: level);

        skill.Use();

        Assert.Equal(after, player.currentHealth.Value, 3);
        Assert.True(skill.onCoolDown);
        Assert.Equal(skill.cooldown, skill.currentCooldown);
        Assert.Single(SceneManager.FindComponents<ParticleEffect>(false));
    }

    [Fact]
    public void A_skill_cooling_down_does_nothing_until_its_cooldown_has_run_out()
    {
        var rig = new EnemyRig();
        rig.Player.currentHealth.Value = 10f;
        HealSkill skill = NewHeal(3, 30f, level: 1, cooldown: 2f);

        skill.Use();
        skill.Use();
        // Two uses in a row heal once, from 10 to 20, because the second falls inside the
        // cooldown.
        Assert.Equal(20f, rig.Player.currentHealth.Value, 3);

        skill.ProcessCooldown(1.5f);
        Assert.True(skill.onCoolDown);
        // The fill is the share of the cooldown still to run: 2 s less 1.5 s leaves 0.5 s, and 0.5
        // / 2 is 0.25.
        Assert.Equal(0.25f, skill.CooldownFill, 4);
        skill.ProcessCooldown(0.5f);
        Assert.False(skill.onCoolDown);
        Assert.Equal(0f, skill.CooldownFill);

        skill.Use();
        Assert.Equal(30f, rig.Player.currentHealth.Value, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_skill_without_a_cooldown_shows_an_empty_clock_not_a_broken_number(float cooldown)
    {
        // Only the set-up done by the rig is needed, because Use takes no player as an argument.
        _ = new EnemyRig();
        HealSkill skill = NewHeal(3, 30f, level: 1, cooldown: cooldown);
        skill.Use();
        // A plain quotient of time left and cooldown would be 0 / 0, which is NaN, for the first
        // case, and -3 / -3, a full clock, for the second. Both have to read as empty.
        Assert.Equal(0f, skill.CooldownFill);
        Assert.False(float.IsNaN(skill.CooldownFill));
        skill.ProcessCooldown(1f / 60f);
        Assert.False(skill.onCoolDown);
    }

    [Fact]
    public void The_effectless_skill_starts_no_cooldown()
    {
        // A cooldown of 5 s is set so that the missing cooldown comes from the skill's own
        // behaviour and not from a zero duration.
        var skill = new TideBringer { name = "Tide", cooldown = 5f };
        skill.Init();
        skill.Use();
        Assert.False(skill.onCoolDown);
        Assert.Equal(string.Empty, skill.ToString());
    }

    [Fact]
    public void The_turret_skill_places_a_started_turret_beside_the_player_and_cools_down()
    {
        var rig = new EnemyRig();
        // A position away from the origin shows that the turret is placed relative to the player:
        // z goes from 7 to 8 and x stays at -2.
        rig.Player.Transform.Position = new Vector3(-2f, 0f, 7f);
        var template = new SceneObject("SkillTurret", null);
        var skill = new TurretSkill { name = "Turret", cooldown = 30f, turret = template.AddComponent<Turret>() };
        skill.Init();

        skill.Use();
        Turret? first = skill.placed;
        skill.Use();

        Assert.NotNull(first);
        Assert.Equal(new Vector3(-2f, 0f, 8f), first!.Transform.Position);
        Assert.Same(first, skill.placed);
        Assert.True(skill.onCoolDown);
        Assert.Single(SceneManager.FindComponents<Turret>(false));
    }

    [Fact]
    public void The_heal_description_gives_the_heal_cooldown_and_mana_cost()
    {
        HealSkill skill = NewHeal(3, 30f, level: 2, cooldown: 20f);
        skill.manaCost = 10f;
        Assert.Equal("Heals 20% HP immediately. Cooldown 20 seconds. Mana cost 10", skill.ToString());
    }

    [Fact]
    public void A_skill_gets_its_start_books_on_its_first_set_up_only()
    {
        HealSkill skill = NewHeal(3, 30f, startBooks: 2);
        Assert.Equal(2, skill.books.Value);
        // Emptied so that a second grant would show. The saved startBooksGiven flag, not the
        // number of books, decides whether the books are handed out.
        skill.books.Value = 0;

        skill.Init();

        Assert.Equal(0, skill.books.Value);
        Assert.True(Prefs.HasKey("Heal_startBooksGiven"));
    }

    [Theory]
    [InlineData("Heal_books")]
    [InlineData("Heal_duplicates")]
    [InlineData("Heal_level")]
    [InlineData("Heal_currentTicks")]
    [InlineData("Heal_index")]
    public void A_saved_count_below_zero_reads_as_zero_with_a_warning_naming_its_key(string key)
    {
        // Saved before the skill exists, because the bad value is corrected while the skill is
        // being set up.
        Prefs.SetInt(key, -4);
        HealSkill skill = NewHeal(3, 30f);

        // The fallback of 99 tells a stored 0 from a missing key, so the corrected value must
        // really have been written back.
        Assert.Equal(0, Prefs.GetInt(key, 99));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(key + " -4", StringComparison.Ordinal));
        // A level of -4 taken as it stands would make the need negative, while level 0 gives 5.
        Assert.Equal(5, skill.requiredOnLevelUp);
    }

    /// <summary>Broken skill assets stop the load with the field to fix.</summary>
    [Theory]
    [InlineData("HealSkill", "\"name\": \"\", \"ticksToLearn\": 3, \"healEffects\": \"template:fx/heal:ParticleEffect\"", "name")]
    [InlineData("HealSkill", "\"name\": \"Heal\", \"ticksToLearn\": 0, \"healEffects\": \"template:fx/heal:ParticleEffect\"", "ticksToLearn")]
    [InlineData("HealSkill", "\"name\": \"Heal\", \"ticksToLearn\": 3", "healEffects")]
    [InlineData("TurretSkill", "\"name\": \"Turret\", \"ticksToLearn\": 3", "turret")]
    [InlineData("TideBringer", "\"name\": \"Tide\", \"ticksToLearn\": -1", "ticksToLearn")]
    public void A_skill_asset_without_a_name_ticks_or_its_template_is_a_load_error(string type, string fields, string field)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-skill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "assets", "skills"));
            Directory.CreateDirectory(Path.Combine(root, "templates", "fx"));
            // This template has to exist so that the healEffects reference resolves and the field
            // under test is the only broken one.
            File.WriteAllText(Path.Combine(root, "templates", "fx", "heal.json"), "{ \"objects\": [ { \"name\": \"Heal\", \"components\": [ { \"type\": \"ParticleEffect\" } ] } ] }");
            File.WriteAllText(Path.Combine(root, "assets", "skills", "bad.json"), "{ \"type\": \"" + type + "\", \"fields\": { " + fields + " } }");
            ContentLoader.Install(root);

            ContentException e = Assert.Throws<ContentException>(() => Assets.LoadOrThrow<AActiveSkill>("skills/bad"));

            Assert.Contains(field, e.Message, StringComparison.Ordinal);
            Assert.Contains("skills/bad", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not load from the temporary
            // folder. The loader is switched back before the folder is deleted.
            ContentLoader.Install();
            Directory.Delete(root, true);
        }
    }

    private static HealSkill NewHeal(int ticksToLearn, float tickDuration, int level = 0, float cooldown = 20f, int startBooks = 0)
    {
        var skill = new HealSkill { name = "Heal", ticksToLearn = ticksToLearn, tickDuration = tickDuration, cooldown = cooldown, startBooks = startBooks };
        skill.Init();
        // The level is written after the first Init, and the second Init lets values that depend
        // on the level, such as the heal amount, follow it.
        if (level > 0)
        {
            skill.level.Value = level;
            skill.Init();
        }

        skill.healEffects = new SceneObject("HealFx", null).AddComponent<ParticleEffect>();
        return skill;
    }

    /// <summary>Runs checks a period apart until the reading ends.</summary>
    private void Read(AActiveSkill skill)
    {
        // The limit of 100 checks keeps a reading that does not end from hanging the run; the
        // caller's assertions then fail instead.
        for (int i = 0; i < 100 && skill.isReading.Value; i++)
        {
            skill.ProcessLearning();
            // The cast drops fractions, so tickDuration should be whole seconds: 10.5 would
            // advance only 10, and a value below 1 would not move the clock at all.
            now += (long)skill.tickDuration;
        }
    }
}
