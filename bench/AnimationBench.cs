/*
 * Holds two load tests of the engine step: 1,000 animators driven by one walk/idle controller, and
 * 100 objects that each carry a particle effect, a trail and two looping audio sources. Each setup
 * resets the host, builds its scene and leaves the components to drive in a captured list. The
 * frame action changes those components and then steps the engine, and its counter runs on through
 * warm-up and the measured runs.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Bench;

internal static class AnimationBench
{
    /// <summary>1000 characters: animators switching walk/idle on a parameter, with two foot events per walk loop.</summary>
    [Benchmark("animators-1000")]
    public static void Animators(BenchRunner runner)
    {
        var animators = new List<Animator>();
        int frame = 0;
        runner.Measure(
            "animators-1000",
            () =>
            {
                EngineHost.Reset();
                SceneManager.CreateScene("Bench");
                AnimatorController controller = Controller();
                for (int i = 0; i < 1000; i++)
                {
                    var go = new SceneObject("C" + i);
                    go.AddComponent<Feet>();
                    Animator a = go.AddComponent<Animator>();
                    a.controller = controller;
                    animators.Add(a);
                }
            },
            () =>
            {
                frame++;
                for (int i = 0; i < animators.Count; i++)
                {
                    // Speed is 2 for 90 frames and 0 for the next 30, shifted by one frame per
                    // animator. On frame 1, animator 88 gets 2 (89 < 90) and animator 89 gets 0.
                    // The shift spreads the switches out: 16 to 18 of the 1,000 change on a frame,
                    // not all together.
                    animators[i].SetFloat("Speed", ((frame + i) % 120) < 90 ? 2f : 0f);
                }

                EngineHost.Step(1f / 60f);
            },
            frames: 300);
    }

    /// <summary>100 effects of 200 particles, 100 trails and 200 playing audio sources.</summary>
    [Benchmark("effects-100")]
    public static void Effects(BenchRunner runner)
    {
        var trails = new List<TrailRenderer>();
        int frame = 0;
        runner.Measure(
            "effects-100",
            () =>
            {
                EngineHost.Reset();
                SceneManager.CreateScene("Bench");
                var clip = new AudioClip("tone", new short[44100]);
                for (int i = 0; i < 100; i++)
                {
                    var go = new SceneObject("Fx" + i);
                    // The object stays inactive until its components are configured, so activation
                    // meets the final values.
                    go.SetActive(false);
                    ParticleEffect fx = go.AddComponent<ParticleEffect>();
                    fx.maxParticles = 200;
                    fx.emissionRate = 100f;
                    // At 100 particles a second living 2 seconds, an effect levels off at 200,
                    // which is maxParticles. The 300 warm-up frames cover 5 seconds, so measuring
                    // starts after that level is reached.
                    fx.startLifetime = 2f;
                    fx.gravityModifier = 0.5f;
                    trails.Add(go.AddComponent<TrailRenderer>());
                    AudioSource a = go.AddComponent<AudioSource>();
                    a.clip = clip;
                    a.loop = true;
                    a.spatialBlend = 1f;
                    AudioSource b = go.AddComponent<AudioSource>();
                    b.clip = clip;
                    b.loop = true;
                    go.SetActive(true);
                }

                new SceneObject("Ears").AddComponent<AudioListener>();
            },
            () =>
            {
                frame++;
                for (int i = 0; i < trails.Count; i++)
                {
                    // The trail needs movement to have a path to draw, so each object swings
                    // between -5 and 5 on x, on its own z line and out of phase with its
                    // neighbours.
                    trails[i].Transform.Position = new Vector3(MathF.Sin((frame + i) * 0.05f) * 5f, 0f, i);
                }

                EngineHost.Step(1f / 60f);
            },
            frames: 300);
    }

    private static AnimatorController Controller()
    {
        var walk = new AnimationClip { Name = "Walk", length = 0.8f, loop = true };
        // The two events lie 0.4 s apart in a 0.8 s loop, so steps stay evenly spaced across the
        // wrap.
        walk.events.Add(new AnimationEvent { time = 0.2f, functionName = "LFoot" });
        walk.events.Add(new AnimationEvent { time = 0.6f, functionName = "RFoot" });
        var idle = new AnimationClip { Name = "Idle", length = 2f, loop = true };
        var c = new AnimatorController();
        c.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        var layer = new AnimatorLayer();
        var idleState = new AnimatorState { name = "Idle", clip = idle };
        idleState.transitions.Add(Transition("Walk", AnimatorConditionMode.Greater));
        var walkState = new AnimatorState { name = "Walk", clip = walk };
        walkState.transitions.Add(Transition("Idle", AnimatorConditionMode.Less));
        layer.states.Add(idleState);
        layer.states.Add(walkState);
        c.layers.Add(layer);
        return c;
    }

    private static AnimatorTransition Transition(string to, AnimatorConditionMode mode)
    {
        var t = new AnimatorTransition { destination = to, duration = 0.1f };
        // The threshold lies between the two speeds the benchmark sets, 0 and 2, so just one of
        // the two transitions holds at a time.
        t.conditions.Add(new AnimatorCondition { parameter = "Speed", mode = mode, threshold = 0.1f });
        return t;
    }

    /// <summary>
    /// Receives the walk clip's events. LFoot and RFoot are tied to the functionName strings in
    /// Controller, which the compiler does not check, so rename both sides together.
    /// </summary>
    private sealed class Feet : Behaviour
    {
        public int Steps;

        public void LFoot() => Steps++;

        public void RFoot() => Steps++;
    }
}
