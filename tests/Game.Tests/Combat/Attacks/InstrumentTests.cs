/*
 * Checks what an attack does to its target and what it earns the player, with both the default
 * melee instrument and a gun. Tests that need stats set them before making the player and the
 * dummies, then start the attack and read the hits and modifiers the dummy recorded, the wallet,
 * the health or the agent's velocity. Fight builds the usual scene of one player and one enemy,
 * while Gun replaces the player's instrument and registers the system that moves bullets. Melee
 * results can be read once the call returns; a gun's results need Frames to carry the bullet to
 * its target.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Attacks;

/// <summary>What a hit does: crits, resources per hit, life steal, effects, damage, splash and knock-back; the dead take none.</summary>
public sealed class InstrumentTests : CombatTest
{
    /// <summary>
    /// The ranges allow 2% either way around the multiplied hit: 10 × 200 / 100 = 20 gives 19.6 to
    /// 20.4, and 300 gives 29.4 to 30.6. Without a crit the hit must be exactly 10.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 19.6f, 20.4f, 20)]
    [InlineData(100f, 300f, 29.4f, 30.6f, 20)]
    [InlineData(0f, 200f, 10f, 10f, 0)]
    public void A_critical_roll_multiplies_the_hit_and_shows_a_red_number(float crit, float critMult, float min, float max, int numbers)
    {
        Stats.stats[StatType.Crit].baseValue = crit;
        Stats.stats[StatType.CritMult].baseValue = critMult;
        (Player player, Dummy wolf) = Fight();

        for (int i = 0; i < 20; i++)
        {
            Assert.True(player.defaultInstrument!.Attack(wolf.entity!, 10f));
        }

        Assert.All(wolf.Hits, h => Assert.InRange(h.Damage, min, max));
        // Filters by colour and display time, so other floating numbers do not count: 20 crits
        // must give 20 matches, and no crits must give none.
        Assert.Equal(numbers, FloatingNumbers(n => n.color == new Color(1f, 0f, 0f, 1f) && n.timeAlive == 1.6f));
    }

    /// <summary>
    /// The expected sums are the stat times the number of hits: 3 hits at 1 wood give 3, and 2 hits
    /// at 2 stone give 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3, 3f, 0f)]
    [InlineData(0f, 2f, 2, 0f, 4f)]
    [InlineData(0f, 0f, 1, 0f, 0f)]
    public void Each_enemy_hit_earns_its_wood_and_stone(float woodPerHit, float stonePerHit, int hits, float wood, float stone)
    {
        Stats.stats[StatType.WoodPerHit].baseValue = woodPerHit;
        Stats.stats[StatType.StonePerHit].baseValue = stonePerHit;
        (Player player, Dummy wolf) = Fight();

        for (int i = 0; i < hits; i++)
        {
            player.defaultInstrument!.Attack(wolf.entity!, 10f);
        }

        Assert.Equal(wood, Wallet[ResourceType.Wood]);
        Assert.Equal(stone, Wallet[ResourceType.Stone]);
        // A resource with a zero stat must not even be saved, so its key has to be missing from
        // the preferences rather than present with 0.
        Assert.Equal(woodPerHit != 0f, Wildmarket.Engine.Preferences.Prefs.HasKey("Wood"));
        Assert.Equal(stonePerHit != 0f, Wildmarket.Engine.Preferences.Prefs.HasKey("Stone"));
    }

    /// <summary>
    /// A steal of 5 lifts 50 to 55. From 98 it would reach 103, so it stops at 100. A zero chance
    /// or a zero steal leaves the health as it was.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f, 50f, 55f)]
    [InlineData(5f, 0f, 50f, 50f)]
    [InlineData(5f, 100f, 98f, 100f)]
    [InlineData(0f, 100f, 50f, 50f)]
    public void Life_steal_heals_on_a_successful_roll_never_above_health(float lifeSteal, float chance, float before, float after)
    {
        Stats.stats[StatType.LifeSteal].baseValue = lifeSteal;
        Stats.stats[StatType.LifeSteelChance].baseValue = chance;
        (Player player, Dummy wolf) = Fight();
        player.currentHealth.Value = before;

        player.defaultInstrument!.Attack(wolf.entity!, 10f);

        Assert.Equal(after, player.currentHealth.Value, 3);
    }

    [Fact]
    public void The_attack_modifiers_reach_the_target_before_the_damage()
    {
        (Player player, Dummy wolf) = Fight();
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);

        player.defaultInstrument!.Attack(wolf.entity!, 10f);

        Assert.Equal(new IModifier[] { modifier }, wolf.Applied);
        // With no crit or damage stat set by the test, the 10 passed to Attack arrives unchanged
        // as one normal hit.
        Assert.Equal((10f, DamageType.Normal), Assert.Single(wolf.Hits));
    }

    /// <summary>
    /// The rows are four ways for an entity to stop being a valid target: two markers, disposal,
    /// and the loss of its target component, which is the default branch of the switch.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("pooled")]
    [InlineData("disposed")]
    [InlineData("no target data")]
    public void The_dead_take_no_hits(string state)
    {
        // Wood and a certain life steal are switched on so that a hit wrongly counted would also
        // show in the wallet and in the health.
        Stats.stats[StatType.WoodPerHit].baseValue = 1f;
        Stats.stats[StatType.LifeSteal].baseValue = 5f;
        Stats.stats[StatType.LifeSteelChance].baseValue = 100f;
        (Player player, Dummy wolf) = Fight();
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);
        // Kept in a local so that the very same entity is still passed to Attack after the switch
        // has marked, stripped or disposed it.
        Entity entity = wolf.entity!;
        switch (state)
        {
            case "disabled":
                entity.SetComponent(default(DisabledTargetMarker));
                break;
            case "pooled":
                entity.SetComponent(default(InPoolMarker));
                break;
            case "disposed":
                entity.Dispose();
                break;
            default:
                entity.RemoveComponent<AttackTargetComponent>();
                break;
        }

        bool attacked = player.defaultInstrument!.Attack(entity, 10f);

        Assert.False(attacked);
        Assert.Empty(wolf.Hits);
        Assert.Empty(wolf.Applied);
        Assert.Equal(0f, Wallet[ResourceType.Wood]);
        // The test never sets the health, so 50 is what the player starts with here; a steal of 5
        // would have made it 55.
        Assert.Equal(50f, player.currentHealth.Value);
    }

    /// <summary>
    /// The target is alive when the shot leaves and disabled while the bullet flies, so the check
    /// made at firing is not enough: the hit must be judged again on landing.
    /// </summary>
    [Fact]
    public void A_late_bullet_on_a_dead_enemy_changes_nothing()
    {
        Stats.stats[StatType.WoodPerHit].baseValue = 1f;
        (Player player, Dummy wolf) = Fight();
        ShootingInstrument gun = Gun(player);
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);
        player.target = wolf.entity;
        // For a gun, true means that a shot was fired, not that anything was hit.
        Assert.True(gun.Attack(wolf.entity!, 10f));

        wolf.entity!.SetComponent(default(DisabledTargetMarker));
        Frames(30);

        Assert.Empty(wolf.Hits);
        Assert.Equal(0f, Wallet[ResourceType.Wood]);
    }

    /// <summary>
    /// The splash share is 10 × 50 / 100 = 5 for each neighbour, while the main target takes the
    /// full 10. The tree is no enemy yet still takes its share; the enemy behind the player takes
    /// nothing.
    /// </summary>
    [Fact]
    public void A_melee_splash_hits_up_to_four_in_front_for_its_share_and_knocks_them_back()
    {
        Stats.stats[StatType.Splash].baseValue = 50f;
        Stats.stats[StatType.SplashChance].baseValue = 100f;
        Stats.stats[StatType.KnockStrength].baseValue = 9f;
        Player player = MakePlayer(Vector3.Zero);
        Dummy main = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true, agent: true);
        Dummy left = MakeTarget(new Vector3(-1f, 0f, 1.5f), enemy: true, agent: true);
        Dummy right = MakeTarget(new Vector3(1f, 0f, 1.5f), enemy: true, agent: true);
        Dummy tree = MakeTarget(new Vector3(0f, 0f, 2.5f));
        Dummy back = MakeTarget(new Vector3(0f, 0f, -1.5f), enemy: true, agent: true);
        AddSystems();
        Frames(1);

        Assert.True(player.defaultInstrument!.Attack(main.entity!, 10f));

        Assert.Equal(10f, main.Taken);
        Assert.Equal(5f, left.Taken);
        Assert.Equal(5f, right.Taken);
        Assert.Equal(5f, tree.Taken);
        Assert.Empty(back.Hits);
        // The tree is left out because it was made without an agent and so has no velocity to
        // read.
        foreach (Dummy knocked in new[] { main, left, right })
        {
            Vector3 velocity = knocked.GetComponent<NavAgent>()!.Velocity;
            // A strength of 9 is expected to give a speed of 5, not 9, whereas a strength of 4
            // gives its full 4 in the knock-back test.
            Assert.Equal(5f, velocity.Length(), 3);
            // The player stands at the origin, so a target's position is also the direction away
            // from the player; a positive dot product means it is pushed outwards.
            Assert.True(Vector3.Dot(velocity, knocked.Transform.Position) > 0f);
        }
    }

    /// <summary>
    /// The second row keeps the strength of 4 and only lowers the agent's speed to 0.3, which must
    /// cancel the push completely.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, 4f)]
    [InlineData(4f, 0.3f, 0f)]
    [InlineData(0f, 3f, 0f)]
    public void A_knock_back_pushes_the_hit_enemy_away_unless_it_is_too_slow(float strength, float agentSpeed, float expected)
    {
        Stats.stats[StatType.KnockStrength].baseValue = strength;
        (Player player, Dummy wolf) = Fight(agent: true);
        wolf.GetComponent<NavAgent>()!.Speed = agentSpeed;
        Quaternion facing = wolf.Transform.Rotation;

        player.defaultInstrument!.Attack(wolf.entity!, 10f);
        // The velocity is read before any frame runs, so it is the push as given and not what
        // later movement leaves of it.
        Assert.Equal(expected, wolf.GetComponent<NavAgent>()!.Velocity.Length(), 2);
        Frames(3);

        // The enemy moves backwards during these frames and must not turn towards its direction of
        // travel.
        Assert.Equal(facing, wolf.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void A_gun_fires_at_targets_ahead_and_resolves_the_hit_when_the_bullet_lands(float degrees, bool fires)
    {
        Stats.stats[StatType.WoodPerHit].baseValue = 1f;
        Player player = MakePlayer(Vector3.Zero);
        float a = degrees * MathF.PI / 180f;
        // Places the target 4 units from the player, with the angle measured from +Z: 0 degrees
        // gives (0, 0, 4) ahead and 180 gives (0, 0, -4) behind.
        Dummy wolf = MakeTarget(new Vector3(MathF.Sin(a) * 4f, 0f, MathF.Cos(a) * 4f), enemy: true);
        ShootingInstrument gun = Gun(player);
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);
        player.target = wolf.entity;
        player.attackState = 1;
        player.remainingTime = 0.01f;
        player.attackTime = 0f;

        // The step of 0.02 is longer than the 0.01 of time left, so the shot falls due within this
        // single call.
        player.ProcessAttack(0.02f);
        // The modifier counts the attack at firing, while the hit list must stay empty until the
        // bullet has flown.
        Assert.Equal(fires ? 1 : 0, modifier.Attacks);
        Assert.Empty(wolf.Hits);
        Frames(30);

        Assert.Equal(fires ? 1 : 0, wolf.Hits.Count);
        Assert.Equal(fires ? 1f : 0f, Wallet[ResourceType.Wood]);
    }

    /// <summary>
    /// Calls ApplySplash directly, so no bullet is needed and the main target itself stays unhurt.
    /// The neighbour 2 units from it takes 10 × 40 / 100 = 4, and the one 4 units away is out of
    /// reach.
    /// </summary>
    [Fact]
    public void A_ranged_splash_spreads_around_the_target_and_knocks_away_from_it()
    {
        Stats.stats[StatType.Splash].baseValue = 40f;
        Stats.stats[StatType.SplashChance].baseValue = 100f;
        Player player = MakePlayer(Vector3.Zero);
        Dummy main = MakeTarget(new Vector3(0f, 0f, 6f), enemy: true, agent: true);
        Dummy near = MakeTarget(new Vector3(2f, 0f, 6f), enemy: true, agent: true);
        Dummy far = MakeTarget(new Vector3(0f, 0f, 10f), enemy: true, agent: true);
        ShootingInstrument gun = Gun(player);

        gun.ApplySplash(main.entity!, 10f);

        Assert.Equal(4f, near.Taken);
        Assert.Empty(far.Hits);
        Assert.Empty(main.Hits);
        Assert.Equal(3f, near.GetComponent<NavAgent>()!.Velocity.Length(), 3);
        // The neighbour stands on the +X side of the main target, so a push away from that target
        // must have a positive X.
        Assert.True(near.GetComponent<NavAgent>()!.Velocity.X > 0f);
        _ = player;
    }

    /// <summary>
    /// Puts the enemy one unit ahead of the player on +Z and runs one frame. Pass agent as true
    /// when the test reads or changes a NavAgent.
    /// </summary>
    private (Player Player, Dummy Wolf) Fight(bool agent = false)
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true, agent: agent);
        Frames(1);
        return (player, wolf);
    }

    /// <summary>
    /// Builds a working gun in the player's hand. Without the process system group registered
    /// first, the bullets would be made but nothing would move them.
    /// </summary>
    private static ShootingInstrument Gun(Player player)
    {
        var group = new SystemsGroup("Process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        var bulletTemplate = new SceneObject("Bullet");
        bulletTemplate.SetActive(false);
        Bullet bullet = bulletTemplate.AddComponent<Bullet>();
        bulletTemplate.AddComponent<ProcessableProvider>();
        var go = new SceneObject("Gun");
        // The gun stays inactive until its weapon, bullet template and muzzle are set, so whatever
        // runs on activation finds them filled in.
        go.SetActive(false);
        go.Transform.SetParent(player.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0.3f);
        Weapon weapon = go.AddComponent<Weapon>();
        weapon.bulletPrefab = bullet;
        weapon.spawnLocator = go.Transform;
        ShootingInstrument gun = go.AddComponent<ShootingInstrument>();
        gun.weapon = weapon;
        go.SetActive(true);
        gun.Init(player);
        // The field is private, so it is set by reflection to make ProcessAttack use the gun. If
        // the field is renamed, GetField returns null and this line throws.
        player.GetType().GetField("currentInstrument", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(player, gun);
        return gun;
    }
}
