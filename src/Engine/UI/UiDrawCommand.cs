using System.Numerics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.UI;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top-left: a rectangle of <see cref="Size"/>
/// whose top-left corner is at <see cref="Position"/>, turned clockwise by <see cref="Rotation"/> degrees
/// around that corner.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public Sprite? Sprite;

    /// <summary>Texture coordinates (u0, v0, u1, v1), v from the top.</summary>
    public Vector4 Uv;

    /// <summary>Nine-slice corner size in pixels.</summary>
    public float Border;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool Greyscale;
    public TextLayout? Text;

    /// <summary>Pixels per text-box unit (text) or per canvas unit.</summary>
    public float Scale;

    /// <summary>Text shadow colour (alpha 0: none) and its offset in pixels.</summary>
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    /// <summary>Snap glyphs to whole pixels.</summary>
    public bool PixelSnap;
    public RenderTextureTarget? Texture;
    public Rect Clip;
}
