/*
 * Builders that nest from the inside out: When makes a condition, To bundles conditions into a
 * transition, State joins a clip with its transitions, and Controller puts the states into one
 * layer. Animate then attaches the controller to an object. Tests add further layers or any-state
 * transitions to the returned controller themselves.
 */
using Wildmarket.Engine.Animation;

namespace Wildmarket.Engine.Tests.Animation;

/// <summary>Small controllers built in code for the animator tests.</summary>
internal static class AnimatorFixture
{
    public static AnimationClip Clip(string name, float length, bool loop = false, params (float Time, string Function)[] events)
    {
        var clip = new AnimationClip { Name = name, length = length, loop = loop };
        foreach ((float t, string f) in events)
        {
            // Events keep the order given and are not sorted by time.
            clip.events.Add(new AnimationEvent { time = t, functionName = f });
        }

        return clip;
    }

    public static AnimatorParameter Param(string name, AnimatorParameterType type) => new() { name = name, type = type };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    public static AnimatorTransition To(string destination, params AnimatorCondition[] conditions)
    {
        // Only destination and conditions are set; a transition with an exit time is built
        // directly by the test.
        var t = new AnimatorTransition { destination = destination };
        t.conditions.AddRange(conditions);
        return t;
    }

    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions)
    {
        var s = new AnimatorState { name = name, clip = clip };
        s.transitions.AddRange(transitions);
        return s;
    }

    public static AnimatorController Controller(AnimatorParameter[] parameters, params AnimatorState[] states)
    {
        var c = new AnimatorController { Name = "Test" };
        c.parameters.AddRange(parameters);
        var layer = new AnimatorLayer();
        layer.states.AddRange(states);
        c.layers.Add(layer);
        return c;
    }

    public static Animator Animate(RuntimeAnimatorController controller, SceneObject? on = null)
    {
        // Without an object a new one is made; callers reach it through the returned animator's
        // SceneObject, for instance to add event receivers.
        on ??= new SceneObject("Animated");
        Animator a = on.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }
}
