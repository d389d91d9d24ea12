/*
 * Covers the localization table from several sides: choosing a language column, variant tables,
 * key lookup and editing, placeholder replacement, and loading rows from CSV or JSON. Most tests
 * build small tables in memory with the row and table helpers at the end, which the text style
 * tests also use. The file tests pass text straight to the row reader and then check both the rows
 * and the captured log, because problems are reported there as warnings or errors. The last tests
 * load real assets, one of them after temporarily pointing the global content loader at a
 * temporary folder.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Localization;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Localization;

public sealed class DataTableTests : GameTest
{
    /// <summary>
    /// Each column holds a different text, except that dutch and french must never be seen through
    /// their own device languages, which read English.
    /// </summary>
    private static readonly LocalizationDefComponent Greeting = new()
    {
        key = "hello",
        english = "Hello",
        russian = "Привет",
        dutch = "Hallo",
        french = "Bonjour",
        japanese = "こんにちは",
        korean = "안녕하세요",
        spanish = "Hola",
    };

    /// <summary>
    /// The column name is not always the language name: German reads the dutch column. French and
    /// Dutch devices get English even though both columns are filled, as do an unlisted language
    /// and an empty name.
    /// </summary>
    [Theory]
    [InlineData("German", "Hallo")]
    [InlineData("Russian", "Привет")]
    [InlineData("Japanese", "こんにちは")]
    [InlineData("Korean", "안녕하세요")]
    [InlineData("Spanish", "Hola")]
    [InlineData("French", "Hello")]
    [InlineData("Dutch", "Hello")]
    [InlineData("English", "Hello")]
    [InlineData("Chinese", "Hello")]
    [InlineData("", "Hello")]
    public void Device_language_picks_its_column_and_others_read_english(string language, string expected)
    {
        Assert.Equal(expected, Greeting.GetLocalizedText(language));
    }

    /// <summary>
    /// GetText returns the raw cell, with null turned into an empty string, while GetLocalizedText
    /// replaces a null or empty cell by English. A single space counts as text and is kept, so " "
    /// stays " ".
    /// </summary>
    [Theory]
    [InlineData("Russian", "", "Hello")]
    [InlineData("German", null, "Hello")]
    [InlineData("Korean", " ", " ")]
    public void Empty_cell_falls_back_to_english_only_in_the_localized_text(string language, string? cell, string expected)
    {
        // The edits go to a local row and rely on assignment copying it; otherwise they would
        // change the shared Greeting that the previous theory reads.
        LocalizationDefComponent row = Greeting;
        row.russian = cell!;
        row.dutch = cell!;
        row.korean = cell!;
        Assert.Equal(cell ?? string.Empty, row.GetText(language));
        Assert.Equal(expected, row.GetLocalizedText(language));
    }

    [Fact]
    public void Current_language_is_read_from_the_device_once_per_run()
    {
        var device = (FakeDevice)PlatformServices.Device;
        // The language has to be set before the first read, since that read fixes the answer; the
        // later switch to German has no effect.
        device.SystemLanguage = "Japanese";
        Assert.Equal("Japanese", LocalizationDataTable.CurrentLanguage);
        device.SystemLanguage = "German";
        Assert.Equal("Japanese", LocalizationDataTable.CurrentLanguage);
    }

    /// <summary>
    /// A name is a variant when it has both brackets, in either order. The variant name is the
    /// trimmed text before "[" and the sheet name is what follows it up to "]", so "  Spring
    /// [Sheet]tail" gives "Spring" and "Sheet". With no closing bracket the whole name is the sheet
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Shop", false, "", "Shop")]
    [InlineData("Winter [ShopWinter]", true, "Winter", "ShopWinter")]
    [InlineData("  Spring   [Sheet]tail", true, "Spring", "Sheet")]
    [InlineData("Half [open", false, "", "Half [open")]
    [InlineData("Odd ] then [", true, "Odd ] then", "")]
    public void Bracketed_name_makes_a_variant_with_its_sheet_name(string assetName, bool isVariant, string variantName, string sheetName)
    {
        var table = new LocalizationDataTable { Name = assetName };
        Assert.Equal(isVariant, table.IsVariant);
        Assert.Equal(variantName, table.VariantName);
        Assert.Equal(sheetName, table.SheetName);

        // The custom sheet name wins over the parsed one in each of these cases, variant or not.
        table.isCustomSheetName = true;
        table.customSheetName = "Custom";
        Assert.Equal("Custom", table.SheetName);
    }

    /// <summary>
    /// Variant names match by exact case, so "winter" falls back to the base table just like the
    /// unknown "Autumn" or a table with no variable at all.
    /// </summary>
    [Theory]
    [InlineData(null, "base")]
    [InlineData("Winter", "winter")]
    [InlineData("Summer", "summer")]
    [InlineData("winter", "base")]
    [InlineData("Autumn", "base")]
    public void Global_variable_chooses_the_variant_table(string? variable, string expected)
    {
        LocalizationDataTable table = Table("Shop", Row("title", "base"));
        // The list deliberately holds an empty entry and, at the end, a second variant also named
        // Winter. The lookup must pass over the empty entry and stop at the first Winter, giving
        // "winter" and not "second winter".
        table.variants.Add(new TableVariant { variant = null });
        table.variants.Add(new TableVariant { variant = Table("Winter [ShopWinter]", Row("title", "winter")) });
        table.variants.Add(new TableVariant { variant = Table("Summer [ShopSummer]", Row("title", "summer")) });
        table.variants.Add(new TableVariant { variant = Table("Winter [Second]", Row("title", "second winter")) });
        if (variable is not null)
        {
            table.variantName = new GlobalVariableString { initialValue = variable };
        }

        Assert.True(table.VariantApi.TryGetValue("title", out LocalizationDefComponent row));
        Assert.Equal(expected, row.english);
        // SelfApi reads the table's own rows whichever variant the variable selects.
        Assert.True(table.SelfApi.TryGetValue("title", out row));
        Assert.Equal("base", row.english);
        Assert.True(table.HasInvalidVariants);
        // Four entries were added and the empty one is left out; both Winter tables are still
        // listed.
        Assert.Equal(3, table.EnumerateVariants().Count());
    }

    [Fact]
    public void Variant_checks_and_copies()
    {
        LocalizationDataTable table = Table("Shop", Row("a", "A"));
        // A missing variable is accepted only while there is nothing to choose between; once the
        // table has a variant the same call fails with a message.
        Assert.True(table.ValidateVariantName(null, out _));
        table.variants.Add(new TableVariant { variant = Table("Winter [W]") });
        Assert.False(table.ValidateVariantName(null, out string error));
        Assert.Equal("Variant Value is required", error);
        Assert.True(table.ValidateVariantName(new GlobalVariableString(), out _));
        Assert.False(table.HasInvalidVariants);

        // The copy points back to its source through baseTable but starts with no rows, variants,
        // overrides or variable, and the source keeps its row.
        var copy = (LocalizationDataTable)table.CreateVariant();
        Assert.Same(table, copy.baseTable);
        Assert.Empty(copy.items);
        Assert.Empty(copy.variants);
        Assert.Empty(copy.overrides);
        Assert.Null(copy.variantName);
        Assert.Single(table.items);

        // This table's own name marks it as a variant, so a variant nested in it is ignored and it
        // needs no variable either.
        LocalizationDataTable variant = Table("Winter [W]");
        variant.variants.Add(new TableVariant { variant = Table("Deep [D]") });
        Assert.Empty(variant.EnumerateVariants());
        Assert.True(variant.ValidateVariantName(null, out _));
    }

    [Fact]
    public void First_of_two_rows_with_one_key_wins_lookups_and_replacements()
    {
        // Keys are case-sensitive, so "K" is a separate row, while the two "k" rows are real
        // duplicates of which the second can't be reached by key.
        LocalizationDataTable table = Table("T", Row("k", "first"), Row("k", "second"), Row("K", "upper"));
        Assert.True(table.SelfApi.TryGetValue("k", out LocalizationDefComponent row));
        Assert.Equal("first", row.english);
        Assert.Equal("first", ((LocalizationDefComponent)table.GetBoxedItem("k")!).english);
        Assert.Null(table.GetBoxedItem("missing"));
        // A miss still hands back a row whose text is an empty string, so callers can read it
        // without a null check.
        Assert.False(table.SelfApi.TryGetValue("missing", out row));
        Assert.Equal(string.Empty, row.english);

        // Three outcomes of a write: a known key replaces its first row in place, an unknown key
        // is appended, and an object that is not a row is dropped with one log entry. So first,
        // second, upper becomes replaced, second, upper, added.
        table.SetBoxedItem("k", Row("k", "replaced"));
        table.SetBoxedItem("new", Row("new", "added"));
        table.SetBoxedItem("bad", "not a row");
        Assert.Equal(new[] { "replaced", "second", "upper", "added" }, table.items.Select(r => r.english));
        // Duplicate keys are listed as often as they occur, in row order.
        Assert.Equal(new[] { "k", "k", "K", "new" }, table.EnumerateKeys());
        Assert.Single(Logged);

        var created = (LocalizationDefComponent)table.CreateBoxedItem();
        Assert.Equal(string.Empty, created.key);
        table.Clear();
        Assert.Empty(table.items);
    }

    /// <summary>
    /// Variables form a flat list of name, value, name, value. The first pair with a name wins, so
    /// "&lt;a&gt;&lt;a&gt;" with a=1 and a=2 gives "11". Names match whole and by case, an unclosed
    /// or unknown placeholder is left as written, and a last name without a value is ignored. In
    /// "&lt;&lt;a&gt;&gt;" only the inner pair is replaced, giving "&lt;1&gt;".
    /// </summary>
    public static TheoryData<string, string[], string> ReplaceCases() => new()
    {
        { "<d>D <h>H", new[] { "d", "2", "h", "5" }, "2D 5H" },
        { "Level <level>!", new[] { "level", "7" }, "Level 7!" },
        { "<unknown> stays", new[] { "level", "7" }, "<unknown> stays" },
        { "a <> b", new[] { "", "X" }, "a X b" },
        { "<a><a>", new[] { "a", "1", "a", "2" }, "11" },
        { "<ab>", new[] { "a", "1", "ab", "2" }, "2" },
        { "<a", new[] { "a", "1" }, "<a" },
        { "x < y > z", new[] { "y", "1" }, "x < y > z" },
        { "<<a>>", new[] { "a", "1" }, "<1>" },
        { "<A>", new[] { "a", "1" }, "<A>" },
        { "no placeholders", Array.Empty<string>(), "no placeholders" },
        { "<a> odd", new[] { "a" }, "<a> odd" },
    };

    [Theory]
    [MemberData(nameof(ReplaceCases))]
    public void Placeholders_take_the_first_matching_variable(string text, string[] variables, string expected)
    {
        Assert.Equal(expected, StringUtils.Replace(text, variables));
    }

    /// <summary>
    /// Null text comes back as an empty string, but a null variable list returns the text
    /// unchanged. A null name is skipped without disturbing the pairs after it, so b still becomes
    /// 2.
    /// </summary>
    [Fact]
    public void Replace_of_empty_text_is_empty_and_null_names_never_match()
    {
        Assert.Equal(string.Empty, StringUtils.Replace(null, new[] { "a", "1" }));
        Assert.Equal(string.Empty, StringUtils.Replace(string.Empty, new[] { "a", "1" }));
        Assert.Equal("<a> 2", StringUtils.Replace("<a> <b>", new string?[] { null, "1", "b", "2" }));
        Assert.Equal("<a>", StringUtils.Replace("<a>", null));
    }

    [Fact]
    public void Csv_table_reads_quoted_cells_and_matches_columns_by_name()
    {
        // The header starts with a byte order mark, which must not spoil the key column. Columns
        // match without regard to case, "German" fills the dutch cell, and the repeated "english"
        // is ignored, so row a keeps "One, two" and not "dup".
        const string csv = "\uFEFFKey,English,German,dutch_extra,english\r\n"
            + "a,\"One, two\",\"Eins\"\"\",,dup\r\n"
            + "\r\n"
            + "b,\"Line\nbreak\",Zwei,x,\n"
            + ",no key,,,\n"
            + "c,short\n";
        var rows = new List<LocalizationDefComponent>();
        Assert.True(TableRowsFill("tables/test.csv", csv, rows));
        // The blank line and the row without a key yield nothing, while the short row c is kept
        // with its missing cells empty.
        Assert.Equal(new[] { "a", "b", "c" }, rows.Select(r => r.key));
        Assert.Equal("One, two", rows[0].english);
        Assert.Equal("Eins\"", rows[0].dutch);
        Assert.Equal("Line\nbreak", rows[1].english);
        Assert.Equal(string.Empty, rows[2].dutch);
        Assert.Equal(string.Empty, rows[2].russian);
        Assert.Contains(Logged, l => l.Text.Contains("column 'dutch_extra'", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Text.Contains("column 'english' repeats", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Text.Contains("line 6: the row has no key", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Text.Contains("line 7: 2 cells for 5 columns", StringComparison.Ordinal));
        Assert.All(Logged, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    /// <summary>
    /// Faults that make the file unreadable differ from the tolerated ones above: the reader
    /// returns false, adds no rows and logs exactly one error with the path and the reason. The
    /// extension selects the parser, so a .txt file is refused whatever it holds.
    /// </summary>
    [Theory]
    [InlineData("tables/broken.csv", "Key,English\na,\"never closed\n", "line 2: a quoted cell is never closed")]
    [InlineData("tables/broken.csv", "Key,English\na,b\"c\n", "line 2: a quote inside an unquoted cell")]
    [InlineData("tables/broken.csv", "Name,English\na,b\n", "no key column")]
    [InlineData("tables/broken.csv", "", "no header line")]
    [InlineData("tables/broken.json", "[{\"key\":\"a\"},", "broken")]
    [InlineData("tables/broken.json", "{\"key\":\"a\"}", "expects an array of rows")]
    [InlineData("tables/broken.txt", "Key\na\n", "not a .csv or .json table")]
    public void Broken_table_file_gives_no_rows_and_an_error_naming_the_file(string path, string text, string reason)
    {
        var rows = new List<LocalizationDefComponent>();
        Assert.False(TableRowsFill(path, text, rows));
        Assert.Empty(rows);
        var error = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.Contains("'" + path + "'", error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_table_reads_an_array_of_rows()
    {
        // The text covers what the JSON reader tolerates: a comma after the last row, property
        // names in any case, a null read as an empty cell and a number read as its text.
        const string json = "[ { \"key\": \"a\", \"english\": \"A\", \"Japanese\": \"エー\" }, { \"Key\": \"b\", \"korean\": null, \"spanish\": 5 }, ]";
        var rows = new List<LocalizationDefComponent>();
        Assert.True(TableRowsFill("tables/t.json", json, rows));
        Assert.Equal(2, rows.Count);
        Assert.Equal("エー", rows[0].japanese);
        Assert.Equal("b", rows[1].key);
        Assert.Equal("5", rows[1].spanish);
        Assert.Equal(string.Empty, rows[1].korean);
    }

    [Fact]
    public void Shipped_localization_table_has_every_language_for_every_key()
    {
        var table = Assets.LoadOrThrow<LocalizationDataTable>("localization/localization");
        Assert.Empty(Logged);
        Assert.True(table.items.Count >= 20);
        // Because lookups stop at the first match, a repeated key would hide a translation without
        // any sign.
        Assert.Equal(table.items.Count, table.items.Select(r => r.key).Distinct().Count());
        foreach (LocalizationDefComponent row in table.items)
        {
            foreach (string language in new[] { "English", "Russian", "German", "Japanese", "Korean", "Spanish" })
            {
                // Uses GetText rather than the localized text, since the English fallback would
                // hide an empty translation. French and Dutch are not in the list, as those
                // devices read English.
                Assert.False(string.IsNullOrWhiteSpace(row.GetText(language)), row.key + " has no " + language + " text");
            }
        }

        Assert.True(table.SelfApi.TryGetValue("load_fetching_saves_1", out LocalizationDefComponent fetching));
        Assert.Equal("Fetching saves.", fetching.english);
        Assert.True(table.SelfApi.TryGetValue("rate_us_text", out LocalizationDefComponent rate));
        Assert.Equal("Пожалуйста, оцените нас!", rate.russian);
    }

    /// <summary>
    /// When an asset names a source file, a failure to read it leaves the table empty; the rows
    /// written inline in the asset are not used as a substitute.
    /// </summary>
    [Theory]
    [InlineData("tables/missing.csv", null, "cannot read its file 'tables/missing.csv'")]
    [InlineData("tables/loc.csv", "Key,English\na,\"open\n", "Table file 'tables/loc.csv' is broken")]
    public void Table_asset_with_a_missing_or_broken_file_loads_empty_with_an_error(string source, string? text, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-tables-" + Guid.NewGuid().ToString("N"));
        // The content root is global state, so it is remembered here and put back in the finally
        // block even when an assertion fails.
        string previous = ContentLoader.Current.Root;
        try
        {
            // The source path is relative to the assets folder, so the tables folder must exist
            // before the test file is written.
            Directory.CreateDirectory(Path.Combine(root, "assets", "tables"));
            File.WriteAllText(Path.Combine(root, "assets", "loc.json"), "{ \"type\": \"LocalizationDataTable\", \"fields\": { \"source\": \"" + source + "\", \"items\": [ { \"key\": \"inline\" } ] } }");
            // A null text means the file is never created, which is the missing-file case.
            if (text is not null)
            {
                File.WriteAllText(Path.Combine(root, "assets", source), text);
            }

            ContentLoader.Install(root);
            var table = Assets.LoadOrThrow<LocalizationDataTable>("loc");
            Assert.Empty(table.items);
            Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains(message, StringComparison.Ordinal));
            Assert.False(table.SelfApi.TryGetValue("inline", out _));
        }
        finally
        {
            // The old root is installed again before the folder is deleted, so the loader is not
            // left pointing at a folder that is gone.
            ContentLoader.Install(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// All the other languages start as empty strings, so a test fills just the cells it needs and
    /// the rest fall back to English.
    /// </summary>
    internal static LocalizationDefComponent Row(string key, string english) => new()
    {
        key = key,
        english = english,
        russian = string.Empty,
        dutch = string.Empty,
        french = string.Empty,
        japanese = string.Empty,
        korean = string.Empty,
        spanish = string.Empty,
    };

    /// <summary>
    /// Rows are added in the given order with no check for duplicate keys, which the first-match
    /// tests depend on.
    /// </summary>
    internal static LocalizationDataTable Table(string name, params LocalizationDefComponent[] rows)
    {
        var table = new LocalizationDataTable { Name = name };
        table.items.AddRange(rows);
        return table;
    }

    private static bool TableRowsFill(string path, string text, List<LocalizationDefComponent> rows) =>
        TableRows.Fill(path, text, rows, null);
}
