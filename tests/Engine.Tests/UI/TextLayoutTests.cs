/*
 * Checks line breaking, truncation, automatic sizing and alignment of TextLayout, and that a Text
 * component reuses its layout. Most tests go through Lay, which parses the string into a
 * RichTextBuffer and builds a layout from it with fixed settings, without a scene or frames. The
 * last test uses a real canvas and counts builds over frames.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.Tests.UI;

public sealed class TextLayoutTests : EngineTest
{
    /// <summary>
    /// The size is 20 unless autoSize is on; then the layout chooses between 8 and 60, and the
    /// tests read the choice from FontSize.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height, TextOverflow overflow = TextOverflow.Overflow, bool wrap = true, bool autoSize = false, TextAnchor align = TextAnchor.UpperLeft)
    {
        var buffer = new RichTextBuffer();
        RichText.Parse(text, buffer);
        var layout = new TextLayout();
        layout.Build(buffer, new TextLayoutSettings
        {
            Width = width,
            Height = height,
            FontSize = 20,
            Wrap = wrap,
            Overflow = overflow,
            LineSpacing = 1,
            Alignment = align,
            AutoSize = autoSize,
            MinSize = 8,
            MaxSize = 60,
        }, DejaVuMetrics.Instance);
        return layout;
    }

    [Fact]
    public void Words_wrap_at_spaces_and_long_words_break_inside()
    {
        TextLayout l = Lay("one two three four", 80, 500);
        Assert.True(l.LineCount >= 2);
        // The half unit of slack allows for rounding in the summed glyph widths.
        Assert.True(l.ContentWidth <= 80.5f);
        TextLayout w = Lay("abcdefghijklmnopqrstuvwxyz", 60, 500);
        Assert.True(w.LineCount >= 3);
    }

    [Fact]
    public void Ellipsis_cuts_lines_that_do_not_fit_and_ends_with_dots()
    {
        // A height of 30 has room for one line at size 20 but not two, so the rest is cut and the
        // last glyph becomes the single ellipsis character.
        TextLayout l = Lay("one two three four five six seven", 80, 30, TextOverflow.Ellipsis);
        Assert.True(l.Truncated);
        Assert.Equal(1, l.LineCount);
        Assert.Equal('\u2026', (char)l.Glyphs[^1].Codepoint);
        TextLayout single = Lay("a long unwrapped line of text", 100, 40, TextOverflow.Ellipsis, wrap: false);
        Assert.True(single.ContentWidth <= 100.5f);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        TextLayout big = Lay("Hi", 400, 200, autoSize: true);
        TextLayout small = Lay("A longer caption that must shrink", 200, 40, autoSize: true);
        // The short text would fit at a larger size, so the upper bound of 60 decides. The long
        // caption has to drop below the normal 20.
        Assert.Equal(60f, big.FontSize);
        Assert.True(small.FontSize < 20f && small.FontSize >= 8f, small.FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(small.ContentHeight <= 40.01f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_places_the_text_in_its_box(TextAnchor align, float share)
    {
        TextLayout l = Lay("x", 200, 100, align: align);
        float w = DejaVuMetrics.Instance.Advance('x', 20, FontStyle.Normal);
        float h = DejaVuMetrics.Instance.LineHeight(20);
        // The share is the part of the free space left before the glyph: none, half or all of 200
        // - w across and 100 - h down.
        Assert.Equal((200 - w) * share, l.Glyphs[0].X, 3);
        Assert.Equal((100 - h) * share, l.Glyphs[0].Y, 3);
    }

    [Fact]
    public void Text_component_keeps_its_layout_until_something_changes()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Text t = UiFactory.Text(UiFactory.Element("T", canvas.Transform, 0, 0, 300, 100), "<b>Hello</b> world", 24, Color.White);
        Frames(3);
        // Taken after the first frames have built the text, so idle frames must add nothing and
        // the new string exactly one build.
        int builds = t.BuildCount;
        Frames(5);
        Assert.Equal(builds, t.BuildCount);
        t.text = "changed";
        Frames(1);
        Assert.Equal(builds + 1, t.BuildCount);
    }
}
