/*
 * Checks how a Style applies a named variant to its text, image and active state, and how the
 * shown string is produced. Build makes a StyleContext on a window and a Style on a row below it;
 * the tests add variants, set variables on the context and apply by name through either object.
 * The variant's text first passes through its listed plug-ins, then variable placeholders are
 * filled from the context. A variable change shows once the variant is applied again, so
 * SetVariable comes before ApplyVariant. Warnings are read from Logged.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Engine.Tests.UI;

public sealed class StyleTests : EngineTest
{
    private (StyleContext Context, Style Style, Text Text, Image Image) Build()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform window = UiFactory.Element("Window", canvas.Transform);
        StyleContext context = window.SceneObject.AddComponent<StyleContext>();
        RectTransform row = UiFactory.Element("Row", window.Transform);
        // The text sits on the same object as the Style and is never assigned to it, while the
        // icon is on a child and has to be set through style.image.
        Text text = UiFactory.Text(row, string.Empty, 20, Color.White);
        Image image = UiFactory.Image(UiFactory.Element("Icon", row.Transform), Color.White);
        Style style = row.SceneObject.AddComponent<Style>();
        style.image = image;
        return (context, style, text, image);
    }

    /// <summary>
    /// A name in angle brackets is replaced only when it is registered, so rich text tags survive.
    /// In "&lt;&lt;level&gt;&gt;" the outer brackets are plain text around the placeholder, which
    /// gives "&lt;7&gt;"; an unclosed or empty pair stays as written.
    /// </summary>
    [Theory]
    [InlineData("Level <level>", "Level 7")]
    [InlineData("<name> (<level>)", "Ann (7)")]
    [InlineData("<color=red><level></color>", "<color=red>7</color>")]
    [InlineData("Keep <unknown> and <b>tags</b>", "Keep <unknown> and <b>tags</b>")]
    [InlineData("<level", "<level")]
    [InlineData("<<level>>", "<7>")]
    [InlineData("a <> b", "a <> b")]
    [InlineData("no placeholders", "no placeholders")]
    public void Placeholders_are_filled_only_for_registered_variables(string text, string expected)
    {
        (StyleContext context, Style style, Text target, _) = Build();
        context.SetVariable("level", "7");
        context.SetVariable("name", "Ann");
        style.variants.Add(new StyleVariant { name = "Default", text = text });
        context.ApplyVariant("Default");
        Assert.Equal(expected, target.text);
    }

    [Fact]
    public void Applying_a_variant_again_over_unchanged_values_keeps_the_shown_string_and_a_changed_value_shows()
    {
        (StyleContext context, Style style, Text target, _) = Build();
        context.SetVariable("time", "01:00");
        style.variants.Add(new StyleVariant { name = "Default", text = "New in <time>" });
        context.ApplyVariant("Default");
        string shown = target.text;

        context.ApplyVariant("Default");
        // Compares references, not contents: the string is built at run time, so an equal but
        // newly made one would fail here.
        Assert.Same(shown, target.text);

        context.SetVariable("time", "00:59");
        context.ApplyVariant("Default");
        Assert.Equal("New in 00:59", target.text);
    }

    [Fact]
    public void Variables_named_like_tags_are_refused()
    {
        (StyleContext context, _, _, _) = Build();
        context.SetVariable("b", "x");
        context.SetVariable("color", "x");
        Assert.Null(context.GetVariable("b"));
        // One warning for each refused name. Accepting "b" would let the variable replace the bold
        // tag in every text that uses it.
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Variant_sets_colour_sprite_and_active_state_and_a_missing_variant_changes_nothing()
    {
        (StyleContext context, Style style, Text text, Image image) = Build();
        style.variants.Add(new StyleVariant { name = "Default", text = "ok", setColor = true, color = Color.Red, spriteName = "coin" });
        style.variants.Add(new StyleVariant { name = "Hidden", active = StyleActive.Inactive });
        Assert.True(style.Apply("Default"));
        Assert.Equal(Color.Red, text.color);
        Assert.Equal("coin", image.spriteName);
        Assert.Same(Sprites.Find("coin"), image.ActiveSprite);

        // An unknown name returns false and leaves the text from the last variant in place.
        Assert.False(style.Apply("Nope"));
        Assert.Equal("ok", text.text);
        context.ApplyVariant("Hidden");
        Assert.False(style.SceneObject.ActiveSelf);
        Assert.Equal("Hidden", style.CurrentVariant);
    }

    [Fact]
    public void Plug_ins_run_in_order_before_the_placeholders()
    {
        (StyleContext context, Style style, Text text, _) = Build();
        TextStyles.Register("localize", new Upper());
        context.SetVariable("seconds", "93784");
        context.SetVariable("who", "Ann");
        // No variable is called "time": the plug-in fills <time> from "seconds", where 93784 = 1
        // day + 2 hours + 184 seconds and the remainder is dropped. <who> is left for the
        // placeholder step.
        style.variants.Add(new StyleVariant { name = "Default", text = "ends in <time>, <who>", textStyles = { "localize", "time" } });
        context.ApplyVariant("Default");
        Assert.Equal("ENDS IN 1D 2H, Ann", text.text);
    }

    /// <summary>
    /// 3725 is 1 hour, 2 minutes and 5 seconds, and the seconds are cut as the third part. Negative
    /// durations show as zero.
    /// </summary>
    [Theory]
    [InlineData(7, "7S")]
    [InlineData(270, "4M 30S")]
    [InlineData(3725, "1H 2M")]
    [InlineData(86400 + 7200, "1D 2H")]
    [InlineData(-5, "0S")]
    public void Time_plug_in_shows_the_two_largest_parts(double seconds, string expected)
    {
        Assert.Equal(expected, TimeTextStyle.FormatDuration(seconds));
    }

    [Fact]
    public void Unknown_plug_in_is_logged_and_skipped()
    {
        (StyleContext context, Style style, Text text, _) = Build();
        style.variants.Add(new StyleVariant { name = "Default", text = "plain", textStyles = { "missing" } });
        context.ApplyVariant("Default");
        Assert.Equal("plain", text.text);
        Assert.Contains(Logged, l => l.Text.Contains("missing", StringComparison.Ordinal));
    }

    private sealed class Upper : ITextStyle
    {
        /// <summary>
        /// Changes just the literal words, so the placeholder names keep their case and can still
        /// be matched by the later steps.
        /// </summary>
        public string Apply(string value, StyleContext? context, Style style) => value.Replace("ends in", "ENDS IN", StringComparison.Ordinal);
    }
}
