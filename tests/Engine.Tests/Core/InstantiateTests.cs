/*
 * Checks what Instantiate copies and where the clone ends up. Each test builds a small hierarchy
 * or asset in code, clones it and compares the two. References inside the cloned hierarchy move to
 * the copy, references to outside objects stay, and lists and records are copied deeply. The
 * private types at the end supply the field shapes and callback counters that the tests need;
 * templates built with a null scene stay detached and asleep.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    [Fact]
    public void Clone_copies_fields_and_remaps_references_inside_the_hierarchy()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var outside = new SceneObject("Outside");
        Holder h = root.AddComponent<Holder>();
        h.count = 7;
        h.self = child;
        h.other = outside;
        h.numbers = new List<int> { 1, 2 };
        h.record = new Record { label = "r" };

        // Passing a component clones its whole object with the children, and the matching
        // component of the copy is returned.
        Holder clone = EngineObject.Instantiate(h);

        Assert.NotSame(h, clone);
        Assert.Equal(7, clone.count);
        Assert.Equal("Root(Clone)", clone.Name);
        Assert.NotSame(child, clone.self);
        // The child lies inside the cloned hierarchy, so the field must point at the copied child;
        // outside is not part of it and stays shared.
        Assert.Same(clone.Transform.GetChild(0).SceneObject, clone.self);
        Assert.Same(outside, clone.other);
        // A different list with equal contents: sharing it would let a change in the clone alter
        // the source.
        Assert.NotSame(h.numbers, clone.numbers);
        Assert.Equal(h.numbers, clone.numbers);
        Assert.NotSame(h.record, clone.record);
        Assert.Equal("r", clone.record!.label);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Clone_keeps_the_template_active_state()
    {
        // The null scene keeps the template detached, so adding the counter does not wake it.
        var template = new SceneObject("T", null);
        template.AddComponent<Counter>();
        template.SetActive(false);

        SceneObject clone = EngineObject.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        // The component exists on the inactive clone, but its Awake waits until the clone is
        // activated.
        Assert.Equal(0, clone.GetComponent<Counter>()!.Awakes);
        clone.SetActive(true);
        Assert.Equal(1, clone.GetComponent<Counter>()!.Awakes);
        // Waking the clone must leave the template asleep.
        Assert.Equal(0, template.GetComponent<Counter>()!.Awakes);
    }

    /// <summary>
    /// The four cases cover each combination of parent and pose, one per overload of Instantiate.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Instantiate_forms_place_the_clone(bool withParent, bool withPose)
    {
        var template = new SceneObject("T", null);
        template.Transform.LocalPosition = new Vector3(5, 0, 0);
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(0, 10, 0);
        Quaternion rot = MathX.Euler(0, 90, 0);
        var pos = new Vector3(1, 1, 1);

        SceneObject clone = (withParent, withPose) switch
        {
            (false, false) => EngineObject.Instantiate(template),
            (true, false) => EngineObject.Instantiate(template, parent.Transform),
            (false, true) => EngineObject.Instantiate(template, pos, rot),
            _ => EngineObject.Instantiate(template, pos, rot, parent.Transform),
        };

        Assert.Equal(withParent ? parent.Transform : null, clone.Transform.Parent);
        // A given pose is in world space, parent or not. Without one the template's local position
        // is kept under the parent: (5, 0, 0) below a parent at (0, 10, 0) gives (5, 10, 0) in the
        // world.
        Vector3 expected = withPose ? pos : withParent ? new Vector3(5, 10, 0) : new Vector3(5, 0, 0);
        Assert.True(Vector3.Distance(expected, clone.Transform.Position) < 1e-4f, clone.Transform.Position.ToString());
        if (withPose)
        {
            Assert.True(MathX.Angle(rot, clone.Transform.Rotation) < 0.01f);
        }

        Assert.True(clone.IsLive);
    }

    [Fact]
    public void Instantiate_of_an_asset_gives_an_independent_copy()
    {
        var asset = new Data { values = new List<float> { 1f }, title = "a" };
        Data copy = EngineObject.Instantiate(asset);
        // Changing the copy after cloning shows that the list is not shared: the source keeps one
        // value while the copy has two.
        copy.values.Add(2f);
        copy.title = "b";
        Assert.Single(asset.values);
        Assert.Equal("a", asset.title);
        // The copy gets its own OnLoaded call, exactly once.
        Assert.Equal(1, copy.Loaded);
    }

    [Fact]
    public void Clone_copies_keyed_maps_with_their_entries_and_stored_lists()
    {
        var go = new SceneObject("M");
        MapHolder h = go.AddComponent<MapHolder>();
        h.map["a"] = 1;
        h.map["b"] = 2;
        // Puts the stored list out of step with the live entries on purpose, so the test can tell
        // whether one is rebuilt from the other.
        h.map.keyData.Add("stale");

        MapHolder clone = EngineObject.Instantiate(h);

        Assert.NotSame(h.map, clone.map);
        Assert.Equal(new[] { "a", "b" }, clone.map.Keys);
        Assert.Equal(2, clone.map["b"]);
        // Entries and stored list are each copied as they are: the clone has keys a and b but
        // still only stale in keyData.
        Assert.Equal(new[] { "stale" }, clone.map.keyData);
    }

    [Fact]
    public void Clone_copies_authored_fields_of_base_classes_and_structs_deeply_and_leaves_the_others_at_their_defaults()
    {
        var go = new SceneObject("Root");
        DerivedHolder h = go.AddComponent<DerivedHolder>();
        // Set through a method because the field is private to the base class; the clone must
        // still receive it.
        h.SetHidden(5);
        h.plain = new Plain { a = 3, at = new Vector2(1, 2) };
        h.listed = new Listed { values = new List<int> { 4 } };
        h.scratch = 9;
        h.colour = new Color(0.5f, 0.25f, 0f, 1f);

        DerivedHolder clone = EngineObject.Instantiate(h);

        Assert.Equal(5, clone.Hidden);
        Assert.Equal(new Plain { a = 3, at = new Vector2(1, 2) }, clone.plain);
        Assert.Equal(new[] { 4 }, clone.listed.values);
        // Copying the struct alone would copy only the reference to its list, so the list inside
        // needs its own copy.
        Assert.NotSame(h.listed.values, clone.listed.values);
        // The source holds 9, but the field is marked DontSerialize, so the clone starts at the
        // int default.
        Assert.Equal(0, clone.scratch);
        Assert.Equal(h.colour, clone.colour);
    }

    [Fact]
    public void Instantiate_of_destroyed_object_is_refused()
    {
        var go = new SceneObject("x");
        EngineObject.DestroyImmediate(go);
        // Destroyed immediately, not at the end of a frame, so the object is already dead when it
        // is cloned.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }

    [Serializable]
    public sealed class Record
    {
        public string label = string.Empty;
    }

    private sealed class Holder : Behaviour
    {
        public int count;
        public SceneObject? self;
        public SceneObject? other;
        public List<int> numbers = new();
        public Record? record;
    }

    /// <summary>
    /// Combines a live dictionary with a separate public list, so a clone has to carry both the
    /// entries and the extra field.
    /// </summary>
    [Serializable]
    public sealed class KeyedMap : Dictionary<string, int>
    {
        public List<string> keyData = new();
    }

    public struct Plain
    {
        public int a;
        public Vector2 at;
    }

    public struct Listed
    {
        public List<int> values;
    }

    /// <summary>
    /// Base class with a private field that is copied only because of its Serialize mark; the
    /// property lets a test read it on the clone.
    /// </summary>
    private class HolderBase : Behaviour
    {
        [Serialize]
        private int hidden;

        public int Hidden => hidden;

        public void SetHidden(int value) => hidden = value;
    }

    private sealed class DerivedHolder : HolderBase
    {
        public Plain plain;
        public Listed listed;
        public Color colour;

        [DontSerialize]
        public int scratch;
    }

    private sealed class MapHolder : Behaviour
    {
        public KeyedMap map = new();
    }

    /// <summary>
    /// Counts its Awake calls per instance, so a template and its clone can be checked separately.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Awakes { get; private set; }

        protected internal override void Awake() => Awakes++;
    }

    private sealed class Data : Asset
    {
        public List<float> values = new();
        public string title = string.Empty;

        public int Loaded { get; private set; }

        protected internal override void OnLoaded() => Loaded++;
    }
}
