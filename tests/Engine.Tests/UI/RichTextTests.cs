/*
 * Checks how RichText.Parse splits marked-up text into styled runs in a RichTextBuffer, and what
 * it does with input it cannot read. Tests parse into a buffer and then compare its plain text,
 * its run count or the properties of single runs. A buffer can be reused, each parse replacing the
 * former contents; the fuzz and allocation tests depend on that. Parsed text is also passed to
 * TextLayout to show that odd input survives that step too.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.Tests.UI;

public sealed class RichTextTests : EngineTest
{
    /// <summary>
    /// A run ends where the style changes, and tags that close at the end of the text add no empty
    /// run. A sprite is a run of its own but adds nothing to the plain text, so the sprite followed
    /// by " 5" counts as two.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("<b>bold</b> x", "bold x", 2)]
    [InlineData("<color=red>r</color><color=#00FF00>g</color><color=#0000FF80>b</color>", "rgb", 3)]
    [InlineData("<color=\"yellow\">q</color>", "q", 1)]
    [InlineData("<size=40>big</size><size=50%>half</size>", "bighalf", 2)]
    [InlineData("<i><b>both</b></i>", "both", 1)]
    [InlineData("<sprite name=\"coin\"> 5", " 5", 2)]
    [InlineData("<sprite=\"coin\" index=0>", "", 1)]
    [InlineData("<sprite name=gem>", "", 1)]
    [InlineData("a &lt;b&gt; &amp; c", "a <b> & c", 1)]
    public void Valid_tags_become_styled_runs(string text, string plain, int runs)
    {
        var buffer = new RichTextBuffer();
        RichText.Parse(text, buffer);
        Assert.Equal(plain, buffer.PlainText());
        Assert.Equal(runs, buffer.RunCount);
    }

    /// <summary>
    /// A tag that is not understood stays in the text character for character, and so does a
    /// closing tag with nothing to close. A valid opening tag that is never closed is different: it
    /// is consumed, as in the "unclosed" row.
    /// </summary>
    [Theory]
    [InlineData("<colr=red>x</color>", "<colr=red>x</color>")]
    [InlineData("<color=nothing>x", "<color=nothing>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("<size=big>y</size>", "<size=big>y</size>")]
    [InlineData("<size=-3>y", "<size=-3>y")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<", "<")]
    [InlineData("<>", "<>")]
    [InlineData("<b", "<b")]
    [InlineData("<sprite name=\"Nope\">", "<sprite name=\"Nope\">")]
    [InlineData("<sprite name=\"Gold>", "<sprite name=\"Gold>")]
    [InlineData("<sprite index=x>", "<sprite index=x>")]
    [InlineData("<b\n>", "<b\n>")]
    [InlineData("x & y", "x & y")]
    public void Unknown_or_malformed_tags_are_shown_as_written(string text, string plain)
    {
        var buffer = new RichTextBuffer();
        RichText.Parse(text, buffer);
        Assert.Equal(plain, buffer.PlainText());
    }

    [Fact]
    public void Runs_carry_colour_style_size_and_sprite()
    {
        var buffer = new RichTextBuffer();
        // Makes three runs in order: A with colour and bold, B with a size, and the sprite.
        RichText.Parse("<color=#FF0000><b>A</b></color><size=30>B</size><sprite=\"coin\" index=0>", buffer);
        RichTextRun a = buffer.GetRun(0);
        Assert.True(a.HasColor);
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(FontStyle.Bold, a.Style);
        Assert.Equal(30f, buffer.GetRun(1).Size);
        Assert.True(buffer.GetRun(2).IsSprite);
        Assert.Same(Sprites.Find("coin"), buffer.GetRun(2).Sprite);
    }

    [Fact]
    public void Escaped_outside_text_shows_its_tags_literally()
    {
        string name = "<color=red>Bob</color> & <sprite name=Gold>";
        var buffer = new RichTextBuffer();
        // Escaping and then parsing must give back the exact input as one unstyled run, so names
        // containing markup cannot change the look of the text.
        RichText.Parse(RichText.Escape(name), buffer);
        Assert.Equal(name, buffer.PlainText());
        Assert.Equal(1, buffer.RunCount);
        // Text with nothing to escape comes back as the same instance, without a copy.
        Assert.Same("plain", RichText.Escape("plain"));
    }

    [Fact]
    public void Nasty_strings_never_throw()
    {
        // Limited to characters that occur in tags, entities and values, so random strings often
        // come close to valid markup.
        const string alphabet = "<>/=\"'#&;: abcilorszepnx0123456789%\n";
        // The fixed seed makes a failing string appear again on the next run.
        var rng = new Random(1234);
        var buffer = new RichTextBuffer();
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { Width = 120, Height = 40, FontSize = 20, Wrap = true, Overflow = Wildmarket.Engine.UI.TextOverflow.Ellipsis, LineSpacing = 1 };
        for (int n = 0; n < 3000; n++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 39 and the empty string is
            // covered.
            var chars = new char[rng.Next(0, 40)];
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = alphabet[rng.Next(alphabet.Length)];
            }

            string s = new(chars);
            RichText.Parse(s, buffer);
            layout.Build(buffer, settings, DejaVuMetrics.Instance);
            // The real check is that parsing and layout got this far without an exception.
            Assert.True(layout.GlyphCount >= 0);
        }

        // Opens 120 tags without closing one, to test deep nesting. The check looks at the end of
        // the text alone, so it holds whether the tags are consumed or shown.
        string deep = string.Concat(Enumerable.Repeat("<b><color=red><size=20>", 40)) + "x";
        RichText.Parse(deep, buffer);
        Assert.EndsWith("x", buffer.PlainText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_into_a_reused_buffer_allocates_nothing()
    {
        var buffer = new RichTextBuffer();
        const string text = "<b>Gold</b> <color=#FFAA00>1.2K</color> <sprite name=\"coin\"> and more text";
        // The first parse lets the buffer grow and does any one-time set-up, so the measurement
        // covers reuse only.
        RichText.Parse(text, buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            RichText.Parse(text, buffer);
        }

        // The counter belongs to the current thread, so work on other threads does not disturb it,
        // and a single allocation in the hundred parses is enough to fail.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
