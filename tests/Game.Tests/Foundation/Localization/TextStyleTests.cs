/*
 * Tests the text styles that turn a stored value into shown text: one looks the value up as a
 * localization key, the other writes a remaining time. Tests register a style, build a small
 * window with a style context above one styled text, set variables on the context and apply the
 * variant, then compare the text and the captured log. The localization table, the style registry
 * and the time formats are static, so each test sets up what it needs before applying. The last
 * test goes through the initializer with shipped assets instead.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Localization;
using Wildmarket.Game.Tests.Support;
using LocalizeStyle = Wildmarket.Foundation.Localization.LocalizeTextStyle;
using TimeStyle = Wildmarket.Foundation.Localization.TimeTextStyle;

namespace Wildmarket.Game.Tests.Foundation.Localization;

public sealed class TextStyleTests : GameTest
{
    /// <summary>
    /// These three are filled by Build, so a test must call it before setting variables or applying
    /// a variant.
    /// </summary>
    private StyleContext context = null!;
    private Style style = null!;
    private Text text = null!;

    /// <summary>
    /// The Russian cell is empty and falls back to English, as French does by rule. In the Spanish
    /// case the key itself holds a placeholder: "&lt;which&gt;" becomes "short" before the lookup,
    /// and the text found is then filled in turn.
    /// </summary>
    [Theory]
    [InlineData("German", "greeting", "Hallo Ann, Stufe 7")]
    [InlineData("Russian", "greeting", "Hello Ann, level 7")]
    [InlineData("French", "greeting", "Hello Ann, level 7")]
    [InlineData("Spanish", "<which>", "Hola Ann")]
    public void Localized_text_shows_the_device_language_with_variables_filled(string language, string key, string expected)
    {
        ((FakeDevice)PlatformServices.Device).SystemLanguage = language;
        Install(Table());
        Build("localize", key);
        context.SetVariable("name", "Ann");
        context.SetVariable("level", "7");
        context.SetVariable("which", "short");
        context.ApplyVariant("Default");
        Assert.Equal(expected, text.text);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Missing_key_shows_the_key_and_warns_once_per_application()
    {
        Install(Table());
        // The key is filled before the lookup, so both the shown text and the warning carry "no_3"
        // and not the raw key. Nothing remembers the miss, hence two warnings for two
        // applications.
        Build("localize", "no_<level>");
        context.SetVariable("level", "3");
        context.ApplyVariant("Default");
        context.ApplyVariant("Default");
        Assert.Equal("no_3", text.text);
        Assert.Equal(2, Logged.Count);
        Assert.All(Logged, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.All(Logged, l => Assert.StartsWith("Localization key 'no_3' not exists", l.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_table_texts_show_their_keys_with_an_error()
    {
        Install(null);
        Build("localize", "greeting");
        context.ApplyVariant("Default");
        Assert.Equal("greeting", text.text);
        (LogLevel level, string message) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("LocalizationDataTable is null", message, StringComparison.Ordinal);
        // Checked after the log assertion, so anything this direct lookup may log does not count
        // towards the single error.
        Assert.Equal("greeting", LocalizeStyle.GetLocalizedString("greeting"));
    }

    [Fact]
    public void Initializer_without_a_table_logs_and_static_lookup_falls_back_to_english_or_the_key()
    {
        // The object is active, so the initializer runs as soon as it is added, before a table
        // could be assigned, and logs the error.
        var go = new SceneObject("Services");
        go.AddComponent<LocalizationInitializer>();
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("no localization table", StringComparison.Ordinal));

        ((FakeDevice)PlatformServices.Device).SystemLanguage = "Korean";
        LocalizeStyle.dataTable = Table();
        // The Korean cell is empty, so English is returned. The placeholders remain because the
        // static lookup has no context to take variables from.
        Assert.Equal("Hello <name>, level <level>", LocalizeStyle.GetLocalizedString("greeting"));
        Assert.Equal("absent", LocalizeStyle.GetLocalizedString("absent"));
    }

    /// <summary>
    /// Arguments are days, hours, minutes and seconds. The largest part that counts is shown with
    /// the next one, even if that is zero: "1D 0H". Blank days or hours are passed over, but a
    /// blank of one space in minutes still selects the minutes format and prints as " M 5S"; empty
    /// or missing minutes fall through to seconds.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> DurationCases() => new()
    {
        { "2", "5", "10", "3", "Ends in 2D 5H" },
        { "1", "0", "0", "0", "Ends in 1D 0H" },
        { "0", "3", "20", "1", "Ends in 3H 20M" },
        { "0", "0", "4", "30", "Ends in 4M 30S" },
        { "0", "0", "0", "7", "Ends in 7S" },
        { null, null, null, "9", "Ends in 9S" },
        { " ", " ", "0", "5", "Ends in 5S" },
        { "0", "0", " ", "5", "Ends in  M 5S" },
        { "", "", "", "", "Ends in S" },
    };

    [Theory]
    [MemberData(nameof(DurationCases))]
    public void Duration_text_writes_the_two_largest_parts(string? days, string? hours, string? minutes, string? seconds, string expected)
    {
        TimeStyle duration = RegisterDuration();
        Build(duration.styleName, "Ends in <time>");
        Set("d", days);
        Set("hh", hours);
        Set("mm", minutes);
        Set("ss", seconds);
        context.ApplyVariant("Default");
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void Duration_text_without_variables_keeps_the_value_and_fills_other_variables()
    {
        TimeStyle duration = RegisterDuration();
        Build(duration.styleName, "<time> left for <name>");
        // With no time variable set, the value is left as it stands, including "<time>". Setting
        // only the seconds is then enough for the style to write a duration.
        context.ApplyVariant("Default");
        Assert.Equal("<time> left for <name>", text.text);

        context.SetVariable("ss", "12");
        context.SetVariable("name", "Ann");
        context.ApplyVariant("Default");
        Assert.Equal("12S left for Ann", text.text);
    }

    [Fact]
    public void Duration_formats_can_be_changed()
    {
        // The format is static and shared with the other duration tests, so it is saved here and
        // restored in the finally block.
        string before = TimeStyle.FormatMinutesSeconds;
        try
        {
            TimeStyle.FormatMinutesSeconds = "<m>:<s>";
            TimeStyle duration = RegisterDuration();
            Build(duration.styleName, "<time>");
            Set("mm", "4");
            // Values are inserted as text and not parsed, so the leading zero survives into
            // "4:05".
            Set("ss", "05");
            context.ApplyVariant("Default");
            Assert.Equal("4:05", text.text);
        }
        finally
        {
            TimeStyle.FormatMinutesSeconds = before;
        }
    }

    [Fact]
    public void Style_context_takes_a_map_of_variables_in_order()
    {
        Build("localize", "x");
        context.SetVariables(new Dictionary<string, string> { ["x"] = "1", ["y"] = "2", ["x2"] = "3" });
        // "<x2>" must not be taken for "<x>" with something left over; names are matched whole.
        Assert.Equal("1 2 3", context.Substitute("<x> <y> <x2>"));
    }

    [Fact]
    public void Shipped_initializer_content_localizes_a_start_up_text()
    {
        ((FakeDevice)PlatformServices.Device).SystemLanguage = "Japanese";
        var go = new SceneObject("Services");
        // The object is switched off while its fields are assigned, so that the initializer first
        // runs on activation with the table and time styles in place. Adding it to an active
        // object would log the missing-table error.
        go.SetActive(false);
        LocalizationInitializer init = go.AddComponent<LocalizationInitializer>();
        init.localizationDataTable = Wildmarket.Engine.Content.Assets.LoadOrThrow<LocalizationDataTable>("localization/localization");
        init.timeTextStyles.Add(Wildmarket.Engine.Content.Assets.LoadOrThrow<TimeStyle>("ui/time_text_styles"));
        go.SetActive(true);
        Build("localize", "restore_button");
        context.ApplyVariant("Default");
        Assert.Equal("復元", text.text);
        Assert.NotNull(TextStyles.Get("duration"));
        Assert.Empty(Logged);
    }

    /// <summary>
    /// German text sits in the dutch column. Only greeting has it and only short has Spanish, so
    /// other combinations exercise the English fallback.
    /// </summary>
    private static LocalizationDataTable Table()
    {
        LocalizationDefComponent greeting = DataTableTests.Row("greeting", "Hello <name>, level <level>");
        greeting.dutch = "Hallo <name>, Stufe <level>";
        LocalizationDefComponent shortOne = DataTableTests.Row("short", "Hi <name>");
        shortOne.spanish = "Hola <name>";
        return DataTableTests.Table("Localization", greeting, shortOne);
    }

    /// <summary>
    /// A null table is allowed and is how the missing-table case is set up; the style is registered
    /// either way.
    /// </summary>
    private static void Install(LocalizationDataTable? table)
    {
        LocalizeStyle.dataTable = table;
        TextStyles.Register(LocalizeStyle.StyleName, new LocalizeStyle());
    }

    private static TimeStyle RegisterDuration()
    {
        // These names must match the ones the tests set on the context, otherwise the style finds
        // no time parts.
        var duration = new TimeStyle { variableDays = "d", variableHour = "hh", variableMinutes = "mm", variableSeconds = "ss" };
        duration.Register();
        return duration;
    }

    /// <summary>
    /// Null means the variable is never set, which differs from setting it to an empty string; the
    /// duration cases use both.
    /// </summary>
    private void Set(string name, string? value)
    {
        if (value is not null)
        {
            context.SetVariable(name, value);
        }
    }

    private void Build(string textStyle, string value)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", 0, TestScene);
        RectTransform window = UiFactory.Element("Window", canvas.Transform);
        // The context sits on the window and the style on a child row, so variables set on the
        // parent reach the text below it.
        context = window.SceneObject.AddComponent<StyleContext>();
        RectTransform row = UiFactory.Element("Row", window.Transform);
        text = UiFactory.Text(row, string.Empty, 20, Color.White);
        style = row.SceneObject.AddComponent<Style>();
        // The variant's name must equal the one passed to ApplyVariant, and its text is the key or
        // pattern that the named style works on.
        style.variants.Add(new StyleVariant { name = "Default", text = value, textStyles = { textStyle } });
    }
}
