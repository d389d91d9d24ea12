namespace Wildmarket.Engine.UI.Typography;

/// <summary>
/// A stretch of text with one style, or one inline sprite. Text runs point into the buffer's characters
/// (<see cref="Start"/>, <see cref="Length"/>); a sprite run has length 0.
/// </summary>
public struct RichTextRun
{
    public int Start;
    public int Length;

    /// <summary>Colour from a colour tag; meaningful when <see cref="HasColor"/>.</summary>
    public Color Color;
    public bool HasColor;
    public FontStyle Style;

    /// <summary>Absolute em size from a size tag, or 0 for the text's own size.</summary>
    public float Size;

    /// <summary>Relative size from a percent size tag (1 when none).</summary>
    public float SizeScale;

    /// <summary>The inline sprite (sprite runs only); null when the tag named an unknown sprite.</summary>
    public Sprite? Sprite;
    public bool IsSprite;
}
