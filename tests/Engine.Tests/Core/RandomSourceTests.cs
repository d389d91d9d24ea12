/*
 * Checks that Application.Seed determines the engine's random numbers, both when drawn directly
 * and when used by shakes and particle bursts. Each test takes a sample, resets the engine or sets
 * a seed, and samples again, expecting equal values for an equal seed and different ones for a
 * changed seed. Rolls draws from Application.Random, while Sample builds a scene object and
 * records six vectors from it.
 */
using System.Numerics;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Engine.Tests.Core;

public sealed class RandomSourceTests : EngineTest
{
    [Theory]
    [InlineData(5)]
    [InlineData(-12)]
    public void A_seeded_run_rolls_the_same_numbers_again_after_a_reset_or_a_new_seed(int seed)
    {
        Application.Seed = seed;
        double[] first = Rolls();
        // The seed is not assigned again here, so equal rolls mean that a reset keeps the seed and
        // restarts the sequence.
        EngineHost.Reset();
        Assert.Equal(first, Rolls());

        Application.Seed = seed + 1;
        Assert.NotEqual(first, Rolls());
        // Assigning the seed restarts the sequence even without a reset.
        Application.Seed = seed;
        Assert.Equal(first, Rolls());
    }

    [Fact]
    public void The_source_stays_one_object_within_a_run_and_is_new_after_a_reset()
    {
        Random within = Application.Random;
        Assert.Same(within, Application.Random);
        EngineHost.Reset();
        Assert.NotSame(within, Application.Random);
    }

    [Theory]
    [InlineData("shake")]
    [InlineData("particles")]
    public void Engine_shakes_and_particles_repeat_with_the_seed_and_change_with_it(string kind)
    {
        Application.Seed = 21;
        Vector3[] first = Sample(kind);
        EngineHost.Reset();
        Application.Seed = 21;
        Assert.Equal(first, Sample(kind));

        EngineHost.Reset();
        Application.Seed = 22;
        Assert.NotEqual(first, Sample(kind));
    }

    private static Vector3[] Sample(string kind)
    {
        var samples = new Vector3[6];
        var go = new SceneObject("Sampled");
        if (kind == "shake")
        {
            go.Transform.TweenShakePosition(1f, 1f, 10);
            for (int i = 0; i < samples.Length; i++)
            {
                // Six samples, five frames apart, spread over 30 frames of the shake.
                EngineHost.RunFrames(5);
                samples[i] = go.Transform.LocalPosition;
            }
        }
        else
        {
            // The object stays inactive while the effect is configured, so activation starts it
            // with the finished settings. The burst at time zero then has six particles ready to
            // read without running a frame.
            go.SetActive(false);
            ParticleEffect fx = go.AddComponent<ParticleEffect>();
            fx.looping = false;
            fx.emissionRate = 0f;
            fx.bursts.Add(new ParticleBurst { time = 0f, count = samples.Length });
            fx.shape = ParticleShape.Sphere;
            fx.startSpeed = 1f;
            go.SetActive(true);
            ReadOnlySpan<Particle> born = fx.Particles;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = born[i].Velocity;
            }
        }

        EngineObject.DestroyImmediate(go);
        return samples;
    }

    private static double[] Rolls()
    {
        double[] rolls = new double[4];
        for (int i = 0; i < rolls.Length; i++)
        {
            rolls[i] = Application.Random.NextDouble();
        }

        return rolls;
    }
}
