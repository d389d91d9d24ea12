/*
 * Checks the JSON writer and reader by turning small record types into text and back. Expected
 * text is compared exactly or by fragment, and values are read either through FromJson, which
 * creates a record, or FromJsonOverwrite, which fills one that exists. The nested types at the end
 * are the fixtures, and their field names and declaration order show up in the expected strings.
 * Logged, inherited from the base class, shows which warnings a read produced. The hook fixtures
 * share one static list, Sink, which must be set before the reader creates them.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine.Json;

namespace Wildmarket.Engine.Tests.Json;

public sealed class JsonUtilityTests : EngineTest
{
    public enum Kind
    {
        None,
        /// <summary>
        /// The gap in the numbering matters: by position Gold would be 1, so a 12 in the text
        /// proves that the enum's value is written, not its index or name.
        /// </summary>
        Gold = 12,
    }

    [Fact]
    public void A_small_record_is_written_compact_with_floats_marked_as_floats()
    {
        var record = new Small { a = 1, b = "x", v = new Vector3(1.5f, 0f, -2f) };
        // The whole-number floats 0 and -2 keep a ".0", while the int field is written as a bare
        // 1.
        Assert.Equal("{\"a\":1,\"b\":\"x\",\"v\":{\"x\":1.5,\"y\":0.0,\"z\":-2.0}}", JsonUtility.ToJson(record));
    }

    [Fact]
    public void Pretty_text_indents_and_reads_back()
    {
        var record = new Small { a = 1, b = "x", v = new Vector3(1.5f, 0f, -2f) };
        string pretty = JsonUtility.ToJson(record, pretty: true);
        // Pretty output puts each field of the record on its own line with four spaces, but a
        // vector stays on one line.
        Assert.Equal("{\n    \"a\": 1,\n    \"b\": \"x\",\n    \"v\": {\"x\": 1.5, \"y\": 0.0, \"z\": -2.0}\n}", pretty);
        // Small has no equality of its own, so the record read back is compared through its
        // compact text.
        Assert.Equal(JsonUtility.ToJson(record), JsonUtility.ToJson(JsonUtility.FromJson<Small>(pretty)));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1234.5678f, "1234.5677")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_shortest_round_trip_text(float value, string expected)
    {
        // The box holds a single float, so the expected text is just the number between a fixed
        // prefix and suffix. NaN and the infinities have no JSON number form and are expected as
        // quoted strings.
        string json = JsonUtility.ToJson(new FloatBox { f = value });
        Assert.Equal("{\"f\":" + expected + "}", json);
        // Assert.Equal uses Equals, under which NaN equals NaN, so that case can pass. Equals also
        // treats 0 and -0 as equal, so only the text comparison above checks the minus sign.
        Assert.Equal(value, JsonUtility.FromJson<FloatBox>(json).f);
    }

    [Fact]
    public void A_full_record_round_trips()
    {
        var record = new Full
        {
            flag = true,
            small = 200,
            count = -5,
            big = long.MaxValue,
            ratio = 0.1,
            kind = Kind.Gold,
            text = "quote \" slash \\ line\n tab\t bell\u0007 Grüße",
            p2 = new Vector2(1f, -1f),
            p4 = new Vector4(1f, 2f, 3f, 4f),
            rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            tint = new Color(1f, 0.5f, 0.25f, 0.75f),
            inner = new Inner { n = 3, tags = new List<string> { "a", "b" } },
            point = new Point { x = 4, y = -6 },
            numbers = new[] { 1, 2, 3 },
            inners = new List<Inner> { new() { n = 1 }, new() { n = 2 } },
            kinds = new List<Kind> { Kind.Gold, Kind.None },
        };
        record.SetHidden(9);

        string json = JsonUtility.ToJson(record);
        Full back = JsonUtility.FromJson<Full>(json);

        // Equal text covers the fields that are not checked singly below, such as count, p4 and
        // kinds. It would not notice a field missing from both texts, which is why the values are
        // also checked one by one.
        Assert.Equal(json, JsonUtility.ToJson(back));
        Assert.True(back.flag);
        Assert.Equal((byte)200, back.small);
        Assert.Equal(long.MaxValue, back.big);
        Assert.Equal(0.1, back.ratio);
        Assert.Equal(Kind.Gold, back.kind);
        Assert.Equal(record.text, back.text);
        Assert.Equal(record.rotation, back.rotation);
        Assert.Equal(record.tint, back.tint);
        Assert.Equal(new List<string> { "a", "b" }, back.inner.tags);
        Assert.Equal(-6, back.point.y);
        Assert.Equal(new[] { 1, 2, 3 }, back.numbers);
        Assert.Equal(2, back.inners[1].n);
        Assert.Equal(9, back.Hidden);
        Assert.Contains("\"kind\":12", json, StringComparison.Ordinal);
        Assert.Contains("\"kinds\":[12,0]", json, StringComparison.Ordinal);
        Assert.Contains("\"tint\":{\"r\":1.0,\"g\":0.5,\"b\":0.25,\"a\":0.75}", json, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"quote \\\" slash \\\\ line\\n tab\\t bell\\u0007 Grüße\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Properties_dictionaries_delegates_and_readonly_fields_are_not_written()
    {
        // Every member gets a non-default value, so anything written by mistake would show up in
        // the text.
        var record = new Skipped { kept = 1, Property = 2, map = new Dictionary<string, int> { ["a"] = 1 }, callback = () => { } };
        Assert.Equal("{\"kept\":1}", JsonUtility.ToJson(record));
    }

    [Fact]
    public void Null_nested_records_strings_and_lists_are_written_as_defaults()
    {
        // A null entry in a list is not dropped: the list keeps its two elements, and the first is
        // written as a default Inner with n 0 and no tags.
        var record = new Holder { inner = null!, inners = new List<Inner> { null!, new() { n = 2 } }, name = null! };
        Assert.Equal(
            "{\"name\":\"\",\"inner\":{\"n\":0,\"tags\":[]},\"inners\":[{\"n\":0,\"tags\":[]},{\"n\":2,\"tags\":[]}],\"target\":{\"instanceID\":0}}",
            JsonUtility.ToJson(record));
    }

    [Fact]
    public void Engine_object_references_are_written_as_ids_and_not_read()
    {
        var holder = new Holder { target = new SceneObject("Target") };
        string json = JsonUtility.ToJson(holder);
        // A live target gives the same text as the null target in the test above, so a reference
        // cannot be recovered from it and the reader leaves the field null.
        Assert.Contains("\"target\":{\"instanceID\":0}", json, StringComparison.Ordinal);
        Assert.Null(JsonUtility.FromJson<Holder>(json).target);
    }

    [Fact]
    public void A_top_level_vector_is_its_object_form()
    {
        Assert.Equal("{\"x\":0.0,\"y\":0.0,\"z\":0.0}", JsonUtility.ToJson(Vector3.Zero));
        // The y value is given as the integer 2, which a float field accepts as well.
        Assert.Equal(new Vector3(1.5f, 2f, -3f), JsonUtility.FromJson<Vector3>("{\"x\":1.5,\"y\":2,\"z\":-3}"));
    }

    [Fact]
    public void Reading_ignores_unknown_members_keeps_missing_ones_and_converts_numbers()
    {
        var target = new Full { count = 4, text = "kept", small = 1 };
        // Each member tests one rule: the unknown one is skipped with all its nesting, the integer
        // 3 fits a double, 7.0 fits a byte because it has no fraction, 2e3 becomes the long 2000,
        // and a vector given only x has y at 0.
        JsonUtility.FromJsonOverwrite("{\"unknown\":{\"deep\":[1,2]},\"ratio\":3,\"small\":7.0,\"big\":2e3,\"p2\":{\"x\":5}}", target);

        Assert.Equal(4, target.count);
        Assert.Equal("kept", target.text);
        Assert.Equal(3.0, target.ratio);
        Assert.Equal((byte)7, target.small);
        Assert.Equal(2000L, target.big);
        Assert.Equal(new Vector2(5f, 0f), target.p2);
        // Neither skipping an unknown member nor converting a number counts as a problem, so
        // nothing is logged.
        Assert.Empty(Logged);
    }

    [Fact]
    public void Members_that_do_not_fit_keep_their_values_with_a_warning()
    {
        var target = new Full { count = 4, small = 1, text = "kept" };
        // Three members fail in different ways: a string for an int, 300 for a byte that ends at
        // 255, and a number for a string. The valid ratio comes last, so it also shows that
        // reading goes on after failures.
        JsonUtility.FromJsonOverwrite("{\"count\":\"many\",\"small\":300,\"text\":5,\"ratio\":0.5}", target);

        Assert.Equal(4, target.count);
        Assert.Equal((byte)1, target.small);
        Assert.Equal("kept", target.text);
        Assert.Equal(0.5, target.ratio);
        (LogLevel level, string message) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("count", message, StringComparison.Ordinal);
        Assert.Contains("small", message, StringComparison.Ordinal);
        Assert.Contains("text", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("nonsense")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"a\":1} trailing")]
    public void Malformed_text_throws_argument_exception(string json)
    {
        // Some cases are valid JSON but still refused, because the root must be an object: an
        // array and null both throw, as does text after the closing brace.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Small>(json));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, new Small()));
    }

    [Fact]
    public void Hooks_run_before_writing_parents_first_and_after_reading_children_first()
    {
        var calls = new List<string>();
        // Names are set before writing because the inner hook puts its name in the log. The child
        // field is declared before items, which gives the order child, then item.
        var outer = new HookedOuter(calls) { child = new HookedInner(calls) { name = "child" } };
        outer.items.Add(new HookedInner(calls) { name = "item" });

        string json = JsonUtility.ToJson(outer);
        Assert.Equal(new[] { "before outer", "before child", "before item" }, calls);

        calls.Clear();
        // The reader uses the parameterless constructors, and those copy Sink into the record when
        // it is created. Setting it after FromJson would leave calls empty.
        HookedOuter.Sink = calls;
        JsonUtility.FromJson<HookedOuter>(json);
        // The names in this log also prove that a record's fields are filled before its own hook
        // runs.
        Assert.Equal(new[] { "after child", "after item", "after outer" }, calls);
    }

    [Fact]
    public void A_dictionary_mirrored_into_two_lists_round_trips_through_its_hooks()
    {
        var document = new Document();
        document.map["a"] = new Entry { key = "a", type = 0, value = "1" };
        document.map["b"] = new Entry { key = "b", type = 0, value = "True" };

        string json = JsonUtility.ToJson(document);
        // EntryMap is written through its two public lists, although a field of plain Dictionary
        // type is left out altogether. The before hook has to fill the lists first, or both would
        // be empty.
        Assert.Equal(
            "{\"map\":{\"keyData\":[\"a\",\"b\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"},{\"key\":\"b\",\"type\":0,\"value\":\"True\"}]}}",
            json);

        Document back = JsonUtility.FromJson<Document>(json);
        Assert.Equal(new[] { "a", "b" }, back.map.Keys);
        Assert.Equal("True", back.map["b"].value);
    }

    [Fact]
    public void Records_that_nest_themselves_stop_at_the_depth_limit()
    {
        // A null record is written as a default one, so each Node would contain another without
        // end. The depth limit is what stops the writer.
        string json = JsonUtility.ToJson(new Node { v = 1 });
        // Splitting on the field name gives one piece more than there are occurrences, hence the
        // minus one. The root counts as one record and every level down to MaxDepth adds another.
        Assert.Equal(JsonRecordWriter.MaxDepth + 1, json.Split("\"v\"").Length - 1);
        Assert.Equal(1, JsonUtility.FromJson<Node>(json).v);
    }

    [Fact]
    public void Numbers_ignore_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping, so culture-dependent code
            // would write 1234,5 and could read 1234.5 as 12345.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var record = new Full { ratio = 1234.5, p2 = new Vector2(0.25f, -1.5f) };
            string json = JsonUtility.ToJson(record);
            Assert.Contains("\"ratio\":1234.5,", json, StringComparison.Ordinal);
            Assert.Contains("\"p2\":{\"x\":0.25,\"y\":-1.5}", json, StringComparison.Ordinal);

            Full back = JsonUtility.FromJson<Full>("{\"ratio\":1234.5,\"p2\":{\"x\":0.25,\"y\":-1.5}}");
            Assert.Equal(1234.5, back.ratio);
            Assert.Equal(new Vector2(0.25f, -1.5f), back.p2);
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture cannot leak into other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Engine_object_types_are_filled_in_place_but_not_created()
    {
        var component = new Settings { volume = 1f };
        JsonUtility.FromJsonOverwrite("{\"volume\":0.5}", component);
        Assert.Equal(0.5f, component.volume);
        Assert.Equal("{\"volume\":0.5}", JsonUtility.ToJson(component));
        // The text is a valid empty object, so the exception comes from the type: a Component can
        // be filled but not created by the reader.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Settings>("{}"));
    }

    public sealed class Small
    {
        public int a;
        public string b = string.Empty;
        public Vector3 v;
    }

    public sealed class FloatBox
    {
        public float f;
    }

    public sealed class Inner
    {
        public int n;
        public List<string> tags = new();
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    public sealed class Full
    {
        public bool flag;
        public byte small;
        public int count;
        public long big;
        public double ratio;
        public Kind kind;
        public string text = string.Empty;
        public Vector2 p2;
        public Vector4 p4;
        public Quaternion rotation;
        public Color tint;
        public Inner inner = new();
        public Point point;
        public int[] numbers = Array.Empty<int>();
        public List<Inner> inners = new();
        public List<Kind> kinds = new();

        /// <summary>
        /// The attribute brings a private field into the text. Without it the round trip would lose
        /// the 9 set through SetHidden.
        /// </summary>
        [Serialize]
        private int hidden;

        public int Hidden => hidden;

        public void SetHidden(int value) => hidden = value;
    }

    /// <summary>
    /// Apart from kept, each member stands for one kind the writer leaves out: a readonly field, a
    /// dictionary, a delegate and a property.
    /// </summary>
    public sealed class Skipped
    {
        public readonly int fixedValue = 3;
        public int kept;
        public Dictionary<string, int> map = new();
        public Action? callback;

        public int Property { get; set; }
    }

    public sealed class Holder
    {
        public string name = "holder";
        public Inner inner = new();
        public List<Inner> inners = new();
        public SceneObject? target;
    }

    public sealed class HookedOuter : ISerializationCallbackReceiver
    {
        /// <summary>Where records created by the reader log their calls.</summary>
        public static List<string> Sink = new();

        public HookedInner child;
        public List<HookedInner> items = new();
        private readonly List<string> calls;

        public HookedOuter()
        {
            // Sink is read once, here, so replacing it later does not affect records that already
            // exist.
            calls = Sink;
            child = new HookedInner();
        }

        public HookedOuter(List<string> calls)
        {
            this.calls = calls;
            child = new HookedInner(calls);
        }

        public void OnBeforeSerialize() => calls.Add("before outer");

        public void OnAfterDeserialize() => calls.Add("after outer");
    }

    public sealed class HookedInner : ISerializationCallbackReceiver
    {
        public string name = string.Empty;
        private readonly List<string> calls;

        public HookedInner() => calls = HookedOuter.Sink;

        public HookedInner(List<string> calls) => this.calls = calls;

        public void OnBeforeSerialize() => calls.Add("before " + name);

        /// <summary>
        /// Uses the name as it stands when the hook runs; a hook called before the fields were read
        /// would log an empty name.
        /// </summary>
        public void OnAfterDeserialize() => calls.Add("after " + name);
    }

    public sealed class Node
    {
        public int v;
        /// <summary>
        /// Null at the end of a chain, yet written as another Node, which is what makes this type
        /// nest itself.
        /// </summary>
        public Node? next;
    }

    public sealed class Entry
    {
        public string key = string.Empty;
        public int type;
        public string value = string.Empty;
    }

    /// <summary>The shape the game's serializable dictionaries take: a dictionary whose stored form is two lists.</summary>
    public sealed class EntryMap : Dictionary<string, Entry>, ISerializationCallbackReceiver
    {
        /// <summary>
        /// These lists are only the stored form. They match the dictionary just after a hook has
        /// run and go stale when entries change.
        /// </summary>
        public List<string> keyData = new();
        public List<Entry> valueData = new();

        public void OnBeforeSerialize()
        {
            // Without clearing, a second write would append to the first, giving keys a, b, a, b.
            keyData.Clear();
            valueData.Clear();
            foreach (KeyValuePair<string, Entry> pair in this)
            {
                keyData.Add(pair.Key);
                valueData.Add(pair.Value);
            }
        }

        public void OnAfterDeserialize()
        {
            Clear();
            // Stops at the shorter list, so three keys with two values give two entries. Assigning
            // through the indexer lets a repeated key overwrite the earlier entry, where Add would
            // throw.
            for (int i = 0; i < keyData.Count && i < valueData.Count; i++)
            {
                this[keyData[i]] = valueData[i];
            }
        }
    }

    public sealed class Document
    {
        public EntryMap map = new();
    }

    public sealed class Settings : Component
    {
        public float volume;
    }
}
