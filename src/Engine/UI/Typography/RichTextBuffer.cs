/*
 * Stores parse output as one character array plus a list of runs in text order. RichText clears it
 * and then appends characters and sprites; TextLayout reads the runs and fetches their characters
 * by index. Both arrays grow by doubling and keep their capacity when cleared.
 */
namespace Wildmarket.Engine.UI.Typography;

/// <summary>The parsed form of a rich text: the visible characters and the runs over them. Reused between parses.</summary>
public sealed class RichTextBuffer
{
    private char[] chars = new char[32];
    private RichTextRun[] runs = new RichTextRun[4];

    public int CharCount { get; private set; }

    public int RunCount { get; private set; }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, CharCount);

    public ReadOnlySpan<RichTextRun> Runs => runs.AsSpan(0, RunCount);

    /// <summary>
    /// The index must be below RunCount; slots beyond it can hold runs from an earlier parse.
    /// </summary>
    public ref readonly RichTextRun GetRun(int index) => ref runs[index];

    public char GetChar(int index) => chars[index];

    /// <summary>The visible text without tags (tests and debugging).</summary>
    public string PlainText() => new(chars, 0, CharCount);

    public void Clear()
    {
        CharCount = 0;
        RunCount = 0;
    }

    internal void AppendChar(char c, in RichTextRun style)
    {
        if (CharCount == chars.Length)
        {
            Array.Resize(ref chars, chars.Length * 2);
        }

        chars[CharCount] = c;
        if (RunCount > 0)
        {
            ref RichTextRun last = ref runs[RunCount - 1];
            // Extends the last run when nothing visible changed, so "ab" with each letter in its
            // own bold tag becomes one run of length 2. A sprite in between forces a new run.
            if (!last.IsSprite && SameStyle(last, style) && last.Start + last.Length == CharCount)
            {
                last.Length++;
                CharCount++;
                return;
            }
        }

        RichTextRun run = style;
        run.Start = CharCount;
        run.Length = 1;
        run.IsSprite = false;
        run.Sprite = null;
        AddRun(run);
        CharCount++;
    }

    internal void AppendSprite(Sprite? sprite, in RichTextRun style)
    {
        RichTextRun run = style;
        run.Start = CharCount;
        // Takes no character, so the next text run starts at the same index.
        run.Length = 0;
        run.IsSprite = true;
        run.Sprite = sprite;
        AddRun(run);
    }

    private void AddRun(in RichTextRun run)
    {
        if (RunCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[RunCount++] = run;
    }

    private static bool SameStyle(in RichTextRun a, in RichTextRun b) =>
        a.HasColor == b.HasColor && (!a.HasColor || a.Color == b.Color) && a.Style == b.Style && a.Size == b.Size && a.SizeScale == b.SizeScale;
}
