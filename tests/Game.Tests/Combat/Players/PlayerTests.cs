/*
 * Drives the player mostly by direct calls, without the player system, so that single rules can be
 * checked with exact numbers. Tests change a stat's baseValue and then call Refresh, which brings
 * the change to the player at once. Step feeds ProcessAttack with small time slices and stands in
 * for the frame loop, while target and attackState, otherwise set by the system, are set by hand.
 * Dummy targets and a counting modifier record what the attacks did. Unless a test changes them, a
 * player has 50 health out of 100, a cooldown of 1.2 seconds and a reach of 1.5.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The player: saved progression, experience, damage intake, healing, attack timing, equipping, gold income.</summary>
public sealed class PlayerTests : CombatTest
{
    [Fact]
    public void First_start_is_level_1_with_half_health_and_raises_nothing()
    {
        Player player = MakePlayer(Vector3.Zero);
        int raised = 0;
        player.OnExpChanged += () => raised++;
        player.OnLevelUp += () => raised++;
        Frames(1);

        Assert.Equal(1, player.level.Value);
        Assert.Equal(0f, player.exp.Value);
        Assert.Equal(50f, player.currentHealth.Value);
        Assert.Equal(50f, player.needExp);
        // Both handlers add to one counter, so zero means that loading the start values raised
        // neither event.
        Assert.Equal(0, raised);
        Assert.True(Prefs.HasKey("playerStartResources"));
    }

    /// <summary>
    /// Level 1 needs 50, level 2 needs 80, level 10 needs 1200 and level 11 needs 1440. A gain of
    /// 1000 at level 1 pays 50 once and keeps 950, although that would cover the next level as
    /// well. The row with 45 + 5 lands exactly on 50 and shows that reaching the need is enough,
    /// with 0 left over.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1000f, 2, 950f, 80f)]
    [InlineData(1, 0f, 10f, 1, 10f, 50f)]
    [InlineData(1, 45f, 5f, 2, 0f, 80f)]
    [InlineData(10, 0f, 1200f, 11, 0f, 1440f)]
    public void Experience_gains_at_most_one_level_per_call(int level, float exp, float gain, int expectedLevel, float expectedExp, float expectedNeed)
    {
        // The saved progress has to be in the store before the player is made, because it is read
        // at creation.
        Prefs.SetString("player_level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetInt("player_level", level);
        Prefs.SetString("player_exp", exp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Player player = MakePlayer(Vector3.Zero);
        int levelUps = 0;
        player.OnLevelUp += () => levelUps++;

        player.GiveExp(gain);

        Assert.Equal(expectedLevel, player.level.Value);
        Assert.Equal(expectedExp, player.exp.Value, 3);
        Assert.Equal(expectedNeed, player.needExp, 2);
        Assert.Equal(expectedLevel - level, levelUps);
    }

    [Fact]
    public void A_large_gain_needs_further_calls_for_further_levels()
    {
        Player player = MakePlayer(Vector3.Zero);
        player.GiveExp(1000f);
        // A gain of zero still checks for a level-up: the 950 left over pays the 80 of level 2,
        // which gives level 3 and 870.
        player.GiveExp(0f);

        Assert.Equal(3, player.level.Value);
        Assert.Equal(870f, player.exp.Value, 3);
    }

    /// <summary>
    /// Defence is subtracted, but a quarter of the damage gets through: 20 - 18 would be 2, so the
    /// loss is 5, and 8 against 100 still costs 2. A resistance of 100 halves the damage. The melee
    /// value covers Normal and Fire, the range value covers Range, and melee resistance does
    /// nothing against Range.
    /// </summary>
    [Theory]
    [InlineData(20f, 18f, 0f, 0f, DamageType.Normal, 5f)]
    [InlineData(20f, 0f, 100f, 0f, DamageType.Normal, 10f)]
    [InlineData(20f, 0f, 100f, 0f, DamageType.Fire, 10f)]
    [InlineData(20f, 0f, 0f, 100f, DamageType.Range, 10f)]
    [InlineData(20f, 0f, 100f, 0f, DamageType.Range, 20f)]
    [InlineData(20f, 5f, 0f, 0f, DamageType.Poison, 15f)]
    [InlineData(8f, 100f, 0f, 0f, DamageType.Normal, 2f)]
    public void Defence_removes_at_most_three_quarters_and_resistance_divides_by_kind(float damage, float defense, float melee, float range, DamageType type, float loss)
    {
        Player player = MakePlayer(Vector3.Zero);
        Stats.stats[StatType.Defense].baseValue = defense;
        Stats.stats[StatType.MeleeResistance].baseValue = melee;
        Stats.stats[StatType.RangeResistance].baseValue = range;
        Refresh();

        player.ApplyDamage(damage, type);

        Assert.Equal(50f - loss, player.currentHealth.Value, 3);
        // The number shown is the loss after defence and resistance, not the damage passed in.
        Assert.Equal(1, FloatingNumbers(n => n.text == loss.Format() && n.timeAlive == 0.7f));
    }

    [Fact]
    public void Health_never_drops_below_zero_from_a_hit()
    {
        Player player = MakePlayer(Vector3.Zero);
        player.ApplyDamage(500f, DamageType.Normal);

        Assert.Equal(0f, player.currentHealth.Value);
    }

    [Fact]
    public void Evasion_100_makes_about_half_the_hits_miss()
    {
        Player player = MakePlayer(Vector3.Zero);
        Stats.stats[StatType.Evasion].baseValue = 100f;
        // A million health lets the player live through 1000 hits. A float still resolves a loss
        // of 1 at this size, so comparing health before and after tells a hit from a miss.
        Stats.stats[StatType.Health].baseValue = 1_000_000f;
        Refresh();
        player.currentHealth.Value = 1_000_000f;
        // The fixed seed makes the count repeatable; the range of 450 to 550 leaves room around
        // the expected 500.
        player.Random = new Random(1234);
        int misses = 0;
        for (int i = 0; i < 1000; i++)
        {
            float before = player.currentHealth.Value;
            player.ApplyDamage(1f, DamageType.Normal);
            if (player.currentHealth.Value == before)
            {
                misses++;
            }
        }

        Assert.InRange(misses, 450, 550);
        Assert.True(FloatingNumbers(n => n.text == "MISS") > 0);
    }

    [Theory]
    [InlineData(true, PlayerState.Idle)]
    [InlineData(false, PlayerState.Death)]
    public void An_immortal_or_dead_player_takes_no_hit(bool immortal, PlayerState state)
    {
        Player player = MakePlayer(Vector3.Zero);
        // Each row sets one of the two conditions, so either is enough on its own to stop a hit.
        // No number may appear either, not even a "MISS".
        player.immortality = immortal;
        player.state = state;

        player.ApplyDamage(20f, DamageType.Normal);

        Assert.Equal(50f, player.currentHealth.Value);
        Assert.Equal(0, FloatingNumbers(_ => true));
    }

    /// <summary>
    /// From 50 health, a heal of 80 would give 130 and stops at 100. A heal of -70 gives -20,
    /// unlike a hit, which stops at zero, so a caller that passes a negative amount has to expect
    /// health below zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 60f)]
    [InlineData(80f, 100f)]
    [InlineData(-70f, -20f)]
    public void Healing_stops_at_the_health_stat_and_a_negative_heal_has_no_floor(float heal, float expected)
    {
        Player player = MakePlayer(Vector3.Zero);
        player.AddHitPoints(heal);

        Assert.Equal(expected, player.currentHealth.Value, 3);
    }

    /// <summary>
    /// The cooldown in these rows is 120 divided by the attack speed: 1.2, 0.5 and 2.4. At 240 the
    /// animation runs twice as fast, so the moment of the blow moves from 0.4 to 0.2. At 50 the
    /// animation is not slowed down; the speed stays 1 and just the pause grows.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.2f, 0.4f, 1f)]
    [InlineData(240f, 0.5f, 0.2f, 2f)]
    [InlineData(50f, 2.4f, 0.4f, 1f)]
    public void Attack_timing_follows_the_attack_speed_and_the_clip(float attackSpeed, float cooldown, float attackTime, float animatorSpeed)
    {
        Player player = MakePlayer(Vector3.Zero);
        Frames(1);
        Stats.stats[StatType.AttackSpeed].baseValue = attackSpeed;
        Refresh();

        Assert.Equal(cooldown, player.cooldown, 4);
        // A change of attack speed restarts the timer at the full new cooldown.
        Assert.Equal(cooldown, player.remainingTime, 4);
        Assert.Equal(attackTime, player.attackTime, 4);
        Assert.Equal(animatorSpeed, player.animator!.GetFloat("AttackSpeed"), 4);
    }

    /// <summary>
    /// A blow falls at the end of each cooldown: 6.1 seconds hold five of 1.2 and twelve of 0.5.
    /// The extra 0.1 keeps rounding in the time steps from deciding the count. The 0.35 row ends
    /// before the first cooldown is over.
    /// </summary>
    [Theory]
    [InlineData(100f, 6.1f, 5)]
    [InlineData(240f, 6.1f, 12)]
    [InlineData(100f, 0.35f, 0)]
    public void Hits_follow_every_cooldown_once_the_target_is_within_reach(float attackSpeed, float seconds, int hits)
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy target = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true);
        Frames(1);
        Stats.stats[StatType.AttackSpeed].baseValue = attackSpeed;
        Refresh();
        player.target = target.entity;
        player.attackState = 1;

        Step(player, seconds);

        Assert.Equal(hits, target.Hits.Count);
    }

    [Fact]
    public void Out_of_reach_the_timer_waits_at_the_wind_up()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy target = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true);
        Frames(1);
        player.target = target.entity;
        player.attackState = 0;

        // Five seconds would be enough for four blows, but out of reach the timer runs down to
        // attackTime and stops there. Once the target is in reach just the wind-up of 0.4 seconds
        // is left, not a whole cooldown.
        Step(player, 5f);
        Assert.Empty(target.Hits);
        Assert.Equal(player.attackTime, player.remainingTime, 4);

        player.attackState = 1;
        Step(player, player.attackTime + 0.05f);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void The_attack_modifiers_act_after_each_attack_and_every_frame()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy target = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true);
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);
        Frames(1);
        player.target = target.entity;
        player.attackState = 1;

        // Blows fall at 1.2 and 2.4 seconds and the next is due at 3.6, so the extra Process of
        // 0.1 adds no hit. Step does not run the modifiers' frame work, which is why Processed
        // ends at 1.
        Step(player, 2.5f);
        player.Process(0.1f);

        Assert.Equal(2, target.Hits.Count);
        Assert.Equal(2, modifier.Attacks);
        Assert.Equal(new[] { modifier, modifier }, target.Applied);
        Assert.Equal(1, modifier.Processed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_clip_with_fewer_than_two_events_keeps_the_timing_with_an_error(bool hasClip)
    {
        // One row has an "Attack" clip with too few events, the other renames the clip so that
        // none called "Attack" is found. Both must end in the same error and leave the cooldown as
        // it was.
        var controller = Controller(0.3f);
        if (!hasClip)
        {
            controller.layers[0].states[1].clip!.Name = "Swing";
        }

        Player player = MakePlayer(Vector3.Zero, controller: controller);
        Frames(1);
        float before = player.cooldown;
        Stats.stats[StatType.AttackSpeed].baseValue = 240f;
        Refresh();

        Assert.Equal(before, player.cooldown);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Player 'Player'", StringComparison.Ordinal) && l.Text.Contains("\"Attack\" clip", StringComparison.Ordinal));
    }

    /// <summary>
    /// A speed of zero would make the cooldown infinite and a negative one would make it negative,
    /// so such a value is refused and the last good timing of 1.2 stays.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void An_attack_speed_of_zero_or_less_keeps_the_timing_with_an_error(float attackSpeed)
    {
        Player player = MakePlayer(Vector3.Zero);
        Frames(1);
        Stats.stats[StatType.AttackSpeed].baseValue = attackSpeed;
        Refresh();

        Assert.Equal(1.2f, player.cooldown, 4);
        Assert.True(float.IsFinite(player.attackTime));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("AttackSpeed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_weapon_reach_widens_the_lock_radius_and_survives_a_tool_switch()
    {
        Player player = MakePlayer(Vector3.Zero);
        var inventory = new Inventory();
        player.inventory = inventory;
        Frames(1);
        EquipableItem sword = Gear(ItemConfigType.Weapon, (StatType.AttackRadius, 1f), (StatType.Attack, 5f));
        var shovel = new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Shovel };

        player.Equip(sword);
        sword.isEquiped = true;
        // The sword adds 1 to the reach of 1.5, and the aggro radius grows by the same amount from
        // 2 to 3, although the sword has no modifier for it.
        Assert.Equal(2.5f, Stats.stats[StatType.AttackRadius].Value);
        Assert.Equal(3f, Stats.stats[StatType.EnemyAggroRadius].Value);

        // From here on the player takes its inventory as set up. The sword is unequipped while
        // isEquiped is still true, as in a switch to a tool: it loses its attack bonus but keeps
        // its reach.
        SetInited(player);
        player.Unequip(sword);
        player.Equip(shovel);
        Assert.Equal(2.5f, Stats.stats[StatType.AttackRadius].Value);
        Assert.Equal(3f, Stats.stats[StatType.EnemyAggroRadius].Value);
        Assert.Equal(10f, Stats.stats[StatType.Attack].Value);

        player.Unequip(shovel);
        player.Equip(sword);
        // The reach kept during the switch must not be added a second time when the sword comes
        // back; doing so would give 3.5. The attack bonus does return, from 10 to 15.
        Assert.Equal(2.5f, Stats.stats[StatType.AttackRadius].Value);
        Assert.Equal(3f, Stats.stats[StatType.EnemyAggroRadius].Value);
        Assert.Equal(15f, Stats.stats[StatType.Attack].Value);

        // The flag is cleared before Unequip this time, so the sword is really taken off and both
        // radii fall back to their base values.
        sword.isEquiped = false;
        player.Unequip(sword);
        Assert.Equal(1.5f, Stats.stats[StatType.AttackRadius].Value);
        Assert.Equal(2f, Stats.stats[StatType.EnemyAggroRadius].Value);
    }

    [Fact]
    public void Modifiers_of_kinds_the_player_lacks_are_skipped_with_one_warning_per_kind()
    {
        Player player = MakePlayer(Vector3.Zero);
        StatType[] missing = { StatType.Bash, StatType.StrongHit, StatType.MineIncome, StatType.MineCapacity, StatType.MineAddIncome };
        // Bash is on both items and each item is put on and taken off, yet one warning per kind is
        // expected. The Health modifier shares the first item to show that a known stat beside
        // unknown ones is still added and removed.
        EquipableItem first = Gear(ItemConfigType.Armor, (StatType.Bash, 5f), (StatType.StrongHit, 2f), (StatType.MineIncome, 1f), (StatType.MineCapacity, 1f), (StatType.MineAddIncome, 1f), (StatType.Health, 10f));
        EquipableItem second = Gear(ItemConfigType.Helmet, (StatType.Bash, 3f));

        player.Equip(first);
        player.Equip(second);
        player.Unequip(first);
        player.Unequip(second);

        // An unknown kind must not create a new entry, so the number of stats stays at 32.
        Assert.Equal(32, Stats.stats.Count);
        Assert.Equal(100f, Stats.stats[StatType.Health].Value);
        foreach (StatType kind in missing)
        {
            Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no " + kind + " stat", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_gear_modifier_joins_the_attack_modifiers_while_worn()
    {
        Player player = MakePlayer(Vector3.Zero);
        var modifier = new CountingModifier();
        EquipableItem ring = Gear(ItemConfigType.Armor);
        ring.modifier = modifier;

        player.Equip(ring);
        Assert.Contains(modifier, player.attackModifiers);
        player.Unequip(ring);
        Assert.DoesNotContain(modifier, player.attackModifiers);
    }

    [Theory]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, 2.5f, 5f)]
    [InlineData(0f, 1f, 0f)]
    public void Gold_income_is_added_every_frame_and_none_writes_nothing(float income, float seconds, float gold)
    {
        MakePlayer(Vector3.Zero);
        Stats.stats[StatType.GoldIncome].baseValue = income;
        Refresh();
        var group = new Wildmarket.Engine.Ecs.SystemsGroup("Process");
        group.Add(new Wildmarket.Foundation.Core.ProcessSystem());
        Wildmarket.Engine.Ecs.World.Default.AddSystemsGroup(group);
        var go = Wildmarket.Foundation.Core.Service<Player>.Get()!.SceneObject;
        go.AddComponent<Wildmarket.Foundation.Core.ProcessableProvider>();
        // A frame of zero length lets the newly added provider join the loop without earning
        // anything, so the income below is counted over the measured seconds alone.
        Frames(1, 0f);

        Frames((int)MathF.Round(seconds * 50f), 0.02f);

        Assert.Equal(gold, Wallet[ResourceType.Gold], 2);

        // No income is no write: the entry stays free for a cloud copy that arrives late.
        Assert.Equal(income != 0f, Prefs.HasKey("Gold"));
    }

    [Fact]
    public void The_health_view_shows_the_share_and_turns_red_at_a_quarter()
    {
        Player player = MakePlayer(Vector3.Zero);
        var bar = new SceneObject("Fill").AddComponent<Wildmarket.Engine.UI.Image>();
        var text = new SceneObject("HP").AddComponent<Wildmarket.Engine.UI.Text>();
        player.healthImage = bar;
        player.healthText = text;

        // 60 of 100 health fills the bar to 0.6. The second step uses exactly 25, which shows that
        // the red colour includes the quarter itself.
        player.currentHealth.Value = 60f;
        player.UpdateHealthView();
        Assert.Equal(0.6f, bar.fillAmount, 4);
        Assert.Equal("60", text.text);
        Assert.NotEqual(new Color(1f, 0f, 0f, 1f), bar.color);

        player.currentHealth.Value = 25f;
        player.UpdateHealthView();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), bar.color);
    }

    [Fact]
    public void On_the_market_base_the_weapon_is_put_away()
    {
        Player player = MakePlayer(Vector3.Zero);
        player.SceneObject.AddComponent<Wildmarket.Economy.Carrying.Hanger>();
        // The hanger is not assigned here, yet marketPlayer.hanger is used below: MarketPlayer
        // picks up the Hanger that was added to the same object before it.
        player.marketPlayer = player.SceneObject.AddComponent<Wildmarket.Economy.Carrying.MarketPlayer>();
        var slot = new SceneObject("WeaponSlot");
        player.visualPlayerEquipment.visualSlots.Add(new VisualSlot { itemType = ItemType.Weapon, root = slot.Transform });
        player.animator!.controller = ControllerWithOnBase();

        player.marketPlayer.hanger!.onBase = true;
        player.Process(0.02f);
        // The weapon is hidden by scaling its slot to zero, so whatever hangs in the slot vanishes
        // and comes back with it.
        Assert.Equal(Vector3.Zero, slot.Transform.LocalScale);
        Assert.Equal(1f, player.animator.GetFloat("OnBase"));

        player.marketPlayer.hanger.onBase = false;
        player.Process(0.02f);
        Assert.Equal(Vector3.One, slot.Transform.LocalScale);
        Assert.Equal(0f, player.animator.GetFloat("OnBase"));
    }

    private static Wildmarket.Engine.Animation.AnimatorController ControllerWithOnBase()
    {
        Wildmarket.Engine.Animation.AnimatorController controller = Controller();
        controller.parameters.Add(new Wildmarket.Engine.Animation.AnimatorParameter { name = "OnBase", type = Wildmarket.Engine.Animation.AnimatorParameterType.Float });
        return controller;
    }

    private static EquipableItem Gear(ItemConfigType kind, params (StatType Kind, float Value)[] stats)
    {
        // For gear other than weapons the number of the config kind is reused as the item type, so
        // this holds only for kinds that have the same value in both enums. Weapon is mapped by
        // name.
        var item = new EquipableItem { configType = kind, itemType = kind == ItemConfigType.Weapon ? ItemType.Weapon : (ItemType)(int)kind, name = kind.ToString() };
        foreach ((StatType type, float value) in stats)
        {
            item.stats.Add(new StatModifier(type.ToString(), type, value, StatModType.Flat));
        }

        return item;
    }

    /// <summary>
    /// Sets a private field by its name. If the field is renamed this still compiles, but GetField
    /// returns null and the call fails at run time.
    /// </summary>
    private static void SetInited(Player player) =>
        typeof(Player).GetField("isInventoryInited", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(player, true);

    private static void Step(Player player, float seconds)
    {
        const float dt = 0.02f;
        // Rounds because the float division can land just below a whole number, and a plain cast
        // would then drop a step: 6.1 / 0.02 has to give 305.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++)
        {
            player.ProcessAttack(dt);
        }
    }

    private void Refresh()
    {
        // Writing baseValue alone does not tell the player about it. Refreshing each stat and then
        // reading its Value has the new number worked out now, so tests can check cooldown or
        // damage without running a frame.
        foreach (Stat stat in Stats.stats.Values)
        {
            stat.Refresh();
            _ = stat.Value;
        }
    }
}
