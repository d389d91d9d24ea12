/*
 * Checks templates both placed in a scene and loaded on their own. Placed ones are found by name
 * after LoadScene and show how values, components, children and references of the template combine
 * with those of the placing object. Loaded ones come from Templates as detached, cached objects
 * that Instantiate turns into live clones. The last tests cover references that only the
 * surrounding scene can resolve, and templates that fail to load.
 */
using System.Numerics;
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

public sealed class TemplateTests : ContentTest
{
    [Fact]
    public void Placed_template_keeps_its_values_unless_the_object_overrides_them()
    {
        SceneManager.LoadScene("templated");

        SceneObject plain = Find("Crate");
        Assert.Equal("Crate", plain.Tag);
        Kitchen pk = plain.GetComponent<Kitchen>()!;
        // These are the template's own values, the baseline for the overridden object below: there
        // count goes from 1 to 10 while speed and title stay.
        Assert.Equal((1, 3f, "crate"), (pk.count, pk.speed, pk.title));

        SceneObject custom = Find("Custom");
        Assert.Equal("Special", custom.Tag);
        Assert.Equal(new Vector3(5, 0, 0), custom.Transform.LocalPosition);
        Kitchen ck = custom.GetComponent<Kitchen>()!;
        Assert.Equal(10, ck.count);
        Assert.Equal((3f, "crate"), (ck.speed, ck.title));
        // An override may refer to an object of the surrounding scene, replacing the template's
        // reference to its own lid.
        Assert.Same(Find("Camera"), ck.target);

        // "add": a second Other next to the template's; an unlisted type is simply added.
        Other[] others = custom.GetComponents<Other>();
        Assert.Equal(new[] { 5, 6 }, others.Select(o => o.value));
        Assert.NotNull(custom.GetComponent<Greeter>());
        // Listing a component type the template already has changes that component in place, so
        // there is still one Kitchen.
        Assert.Single(custom.GetComponents<Kitchen>());

        // Template children first, then the object's own.
        Assert.Equal(new[] { "Lid", "Extra" }, Enumerable.Range(0, custom.Transform.ChildCount).Select(i => custom.Transform.GetChild(i).SceneObject.Name));
    }

    [Fact]
    public void References_inside_a_template_point_at_the_same_instance()
    {
        SceneManager.LoadScene("templated");
        SceneObject plain = Find("Crate");
        SceneObject custom = Find("Custom");

        // Two crates stand in the same scene, and each must reach its own lid; a reference shared
        // between instances would make one of these checks fail.
        Assert.Same(plain.Transform.Find("Lid")!.SceneObject.GetComponent<Greeter>(), plain.GetComponent<Kitchen>()!.greeter);
        Assert.Same(plain.Transform.Find("Lid")!.SceneObject, plain.GetComponent<Kitchen>()!.target);
        Assert.Same(custom.Transform.Find("Lid")!.SceneObject.GetComponent<Greeter>(), custom.GetComponent<Kitchen>()!.greeter);
    }

    [Fact]
    public void Templates_nest_and_the_outer_one_overrides_the_inner_one()
    {
        SceneManager.LoadScene("templated");
        SceneObject big = Find("BigCrate");

        Assert.Equal(new Vector3(2, 2, 2), big.Transform.LocalScale);
        Kitchen k = big.GetComponent<Kitchen>()!;
        // Count 2 replaces the crate's 1, while speed 3 comes through from the inner template
        // untouched.
        Assert.Equal((2, 3f), (k.count, k.speed));
        Assert.Same(big.Transform.Find("Lid")!.SceneObject.GetComponent<Greeter>(), k.greeter);
    }

    [Fact]
    public void Placed_inactive_template_stays_inactive_and_asleep()
    {
        SceneManager.LoadScene("templated");
        Frames(1);

        SceneObject asleep = Find("Sleeping");
        Assert.False(asleep.ActiveSelf);
        // The frame has already run, so this also rules out an Awake that is merely delayed.
        Assert.Equal(0, AwakeCounter.Awakes);
    }

    [Fact]
    public void Loaded_template_is_detached_cached_and_never_woken()
    {
        SceneObject template = Templates.LoadOrThrow("props/sleeping");
        SceneObject crate = Templates.LoadOrThrow("props/crate");
        Frames(2);

        Assert.Same(crate, Templates.Load("props/crate"));
        Assert.Null(crate.Scene);
        Assert.False(template.ActiveSelf);
        Assert.Equal(0, AwakeCounter.Awakes);
        // Even a search that includes inactive objects misses the template, because it belongs to
        // no scene.
        Assert.Null(SceneManager.FindObject("Crate", includeInactive: true));
    }

    [Fact]
    public void Instantiate_of_a_loaded_template_remaps_references_into_the_clone()
    {
        SceneObject template = Templates.LoadOrThrow("props/crate");

        SceneObject clone = EngineObject.Instantiate(template);

        // A detached template has no scene to pass on, so the clone goes into the test's current
        // scene.
        Assert.Same(TestScene, clone.Scene);
        Kitchen k = clone.GetComponent<Kitchen>()!;
        SceneObject lid = clone.Transform.Find("Lid")!.SceneObject;
        // The references must follow the copy: pointing at the template's lid would tie every
        // clone to one shared, never woken object.
        Assert.Same(lid.GetComponent<Greeter>(), k.greeter);
        Assert.Same(lid, k.target);
        Assert.Equal(3f, k.speed);
    }

    [Fact]
    public void Instantiate_of_an_inactive_template_gives_an_inactive_clone()
    {
        SceneObject clone = EngineObject.Instantiate(Templates.LoadOrThrow("props/sleeping"));
        Frames(1);

        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, AwakeCounter.Awakes);

        clone.SetActive(true);
        // Activation wakes the clone at once, without waiting for a frame.
        Assert.Equal(1, AwakeCounter.Awakes);
    }

    [Fact]
    public void Area_template_may_refer_to_an_id_of_another_area_of_the_same_scene()
    {
        SceneManager.LoadScene("areas");

        Assert.Same(Find("Post").GetComponent<Greeter>(), Find("West").GetComponent<Kitchen>()!.greeter);
        // The same template that worked inside the scene fails alone, since nothing there supplies
        // the other area's id; the error names the file, object, field and id.
        Assert.Null(Templates.Load("areas/west"));
        Assert.Contains(Logged, l => l.Text.Contains("templates/areas/west.json, object 'West', field 'Kitchen.greeter': unknown id '@east_post'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Held ids are those the caller knows to exist in the scene. With east_post among them the
    /// outside reference is left empty; with no ids, or only the unrelated north_post, the load
    /// throws. The west_gate case checks that a held id does not hide the template's own object.
    /// </summary>
    [Theory]
    [InlineData("east_post", null)]
    [InlineData("east_post west_gate", null)]
    [InlineData("", "field 'Kitchen.greeter': unknown id '@east_post'")]
    [InlineData("north_post", "field 'Kitchen.greeter': unknown id '@east_post'")]
    public void Area_template_out_of_its_scene_leaves_empty_only_the_references_the_scene_holds(string heldOutside, string? error)
    {
        var held = new HashSet<string>(heldOutside.Split(' ', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
        if (error is not null)
        {
            ContentException e = Assert.Throws<ContentException>(() => Loader.LoadTemplateOutOfScene("areas/west", held));
            Assert.Equal("templates/areas/west.json, object 'West', " + error, e.Message);
            return;
        }

        SceneObject west = Loader.LoadTemplateOutOfScene("areas/west", held);

        // Its own ids resolve inside it, even when the scene holds them too; only the other area's are empty.
        Kitchen kitchen = west.GetComponent<Kitchen>()!;
        SceneObject gate = west.Transform.GetChild(0).SceneObject;
        Assert.Null(kitchen.greeter);
        Assert.Same(gate, kitchen.target);
        // The unresolved entry stays in the list as null, so the positions of the other entries do
        // not shift.
        Assert.Equal(new Transform?[] { gate.Transform, null }, kitchen.waypoints);

        // Not cached: the plain load still refuses the reference, and each call gives a fresh copy.
        Assert.Null(Templates.Load("areas/west"));
        // A cached result would be wrong for a caller with different held ids, since the set
        // decides which references are left empty.
        Assert.NotSame(west, Loader.LoadTemplateOutOfScene("areas/west", held));
    }

    /// <summary>
    /// Each case gives part of the expected message: a missing file, too many roots, a cycle with
    /// its whole chain, and a path that tries to climb out of the template folder.
    /// </summary>
    [Theory]
    [InlineData("props/nothing", "template 'props/nothing' not found")]
    [InlineData("broken/two_roots", "exactly one root")]
    [InlineData("cycle/a", "template cycle: cycle/a -> cycle/b -> cycle/a")]
    [InlineData("../scenes/kitchen", "may not contain")]
    public void Broken_template_loads_as_null_with_a_logged_error(string path, string message)
    {
        // Load reports a failure through the log and a null result, so callers must check for
        // null; LoadOrThrow is the variant that throws.
        Assert.Null(Templates.Load(path));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains(message, StringComparison.Ordinal));
    }
}
