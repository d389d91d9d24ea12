/*
 * Hands out GPU textures for sprites, rasterising each only when its key is first requested. Both
 * lookups reduce the requested size to a whole number, probe one shared cache, and on a miss pass
 * the new image through the upload step. Callers must not unload a returned texture, since the
 * cache will hand it out again.
 */
using Raylib_cs;
using Wildmarket.Engine.UI;
using Image = Raylib_cs.Image;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>Textures of rasterised sprites, cached by sprite, pixel size (in steps) and greyscale.</summary>
internal static class SpriteTextures
{
    /// <summary>
    /// Must stay ascending, because the lookup takes the first entry that is large enough: 50 gives
    /// 64. Requests above 512 get 512.
    /// </summary>
    private static readonly int[] Sizes = { 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 192, 256, 320, 384, 512 };
    private static readonly Dictionary<Key, Entry> Cache = new();

    /// <summary>An icon texture at least <paramref name="pixels"/> across.</summary>
    public static Texture2D Icon(Sprite sprite, float pixels, bool grey)
    {
        int size = Sizes[^1];
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixels)
            {
                size = Sizes[i];
                break;
            }
        }

        var key = new Key(sprite, size, grey, false);
        if (!Cache.TryGetValue(key, out Entry e))
        {
            Image img = SpriteRasterizer.Icon(sprite.Definition, size, grey);
            e = Upload(img, 0);
            Cache[key] = e;
        }

        return e.Texture;
    }

    /// <summary>A nine-slice texture whose corners are <paramref name="radiusPixels"/> on screen; <paramref name="border"/> is its slice border.</summary>
    public static Texture2D Sliced(Sprite sprite, float radiusPixels, bool grey, out int border)
    {
        // Rounding to whole pixels lets nearly equal radii share a texture.
        int radius = Math.Clamp((int)MathF.Round(radiusPixels), 2, 256);
        var key = new Key(sprite, radius, grey, true);
        if (!Cache.TryGetValue(key, out Entry e))
        {
            Image img = SpriteRasterizer.Sliced(sprite.Definition, radius, grey, out int b);
            e = Upload(img, b);
            Cache[key] = e;
        }

        // Read from the entry because a cache hit never runs the rasteriser that computes it.
        border = e.Border;
        return e.Texture;
    }

    private static Entry Upload(Image image, int border)
    {
        Texture2D tex = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU now, so the CPU copy is released here.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Entry(tex, border);
    }

    private readonly record struct Key(Sprite Sprite, int Size, bool Grey, bool Sliced);

    private readonly record struct Entry(Texture2D Texture, int Border);
}
