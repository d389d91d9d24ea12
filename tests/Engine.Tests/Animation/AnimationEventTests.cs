/*
 * Checks when animation events fire, in which order, and which methods receive them. A test builds
 * a clip with timed events, plays it through an Animator and steps time with Frames. Recorder sits
 * on the animated object and appends a line to Calls per event it receives, so comparing that list
 * proves both count and order. Other is a second receiver on the same object.
 */
using Wildmarket.Engine.Animation;
using static Wildmarket.Engine.Tests.Animation.AnimatorFixture;

namespace Wildmarket.Engine.Tests.Animation;

public sealed class AnimationEventTests : EngineTest
{
    private static Animator Looping(out Recorder recorder)
    {
        AnimationClip walk = Clip("Walk", 1f, loop: true);
        // The 0.75 event is added before the 0.25 one, yet the tests expect Step 1 first: time
        // decides the order, not the position in the list.
        walk.events.Add(new AnimationEvent { time = 0.75f, functionName = "Step", intParameter = 2 });
        walk.events.Add(new AnimationEvent { time = 0.25f, functionName = "Step", intParameter = 1 });
        Animator a = Animate(Controller(Array.Empty<AnimatorParameter>(), State("Walk", walk)));
        recorder = a.SceneObject.AddComponent<Recorder>();
        return a;
    }

    [Fact]
    public void Events_fire_once_each_time_their_time_is_passed()
    {
        Looping(out Recorder r);

        // Time reaches 0.3 and passes 0.25. The next two frames end at 0.5 and pass nothing, and
        // the 0.5 step after them passes 0.75.
        Frames(3, 0.1f);
        Assert.Equal(new[] { "Step 1" }, r.Calls);

        Frames(2, 0.1f);
        Assert.Equal(new[] { "Step 1" }, r.Calls);

        Frames(1, 0.5f);
        Assert.Equal(new[] { "Step 1", "Step 2" }, r.Calls);

        // From 1.0 to 1.5 is the second loop, where 0.25 comes round again.
        Frames(1, 0.5f);
        Assert.Equal(new[] { "Step 1", "Step 2", "Step 1" }, r.Calls);
    }

    [Fact]
    public void A_big_step_fires_every_event_passed_in_order()
    {
        Looping(out Recorder r);

        Frames(1, 0.9f);
        Assert.Equal(new[] { "Step 1", "Step 2" }, r.Calls);

        // Time goes from 0.9 to 2.9 in one step, passing 1.25, 1.75, 2.25 and 2.75, so each event
        // fires twice.
        Frames(1, 2f);
        Assert.Equal(new[] { "Step 1", "Step 2", "Step 1", "Step 2", "Step 1", "Step 2" }, r.Calls);
    }

    [Fact]
    public void Events_of_a_clip_that_does_not_loop_fire_once_including_its_end()
    {
        AnimationClip death = Clip("Death", 0.5f, false, (0f, "Begin"), (0.5f, "End"));
        Animator a = Animate(Controller(Array.Empty<AnimatorParameter>(), State("Death", death)));
        Recorder r = a.SceneObject.AddComponent<Recorder>();

        // Ten frames make 1.25 s, well past the 0.5 s clip, so a repeated End would show up.
        Frames(10, 0.125f);

        Assert.Equal(new[] { "Begin", "End" }, r.Calls);
    }

    [Fact]
    public void Receivers_get_the_parameter_their_method_takes()
    {
        AnimationClip clip = Clip("Attack", 1f);
        clip.events.Add(new AnimationEvent { time = 0.1f, functionName = "Say", stringParameter = "hit" });
        clip.events.Add(new AnimationEvent { time = 0.2f, functionName = "Scale", floatParameter = 1.5f });
        clip.events.Add(new AnimationEvent { time = 0.3f, functionName = "Step", intParameter = 7 });
        clip.events.Add(new AnimationEvent { time = 0.4f, functionName = "Hidden" });
        Animator a = Animate(Controller(Array.Empty<AnimatorParameter>(), State("Attack", clip)));
        Recorder r = a.SceneObject.AddComponent<Recorder>();
        // Recorder.Say takes a string and Other.Say takes nothing; the one "Say" event has to
        // reach both.
        Other other = a.SceneObject.AddComponent<Other>();

        Frames(1, 0.5f);

        Assert.Equal(new[] { "Say hit", "Scale 1.5", "Step 7", "Hidden" }, r.Calls);
        Assert.Equal(1, other.Said);
        Assert.Empty(Logged);
    }

    [Fact]
    public void An_event_without_receiver_warns_once_per_name()
    {
        AnimationClip clip = Clip("Loop", 0.5f, true, (0.1f, "Nobody"));
        Animate(Controller(Array.Empty<AnimatorParameter>(), State("Loop", clip)));

        // One second is two loops of the 0.5 s clip, so the event at 0.1 is passed twice but
        // logged once.
        Frames(8, 0.125f);

        Assert.Single(Logged);
        Assert.Contains("Nobody", Logged[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_receiver_that_changes_state_stops_the_rest_of_the_old_state_events()
    {
        AnimationClip clip = Clip("Attack", 1f, false, (0.1f, "Jump"), (0.2f, "Step"));
        Animator a = Animate(Controller(Array.Empty<AnimatorParameter>(), State("Attack", clip), State("Idle", null)));
        Recorder r = a.SceneObject.AddComponent<Recorder>();

        // The single step passes both 0.1 and 0.2, but Jump switches to Idle first, so Step is
        // dropped.
        Frames(1, 0.5f);

        Assert.Equal(new[] { "Jump" }, r.Calls);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    private class RecorderBase : Behaviour
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Private and declared on the base class, so the event arrives only if the method search
        /// covers private members of base types.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");
    }

    private sealed class Recorder : RecorderBase
    {
        public void Say(string text) => Calls.Add("Say " + text);

        public void Begin() => Calls.Add("Begin");

        public void End() => Calls.Add("End");

        public void Jump()
        {
            Calls.Add("Jump");
            GetComponent<Animator>()!.Play("Idle");
        }

        internal void Scale(float value) => Calls.Add("Scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        private void Step(int foot) => Calls.Add("Step " + foot);
    }

    private sealed class Other : Behaviour
    {
        public int Said { get; private set; }

        public void Say() => Said++;
    }
}
