/*
 * Answers the text layout's questions about widths and heights without drawing. Each glyph is
 * measured once at the reference size as a share of the line height, and Advance scales that share
 * to the requested size. Codepoints below 256 come from a table built per style on first use,
 * others from a dictionary filled one by one. Both caches last as long as the object.
 */
using Raylib_cs;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>Text measurement from the fonts Raylib loaded (glyph advances of a 64-pixel reference size).</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    private const int Reference = 64;
    private readonly float[][] advances = new float[4][];
    private readonly Dictionary<int, float>[] extra = { new(), new(), new(), new() };

    public float Advance(int codepoint, float size, FontStyle style)
    {
        // Control characters and the zero-width space take no room.
        if (codepoint < 32 || codepoint == 0x200B)
        {
            return 0f;
        }

        // The two low bits of the style choose one of the four cache slots.
        int slot = (int)style & 3;
        float lineHeight = DejaVuMetrics.LineHeightEm * size;
        if (codepoint < 256)
        {
            float[] table = advances[slot] ??= Table(style);
            return table[codepoint] * lineHeight;
        }

        if (!extra[slot].TryGetValue(codepoint, out float a))
        {
            a = Measure(UiFonts.Get(style, Reference), codepoint);
            extra[slot][codepoint] = a;
        }

        return a * lineHeight;
    }

    public float LineHeight(float size) => DejaVuMetrics.LineHeightEm * size;

    public float Ascent(float size) => DejaVuMetrics.AscentEm * size;

    private static float[] Table(FontStyle style)
    {
        Font font = UiFonts.Get(style, Reference);
        var table = new float[256];
        // Entries below 32 stay 0; Advance returns before reading them.
        for (int c = 32; c < 256; c++)
        {
            table[c] = Measure(font, c);
        }

        return table;
    }

    /// <summary>Advance of one codepoint as a share of the font's line height.</summary>
    private static unsafe float Measure(Font font, int codepoint)
    {
        // Raylib returns a substitute glyph for a codepoint the font lacks, which the value check
        // below detects; such a character gets a fixed 0.8 of the line height.
        int index = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo glyph = font.Glyphs[index];
        // A glyph without an advance falls back to the width of its rectangle in the atlas. An
        // advance of 32 at base size 64 gives a share of 0.5.
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        if (glyph.Value != codepoint && codepoint != '?')
        {
            advance = font.BaseSize * 0.8f;
        }

        return advance / font.BaseSize;
    }
}
