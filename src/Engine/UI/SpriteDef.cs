namespace Wildmarket.Engine.UI;

/// <summary>
/// How a procedural sprite looks: a shape with a fill (optionally a top-to-bottom gradient), an outline, an
/// optional inner ring, a letter or symbol on top, and a soft shadow. Sizes are fractions of the sprite's
/// height, except <see cref="border"/>.
/// </summary>
[Serializable]
public sealed class SpriteDef
{
    public string name = string.Empty;
    public SpriteShape shape = SpriteShape.RoundedSquare;
    public Color color = Color.White;

    /// <summary>Bottom colour of the gradient when <see cref="gradient"/> is on.</summary>
    public Color color2 = Color.White;
    public bool gradient;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    /// <summary>Colour of inner details (clock hands, key hole, coin rim); the outline colour when clear.</summary>
    public Color detailColor = Color.Clear;

    /// <summary>A letter or symbol drawn centred on the shape.</summary>
    public string glyph = string.Empty;
    public Color glyphColor = Color.White;
    public float glyphSize = 0.5f;

    /// <summary>Moves the glyph off the centre (fractions of the size, y up).</summary>
    public System.Numerics.Vector2 glyphOffset;

    /// <summary>An inner ring drawn at 72% of the radius.</summary>
    public bool ring;
    public Color ringColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>Corner radius of rounded squares, as a fraction of the shorter side.</summary>
    public float cornerRadius = 0.25f;

    /// <summary>Nine-slice border in canvas units (0: not sliceable). Rounded panels use their corner size.</summary>
    public float border;

    /// <summary>Rotation of the shape in degrees (counter-clockwise), e.g. to point an arrow.</summary>
    public float rotation;

    /// <summary>Opacity of a soft drop shadow under the shape (0: none).</summary>
    public float shadow;

    /// <summary>Strength of a light band on the upper half (0: flat).</summary>
    public float gloss;
}
