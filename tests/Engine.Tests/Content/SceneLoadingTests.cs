/*
 * Loads fixture scenes through SceneManager and compares the live objects with the values expected
 * from the content. The tests cover field conversion, dictionaries, interface slots, reference
 * resolution, callback order, held-back async activation and reinstalling the loader. Most load a
 * scene by name, look an object up with Find and inspect its components; the lifecycle tests read
 * the static log and counter of AwakeCounter instead. The base class supplies the loader, the
 * frame stepping and the captured log.
 */
using System.Numerics;
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

public sealed class SceneLoadingTests : ContentTest
{
    [Fact]
    public void Scene_file_builds_objects_with_every_field_kind()
    {
        Scene scene = SceneManager.LoadScene("kitchen");

        SceneObject obj = Find("Kitchen");
        Assert.Equal("Cook", obj.Tag);
        Assert.Equal(Layers.IndexOf("Kitchens"), obj.Layer);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        // Rotations are compared by the angle between them, because converting Euler angles rounds
        // and a quaternion and its negation describe the same turn.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), obj.Transform.LocalRotation) < 0.01f);

        Kitchen k = obj.GetComponent<Kitchen>()!;
        Assert.Equal(7, k.count);
        // Nine billion is beyond the int range (about 2.1 billion), so reading this field through
        // an int would fail here.
        Assert.Equal(9000000000L, k.big);
        Assert.Equal(2.5f, k.speed);
        Assert.Equal(0.125, k.precise);
        Assert.Equal((short)-3, k.small);
        Assert.Equal((byte)255, k.tiny);
        Assert.Equal(19.99m, k.money);
        Assert.True(k.flag);
        Assert.Equal("Stove", k.title);
        Assert.Equal(Mood.Angry, k.mood);
        // Two flags must be combined into one value; keeping only the last name would lose Fast.
        Assert.Equal(Perks.Fast | Perks.Strong, k.perks);
        Assert.Equal(new Vector2(1, 2), k.v2);
        Assert.Equal(new Vector3(1, 2, 3), k.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.v4);
        Assert.True(MathX.Angle(MathX.Euler(0, 0, 90), k.turn) < 0.01f);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), k.tint);
        Assert.Equal(new[] { 1, 2, 3 }, k.numbers);
        Assert.Equal(new[] { "a", "b" }, k.words);
        Assert.Equal(2, k.stats.Count);
        Assert.Equal(("hp", 10f, Mood.Sleepy), (k.stats[0].name, k.stats[0].value, k.stats[0].mood));
        Assert.Equal(("mp", 5f, Mood.Calm), (k.stats[1].name, k.stats[1].value, k.stats[1].mood));
        Assert.Equal("top", k.best!.name);
        Assert.Equal((-1f, 1f), (k.span.min, k.span.max));
        Assert.Equal(4, k.maybe);
        Assert.Equal(1.5f, k.Hidden);
        Assert.Equal(scene.Systems, new[] { "FirstSystem", "SecondSystem" });
        // A conversion that logged a complaint and carried on would pass the value checks but fail
        // here.
        Assert.Empty(Logged);
    }

    [Fact]
    public void Dictionaries_read_from_objects_and_from_key_and_value_lists()
    {
        SceneManager.LoadScene("kitchen");
        Kitchen k = Find("Kitchen").GetComponent<Kitchen>()!;

        Assert.Equal(new Dictionary<string, int> { ["alice"] = 3, ["bob"] = 4 }, k.scores);
        Assert.Equal(new Dictionary<Mood, float> { [Mood.Calm] = 0.5f, [Mood.Sleepy] = 2f }, k.moodWeights);
        // The key has to arrive as the number 20, not as text.
        Assert.Equal("twenty", k.byNumber[20]);

        // Object form: the live dictionary and both stored lists, index-aligned.
        Assert.Equal("red", k.moodNames[Mood.Angry]);
        Assert.Equal(new[] { Mood.Calm, Mood.Angry }, k.moodNames.keyData);
        Assert.Equal(new[] { "zen", "red" }, k.moodNames.valueData);

        // List form: a key written twice keeps the last value.
        Assert.Equal(2, k.moodNamesAsLists.Count);
        Assert.Equal("last", k.moodNamesAsLists[Mood.Calm]);
        Assert.Equal("tired", k.moodNamesAsLists[Mood.Sleepy]);
        // The stored key list keeps all three entries as written, Calm twice, while the live
        // dictionary holds two: the later Calm entry overwrote the first, so the list and
        // dictionary counts may differ.
        Assert.Equal(new[] { Mood.Calm, Mood.Sleepy, Mood.Calm }, k.moodNamesAsLists.keyData);
    }

    [Fact]
    public void Interface_slots_take_plain_records_of_the_named_class_with_their_fields()
    {
        SceneManager.LoadScene("pantry");

        Pantry p = Find("Pantry").GetComponent<Pantry>()!;
        Assert.Equal(4, p.shapes.Count);
        // IsType accepts only the exact class, so each slot proves which class was built, not
        // merely that it fits the interface.
        Assert.Equal(2f, Assert.IsType<Circle>(p.shapes[0]).radius);
        Square square = Assert.IsType<Square>(p.shapes[1]);
        Assert.Equal((3f, Mood.Sleepy), (square.side, square.mood));
        Assert.Equal(("hp", 4f), (square.stats[0].name, square.stats[0].value));

        // A qualified name works too; fields left out keep the constructor's values; null stays null.
        Assert.Equal(1f, Assert.IsType<Square>(p.shapes[2]).side);
        // The null still takes up a slot, which is why the list counts four entries and not three.
        Assert.Null(p.shapes[3]);
        Assert.Equal(1f, Assert.IsType<Circle>(p.single).radius);
        Assert.Equal(2f, Assert.IsType<Square>(Assert.Single(p.array)).side);
    }

    [Fact]
    public void References_resolve_to_objects_components_children_and_assets_in_any_order()
    {
        SceneManager.LoadScene("kitchen");
        SceneObject kitchen = Find("Kitchen");
        SceneObject helper = Find("Helper");
        Kitchen k = kitchen.GetComponent<Kitchen>()!;

        // "@helper" is written before the helper object: references are resolved after all objects exist.
        Assert.Same(helper, k.target);
        Assert.Same(helper.Transform, k.targetTransform);
        Assert.Same(helper.GetComponent<Greeter>(), k.greeter);
        // Both fields must reach the same component, whatever type each one is declared with.
        Assert.Same(helper.GetComponent<Greeter>(), k.anyGreeter);
        Assert.Equal(3, k.waypoints.Count);
        Assert.Same(kitchen.Transform.Find("Shelf"), k.waypoints[0]);
        Assert.Same(helper.Transform, k.waypoints[1]);
        Assert.Same(kitchen.Transform.Find("Shelf/Jar"), k.waypoints[2]);
        Assert.Equal(4, k.waypoints[2].SceneObject.Layer);
        // The shelf is inactive, yet the path lookups above still find it and the jar below it.
        Assert.False(k.waypoints[0].SceneObject.ActiveSelf);

        Assert.NotNull(k.data);
        Assert.Equal(1, k.data!.level);
        // The reference and a direct load share one cached asset, so a change made through either
        // is seen by both.
        Assert.Same(k.data, Assets.Load<TestData>("data/first"));

        // Template references are detached objects, ready for Instantiate.
        Assert.NotNull(k.prefab);
        Assert.Null(k.prefab!.Scene);
        // The component reference must land on the very template object that prefab holds, not on
        // a second build of the template.
        Assert.Same(k.prefab.GetComponent<Other>(), k.prefabOther);
    }

    [Fact]
    public void Awake_and_OnEnable_of_every_object_run_before_SceneLoaded_and_any_Start()
    {
        var calls = AwakeCounter.Calls;
        // The handler writes into the same list as the callbacks, so a position in that list shows
        // what ran before the event.
        void OnLoaded(Scene s, LoadSceneMode m) => calls.Add("SceneLoaded " + s.Name);
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            SceneManager.LoadScene("lifecycle", LoadSceneMode.Additive);
            Frames(1);
        }
        finally
        {
            // SceneLoaded is static, so the handler is removed even when the load or an assertion
            // throws; otherwise it could keep adding to the shared list.
            SceneManager.SceneLoaded -= OnLoaded;
        }

        int loaded = calls.IndexOf("SceneLoaded lifecycle");
        // Three objects each give one Awake and one OnEnable, filling indexes 0 to 5, so the event
        // lands at index 6.
        Assert.Equal(6, loaded);
        Assert.All(calls.Take(loaded), c => Assert.True(c.StartsWith("Awake", StringComparison.Ordinal) || c.StartsWith("OnEnable", StringComparison.Ordinal), c));
        // Both sides are sorted because only the set of Start calls is checked here, not their
        // order among the objects.
        Assert.Equal(new[] { "Start first", "Start child", "Start second" }.Order(), calls.Skip(loaded + 1).Order());
    }

    [Fact]
    public void Async_load_waits_at_nine_tenths_until_activation_is_allowed()
    {
        AsyncOperation op = SceneManager.LoadSceneAsync("lifecycle", LoadSceneMode.Additive);
        // Must be set before any frame runs, or the load could activate the scene before the test
        // looks at it.
        op.AllowSceneActivation = false;

        Assert.True(EngineHost.RunUntil(() => ReachedOrYield(op), maxFrames: 100_000));
        // Extra frames show that the load really holds at 0.9 and does not creep on or activate
        // late: nothing is awake and the scene cannot be found by name.
        Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, AwakeCounter.Awakes);
        Assert.Null(SceneManager.GetSceneByName("lifecycle"));

        op.AllowSceneActivation = true;
        // With the loading already done, only activation is left, so a small frame limit is
        // enough.
        Assert.True(EngineHost.RunUntil(() => op.IsDone, maxFrames: 10));
        Assert.Null(op.Error);
        Assert.Equal(3, AwakeCounter.Awakes);
        Assert.NotNull(SceneManager.GetSceneByName("lifecycle"));
    }

    [Fact]
    public void Install_sets_the_scene_source_and_keeps_the_loader_of_the_same_folder()
    {
        Assert.Same(Loader, SceneManager.Source);
        TestData first = Assets.LoadOrThrow<TestData>("data/first");
        Assert.Same(first, Assets.Load<TestData>("data/first"));
        // Reset drops the scene source, but the loader instance survives: installing the same
        // folder again returns it.
        EngineHost.Reset();
        Assert.Null(SceneManager.Source);

        Assert.Same(Loader, ContentLoader.Install(FixtureRoot));
        Assert.Same(Loader, SceneManager.Source);
        TestData again = Assets.LoadOrThrow<TestData>("data/first");
        // After the reset only the content is compared with the earlier asset, not its identity;
        // the next line checks that caching works again.
        Assert.Equal(first.level, again.level);
        Assert.Same(again, Assets.Load<TestData>("data/first"));
    }

    /// <summary>
    /// Used as a RunUntil condition: it returns true once the load reaches the hold point or ends.
    /// Accepting IsDone stops the wait early when the operation finishes in some other way, and the
    /// assertions that follow then report it.
    /// </summary>
    private static bool ReachedOrYield(AsyncOperation op)
    {
        if (op.Progress >= 0.9f || op.IsDone)
        {
            return true;
        }

        // Sleeping a millisecond per frame gives the load real time to progress; otherwise the
        // frame limit could be used up in a tight loop.
        Thread.Sleep(1);
        return false;
    }
}
