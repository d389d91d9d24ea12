/*
 * Checks that broken content is refused with an error that points at the file, object and field,
 * and that a refused scene leaves no trace. The main theory loads one broken scene per row,
 * compares the parts of the ContentException, then looks for leftover scenes, components and Awake
 * calls. Two further tests cover asynchronous loading, where the error ends up in the operation,
 * and scene names that are not found. The Awake checks rely on ContentTest's constructor to zero
 * the shared counter.
 */
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

public sealed class ContentErrorTests : ContentTest
{
    /// <summary>
    /// Used in a row when the error should name the scene file itself; the test swaps it for the
    /// path built from the scene name, so unknown_type becomes
    /// scenes/broken/unknown_type.scene.json.
    /// </summary>
    private const string Here = "this scene";

    /// <summary>
    /// A row gives the scene, then the expected file, object, field and part of the message. The
    /// file differs from the scene when the fault lies in a template or asset it refers to, as in
    /// template_cycle. Object and field are both null for malformed JSON, where there is no object
    /// to name. Nested fields are written as a path, so Kitchen.stats[1].value is in the second
    /// list item.
    /// </summary>
    [Theory]
    [InlineData("unknown_type", Here, "Thing", "type", "unknown component type 'Nope'")]
    [InlineData("ambiguous_type", Here, "Thing", "type", "'Twin' is ambiguous; write one of: Wildmarket.Engine.Tests.Content.Twins.Left.Twin, Wildmarket.Engine.Tests.Content.Twins.Right.Twin")]
    [InlineData("abstract_type", Here, "Thing", "type", "AbstractPart is abstract")]
    [InlineData("unknown_field", Here, "Thing", "Kitchen.cuont", "unknown field 'cuont' on Kitchen (fields: count,")]
    [InlineData("wrong_kind", Here, "Thing", "Kitchen.count", "expects a number, got the text \"seven\"")]
    [InlineData("not_whole", Here, "Thing", "Kitchen.count", "expects a whole number (Int32), got 2.5")]
    [InlineData("bad_vector", Here, "Thing", "Kitchen.v3", "expects [x, y, z], got 2 numbers")]
    [InlineData("bad_position", Here, "@thing", "position", "found the text \"up\"")]
    [InlineData("bad_colour", Here, "Thing", "Kitchen.tint", "expects a colour \"#RRGGBB\"")]
    [InlineData("bad_enum", Here, "Thing", "Kitchen.mood", "unknown Mood 'Furious' (expected one of: Calm, Angry, Sleepy)")]
    [InlineData("bad_list_item", Here, "Thing", "Kitchen.stats[1].value", "expects a number")]
    [InlineData("unknown_id", Here, "Thing", "Kitchen.target", "unknown id '@ghost'")]
    [InlineData("ambiguous_id", Here, "Thing", "Kitchen.target", "id 'lid' is used by objects of several templates")]
    [InlineData("missing_component", Here, "Thing", "Kitchen.anyGreeter", "object '@b:Greeter' has no component Greeter")]
    [InlineData("wrong_reference_type", Here, "Thing", "Kitchen.greeter", "gives a Other, which does not fit this field (Greeter)")]
    [InlineData("asset_in_object_field", Here, "Thing", "Kitchen.target", "is an asset reference; this field needs a SceneObject")]
    [InlineData("wrong_asset_type", Here, "Thing", "Kitchen.data", "asset 'data/note' is a OtherData, which does not fit this field (TestData)")]
    [InlineData("missing_asset", Here, "Thing", "Kitchen.data", "asset 'data/nothing' not found (assets/data/nothing.json)")]
    [InlineData("duplicate_id", Here, "Two", "id", "duplicate id 'a'")]
    [InlineData("unknown_key", Here, "Thing", "positon", "unknown key 'positon'")]
    [InlineData("template_cycle", "templates/cycle/b.json", "Inner", "template", "template cycle: cycle/a -> cycle/b -> cycle/a")]
    [InlineData("missing_template", Here, "Thing", "template", "template 'props/nothing' not found")]
    [InlineData("two_roots", "templates/broken/two_roots.json", null, "objects", "exactly one root object")]
    [InlineData("path_escape", Here, "Thing", "template", "may not contain empty, '.' or '..' parts")]
    [InlineData("asset_escape", Here, "Thing", "Kitchen.data", "may not contain empty, '.' or '..' parts")]
    [InlineData("malformed_json", Here, null, null, "malformed JSON at line 1, column 34")]
    [InlineData("broken_asset", "assets/data/broken.json", "data/broken", "level", "expects a number, got the text \"high\"")]
    [InlineData("record_unknown_type", Here, "Thing", "Pantry.shapes[1].type", "unknown record type 'Hexagon' (expected a [Serializable] class with a parameterless constructor that is a IShape)")]
    [InlineData("record_wrong_type", Here, "Thing", "Pantry.shapes[0].type", "record type 'Stat' (Wildmarket.Engine.Tests.Content.Stat) is not a IShape")]
    [InlineData("record_not_serializable", Here, "Thing", "Pantry.shapes[0].type", "unknown record type 'Blob'")]
    [InlineData("record_without_type", Here, "Thing", "Pantry.single", "a IShape record needs \"type\"")]
    [InlineData("record_unknown_field", Here, "Thing", "Pantry.shapes[0].radus", "unknown field 'radus' on Circle (fields: radius)")]
    [InlineData("record_unknown_key", Here, "Thing", "Pantry.shapes[0].feilds", "unknown key 'feilds' in a IShape record (expected type, fields)")]
    [InlineData("half_built", Here, "Broken", "Exploding", "creating Exploding failed: boom")]
    [InlineData("checked_values", Here, "Thing", "Checked.low", "is above high (2); lower it")]
    public void Broken_file_fails_naming_file_object_and_field_and_leaves_nothing_running(string scene, string file, string? obj, string? field, string message)
    {
        string name = "broken/" + scene;

        // Loaded additively, so the scene already present stays and the count below must remain 1.
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene(name, LoadSceneMode.Additive));
        // Frames run after the failure, so that an object left behind would have its chance to
        // wake or start before the checks.
        Frames(2);

        Assert.Equal(file == Here ? "scenes/" + name + ".scene.json" : file, e.File);
        Assert.Equal(obj, e.ObjectName);
        Assert.Equal(field, e.Field);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith(e.File, e.Message, StringComparison.Ordinal);

        Assert.Null(SceneManager.GetSceneByName(name));
        Assert.Equal(1, SceneManager.SceneCount);
        // Inactive objects are searched too, since leftovers of a half-built scene might never
        // have been activated.
        Assert.Empty(SceneManager.FindComponents<Component>(includeInactive: true));
        Assert.Equal(0, AwakeCounter.Awakes);
    }

    [Fact]
    public void Broken_scene_loaded_async_finishes_with_the_error_and_nothing_built()
    {
        AsyncOperation op = SceneManager.LoadSceneAsync("broken/half_built", LoadSceneMode.Additive);

        // The frame cap turns a hang into a failure; with the 1 ms sleep in DoneOrYield it allows
        // roughly 100 seconds or more.
        Assert.True(EngineHost.RunUntil(() => DoneOrYield(op), maxFrames: 100_000));

        Assert.IsType<ContentException>(op.Error);
        // Objects made before Exploding throws may not have woken, so Awake has to wait until the
        // whole scene is built.
        Assert.Equal(0, AwakeCounter.Awakes);
        Assert.Empty(SceneManager.FindComponents<AwakeCounter>(includeInactive: true));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("creating Exploding failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("../scenes/kitchen")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_scene_name_is_not_found(string name)
    {
        // Exists answers without throwing, while both ways of loading throw.
        Assert.False(Loader.Exists(name));
        Assert.Throws<ContentException>(() => SceneManager.LoadScene(name));
        Assert.Throws<ContentException>(() => Loader.Prepare(name));
    }

    /// <summary>
    /// Sleeping while unfinished gives work on other threads time to progress, so the frames are
    /// not used up in a tight loop. IsDone is read again afterwards, so completion during the sleep
    /// is seen at once.
    /// </summary>
    private static bool DoneOrYield(AsyncOperation op)
    {
        if (!op.IsDone)
        {
            Thread.Sleep(1);
        }

        return op.IsDone;
    }
}
