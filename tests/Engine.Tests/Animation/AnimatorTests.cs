/*
 * Checks the Animator's state machine: transitions, triggers, exit times, cross fades, layers,
 * controller overrides and poses. Most tests start from Character, a fresh controller per call, so
 * a test may change it freely. They set parameters or call Play, step time with Frames, and read
 * the result through GetCurrentStateInfo. Parameter changes show in the state only after a frame,
 * whereas several tests read the effect of Play at once.
 */
using Wildmarket.Engine.Animation;
using static Wildmarket.Engine.Tests.Animation.AnimatorFixture;

namespace Wildmarket.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed steps do not drift; four of them make up
    /// the 0.5 s Attack clip.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>Idle, Run (Speed &gt; 0.1, back when &lt; 0.1), Carry (bool), Attack (trigger, back to Idle at its end), Death (any state).</summary>
    private static AnimatorController Character()
    {
        // Idle is listed first and is where the tests expect an animator to start. Speed of
        // exactly 0.1 satisfies neither Greater nor Less, so it moves the character neither into
        // Run nor out of it.
        AnimatorController c = Controller(
            new[]
            {
                Param("Speed", AnimatorParameterType.Float),
                Param("Carry", AnimatorParameterType.Bool),
                Param("AnimationState", AnimatorParameterType.Int),
                Param("Attack", AnimatorParameterType.Trigger),
                Param("Death", AnimatorParameterType.Trigger),
            },
            State(
                "Idle",
                Clip("Idle", 1f, loop: true),
                To("Attack", When("Attack", AnimatorConditionMode.If)),
                To("Run", When("Speed", AnimatorConditionMode.Greater, 0.1f)),
                To("Carry", When("Carry", AnimatorConditionMode.If)),
                To("Shoot", When("AnimationState", AnimatorConditionMode.Equals, 2))),
            State("Run", Clip("Run", 1f, loop: true), To("Idle", When("Speed", AnimatorConditionMode.Less, 0.1f))),
            State("Carry", Clip("Carry", 1f, loop: true), To("Idle", When("Carry", AnimatorConditionMode.IfNot))),
            State("Shoot", Clip("Shoot", 1f, loop: true), To("Idle", When("AnimationState", AnimatorConditionMode.NotEqual, 2))),
            State("Attack", Clip("Attack", 0.5f), new AnimatorTransition { destination = "Idle", hasExitTime = true, exitTime = 1f }),
            State("Death", Clip("Death", 1f)));
        // Added afterwards because the Controller builder takes only states and parameters.
        c.layers[0].anyStateTransitions.Add(To("Death", When("Death", AnimatorConditionMode.If)));
        return c;
    }

    [Fact]
    public void Trigger_fires_one_transition_and_is_consumed()
    {
        Animator a = Animate(Character());
        a.SetTrigger("Attack");
        Frames(1, Dt);

        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(a.GetTrigger("Attack"));

        // Six steps are 0.75 s, enough for the 0.5 s Attack to end and return to Idle. The four
        // after that would show a second attack if the trigger were still set.
        Frames(6, Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Frames(4, Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Reset_trigger_cancels_it_before_it_fires()
    {
        Animator a = Animate(Character());
        // Set by hash and reset by name: both must address the same parameter.
        a.SetTrigger(Animator.StringToHash("Attack"));
        a.ResetTrigger("Attack");
        Frames(2, Dt);

        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Trigger_from_any_state_interrupts_whatever_plays_once()
    {
        Animator a = Animate(Character());
        a.SetFloat("Speed", 2f);
        Frames(1, Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));

        a.SetTrigger("Death");
        Frames(1, Dt);
        // Kept for the comparison below: a restart of Death by the second trigger would put the
        // time back instead of past this value.
        float afterOne = a.GetCurrentStateInfo(0).NormalizedTime;
        a.SetTrigger("Death");
        Frames(1, Dt);

        // Any-state transitions do not restart the state they lead to unless allowed to.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Death"));
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > afterOne);
    }

    /// <summary>
    /// The rows probe the edges: 0.1 is not greater than 0.1 and stays in Idle, 0.11 moves to Run,
    /// and an integer of 1 fails the Equals 2 condition.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0, "Idle")]
    [InlineData(0.1f, false, 0, "Idle")]
    [InlineData(0.11f, false, 0, "Run")]
    [InlineData(0f, true, 0, "Carry")]
    [InlineData(0f, false, 2, "Shoot")]
    [InlineData(0f, false, 1, "Idle")]
    public void Conditions_pick_the_state(float speed, bool carry, int animationState, string expected)
    {
        Animator a = Animate(Character());
        a.SetFloat("Speed", speed);
        a.SetBool("Carry", carry);
        a.SetInteger("AnimationState", animationState);
        Frames(1, Dt);

        Assert.Equal(expected, a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Condition_that_stops_holding_leads_back()
    {
        Animator a = Animate(Character());
        a.SetInteger("AnimationState", 2);
        Frames(1, Dt);
        // Any value other than 2 meets Shoot's NotEqual condition. With Speed at 0 and Carry
        // false, nothing leads onward from Idle.
        a.SetInteger("AnimationState", 0);
        a.SetBool("Carry", false);
        Frames(1, Dt);

        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0, a.GetInteger("AnimationState"));
    }

    [Fact]
    public void Exit_time_waits_for_the_end_of_the_clip()
    {
        Animator a = Animate(Character());
        a.Play("Attack");
        // Three steps are 0.375 s of a 0.5 s clip, hence 0.75. Two more reach 0.625 s, past the
        // exit time of 1.
        Frames(3, Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.Equal(0.75f, a.GetCurrentStateInfo(0).NormalizedTime, 3);

        Frames(2, Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Speed_and_state_speed_parameter_scale_time()
    {
        AnimatorController c = Character();
        c.parameters.Add(Param("AttackSpeed", AnimatorParameterType.Float));
        // The state names its parameter by string, so AttackSpeed has to be in the controller's
        // list as well.
        c.layers[0].states.Find(s => s.name == "Attack")!.speedParameter = "AttackSpeed";
        Animator a = Animate(c);
        a.SetFloat("AttackSpeed", 2f);
        a.speed = 0.5f;
        a.Play("Attack");
        // The factors multiply: 0.25 s times 0.5 times 2 is 0.25 s of clip time, half of the 0.5 s
        // clip.
        Frames(2, Dt);

        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        // The state reports only its own 2; the animator's 0.5 is not included.
        Assert.Equal(2f, a.GetCurrentStateInfo(0).Speed);
    }

    [Fact]
    public void Cross_fade_switches_after_its_duration()
    {
        Animator a = Animate(Character());
        // The fade lasts two steps. After the first, Idle is still current and Run is next.
        a.CrossFade("Run", 0.25f);
        Frames(1, Dt);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(a.GetNextStateInfo(0).IsName("Run"));

        Frames(1, Dt);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        // Run is a 1 s clip, so 0.25 means its time ran during the fade and was not reset at the
        // switch.
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void State_and_parameters_survive_deactivation()
    {
        Animator a = Animate(Character());
        a.SetFloat("Speed", 3f);
        Frames(3, Dt);
        float before = a.GetCurrentStateInfo(0).NormalizedTime;

        a.SceneObject.SetActive(false);
        // These frames must not count: the time is compared for exact equality afterwards.
        Frames(5, Dt);
        a.SceneObject.SetActive(true);

        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        Assert.Equal(before, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(3f, a.GetFloat("Speed"));
    }

    [Fact]
    public void Override_controller_replaces_clip_lengths_by_name()
    {
        AnimatorController baseController = Character();
        var sword = new AnimatorOverrideController { controller = baseController };
        // Matched by the name of the original clip. The base controller keeps its own 0.5 s clip,
        // as checked below.
        sword.overrides.Add(new ClipOverride { original = "Attack", clip = Clip("Attack", 0.8f) });
        Animator a = Animate(baseController);
        a.SetFloat("Speed", 2f);
        Frames(1, Dt);

        a.controller = sword;
        // No frame runs between Play and the checks, so the new state and its clip length must be
        // readable at once.
        a.Play("Attack");

        Assert.Equal(0.8f, a.GetCurrentClipLength(0));
        Assert.Equal(0.8f, a.GetCurrentStateInfo(0).Length);
        Assert.Equal(0.8f, sword.FindClip("Attack")!.length);
        Assert.Equal(0.5f, baseController.FindClip("Attack")!.length);
        // Character has six states with one clip each; the override replaces a clip and adds none.
        Assert.Equal(6, a.RuntimeClips.Count);
        // Set before the controller was swapped, so parameter values have to carry over.
        Assert.Equal(2f, a.GetFloat("Speed"));
    }

    [Fact]
    public void Parameter_checks_and_unknown_names()
    {
        Animator a = Animate(Character());

        Assert.True(a.HasParameter("Speed"));
        Assert.True(a.HasParameter(Animator.StringToHash("Death")));
        Assert.False(a.HasParameter("IdleID"));

        a.SetFloat("Missing", 1f);
        a.SetFloat("Missing", 2f);
        a.SetInteger("Speed", 1);
        a.Play("Nowhere");

        // Four bad calls leave three entries, since the second "Missing" repeats the first.
        // Setting an integer on the float Speed is logged and leaves its value at 0.
        Assert.Equal(3, Logged.Count);
        Assert.Equal(0f, a.GetFloat("Speed"));
    }

    [Fact]
    public void Layer_weights_are_clamped_and_kept()
    {
        AnimatorController c = Character();
        // Becomes layer 1, behind the one Character builds. Its first state, Hold, is current
        // before any frame has run.
        var upper = new AnimatorLayer { name = "Upper", defaultWeight = 0f };
        upper.states.Add(State("Hold", Clip("Hold", 1f, loop: true)));
        c.layers.Add(upper);
        Animator a = Animate(c);

        Assert.Equal(0f, a.GetLayerWeight(1));
        // 3 is cut to the upper limit of 1.
        a.SetLayerWeight(1, 3f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.True(a.GetCurrentStateInfo(1).IsName("Hold"));
    }

    /// <summary>
    /// Each row expects at most one non-zero part: bob for Walk, swing for Attack, fall for Death,
    /// and none for Idle.
    /// </summary>
    [Theory]
    [InlineData("Walk", 0.25f, 0.06f, 0f, 0f)]
    [InlineData("Attack", 0.5f, 0f, 100f, 0f)]
    [InlineData("Death", 1f, 0f, 0f, 90f)]
    [InlineData("Idle", 0.5f, 0f, 0f, 0f)]
    public void Pose_follows_the_state_kind(string state, float normalizedTime, float bob, float swing, float fall)
    {
        AnimatorController c = Controller(
            Array.Empty<AnimatorParameter>(),
            State("Idle", Clip("Idle", 1f, loop: true)),
            State("Walk", Clip("Walk", 1f, loop: true)),
            State("Attack", Clip("Attack", 1f)),
            State("Death", Clip("Death", 1f)));
        Animator a = Animate(c);
        // Starts the state on layer 0 at the given fraction of its clip. The pose is read without
        // a frame in between, so the time is exactly the row's value.
        a.Play(state, 0, normalizedTime);

        AnimatorPose pose = a.Pose;
        Assert.Equal(bob, pose.BobOffset, 3);
        Assert.Equal(swing, pose.SwingAngle, 3);
        Assert.Equal(fall, pose.FallAngle, 3);
    }
}
