/*
 * Runs a Tutorial over scene objects built in code and reads its progress from two things: which
 * steps are active and which callbacks are done. MakeTutorial lays out the ground, the player and
 * the steps, and it must run before a test touches the player field. A test then moves a collider
 * onto a step's trigger, or builds a building, lets frames pass and compares the flags that Shown
 * returns in step order. The restart tests reset the engine around the same prefs store and build
 * the tutorial again. The load test works from JSON scenes instead and checks the content errors.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Tutorials;

namespace Wildmarket.Game.Tests.Windows.Tutorials;

/// <summary>The tutorial's chain of steps, their triggers, the build step and the final warp.</summary>
public sealed class TutorialTests : MarketTest
{
    /// <summary>
    /// The order matters: the flag arrays compared with Shown are read by position here, so index 2
    /// is "Build" and index 3 is "Take Water".
    /// </summary>
    private static readonly string[] Chain = { "Land", "Go To Water", "Build", "Take Water", "Move", "Juice to garbage", "Go To TP" };

    /// <summary>
    /// Set by MakeTutorial, and set anew when a test calls it again after a restart, since the
    /// reset discards the earlier scene.
    /// </summary>
    private Player player = null!;

    /// <summary>
    /// Public because the public theory method takes it as a parameter. Walker turns each value
    /// into a collider with its own mix of tag and trigger flag.
    /// </summary>
    public enum Visitor
    {
        /// <summary>
        /// Stands for the player that MakeTutorial has already placed, not for a new body.
        /// </summary>
        Player,
        /// <summary>
        /// A solid capsule tagged "Buyer".
        /// </summary>
        Customer,
        /// <summary>
        /// An untagged trigger, as a building's zone would be.
        /// </summary>
        Zone,
        /// <summary>
        /// A trigger like Zone but tagged "Worker", so the tag alone separates the two expected
        /// results for "Move".
        /// </summary>
        TaggedTrigger,
    }

    [Theory]
    [InlineData("Land", Visitor.Player, true)]
    [InlineData("Land", Visitor.Customer, false)]
    [InlineData("Take Water", Visitor.Customer, false)]
    [InlineData("Move", Visitor.Customer, true)]
    [InlineData("Move", Visitor.Player, true)]
    [InlineData("Juice to garbage", Visitor.Customer, true)]
    [InlineData("Move", Visitor.Zone, false)]
    [InlineData("Juice to garbage", Visitor.Zone, false)]
    [InlineData("Move", Visitor.TaggedTrigger, true)]
    [InlineData("Build", Visitor.Player, false)]
    public void A_customer_completes_only_the_move_and_bin_steps_the_player_any_walked_step_and_a_buildings_zone_none(string step, Visitor who, bool done)
    {
        Tutorial tutorial = MakeTutorial(new Vector3(50f, 0f, 50f), Chain);
        Frames(1);
        TutorCallback callback = Step(tutorial, step);
        // Later steps start hidden, so the step is switched on by hand; this tests it without
        // walking the chain before it.
        callback.SceneObject.SetActive(true);
        Frames(1);
        // A new body starts 6 m to the side, well outside the trigger's 1.5 m half width, so the
        // move makes it enter from outside. The player comes from its own start at (0, 0, 4).
        Walker(who, callback.Transform.Position + new Vector3(6f, 0f, 0f)).Transform.Position = callback.Transform.Position;
        Frames(2);
        Assert.Equal(done, callback.done);
    }

    [Fact]
    public void Only_the_first_step_shows_at_start_and_each_done_step_hands_over_to_the_next()
    {
        Tutorial tutorial = MakeTutorial(new Vector3(50f, 0f, 50f), Chain);
        Frames(1);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, Shown(tutorial));
        player.Transform.Position = Step(tutorial, "Land").Transform.Position;
        Frames(2);
        Assert.Equal(new[] { false, true, false, false, false, false, false }, Shown(tutorial));
        player.Transform.Position = Step(tutorial, "Go To Water").Transform.Position;
        Frames(2);
        Assert.Equal(new[] { false, false, true, false, false, false, false }, Shown(tutorial));
    }

    [Fact]
    public void Building_water_production_completes_the_build_step_and_an_earlier_build_shows_the_next_step_beside_the_current_one()
    {
        Tutorial tutorial = MakeTutorial(new Vector3(50f, 0f, 50f), Chain);
        Building water = AddPlotBuilding(TutorCallback.BuildingName, new Vector3(-30f, 0f, -30f));
        Frames(1);
        water.Build();
        Frames(1);
        Assert.True(Step(tutorial, "Build").done);
        // "Land" is still the current step, and the finished "Build" at index 2 has already handed
        // over to "Take Water" at index 3, so two steps show at once.
        Assert.Equal(new[] { true, false, false, true, false, false, false }, Shown(tutorial));

        // Walking through the earlier steps leaves "Build" hidden: it is done already.
        player.Transform.Position = Step(tutorial, "Land").Transform.Position;
        Frames(2);
        player.Transform.Position = Step(tutorial, "Go To Water").Transform.Position;
        Frames(2);
        Assert.Equal(new[] { false, false, false, true, false, false, false }, Shown(tutorial));
    }

    [Fact]
    public void The_last_step_warps_the_player_to_the_point_removes_every_step_and_a_restart_never_shows_the_tutorial_again()
    {
        Tutorial tutorial = MakeTutorial(new Vector3(50f, 0f, 50f), "Land", "Go To TP");
        Frames(1);
        player.Transform.Position = Step(tutorial, "Land").Transform.Position;
        Frames(2);
        TutorCallback last = Step(tutorial, "Go To TP");
        // The scene objects are collected while the steps still exist, because the warp removes
        // the tutorial and its steps and they could not be looked up afterwards.
        var steps = new List<SceneObject>();
        foreach (TutorCallback s in tutorial.Steps)
        {
            steps.Add(s.SceneObject);
        }

        player.Transform.Position = last.Transform.Position;
        Frames(3);
        // The last step stands at (56, 0, 50), so landing near (0, 0, 52) can't come from the walk
        // itself.
        Assert.Equal(new Vector3(0f, 0f, 52f), Flat(player.Transform.Position), new Near(0.3f));
        // Negating an engine object asks whether it is gone, so this passes for a removed tutorial
        // although the variable still holds a reference.
        Assert.True(!tutorial);
        Assert.All(steps, s => Assert.True(!s));

        Prefs.Save();
        RestartKeepingPrefs();
        Tutorial again = MakeTutorial(new Vector3(50f, 0f, 50f), "Land", "Go To TP");
        Frames(2);
        Assert.True(!again);
        // The player is still at the start position, so the finished tutorial went away without
        // warping a second time.
        Assert.Equal(new Vector3(0f, 0f, 4f), Flat(player.Transform.Position), new Near(0.3f));
    }

    [Fact]
    public void A_restart_before_the_end_starts_the_tutorial_again_from_its_first_step()
    {
        Tutorial tutorial = MakeTutorial(new Vector3(50f, 0f, 50f), Chain);
        Frames(1);
        player.Transform.Position = Step(tutorial, "Land").Transform.Position;
        Frames(2);
        // Makes sure there was progress to lose; otherwise the check after the restart would prove
        // nothing.
        Assert.False(Shown(tutorial)[0]);

        RestartKeepingPrefs();
        Tutorial again = MakeTutorial(new Vector3(50f, 0f, 50f), Chain);
        Frames(1);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, Shown(again));
    }

    /// <summary>
    /// The rows give the child step's JSON, then the expected error field and message part. Null
    /// for both means that the scene must load, as in the last row, where tpPoint refers to the
    /// Tutorial's own object.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"a\", \"name\": \"Land\" }", "Tutorial.objects[0]", "has no TutorCallback")]
    [InlineData("{ \"id\": \"a\", \"name\": \"Go To TP\", \"components\": [ { \"type\": \"TutorCallback\" } ] }", "TutorCallback.tpPoint", "moves the player to tpPoint")]
    [InlineData("{ \"id\": \"a\", \"name\": \"Go To TP\", \"components\": [ { \"type\": \"TutorCallback\", \"fields\": { \"tpPoint\": \"@t\" } } ] }", null, null)]
    public void A_step_without_its_callback_or_a_final_step_without_its_point_fails_the_load(string step, string? field, string? message)
    {
        using var content = new FixtureContent(("scenes/tut.scene.json",
            "{ \"objects\": [ { \"id\": \"t\", \"name\": \"Tutorial\", \"components\": [ { \"type\": \"Tutorial\", \"fields\": { \"objects\": [\"@a\"] } } ], \"children\": [ " + step + " ] } ] }"));
        if (field is null)
        {
            SceneManager.LoadScene("tut", LoadSceneMode.Additive);
            Assert.NotNull(SceneManager.FindComponent<Tutorial>(includeInactive: true));
            return;
        }

        ContentException error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("tut", LoadSceneMode.Additive));
        Assert.Equal(field, error.Field);
        Assert.Contains(message!, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads each step's own active flag in the order of Steps, so the result lines up with the
    /// names given to MakeTutorial.
    /// </summary>
    private static bool[] Shown(Tutorial tutorial)
    {
        var shown = new bool[tutorial.Steps.Count];
        for (int i = 0; i < shown.Length; i++)
        {
            shown[i] = tutorial.Steps[i].SceneObject.ActiveSelf;
        }

        return shown;
    }

    /// <summary>
    /// Returns the first step with that name and throws when there is none, so a misspelt name
    /// fails with a clear message.
    /// </summary>
    private static TutorCallback Step(Tutorial tutorial, string name)
    {
        foreach (TutorCallback step in tutorial.Steps)
        {
            if (step.SceneObject.Name == name)
            {
                return step;
            }
        }

        throw new InvalidOperationException("no step " + name);
    }

    /// <summary>
    /// Drops the height, so position checks compare the place on the ground and not how high the
    /// player stands.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Collider Walker(Visitor who, Vector3 at)
    {
        var go = new SceneObject(who.ToString());
        go.Transform.Position = at;
        go.Tag = who switch { Visitor.Customer => "Buyer", Visitor.TaggedTrigger => "Worker", _ => "Untagged" };
        // The player already has a collider, so that one is returned and neither the object made
        // above nor the given position is used.
        if (who == Visitor.Player)
        {
            return Service<Player>().GetComponent<Collider>()!;
        }

        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.7f;
        body.center = new Vector3(0f, 0.85f, 0f);
        body.isTrigger = who is Visitor.Zone or Visitor.TaggedTrigger;
        return body;
    }

    private static T Service<T>()
        where T : class => Wildmarket.Foundation.Core.Service<T>.Get()!;

    /// <summary>
    /// The store is taken before the reset and put back after it, so saved values survive while the
    /// engine starts over. The scene must be created again, as the base constructor does, before
    /// anything is added.
    /// </summary>
    private void RestartKeepingPrefs()
    {
        IPrefsStore store = Prefs.Store;
        EngineHost.Reset();
        Prefs.Use(store);
        SceneManager.CreateScene("Test");
    }

    /// <summary>
    /// The steps in a row 6 m apart starting at <paramref name="origin"/>, each with a 3 x 2 x 3 trigger above the
    /// ground ("Build" without one), the final one's point at (0, 0, 52); the player at (0, 0, 4) on walkable ground.
    /// </summary>
    private Tutorial MakeTutorial(Vector3 origin, params string[] names)
    {
        // A second call in the same scene keeps the existing ground; after a restart there is none
        // and it is made again.
        if (!SceneManager.FindObject("Ground"))
        {
            NavSurface surface = new SceneObject("Ground").AddComponent<NavSurface>();
            surface.size = new Vector3(200f, 4f, 200f);
        }

        player = AddMarketPlayer(new Vector3(0f, 0f, 4f));
        player.navMeshAgent = player.SceneObject.AddComponent<NavAgent>();
        var root = new SceneObject("Tutorial");
        // The root stays inactive until all fields are filled, so the tutorial and its callbacks
        // don't go live with an empty list or without their point.
        root.SetActive(false);
        var point = new SceneObject("TpPoint");
        point.Transform.Position = new Vector3(0f, 0f, 52f);
        Tutorial tutorial = root.AddComponent<Tutorial>();
        tutorial.GO = root;
        for (int i = 0; i < names.Length; i++)
        {
            var step = new SceneObject(names[i]);
            // Parented before the callback is added, so the callback too is created under the
            // inactive root.
            step.Transform.SetParent(root.Transform, false);
            step.Transform.Position = origin + new Vector3(i * 6f, 0f, 0f);
            TutorCallback callback = step.AddComponent<TutorCallback>();
            callback.tpPoint = point.Transform;
            // Without a trigger no walker can complete "Build", which leaves the building itself
            // as the way to finish it.
            if (names[i] != "Build")
            {
                BoxCollider trigger = step.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                trigger.size = new Vector3(3f, 2f, 3f);
                // With a height of 2 the box spans 0.1 to 2.1, which keeps it clear of the ground
                // at height 0 but within reach of a standing body.
                trigger.center = new Vector3(0f, 1.1f, 0f);
            }

            tutorial.objects.Add(step);
        }

        root.SetActive(true);
        return tutorial;
    }

    /// <summary>
    /// Compares positions by distance, with the tolerance itself still counting as equal.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance must have the same hash, and a constant is the simple
        /// way to grant that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
