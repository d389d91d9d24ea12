namespace Wildmarket.Engine.UI.Typography;

/// <summary>One placed character or inline sprite. X and Y are the top-left of its line box in text-box units (y down).</summary>
public struct TextGlyph
{
    public int Codepoint;
    public float X;
    public float Y;

    /// <summary>Em size (sprites: the side of their square box).</summary>
    public float Size;
    public float Advance;
    public Color Color;

    /// <summary>False: the glyph takes the text's own colour when drawn.</summary>
    public bool HasColor;
    public FontStyle Style;
    public Sprite? Sprite;
    public int Line;
}
