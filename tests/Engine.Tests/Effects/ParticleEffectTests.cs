/*
 * Checks particle emission, lifetime, bursts, stopping and spawn shapes. The Effect helper builds
 * a configured effect on an inactive object and then activates it, and the tests advance fixed
 * frames and read the particle count, the state flags or the particles. Expected counts follow
 * from the helper's rate and lifetime together with the frame length, so changing one of these
 * changes most numbers here.
 */
using System.Numerics;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Engine.Tests.Effects;

public sealed class ParticleEffectTests : EngineTest
{
    /// <summary>
    /// At 8 particles a second this gives exactly one per frame, and a lifetime of 0.5 lasts four
    /// frames. The value is exact in binary, so sums of it do not drift.
    /// </summary>
    private const float Dt = 0.125f;

    private static ParticleEffect Effect(Action<ParticleEffect>? setup = null, bool playOnAwake = true)
    {
        var go = new SceneObject("Fx");
        // Kept inactive until setup has run, so that an effect playing on awake starts with the
        // final settings.
        go.SetActive(false);
        ParticleEffect fx = go.AddComponent<ParticleEffect>();
        fx.emissionRate = 8f;
        fx.startLifetime = 0.5f;
        fx.playOnAwake = playOnAwake;
        setup?.Invoke(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void Rate_and_lifetime_give_a_steady_count()
    {
        ParticleEffect fx = Effect();
        var counts = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Frames(1, Dt);
            counts.Add(fx.ParticleCount);
        }

        // From the fifth frame on one particle dies for each one born, which holds the count at 4.
        Assert.Equal(new[] { 1, 2, 3, 4, 4, 4, 4 }, counts);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle()
    {
        ParticleEffect fx = Effect(f =>
        {
            f.emissionRate = 0f;
            f.duration = 0.5f;
            // Longer than the test, so no particle dies and the counts only add up.
            f.startLifetime = 10f;
            f.bursts.Add(new ParticleBurst { time = 0f, count = 5 });
            f.bursts.Add(new ParticleBurst { time = 0.25f, count = 2 });
        });
        // The burst at time 0 fires on activation, before any frame. Two frames reach 0.25 and add
        // 2, two more complete the 0.5 cycle and add 5 again, making 12.
        Assert.Equal(5, fx.ParticleCount);

        Frames(2, Dt);
        Assert.Equal(7, fx.ParticleCount);

        Frames(2, Dt);
        Assert.Equal(12, fx.ParticleCount);
    }

    [Fact]
    public void A_finished_effect_that_does_not_loop_stops_playing_when_its_particles_die()
    {
        ParticleEffect fx = Effect(f =>
        {
            f.looping = false;
            f.duration = 0.25f;
        });

        // The duration of 0.25 ends after two frames with 2 particles out. Emission is over, but
        // the effect counts as playing until they die, at most four frames later.
        Frames(2, Dt);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        int left = fx.ParticleCount;
        Assert.Equal(2, left);

        Frames(4, Dt);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared()
    {
        ParticleEffect fx = Effect();
        Frames(3, Dt);
        fx.Stop();
        Frames(1, Dt);
        // The oldest particle is still within its four frames, so all 3 remain and only new births
        // have stopped.
        Assert.Equal(3, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Emit_is_capped_by_the_particle_array()
    {
        ParticleEffect fx = Effect(f => f.maxParticles = 10, playOnAwake: false);

        fx.Emit(25);

        Assert.Equal(10, fx.ParticleCount);
        // Emit adds particles by hand without starting regular emission.
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void Particles_carry_start_values_and_fall_in_world_space()
    {
        ParticleEffect fx = Effect(
            f =>
            {
                f.startSpeed = 0f;
                f.startLifetime = 5f;
                f.startSize = 0.3f;
                f.startRotation3D = new Vector3(90f, 45f, 0f);
                f.gravityModifier = 1f;
                f.shape = ParticleShape.Box;
                // A box without size makes the emitter's position the exact spawn point, and zero
                // start speed leaves gravity as the only source of velocity.
                f.shapeBoxSize = Vector3.Zero;
            },
            playOnAwake: false);
        fx.Transform.Position = new Vector3(2f, 10f, 0f);
        fx.Emit(1);
        // Moving the emitter back must not drag the particle along: its X stays 2.
        fx.Transform.Position = Vector3.Zero;

        // Eight frames make one second, so the fall speed is 9.81 and the drop is about 4.9, more
        // than the 4 asked for below.
        Frames(8, Dt);

        Particle p = fx.Particles[0];
        Assert.Equal(new Vector3(90f, 45f, 0f), p.Rotation);
        Assert.Equal(0.3f, p.Size);
        Assert.Equal(2f, p.Position.X, 3);
        Assert.Equal(-9.81f, p.Velocity.Y, 3);
        Assert.True(p.Position.Y < 10f - 4f);
    }

    [Fact]
    public void Renderer_bounds_shape_emits_inside_the_source_box()
    {
        var source = new SceneObject("Mesh").AddComponent<BoxSource>();
        ParticleEffect fx = Effect(
            f =>
            {
                f.shape = ParticleShape.RendererBounds;
                f.shapeSource = source;
                f.startSpeed = 0f;
            },
            playOnAwake: false);

        fx.Emit(50);

        // The source box is centred at (10,1,0) with full size 2, so X lies in 9 to 11 and Y in 0
        // to 2. The effect itself was never moved there.
        foreach (Particle p in fx.Particles)
        {
            Assert.InRange(p.Position.X, 9f, 11f);
            Assert.InRange(p.Position.Y, 0f, 2f);
        }

        Assert.Empty(Logged);
    }

    [Fact]
    public void Disabling_the_object_clears_and_enabling_plays_again()
    {
        ParticleEffect fx = Effect();
        Frames(3, Dt);
        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);

        fx.SceneObject.SetActive(true);
        // The effect was made to play on awake, and enabling it starts emission again without a
        // call to Play.
        Assert.True(fx.IsEmitting);
    }

    private sealed class BoxSource : Behaviour, IBoundsSource
    {
        public void GetWorldBounds(out Vector3 center, out Vector3 size)
        {
            center = new Vector3(10f, 1f, 0f);
            size = new Vector3(2f, 2f, 2f);
        }
    }
}
