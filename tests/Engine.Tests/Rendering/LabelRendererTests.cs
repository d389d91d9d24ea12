/*
 * Checks the text layout a label produces: inline sprite tags, centring and the rich text switch.
 * Each test sets properties on a fresh label, calls GetLayout and reads the glyphs, where a
 * non-null Sprite marks an icon and a null one a character. The layout is requested again after
 * property changes, so a stale result would fail.
 */
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.Tests.Rendering;

public sealed class LabelRendererTests : EngineTest
{
    [Theory]
    [InlineData("+5 <sprite=\"coin\" index=0>", "+5 ")]
    [InlineData("<sprite name=\"coin\"> 12", " 12")]
    [InlineData("<color=green>+1</color> <sprite=coin index=0>", "+1 ")]
    public void Sprite_tags_become_one_icon_at_the_text_size(string text, string characters)
    {
        LabelRenderer label = new SceneObject("Label").AddComponent<LabelRenderer>();
        label.text = text;
        label.fontSize = 36f;

        TextLayout layout = label.GetLayout();

        TextGlyph[] sprites = layout.Glyphs.ToArray().Where(g => g.Sprite is not null).ToArray();
        TextGlyph sprite = Assert.Single(sprites);
        Assert.Same(Sprites.Find("coin"), sprite.Sprite);
        // With a font size of 36 the icon may measure 28.8 to 43.2, which ties it to the text
        // without fixing exact sprite metrics.
        Assert.InRange(sprite.Size, 0.8f * label.fontSize, 1.2f * label.fontSize);
        Assert.Equal(characters, new string(layout.Glyphs.ToArray().Where(g => g.Sprite is null).Select(g => (char)g.Codepoint).ToArray()));
    }

    [Fact]
    public void Layout_is_centred_on_the_label_and_follows_text_and_size_changes()
    {
        LabelRenderer label = new SceneObject("Label").AddComponent<LabelRenderer>();
        label.text = "123";
        label.fontSize = 36f;
        TextLayout layout = label.GetLayout();
        float left = layout.Glyphs[0].X;
        Assert.Equal(-layout.ContentWidth / 2f, left, 0.01f);
        Assert.Equal(-layout.ContentHeight / 2f, layout.Glyphs[0].Y, 0.01f);

        label.fontSize = 72f;
        float widthAt72 = label.GetLayout().ContentWidth;
        label.text = "1";
        Assert.Equal(1, label.GetLayout().GlyphCount);
        // Since left is minus half the width at size 36, -2 * left recovers that width; doubling
        // the font size must add more than one unit.
        Assert.True(widthAt72 > -2f * left + 1f);
    }

    [Fact]
    public void Rich_text_off_shows_the_tag_as_written()
    {
        LabelRenderer label = new SceneObject("Label").AddComponent<LabelRenderer>();
        label.richText = false;
        label.text = "<sprite=\"coin\" index=0>";

        TextLayout layout = label.GetLayout();

        Assert.Equal(label.text.Length, layout.GlyphCount);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.Null(g.Sprite));
    }
}
