/*
 * Turns a RichTextBuffer into positioned glyphs. Build picks a size, lets Flow break the text into
 * lines, has Cut drop what doesn't fit, and finally shifts the lines with Align. Flow closes lines
 * through BreakLine and EndLine, then PlaceLines sets the vertical positions. Lines refer to
 * glyphs by index range, so the steps hide glyphs in place instead of removing them from the
 * middle. Measure runs Flow alone on a per-thread instance.
 */
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.UI.Typography;

/// <summary>
/// Places the characters and sprites of a parsed rich text in a box: line breaking at spaces (or inside a
/// word too long for a line), alignment, overflow cut with or without an ellipsis, and auto-size. Reused
/// between builds; nothing is allocated once its arrays have grown.
/// </summary>
public sealed class TextLayout
{
    private const char Ellipsis = '\u2026';
    /// <summary>
    /// Side of a sprite's box relative to its em size. EndLine and PlaceLines divide by it to get
    /// the em back.
    /// </summary>
    private const float SpriteScale = 1.15f;

    /// <summary>
    /// One instance per thread, so measuring doesn't disturb a layout the caller has built and
    /// needs no lock.
    /// </summary>
    [ThreadStatic]
    private static TextLayout? scratch;

    private TextGlyph[] glyphs = new TextGlyph[16];
    private Line[] lines = new Line[4];

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Widest line, in box units.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of the kept lines.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>The em size used (differs from the setting under auto-size).</summary>
    public float FontSize { get; private set; }

    /// <summary>Lines or characters were cut by the overflow mode.</summary>
    public bool Truncated { get; private set; }

    /// <summary>
    /// A view of the reused array: the next Build overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ref readonly TextGlyph GetGlyph(int index) => ref glyphs[index];

    /// <summary>Measures a text unwrapped (width) or wrapped at a width (height).</summary>
    public static (float Width, float Height) Measure(RichTextBuffer text, float fontSize, float wrapWidth, FontStyle style, float lineSpacing, IFontMetrics metrics)
    {
        TextLayout s = scratch ??= new TextLayout();
        s.Flow(text, fontSize, wrapWidth, style, lineSpacing, metrics);
        return (s.ContentWidth, s.ContentHeight);
    }

    public void Build(RichTextBuffer text, in TextLayoutSettings settings, IFontMetrics metrics)
    {
        float size = settings.FontSize;
        // Infinity switches wrapping off in Flow. The minimum of 1 keeps a zero or negative box
        // width from becoming the wrap limit.
        float wrapWidth = settings.Wrap ? MathF.Max(1f, settings.Width) : float.PositiveInfinity;
        if (settings.AutoSize)
        {
            size = FitSize(text, settings, wrapWidth, metrics);
        }

        // Needed after FitSize too, because the last size it tried may not be the one it returned.
        Flow(text, size, wrapWidth, settings.Style, settings.LineSpacing, metrics);
        FontSize = size;
        Truncated = false;
        if (settings.Overflow != TextOverflow.Overflow)
        {
            Cut(settings, metrics);
        }

        // Must come last: Cut compares glyph positions measured from the line start, and Align
        // needs the line widths and content height that Cut leaves.
        Align(settings);
    }

    /// <summary>
    /// Binary search for the largest whole em size that fits the box, assuming that smaller sizes
    /// fit whenever a larger one does. With limits 10 and 20 and a true maximum of 16 it tries 15,
    /// 18, 16 and 17, then returns 16. If nothing fits, the lower limit is returned.
    /// </summary>
    private float FitSize(RichTextBuffer text, in TextLayoutSettings s, float wrapWidth, IFontMetrics metrics)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, MathF.Min(s.MinSize, s.MaxSize)));
        int hi = (int)MathF.Floor(MathF.Max(s.MinSize, s.MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Flow(text, mid, wrapWidth, s.Style, s.LineSpacing, metrics);
            if (ContentHeight <= s.Height + 0.01f && ContentWidth <= s.Width + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    /// <summary>Places glyphs on lines (x from the line start, y from the top), without alignment or cuts.</summary>
    private void Flow(RichTextBuffer text, float size, float wrapWidth, FontStyle baseStyle, float lineSpacing, IFontMetrics metrics)
    {
        GlyphCount = 0;
        LineCount = 0;
        if (lineSpacing <= 0f)
        {
            lineSpacing = 1f;
        }

        int lineStart = 0;
        int lastBreak = -1;
        float x = 0f;
        ReadOnlySpan<RichTextRun> runs = text.Runs;
        for (int r = 0; r < runs.Length; r++)
        {
            ref readonly RichTextRun run = ref runs[r];
            // An absolute size tag replaces the layout's size, and the percentage scale applies to
            // whichever is used. Auto-size therefore has no effect on text inside an absolute size
            // tag.
            float em = (run.Size > 0f ? run.Size : size) * run.SizeScale;
            FontStyle style = run.Style | baseStyle;
            if (run.IsSprite)
            {
                float side = em * SpriteScale;
                // The last condition keeps an item wider than the box on its own line instead of
                // leaving an empty line before it.
                if (wrapWidth < float.PositiveInfinity && x + side > wrapWidth && GlyphCount > lineStart)
                {
                    BreakLine(ref lineStart, ref lastBreak, ref x, metrics);
                }

                ref TextGlyph g = ref Add();
                // Codepoint 0 marks a sprite in the later steps. At em 20 the side is 23 and the
                // advance 24.6, a small gap after the sprite that the wrap test leaves out.
                g = new TextGlyph { Codepoint = 0, X = x, Size = side, Advance = side + (em * 0.08f), Color = Color.White, Sprite = run.Sprite, Style = style, Line = LineCount };
                x += g.Advance;
                continue;
            }

            for (int k = 0; k < run.Length; k++)
            {
                char c = text.GetChar(run.Start + k);
                if (c == '\r')
                {
                    continue;
                }

                if (c == '\n')
                {
                    // The line break adds no glyph. The size is passed along so that an empty line
                    // still gets a height.
                    EndLine(lineStart, GlyphCount, metrics, size);
                    lineStart = GlyphCount;
                    lastBreak = -1;
                    x = 0f;
                    continue;
                }

                float adv = c == '\t' ? metrics.Advance(' ', em, style) * 4f : metrics.Advance(c, em, style);
                // Spaces may run past the wrap width: they stay at the end of their line, where
                // EndLine leaves them out of the width.
                if (wrapWidth < float.PositiveInfinity && c != ' ' && x + adv > wrapWidth && GlyphCount > lineStart)
                {
                    BreakLine(ref lineStart, ref lastBreak, ref x, metrics);
                }

                ref TextGlyph g = ref Add();
                g = new TextGlyph
                {
                    Codepoint = c == '\t' ? ' ' : c,
                    X = x,
                    Size = em,
                    Advance = adv,
                    Color = run.Color,
                    HasColor = run.HasColor,
                    Style = style,
                    Line = LineCount,
                };
                x += adv;
                // Tests the source character, so a tab, though stored as a space, is no break
                // point.
                if (c == ' ')
                {
                    lastBreak = GlyphCount - 1;
                }
            }
        }

        // Runs even for empty text, which therefore has one line and a height.
        EndLine(lineStart, GlyphCount, metrics, size);
        PlaceLines(lineSpacing, metrics);
    }

    /// <summary>
    /// Ends the line after its last space and moves the unfinished word down. With a wrap width of
    /// 50 and advances of 10, the second 'b' of "aaa bbb" doesn't fit at x 50: the first 'b' moves
    /// from 40 to 0 and x becomes 10. Without a space the cut falls before the new character.
    /// </summary>
    private void BreakLine(ref int lineStart, ref int lastBreak, ref float x, IFontMetrics metrics)
    {
        int cut = lastBreak >= lineStart ? lastBreak + 1 : GlyphCount;
        if (cut >= GlyphCount)
        {
            cut = GlyphCount;
        }

        // Must precede the loop, since it raises LineCount to the number of the new line.
        EndLine(lineStart, cut, metrics, 0f);
        float shift = cut < GlyphCount ? glyphs[cut].X : x;
        for (int i = cut; i < GlyphCount; i++)
        {
            glyphs[i].X -= shift;
            glyphs[i].Line = LineCount;
        }

        x -= shift;
        lineStart = cut;
        lastBreak = -1;
    }

    private void EndLine(int start, int end, IFontMetrics metrics, float fallbackSize)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        float maxEm = 0f;
        float width = 0f;
        // Trailing spaces don't count towards the width, so they don't push centred or
        // right-aligned text aside.
        int lastVisible = end - 1;
        while (lastVisible >= start && glyphs[lastVisible].Codepoint == ' ')
        {
            lastVisible--;
        }

        for (int i = start; i < end; i++)
        {
            // Converts a sprite's side back to its em, so a sprite makes the line no taller than
            // text of the same size.
            float em = glyphs[i].Sprite is not null || glyphs[i].Codepoint == 0 ? glyphs[i].Size / SpriteScale : glyphs[i].Size;
            maxEm = MathF.Max(maxEm, em);
            if (i <= lastVisible)
            {
                width = glyphs[i].X + glyphs[i].Advance;
            }
        }

        if (maxEm <= 0f)
        {
            maxEm = fallbackSize > 0f ? fallbackSize : (LineCount > 0 ? lines[LineCount - 1].Em : 0f);
        }

        lines[LineCount++] = new Line { Start = start, End = end, Width = width, Em = maxEm };
    }

    private void PlaceLines(float lineSpacing, IFontMetrics metrics)
    {
        float y = 0f;
        float maxWidth = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            ref Line line = ref lines[l];
            if (line.Em <= 0f)
            {
                line.Em = 1f;
            }

            // Spacing applies between lines, not below the last. Two lines of height 24 at spacing
            // 1.5 take 36 + 24 = 60.
            float height = metrics.LineHeight(line.Em) * (l == LineCount - 1 ? 1f : lineSpacing);
            float baseline = y + metrics.Ascent(line.Em);
            line.Top = y;
            line.Height = height;
            for (int i = line.Start; i < line.End; i++)
            {
                ref TextGlyph g = ref glyphs[i];
                if (g.Codepoint == 0)
                {
                    // Centres the sprite 0.36 em above the baseline. At em 20 the side is 23, so
                    // its top lies 7.2 + 11.5 = 18.7 above it.
                    g.Y = baseline - (g.Size / SpriteScale * 0.36f) - (g.Size * 0.5f);
                }
                else
                {
                    // Puts mixed sizes on one baseline: a smaller glyph has a smaller ascent and
                    // so starts lower.
                    g.Y = baseline - metrics.Ascent(g.Size);
                }

                g.Line = l;
            }

            maxWidth = MathF.Max(maxWidth, line.Width);
            y += height;
        }

        ContentWidth = maxWidth;
        ContentHeight = LineCount == 0 ? 0f : y;
    }

    private void Cut(in TextLayoutSettings s, IFontMetrics metrics)
    {
        bool ellipsis = s.Overflow == TextOverflow.Ellipsis;
        int keep = LineCount;
        // Drops lines from the bottom while they overrun the height, with half a unit of
        // tolerance. The first line is kept even if it is too tall.
        while (keep > 1 && lines[keep - 1].Top + lines[keep - 1].Height > s.Height + 0.5f)
        {
            keep--;
        }

        if (keep < LineCount)
        {
            Truncated = true;
            GlyphCount = lines[keep - 1].End;
            LineCount = keep;
            if (ellipsis)
            {
                AddEllipsisInPlace(keep - 1, s.Width, metrics);
            }
        }

        for (int l = 0; l < LineCount; l++)
        {
            if (lines[l].Width > s.Width + 0.5f)
            {
                Truncated = true;
                CutLine(l, s.Width, ellipsis, metrics);
            }
        }

        float maxWidth = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            maxWidth = MathF.Max(maxWidth, lines[l].Width);
        }

        ContentWidth = maxWidth;
        ContentHeight = LineCount == 0 ? 0f : lines[LineCount - 1].Top + lines[LineCount - 1].Height;
    }

    /// <summary>
    /// Hides the glyphs that end beyond the width. With width 50 and advances of 10, "abcdefg"
    /// keeps five letters; an ellipsis of advance 10 then takes the fifth place, giving "abcd…".
    /// </summary>
    private void CutLine(int l, float width, bool ellipsis, IFontMetrics metrics)
    {
        ref Line line = ref lines[l];
        int end = line.End;
        while (end > line.Start && glyphs[end - 1].X + glyphs[end - 1].Advance > width + 0.5f)
        {
            end--;
        }

        HideRange(end, line.End);
        line.Width = end > line.Start ? glyphs[end - 1].X + glyphs[end - 1].Advance : 0f;
        if (ellipsis)
        {
            AddEllipsisInPlace(l, width, metrics);
        }
    }

    private void AddEllipsisInPlace(int l, float width, IFontMetrics metrics)
    {
        ref Line line = ref lines[l];
        // The ellipsis copies size, style and colour from the line's last glyph. For a sprite the
        // size is its box side, so the line's em is used instead.
        TextGlyph model = line.End > line.Start ? glyphs[line.End - 1] : new TextGlyph { Size = line.Em, Color = Color.White };
        if (model.Codepoint == 0)
        {
            model.Size = line.Em;
            model.Sprite = null;
        }

        float adv = metrics.Advance(Ellipsis, model.Size, model.Style);
        int end = line.End;
        // Also steps back over spaces, so the ellipsis follows the last visible glyph directly.
        while (end > line.Start && (glyphs[end - 1].X + glyphs[end - 1].Advance + adv > width + 0.5f || glyphs[end - 1].Codepoint == ' '))
        {
            end--;
        }

        HideRange(end, line.End);
        float x = end > line.Start ? glyphs[end - 1].X + glyphs[end - 1].Advance : 0f;
        int slot = end;
        if (slot >= line.End)
        {
            // The line had no room to give: the ellipsis takes a new slot at the end of the glyph list.
            slot = GlyphCount;
            Add();
        }

        model.Codepoint = Ellipsis;
        model.X = x;
        model.Advance = adv;
        model.Line = l;
        model.Y = line.Top + metrics.Ascent(line.Em) - metrics.Ascent(model.Size);
        glyphs[slot] = model;
        // Includes a newly added slot in the line, so that Align moves the ellipsis too.
        line.End = Math.Max(line.End, slot + 1);
        line.Width = x + adv;
    }

    /// <summary>
    /// Turns glyphs into zero-width spaces. Removing them would shift the index ranges of later
    /// lines.
    /// </summary>
    private void HideRange(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            glyphs[i].Codepoint = ' ';
            glyphs[i].Sprite = null;
            glyphs[i].Advance = 0f;
        }
    }

    /// <summary>
    /// Reads the anchor as a cell of a grid with three columns, numbered row by row from the top
    /// left. Value 5 gives h 1 and v 0.5: right edge, middle height. Content larger than the box
    /// gets a negative offset.
    /// </summary>
    private void Align(in TextLayoutSettings s)
    {
        int a = (int)s.Alignment;
        float h = (a % 3) * 0.5f;
        float v = (a / 3) * 0.5f;
        float dy = (s.Height - ContentHeight) * v;
        for (int l = 0; l < LineCount; l++)
        {
            ref Line line = ref lines[l];
            float dx = (s.Width - line.Width) * h;
            for (int i = line.Start; i < line.End; i++)
            {
                glyphs[i].X += dx;
                glyphs[i].Y += dy;
            }
        }
    }

    /// <summary>
    /// The returned slot may hold old data, so callers must overwrite it whole. The reference goes
    /// stale once the array grows.
    /// </summary>
    private ref TextGlyph Add()
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        return ref glyphs[GlyphCount++];
    }

    /// <summary>
    /// A range of glyphs from Start up to but not including End. Em is the largest em size on the
    /// line.
    /// </summary>
    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Em;
        public float Top;
        public float Height;
    }
}
