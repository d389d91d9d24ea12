/*
 * Keeps one GPU texture per engine texture and hands it out through Get, which creates, refreshes
 * and re-filters it as needed. The first Get of a frame also sweeps out destroyed and long-unused
 * entries, so nothing is unloaded while Get is not called. DrawGroundQuad builds on Get to draw a
 * texture flat in the world. All state is static and unlocked, and Clear must run while the window
 * is still open.
 */
using System.Numerics;
using Raylib_cs;
using EngineTexture = Wildmarket.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// GPU copies of run-time textures: uploaded on first use and again whenever the texture's version changed
/// (its Apply). Textures that were destroyed or went unused for a while are unloaded. Main thread only.
/// </summary>
public static class TextureCache
{
    /// <summary>
    /// About ten seconds at 60 frames per second. An entry last used in frame 100 survives frame
    /// 700 and goes in frame 701.
    /// </summary>
    private const int UnusedFramesBeforeUnload = 600;
    /// <summary>
    /// Keyed by object identity, so two textures with equal content keep separate GPU copies.
    /// </summary>
    private static readonly Dictionary<EngineTexture, Entry> Entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list of Sweep, empty between calls and reused so that sweeping allocates no new
    /// list.
    /// </summary>
    private static readonly List<EngineTexture> Stale = new();
    private static int sweptFrame = -1;

    /// <summary>The GPU texture of a run-time texture, uploaded when new or changed.</summary>
    public static GpuTexture Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Sweep();
        if (!Entries.TryGetValue(texture, out Entry? e))
        {
            // The blank image only fixes the size and the four-byte RGBA format; the int.MinValue
            // version then differs from the texture's, which makes the check below upload the real
            // pixels at once.
            Image blank = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
            GpuTexture gpu = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            e = new Entry(gpu, new byte[texture.Width * texture.Height * 4]) { Version = int.MinValue };
            Entries[texture] = e;
        }

        e.LastFrame = Time.FrameCount;
        if (e.Version != texture.Version)
        {
            e.Version = texture.Version;
            Upload(texture, e);
        }

        // A new entry's filter is null, so the first call always sets one.
        if (e.Filter != texture.filterMode)
        {
            e.Filter = texture.filterMode;
            Raylib.SetTextureFilter(e.Gpu, texture.filterMode == Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        return e.Gpu;
    }

    /// <summary>
    /// Draws a texture flat on the ground (inside a World pass): centred at <paramref name="center"/>,
    /// <paramref name="size"/> along world X and Z. Pixel row 0 lies at the -Z edge, column 0 at -X.
    /// </summary>
    public static void DrawGroundQuad(EngineTexture texture, Vector3 center, Vector2 size, Color tint)
    {
        if (EngineObject.IsNull(texture) || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        GpuTexture gpu = Get(texture);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        Raylib_cs.Color c = RaylibSpace.ToRaylib(tint);
        // Flushes what was batched before, so that it is still drawn with culling on. The flush
        // after the quad does the same in reverse.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 1f, 0f);
        // The corners run the opposite way round when seen from above after the Z mirroring, so
        // with culling on the quad would vanish from that side. For size (4, 2) they lie at X ±2
        // and Z ±1 around the centre.
        Vertex(center + new Vector3(-hx, 0f, -hz), 0f, 0f);
        Vertex(center + new Vector3(-hx, 0f, hz), 0f, 1f);
        Vertex(center + new Vector3(hx, 0f, hz), 1f, 1f);
        Vertex(center + new Vector3(hx, 0f, -hz), 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Unloads every GPU texture (window closing).</summary>
    public static void Clear()
    {
        foreach (Entry e in Entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        Entries.Clear();
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = RaylibSpace.ToRaylib(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Converts into the entry's staging array, which is reused for each upload; pixel 5 fills
    /// bytes 20 to 23. The texture must still have the size it had when the entry was made.
    /// </summary>
    private static void Upload(EngineTexture texture, Entry e)
    {
        ReadOnlySpan<Color> pixels = texture.Pixels;
        byte[] bytes = e.Staging;
        for (int i = 0; i < pixels.Length; i++)
        {
            Raylib_cs.Color c = RaylibSpace.ToRaylib(pixels[i]);
            int o = i * 4;
            bytes[o] = c.R;
            bytes[o + 1] = c.G;
            bytes[o + 2] = c.B;
            bytes[o + 3] = c.A;
        }

        Raylib.UpdateTexture(e.Gpu, bytes);
    }

    /// <summary>
    /// Runs its scan once per frame however often Get is called. Entries are collected first and
    /// removed afterwards, so the dictionary does not change while it is being walked.
    /// </summary>
    private static void Sweep()
    {
        int frame = Time.FrameCount;
        if (frame == sweptFrame)
        {
            return;
        }

        sweptFrame = frame;
        foreach (KeyValuePair<EngineTexture, Entry> pair in Entries)
        {
            if (pair.Key.IsDestroyed || frame - pair.Value.LastFrame > UnusedFramesBeforeUnload)
            {
                Stale.Add(pair.Key);
            }
        }

        foreach (EngineTexture t in Stale)
        {
            Raylib.UnloadTexture(Entries[t].Gpu);
            Entries.Remove(t);
        }

        Stale.Clear();
    }

    private sealed class Entry
    {
        public Entry(GpuTexture gpu, byte[] staging)
        {
            Gpu = gpu;
            Staging = staging;
        }

        public GpuTexture Gpu { get; }

        public byte[] Staging { get; }

        public int Version { get; set; }

        public int LastFrame { get; set; }

        public Rendering.FilterMode? Filter { get; set; }
    }
}
