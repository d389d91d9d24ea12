using System.Numerics;

namespace Wildmarket.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a tint, an optional texture with offset and scale (scrolling strips animate the
/// offset), and a render queue (3000 and above is transparent, drawn after opaque geometry). A designer
/// asset; renderers that change it per object work on their own copy (<c>Instantiate</c>).
/// </summary>
public sealed class Material : Asset
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public Color color = Color.White;

    /// <summary>Run-time texture (not loaded from content).</summary>
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    public int renderQueue = GeometryQueue;

    public bool Transparent
    {
        get => renderQueue >= TransparentQueue;
        set => renderQueue = value ? TransparentQueue : GeometryQueue;
    }
}
