/*
 * Checks which trigger callbacks colliders raise, on which side and in which physics step. Make
 * builds an object with one collider and a Recorder; the tests move, switch or destroy such
 * objects, and EngineHost.Step or Frames lets the physics world find contacts and call the
 * behaviours. Recorder turns the callbacks into strings such as "Enter:Body", which are compared
 * with the expected sequence. The logs build up over steps, so a test that looks at a single later
 * step clears them first.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    private const float Step = 0.02f;

    public enum Shape
    {
        Sphere,
        Box,
        Capsule,
    }

    [Theory]
    [InlineData(Shape.Sphere, Shape.Box, false)]
    [InlineData(Shape.Box, Shape.Capsule, false)]
    [InlineData(Shape.Capsule, Shape.Sphere, false)]
    [InlineData(Shape.Box, Shape.Box, true)]
    [InlineData(Shape.Sphere, Shape.Sphere, true)]
    public void Enter_stay_and_exit_follow_the_steps_of_touching(Shape triggerShape, Shape bodyShape, bool bodyIsTrigger)
    {
        (SceneObject zone, Recorder zoneLog) = Make("Zone", triggerShape, Vector3.Zero, trigger: true);
        (SceneObject body, Recorder bodyLog) = Make("Body", bodyShape, new Vector3(5, 0, 0), trigger: bodyIsTrigger);

        // x position of the body for each physics step, and what both sides hear in that step.
        float[] xs = { 5f, 0.6f, 0.6f, 0.9f, 5f, 5f, 0f, 0f };
        // At 0.6 and 0.9 the body overlaps the zone for the shape pairs above, at 5 it does not.
        // Moving from 0.6 to 0.9 stays inside and gives Stay, the jump to 5 gives one Exit and
        // then silence, and the return to 0 starts over with Enter.
        string[] expected = { "", "Enter", "Stay", "Stay", "Exit", "", "Enter", "Stay" };
        for (int i = 0; i < xs.Length; i++)
        {
            body.Transform.Position = new Vector3(xs[i], 0, 0);
            if (i % 2 == 1)
            {
                _ = body.GetComponent<Collider>()!.Bounds; // reading it between steps must not hide the move
            }

            zoneLog.Events.Clear();
            bodyLog.Events.Clear();
            EngineHost.Step(Step);
            // For "Enter" this becomes "Enter:", so the zone must hear "Enter:Body" and the body
            // "Enter:Zone". A second event in the same step would add a comma and fail the
            // comparison, also when both colliders are triggers.
            string want = expected[i].Length == 0 ? "" : expected[i] + ":";
            Assert.Equal(want.Length == 0 ? "" : want + "Body", string.Join(",", zoneLog.Events));
            Assert.Equal(want.Length == 0 ? "" : want + "Zone", string.Join(",", bodyLog.Events));
        }

        Assert.Empty(Logged);
        _ = zone;
    }

    [Fact]
    public void Stay_comes_once_per_physics_step_not_per_frame()
    {
        (_, Recorder zoneLog) = Make("Zone", Shape.Sphere, Vector3.Zero, trigger: true);
        Make("Body", Shape.Sphere, Vector3.Zero, trigger: false);

        Frames(60, 1f / 60f); // one second: 50 physics steps

        Assert.Equal(1, zoneLog.Events.Count(e => e.StartsWith("Enter", StringComparison.Ordinal)));
        // The first of the 50 steps reports Enter, which leaves 49 for Stay.
        Assert.Equal(49, zoneLog.Events.Count(e => e.StartsWith("Stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_side_gets_the_other_collider_with_its_tag_name_and_components()
    {
        (SceneObject zone, Recorder zoneLog) = Make("Shelf", Shape.Box, Vector3.Zero, trigger: true);
        (SceneObject player, Recorder playerLog) = Make("Player", Shape.Capsule, Vector3.Zero, trigger: false);
        // The tag and the Marker belong to the object, not the collider; the checks below read
        // them through the collider that the zone received.
        player.Tag = "Player";
        player.AddComponent<Marker>().Value = 7;

        EngineHost.Step(Step);

        Collider seenByZone = Assert.Single(zoneLog.Others);
        Assert.Same(player.GetComponent<CapsuleCollider>(), seenByZone);
        Assert.True(seenByZone.CompareTag("Player"));
        Assert.Equal("Player", seenByZone.Name);
        Assert.Equal(7, seenByZone.GetComponent<Marker>()!.Value);
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(playerLog.Others));
    }

    [Fact]
    public void Pairs_need_a_trigger_on_different_objects_and_a_listening_enabled_behaviour()
    {
        (SceneObject a, Recorder aLog) = Make("A", Shape.Sphere, Vector3.Zero, trigger: false);
        a.AddComponent<SphereCollider>().isTrigger = true; // a trigger beside a solid collider on one object: no pair
        (_, Recorder bLog) = Make("B", Shape.Sphere, new Vector3(10, 0, 0), trigger: false);
        (_, Recorder cLog) = Make("C", Shape.Sphere, new Vector3(10.2f, 0, 0), trigger: false); // two solids: no pair

        // B and C overlap at 10 and 10.2, and A's two colliders share a centre, yet none of these
        // contacts has both a trigger and two separate objects.
        EngineHost.Step(Step);
        Assert.Empty(aLog.Events);
        Assert.Empty(bLog.Events);
        Assert.Empty(cLog.Events);

        (_, Recorder zoneLog) = Make("Zone", Shape.Sphere, new Vector3(10, 0, 0), trigger: true);
        // Switching off the zone's listener silences that side alone: B and C must still hear the
        // zone's collider enter.
        zoneLog.Enabled = false;
        EngineHost.Step(Step);
        Assert.Empty(zoneLog.Events);
        Assert.Equal(new[] { "Enter:Zone" }, bLog.Events);
        Assert.Equal(new[] { "Enter:Zone" }, cLog.Events);
    }

    public enum Toggle
    {
        TriggerCollider,
        TriggerObject,
        BodyCollider,
        BodyObject,
    }

    /// <summary>
    /// Switching off either partner, by its collider or its whole object, makes the world forget
    /// the pair without an Exit. The next step with both on therefore counts as a first contact.
    /// </summary>
    [Theory]
    [InlineData(Toggle.TriggerCollider)]
    [InlineData(Toggle.TriggerObject)]
    [InlineData(Toggle.BodyCollider)]
    [InlineData(Toggle.BodyObject)]
    public void Switching_off_and_on_reports_enter_again_without_an_exit(Toggle what)
    {
        (SceneObject zone, Recorder zoneLog) = Make("Zone", Shape.Box, Vector3.Zero, trigger: true);
        (SceneObject body, Recorder bodyLog) = Make("Body", Shape.Sphere, Vector3.Zero, trigger: false);
        EngineHost.Step(Step);
        EngineHost.Step(Step);
        Assert.Equal(new[] { "Enter:Body", "Stay:Body" }, zoneLog.Events);
        zoneLog.Events.Clear();
        bodyLog.Events.Clear();

        // Off and on again within one frame, as a building does with its zone after a build.
        SetOn(what, zone, body, false);
        // No step runs between off and on, so a world that compared contacts only at step time
        // would report Stay here instead of Enter.
        SetOn(what, zone, body, true);
        EngineHost.Step(Step);
        Assert.Equal(new[] { "Enter:Body" }, zoneLog.Events);

        // Off for a step: nothing is heard, then Enter once back on.
        zoneLog.Events.Clear();
        SetOn(what, zone, body, false);
        EngineHost.Step(Step);
        Assert.Empty(zoneLog.Events);
        SetOn(what, zone, body, true);
        EngineHost.Step(Step);
        Assert.Equal(new[] { "Enter:Body" }, zoneLog.Events);
        Assert.Empty(Logged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_destroyed_or_deactivated_inside_a_trigger_leaves_it_quietly(bool destroy)
    {
        (_, Recorder zoneLog) = Make("Zone", Shape.Sphere, Vector3.Zero, trigger: true);
        (SceneObject body, _) = Make("Body", Shape.Sphere, Vector3.Zero, trigger: false);
        EngineHost.Step(Step);
        Assert.Single(zoneLog.Events);

        if (destroy)
        {
            EngineObject.Destroy(body);
        }
        else
        {
            body.SetActive(false);
        }

        // Clearing after the removal limits the check to the ten frames that follow, in which
        // neither Stay nor Exit may arrive.
        zoneLog.Events.Clear();
        Frames(10);

        Assert.Empty(zoneLog.Events);
        // Silence is not enough: the world must also stop counting the pair.
        Assert.Equal(0, PhysicsWorld.PairCount);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Both boxes touch the zone in the same step, and handling an Enter changes the set of
    /// colliders under way: the Recorder's hook destroys the box, and SwitchOffOnEnter turns off
    /// the zone's sphere. The world has to finish that step without logging anything.
    /// </summary>
    [Fact]
    public void A_listener_may_destroy_or_switch_off_colliders_during_its_callback()
    {
        (SceneObject zone, Recorder zoneLog) = Make("Zone", Shape.Sphere, Vector3.Zero, trigger: true);
        zoneLog.OnEnter = other => EngineObject.DestroyImmediate(other.SceneObject);
        Make("Box1", Shape.Box, Vector3.Zero, trigger: false);
        (SceneObject second, Recorder secondLog) = Make("Box2", Shape.Box, new Vector3(0.2f, 0, 0), trigger: false);
        var seed = zone.AddComponent<SwitchOffOnEnter>();

        Frames(5);

        Assert.Empty(Logged);
        Assert.False(seed.Collider!.Enabled);
        // The order in which the two boxes are handled is left open, so Box2 may be destroyed or
        // survive, but a survivor must not hear Stay. The variable is never reassigned, so the
        // null comparison can hold only through an equality operator of SceneObject's own.
        Assert.True(second == null || !secondLog.Events.Contains("Stay:Zone"));
        Assert.Equal(0, PhysicsWorld.PairCount);
    }

    /// <summary>
    /// Switches the one thing that the Toggle value names; BodyObject takes the default branch.
    /// Looking up the base type Collider works for whichever shape Make has added.
    /// </summary>
    private static void SetOn(Toggle what, SceneObject zone, SceneObject body, bool on)
    {
        switch (what)
        {
            case Toggle.TriggerCollider:
                zone.GetComponent<Collider>()!.Enabled = on;
                break;
            case Toggle.TriggerObject:
                zone.SetActive(on);
                break;
            case Toggle.BodyCollider:
                body.GetComponent<Collider>()!.Enabled = on;
                break;
            default:
                body.SetActive(on);
                break;
        }
    }

    /// <summary>
    /// Places the object and sets isTrigger before returning, so the first step already sees the
    /// final state. The object starts with one collider, which the lookups by type in the tests
    /// count on.
    /// </summary>
    internal static (SceneObject, Recorder) Make(string name, Shape shape, Vector3 at, bool trigger)
    {
        var so = new SceneObject(name);
        so.Transform.Position = at;
        Collider c = shape switch
        {
            Shape.Sphere => so.AddComponent<SphereCollider>(),
            Shape.Box => so.AddComponent<BoxCollider>(),
            _ => so.AddComponent<CapsuleCollider>(),
        };
        c.isTrigger = trigger;
        return (so, so.AddComponent<Recorder>());
    }

    internal sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = new();

        public List<Collider> Others { get; } = new();

        public Action<Collider>? OnEnter { get; set; }

        /// <summary>
        /// Records before calling OnEnter, so the event and the collider are kept even when the
        /// hook destroys the other object.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            Events.Add("Enter:" + other.Name);
            Others.Add(other);
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerStay(Collider other) => Events.Add("Stay:" + other.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("Exit:" + other.Name);
    }

    private sealed class Marker : Component
    {
        public int Value { get; set; }

        internal override void DestroyNow()
        {
            IsDestroyed = true;
        }
    }

    private sealed class SwitchOffOnEnter : Behaviour
    {
        /// <summary>
        /// Stays null until the first Enter, so reading it in the test also shows that the callback
        /// ran.
        /// </summary>
        public Collider? Collider { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Collider = GetComponent<SphereCollider>();
            Collider!.Enabled = false;
        }
    }
}
