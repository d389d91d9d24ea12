namespace Wildmarket.Engine.UI.Typography;

/// <summary>
/// Measures text for layout. Sizes are em sizes in canvas units; a line is <see cref="LineHeight"/> tall and
/// glyphs stand on a baseline <see cref="Ascent"/> below the line's top.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at an em size.</summary>
    float Advance(int codepoint, float size, FontStyle style);

    float LineHeight(float size);

    float Ascent(float size);
}
