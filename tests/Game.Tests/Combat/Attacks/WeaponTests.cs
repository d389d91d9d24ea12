/*
 * Checks when the gun fires, how its bullet follows a target to a hit or a drop, and how bullets
 * and impacts are reused. The constructor builds a fresh gun, bullet template and impact template
 * for each test and registers the system that moves the bullets. A test places a target, calls
 * Attack with OnHit as the callback, runs Frames and then reads the recorded hits, the live
 * objects and the pool. The templates are inactive scene objects too, so the search helpers leave
 * them out of their results.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Attacks;

/// <summary>The gun's cone and the homing bullet's flight, hit and drop.</summary>
public sealed class WeaponTests : GameTest
{
    private readonly List<(SceneObject Hit, float Damage)> hits = new();
    private readonly Weapon weapon;
    private readonly SceneObject impact;

    public WeaponTests()
    {
        var group = new SystemsGroup("Process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);

        impact = new SceneObject("Impact");
        impact.SetActive(false);
        // The marker gives the copies of this template a type they can be searched by.
        impact.AddComponent<ImpactMark>();
        var bulletTemplate = new SceneObject("Bullet");
        bulletTemplate.SetActive(false);
        Bullet bullet = bulletTemplate.AddComponent<Bullet>();
        bullet.impactPrefab = impact;
        bulletTemplate.AddComponent<ProcessableProvider>();

        var gun = new SceneObject("Gun");
        // Kept inactive until the template, the muzzle and the flare are set, so activation finds
        // the weapon complete.
        gun.SetActive(false);
        weapon = gun.AddComponent<Weapon>();
        weapon.bulletPrefab = bullet;
        weapon.spawnLocator = gun.Transform;
        var flare = new SceneObject("Flare");
        flare.Transform.SetParent(gun.Transform, false);
        weapon.muzzleFlare = flare.AddComponent<ParticleEffect>();
        // With this off, a playing flare can only mean that the weapon fired.
        weapon.muzzleFlare.playOnAwake = false;
        gun.SetActive(true);
        // A fixed seed makes the random spread, and so the flight of each bullet, the same in
        // every run.
        weapon.Random = new Random(3);
    }

    /// <summary>
    /// Seen from a unit behind the muzzle, a target at 40 degrees and 5 units lies at (3.21, 4.83),
    /// about 33.6 degrees off, and is fired at. At 8 units the same 40 degrees becomes about 35.8
    /// and is refused, so the limit lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(30f, 5f, true)]
    [InlineData(40f, 5f, true)]
    [InlineData(40f, 8f, false)]
    [InlineData(45f, 5f, false)]
    [InlineData(180f, 5f, false)]
    public void The_gun_fires_only_inside_its_cone_measured_from_a_unit_behind_the_muzzle(float degrees, float distance, bool fires)
    {
        Transform target = Target(degrees, distance);

        bool fired = weapon.Attack(target, 10f, OnHit);

        Assert.Equal(fires, fired);
        Assert.Equal(fires, weapon.muzzleFlare!.IsPlaying);
        Assert.Equal(fires ? 1 : 0, Bullets().Count);
    }

    /// <summary>
    /// At 0.5 a frame the seven frames cover 3.5 units, enough for the flat distance of 3. With a
    /// height of 4 the straight line would be 5, so the hit relies on height being ignored.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(-3f)]
    public void A_bullet_steps_half_a_unit_per_frame_and_hits_whatever_the_height(float height)
    {
        Transform target = Target(0f, 3f);
        target.Position += new Vector3(0f, height, 0f);
        weapon.Attack(target, 12f, OnHit);
        Bullet bullet = Bullets()[0];

        Frames(1, 1f / 60f);
        // The covered distance is kept squared, hence the root before it is compared with one
        // step.
        Assert.Equal(0.5f, MathF.Sqrt(bullet.coveredDistance), 3);
        Frames(6, 1f / 60f);

        Assert.Equal((target.SceneObject, 12f), Assert.Single(hits));
        Assert.False(bullet.InFlight);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // After the hit the bullet is inactive and back in the pool, ready for another shot, and
        // has left one impact behind.
        Assert.Equal(1, weapon.BulletsPool!.CachedCount);
        Assert.Single(Impacts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_target_drops_the_bullet_without_a_hit_or_an_impact(bool destroyed)
    {
        Transform target = Target(0f, 6f);
        weapon.Attack(target, 5f, OnHit);
        // One frame puts the bullet in flight, so the target is lost on the way and not before the
        // shot.
        Frames(1);
        if (destroyed)
        {
            EngineObject.DestroyImmediate(target.SceneObject);
        }
        else
        {
            // Doubling the distance in one jump must count as losing the target, just as
            // destroying it does. The bullet then returns to the pool instead of chasing.
            target.Position = new Vector3(0f, 0f, 12f);
        }

        Frames(30);

        Assert.Empty(hits);
        Assert.Empty(Impacts());
        Assert.Equal(1, weapon.BulletsPool!.CachedCount);
    }

    [Fact]
    public void A_frame_without_time_keeps_the_course_and_the_bullet_still_arrives()
    {
        Transform target = Target(10f, 4f);
        weapon.Attack(target, 5f, OnHit);
        Bullet bullet = Bullets()[0];
        Frames(1);
        Vector3 course = bullet.velocity;
        Vector3 at = bullet.Transform.Position;

        // A velocity worked out by dividing by the frame time would become infinite or not a
        // number here. The course and the position must stay exactly as they were, and the flight
        // must go on afterwards.
        Frames(20, 0f);
        Assert.Equal(course, bullet.velocity);
        Assert.Equal(at, bullet.Transform.Position);
        Assert.True(float.IsFinite(bullet.velocity.X));

        Frames(20);
        Assert.Single(hits);
    }

    [Fact]
    public void A_reclaimed_bullet_is_handed_out_again_and_flies_anew()
    {
        Transform target = Target(0f, 1f);
        weapon.Attack(target, 1f, OnHit);
        Frames(5);
        Assert.Single(hits);
        // Takes the used bullet out and puts it straight back. Without the Reclaim, the next shot
        // would find the pool empty and make a second bullet, and the last check would fail.
        Bullet first = weapon.BulletsPool!.Get();
        weapon.BulletsPool.Reclaim(first);

        weapon.Attack(target, 2f, OnHit);
        Frames(5);

        Assert.Equal(2, hits.Count);
        Assert.Single(Bullets(includeInactive: true));
    }

    /// <summary>
    /// Follows impacts through a whole round: two are live at once, both are put away, and one is
    /// taken out again for a hit elsewhere.
    /// </summary>
    [Fact]
    public void Impacts_go_back_to_the_bullets_pool_after_their_lifetime_and_replay_where_they_are_reused()
    {
        var sparks = new SceneObject("Sparks");
        sparks.SetActive(false);
        ParticleEffect burst = sparks.AddComponent<ParticleEffect>();
        burst.looping = false;
        burst.duration = 0.2f;
        // No steady emission, speed or radius: the five sparks of the burst stay exactly where
        // they were emitted, so their positions show where the effect was played.
        burst.emissionRate = 0f;
        burst.bursts.Add(new ParticleBurst { time = 0f, count = 5 });
        burst.startLifetime = 1f;
        burst.startSpeed = 0f;
        burst.shapeRadius = 0f;
        sparks.AddComponent<ImpactEffect>();
        // Set on the template before the first shot, because the bullets fired later are copies of
        // it.
        weapon.bulletPrefab!.impactPrefab = sparks;
        weapon.bulletPrefab.impactLifetime = 0.5f;
        Transform near = Target(0f, 1f);
        Transform far = Target(20f, 2f);

        weapon.Attack(near, 1f, OnHit);
        // Fired with no frame in between, so both impacts are live together and the pool cannot
        // serve the second from the first.
        weapon.Attack(near, 1f, OnHit);
        Frames(5);
        List<ImpactEffect> both = PooledImpacts(sparks);
        Assert.Equal(2, both.Count);
        Assert.All(both, i => Assert.True(i.SceneObject.ActiveSelf));

        Frames(40);
        // Inactive but still present, so they were put away for reuse and not destroyed.
        Assert.All(both, i => Assert.False(i.SceneObject.ActiveSelf));

        weapon.Attack(far, 1f, OnHit);
        Frames(6);
        ImpactEffect reused = Assert.Single(PooledImpacts(sparks), i => i.SceneObject.ActiveSelf);
        Assert.Contains(reused, both);
        Assert.Equal(2, PooledImpacts(sparks).Count);
        ParticleEffect replayed = reused.GetComponent<ParticleEffect>()!;
        // Five and not ten: the replay starts afresh and does not add to the sparks of the earlier
        // use.
        Assert.Equal(5, replayed.ParticleCount);
        foreach (Particle p in replayed.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, reused.Transform.Position) < 0.01f, "a reused impact's sparks start where it was put, not where it was last");
        }

        // A bullet moves half a unit a step, so it can land up to about that far from the target's
        // centre.
        Assert.True(Vector3.Distance(reused.Transform.Position, far.Position) < 0.6f);
    }

    /// <summary>
    /// The angle is held to 50 degrees at most, so the 80 row must stay within 50. The 0.01 covers
    /// rounding, and 200 draws give the random turn room to break the limit.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(80f)]
    public void The_spread_turns_a_shot_at_most_its_angle_and_keeps_its_length(float maxAngle)
    {
        var direction = new Vector3(0f, 0f, 30f);
        for (int i = 0; i < 200; i++)
        {
            Vector3 turned = weapon.RandomizeDirection(direction, maxAngle);
            Assert.Equal(30f, turned.Length(), 2);
            Assert.InRange(MathX.Angle(direction, turned), 0f, Math.Clamp(maxAngle, 0f, 50f) + 0.01f);
        }
    }

    /// <summary>
    /// Places a target on the ground around the gun at the origin, with degrees counted from +Z
    /// towards +X.
    /// </summary>
    private static Transform Target(float degrees, float distance)
    {
        float a = degrees * MathF.PI / 180f;
        var go = new SceneObject("Target");
        go.Transform.Position = new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance);
        return go.Transform;
    }

    /// <summary>
    /// Bullets in the pool are inactive, so they are counted only when includeInactive is true.
    /// </summary>
    private List<Bullet> Bullets(bool includeInactive = false) =>
        SceneManager.FindComponents<Bullet>(includeInactive).Where(b => !ReferenceEquals(b, weapon.bulletPrefab)).ToList();

    /// <summary>
    /// Inactive impacts count as well, so an impact that was made and already put away is not
    /// missed.
    /// </summary>
    private List<ImpactMark> Impacts() =>
        SceneManager.FindComponents<ImpactMark>(true).Where(m => !ReferenceEquals(m.SceneObject, impact) && !m.IsDestroyed).ToList();

    private static List<ImpactEffect> PooledImpacts(SceneObject template) =>
        SceneManager.FindComponents<ImpactEffect>(true).Where(i => !ReferenceEquals(i.SceneObject, template) && !i.IsDestroyed).ToList();

    private void OnHit(SceneObject hit, float damage) => hits.Add((hit, damage));

    private sealed class ImpactMark : Behaviour
    {
    }
}
