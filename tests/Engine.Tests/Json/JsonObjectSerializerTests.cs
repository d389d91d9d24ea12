/*
 * Pins down the JSON text the serializer writes and how it reads it back: which members count,
 * their names and order, number format, nulls and errors. The record types at the end supply the
 * cases: inheritance, private fields, a renamed key, a marked property, a struct and a nested
 * system type. A second group covers AppendJoined, which writes several values separated by one
 * character. Its expected text is built by serializing each value alone and escaping the
 * separator, so the joined path is always measured against the plain one.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine.Json;

namespace Wildmarket.Engine.Tests.Json;

public sealed class JsonObjectSerializerTests : EngineTest
{
    public enum Rarity
    {
        Common,
        /// <summary>
        /// The gap makes value and position differ: Rare has to be written as 2, not as 1.
        /// </summary>
        Rare = 2,
    }

    [Fact]
    public void Only_marked_members_are_written_under_their_names()
    {
        var item = new Item(7) { rarity = Rarity.Rare, Power = 0.1f, notWritten = 5 };
        // The exact text fixes the order: the base class's level, then Item's fields as declared,
        // then the property. Private fields are written when marked, null and empty lists are not
        // skipped, and 0.1f stays 0.1 without extra float digits.
        Assert.Equal(
            "{\"level\":1,\"rarity\":2,\"suffix\":null,\"stats\":[],\"id\":7,\"openedTime\":1700000000123,\"Power\":0.1}",
            JsonObjectSerializer.Serialize(item));
    }

    [Fact]
    public void Lists_of_records_round_trip_as_json_arrays()
    {
        var list = new List<Item>
        {
            new(1) { rarity = Rarity.Rare, suffix = "Grüße \"x\"", stats = { new Stat { statType = 3, baseValue = 2.5f } } },
            new(2) { level = 4, Power = 1e20f },
        };

        string json = JsonObjectSerializer.Serialize(list);
        Assert.StartsWith("[{", json, StringComparison.Ordinal);
        Assert.Contains("\"suffix\":\"Grüße \\\"x\\\"\"", json, StringComparison.Ordinal);
        Assert.Contains("\"Power\":1E+20", json, StringComparison.Ordinal);

        List<Item> back = JsonObjectSerializer.Deserialize<List<Item>>(json)!;
        Assert.Equal(2, back.Count);
        Assert.Equal(Rarity.Rare, back[0].rarity);
        Assert.Equal(1, back[0].Identifier);
        Assert.Equal("Grüße \"x\"", back[0].suffix);
        Assert.Equal(2.5f, Assert.Single(back[0].stats).baseValue);
        Assert.Equal(4, back[1].level);
        Assert.Equal(1e20f, back[1].Power);
        // Writing the result again and comparing the text also covers members not checked one by
        // one above. An array must give the same text as the list.
        Assert.Equal(json, JsonObjectSerializer.Serialize(back));
        Assert.Equal(json, JsonObjectSerializer.Serialize((object)back.ToArray()));
    }

    [Fact]
    public void Joined_values_are_each_serialized_text_with_the_separator_escaped_inside_strings()
    {
        // The mix is meant to break shortcuts: a null, NaN, a 3000-character string, a nested list
        // and bare values. The first item's suffix holds brackets, quotes, slashes, a backslash, a
        // line separator and an emoji.
        object?[] values =
        {
            null,
            new Item(3) { rarity = Rarity.Rare, suffix = "a/b, {c} [d] <Grüße> \"x/\" \\/ \u2028 \U0001F600", Power = float.NaN, stats = { new Stat { statType = 1, suffix = "%/" } } },
            new Item(4) { suffix = new string('z', 3000) },
            new Stat { statType = 2, baseValue = -0.1f },
            new List<Item> { new(5), new(6) { level = 9 } },
            "plain/text",
            12.5,
        };

        var expected = new System.Text.StringBuilder("before|");
        for (int i = 0; i < values.Length; i++)
        {
            expected.Append(i == 0 ? string.Empty : "/").Append(JsonObjectSerializer.Serialize(values[i]).Replace("/", "\\u002F", StringComparison.Ordinal));
        }

        var text = new System.Text.StringBuilder("before|");
        JsonObjectSerializer.AppendJoined(text, values, '/');
        Assert.Equal(expected.ToString(), text.ToString());

        // The pieces read back as the values.
        string[] pieces = text.ToString()["before|".Length..].Split('/');
        // Splitting gives one piece per value only if no raw separator is left within a value.
        Assert.Equal(values.Length, pieces.Length);
        Item back = JsonObjectSerializer.Deserialize<Item>(pieces[1])!;
        Assert.Equal(((Item)values[1]!).suffix, back.suffix);
        Assert.Equal("%/", Assert.Single(back.stats).suffix);
        Assert.Equal("plain/text", JsonObjectSerializer.Deserialize<string>(pieces[5]));

        // The same texts when the list's values are all of one type and written in one pass.
        var items = new List<Item?> { (Item)values[1]!, null, (Item)values[2]!, new(9) { suffix = "],[{\"/\\\\" } };
        // The last suffix imitates the seam between two array elements, so cutting one array text
        // apart without regard to strings would split in the wrong place.
        var one = new System.Text.StringBuilder();
        JsonObjectSerializer.AppendJoined(one, items, '/');
        string[] texts = one.ToString().Split('/');
        Assert.Equal(items.Count, texts.Length);
        for (int i = 0; i < items.Count; i++)
        {
            Assert.Equal(JsonObjectSerializer.Serialize((object?)items[i]).Replace("/", "\\u002F", StringComparison.Ordinal), texts[i]);
        }
    }

    public static TheoryData<string, List<ItemBase?>> JoinedLists => new()
    {
        // Every value exactly of the list's type: written as one array and parted.
        { "exact", new List<ItemBase?> { new() { level = 2 }, null, new() { level = 3 } } },

        // A derived value: each written as its own type.
        { "derived", new List<ItemBase?> { new() { level = 2 }, new Item(8) { suffix = "x,/}{\"y\\", stats = { new Stat(), new Stat { suffix = "/" } } }, null } },
    };

    [Theory]
    [MemberData(nameof(JoinedLists))]
    public void Joined_lists_match_each_value_serialized_alone(string kind, List<ItemBase?> values)
    {
        var expected = new System.Text.StringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            expected.Append(i == 0 ? string.Empty : "/").Append(JsonObjectSerializer.Serialize((object?)values[i]).Replace("/", "\\u002F", StringComparison.Ordinal));
        }

        var text = new System.Text.StringBuilder();
        JsonObjectSerializer.AppendJoined(text, values, '/');
        // A plain condition with a message is used so that a failure names the kind of list and
        // shows the text produced.
        Assert.True(expected.ToString() == text.ToString(), kind + ": " + text);
        Assert.Equal(values.Count, text.ToString().Split('/').Length);
    }

    [Fact]
    public void Joining_no_values_appends_nothing()
    {
        var text = new System.Text.StringBuilder("kept");
        // No values means no separator, no "null" and no brackets; the text already in the builder
        // stays.
        JsonObjectSerializer.AppendJoined(text, Array.Empty<object?>(), '/');
        Assert.Equal("kept", text.ToString());
    }

    /// <summary>
    /// The separator can be escaped only within strings, so a character that JSON also uses outside
    /// them would make the pieces ambiguous. Besides punctuation that covers digits, the minus
    /// sign, blanks and letters such as the e in true. Assert.Throws accepts only this exact
    /// exception type, not a derived one.
    /// </summary>
    [Theory]
    [InlineData(',')]
    [InlineData('{')]
    [InlineData(']')]
    [InlineData(':')]
    [InlineData('"')]
    [InlineData('\\')]
    [InlineData('e')]
    [InlineData('7')]
    [InlineData('-')]
    [InlineData(' ')]
    public void A_separator_that_json_writes_outside_strings_is_refused(char separator) =>
        Assert.Throws<ArgumentException>(() => JsonObjectSerializer.AppendJoined(new System.Text.StringBuilder(), new object?[] { new Stat() }, separator));

    [Fact]
    public void Reading_ignores_unknown_members_and_keeps_constructed_values_for_absent_ones()
    {
        // The text does carry notWritten, but the member is unmarked, so 9 is dropped and 0 stays.
        // Level 1 and the empty list come from the field initialisers.
        Item item = JsonObjectSerializer.Deserialize<Item>("{\"unknown\":[1,{\"a\":2}],\"rarity\":2,\"notWritten\":9}")!;
        Assert.Equal(Rarity.Rare, item.rarity);
        Assert.Equal(1, item.level);
        Assert.Equal(0, item.notWritten);
        Assert.Empty(item.stats);
    }

    [Fact]
    public void Struct_records_round_trip()
    {
        string json = JsonObjectSerializer.Serialize(new Stat { statType = 1, baseValue = 0.5f, suffix = "%" });
        Assert.Equal("{\"statType\":1,\"suffix\":\"%\",\"baseValue\":0.5}", json);
        Stat back = JsonObjectSerializer.Deserialize<Stat>(json);
        Assert.Equal(1, back.statType);
        Assert.Equal("%", back.suffix);
    }

    [Fact]
    public void System_types_inside_a_record_keep_their_fields()
    {
        // Vector3 carries no JsonMember marks, yet its fields are written; the marking rule
        // applies to the records here, not to such system types.
        string json = JsonObjectSerializer.Serialize(new Placed { at = new Vector3(1f, 2.5f, -3f) });
        Assert.Equal("{\"at\":{\"X\":1,\"Y\":2.5,\"Z\":-3}}", json);
        Assert.Equal(new Vector3(1f, 2.5f, -3f), JsonObjectSerializer.Deserialize<Placed>(json)!.at);
    }

    [Fact]
    public void The_null_literal_reads_as_null()
    {
        // A bare null is valid input and gives null, whereas empty text counts as malformed and
        // throws.
        Assert.Null(JsonObjectSerializer.Deserialize<List<Item>>("null"));
        Assert.Equal("null", JsonObjectSerializer.Serialize(null));
    }

    /// <summary>
    /// Wrong shapes count as malformed along with broken syntax: "[{}]" is valid JSON but an array,
    /// and "many" is a string where the enum's number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"rarity\":}")]
    [InlineData("{\"rarity\":\"many\"}")]
    [InlineData("[{}]")]
    [InlineData("nonsense")]
    public void Malformed_text_throws_argument_exception(string json) =>
        Assert.Throws<ArgumentException>(() => JsonObjectSerializer.Deserialize<Item>(json));

    [Fact]
    public void Numbers_ignore_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as decimal sign, so culture-dependent code would write 1234,5,
            // which is not a JSON number. The old culture is put back in the finally block to keep
            // later code unaffected.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            string json = JsonObjectSerializer.Serialize(new Stat { baseValue = 1234.5f });
            Assert.Contains("\"baseValue\":1234.5", json, StringComparison.Ordinal);
            Assert.Equal(0.25f, JsonObjectSerializer.Deserialize<Stat>("{\"baseValue\":0.25}").baseValue);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    public class ItemBase
    {
        [JsonMember]
        public int level = 1;
    }

    public sealed class Item : ItemBase
    {
        [JsonMember]
        public Rarity rarity;

        [JsonMember]
        public string? suffix;

        [JsonMember]
        public List<Stat> stats = new();

        public int notWritten;

        /// <summary>
        /// The attribute's argument replaces the field name as the key, so the text says "id".
        /// </summary>
        [JsonMember("id")]
        private int identifier;

        [JsonMember]
        private long openedTime = 1_700_000_000_123;

        public Item(int identifier) => this.identifier = identifier;

        /// <summary>
        /// Field initialisers run for this constructor as well, so an item made through it starts
        /// with level 1, an empty stats list and the preset openedTime.
        /// </summary>
        private Item()
        {
        }

        [JsonMember]
        public float Power { get; set; }

        public int Identifier => identifier;

        public long OpenedTime => openedTime;
    }

    public sealed class Placed
    {
        [JsonMember]
        public Vector3 at;
    }

    public struct Stat
    {
        [JsonMember]
        public int statType;

        [JsonMember]
        public string? suffix;

        [JsonMember]
        public float baseValue;
    }
}
