namespace Wildmarket.Engine.Rendering;

/// <summary>
/// A picture made at run time from colours, row after row from the bottom-left (index = y * width + x).
/// Pixels change in memory with <see cref="SetPixels"/>/<see cref="SetPixel"/>; <see cref="Apply"/> marks
/// them ready for the GPU (the window backend re-uploads when <see cref="Version"/> changes). A caller may
/// fill its own colour array on a worker thread; the texture itself is touched on the main thread only.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            Log.Error("Texture size " + width + " x " + height + " is out of range; using 1 x 1.");
            width = height = 1;
        }

        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows by one on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels in memory (what the next upload sends).</summary>
    internal ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>Copies all pixels; the array must hold exactly width x height colours.</summary>
    public void SetPixels(Color[] colors) => SetPixels((ReadOnlySpan<Color>)colors);

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            Log.Error("SetPixels got " + colors.Length + " colours for a " + Width + " x " + Height + " texture; ignored.", this);
            return;
        }

        colors.CopyTo(pixels);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            pixels[(y * Width) + x] = color;
        }
    }

    public Color GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[(y * Width) + x] : Color.Clear;

    /// <summary>A copy of all pixels.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Marks the pixels for upload. Main thread only.</summary>
    public void Apply()
    {
        if (!MainThread.IsMainThread)
        {
            Log.Error("Texture.Apply must run on the main thread; ignored.", this);
            return;
        }

        Version++;
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
