/*
 * Plain values that TextLayout.Build reads, comparable by value so that two sets of settings can
 * be checked for a difference. With AutoSize on, MinSize and MaxSize determine the size and
 * FontSize is not used.
 */
namespace Wildmarket.Engine.UI.Typography;

/// <summary>What a text layout needs besides the parsed text.</summary>
public struct TextLayoutSettings : IEquatable<TextLayoutSettings>
{
    public float Width;
    public float Height;
    public float FontSize;
    public Wildmarket.Engine.UI.TextAnchor Alignment;
    public bool Wrap;
    public Wildmarket.Engine.UI.TextOverflow Overflow;
    public float LineSpacing;
    public FontStyle Style;
    public bool AutoSize;
    public float MinSize;
    public float MaxSize;

    /// <summary>
    /// A new field has to be added here, or settings differing in it alone compare as equal.
    /// </summary>
    public readonly bool Equals(TextLayoutSettings o) =>
        Width == o.Width && Height == o.Height && FontSize == o.FontSize && Alignment == o.Alignment && Wrap == o.Wrap &&
        Overflow == o.Overflow && LineSpacing == o.LineSpacing && Style == o.Style && AutoSize == o.AutoSize &&
        MinSize == o.MinSize && MaxSize == o.MaxSize;

    public override readonly bool Equals(object? obj) => obj is TextLayoutSettings o && Equals(o);

    /// <summary>
    /// HashCode.Combine takes at most eight values. Omitting the auto-size fields is allowed, as
    /// equal settings still hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Width, Height, FontSize, Alignment, Wrap, Overflow, LineSpacing, Style);

    public static bool operator ==(TextLayoutSettings a, TextLayoutSettings b) => a.Equals(b);

    public static bool operator !=(TextLayoutSettings a, TextLayoutSettings b) => !a.Equals(b);
}
