namespace Wildmarket.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: hard pixel edges.</summary>
    Point,
    Bilinear,
}
