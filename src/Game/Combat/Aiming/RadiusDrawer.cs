using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Combat.Aiming;

/// <summary>
/// Draws the dashed ring texture (256 × 256) of a radius on a worker thread and shows it (scale, pixels)
/// on the main thread when the drawing ends. There is one pixel buffer: while a drawing runs, a newer radius
/// waits and is drawn next, and a finished drawing that a newer radius has overtaken is not shown, so the buffer
/// is never written by two drawings at once nor read while written, and the ring left showing is the latest.
/// </summary>
public sealed class RadiusDrawer : Behaviour
{
    public const int TEX_WIDTH = RingMetrics.TextureSize;

    public static readonly Color s_EmptyColor = new(0f, 0f, 0f, 0f);

    /// <summary>Length of one dash, in world units.</summary>
    public float dashLength = 1f;

    /// <summary>Thickness of the ring, in world units.</summary>
    public float circleWidth = 0.25f;

    public Color color = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The plane that shows the texture (the object's own when empty).</summary>
    public ShapeRenderer? renderer;

    /// <summary>The ring object's size in world units: twice the radius.</summary>
    [DontSerialize]
    public float width;

    private Texture2D? texture;
    private Color[]? image;
    private bool drawing;
    private bool hasPending;
    private int generation;

    /// <summary>A drawing is running on the worker.</summary>
    public bool IsDrawing => drawing;

    /// <summary>The texture shown (null while disabled).</summary>
    public Texture2D? Texture => texture;

    /// <summary>The measures of the current width.</summary>
    public RingMetrics Metrics => new(width, circleWidth, dashLength);

    /// <summary>Redraws the ring for a radius; returns at once, the ring shows when the drawing ends.</summary>
    public void ApplyRadius(float radius)
    {
        width = radius * 2f;
        hasPending = true;
        if (!drawing && image is not null)
        {
            StartNext();
        }
    }

    /// <summary>Fills a 256 × 256 buffer with a ring of these measures (hard-edged, dashed unless the dash angle is 0).</summary>
    public static void DrawCircle(Color[] buffer, Color ringColor, RingMetrics ring)
    {
        if (!ring.Drawable)
        {
            Array.Fill(buffer, s_EmptyColor);
            return;
        }

        float min2 = ring.MinRadius * ring.MinRadius;
        float max2 = ring.MaxRadius * ring.MaxRadius;
        int dashAngle = ring.DashAngle;
        int wanted = dashAngle == 0 ? 0 : (360 / dashAngle / 2) % 2;
        const int half = TEX_WIDTH / 2;
        for (int y = 0; y < TEX_WIDTH; y++)
        {
            int dy = y - half;
            for (int x = 0; x < TEX_WIDTH; x++)
            {
                int dx = x - half;
                float d = (dx * dx) + (dy * dy);
                bool on = d >= min2 && d <= max2;
                if (on && dashAngle != 0)
                {
                    float a = (MathF.Atan((float)dx / dy) * (180f / MathF.PI) * -1f) + 90f;
                    int s = float.IsNaN(a) ? 0 : (int)a / dashAngle;
                    on = s % 2 == wanted;
                }

                buffer[(y * TEX_WIDTH) + x] = on ? ringColor : s_EmptyColor;
            }
        }
    }

    protected override void OnEnable()
    {
        if (!renderer)
        {
            renderer = SceneObject.GetComponent<ShapeRenderer>();
        }

        image = new Color[TEX_WIDTH * TEX_WIDTH];
        texture = new Texture2D(TEX_WIDTH, TEX_WIDTH);
        if (renderer)
        {
            Material material = renderer.material is { } authored ? Instantiate(authored) : new Material { Transparent = true };
            material.mainTexture = texture;
            renderer.material = material;
        }
        else
        {
            Log.Error("RadiusDrawer on '" + SceneObject.Name + "' has no ShapeRenderer; the ring is not shown", this);
        }

        generation++;
        drawing = false;
        ApplyRadius(0f);
    }

    protected override void OnDisable()
    {

        // A drawing still running ends in the old buffer; the generation check drops it.
        generation++;
        drawing = false;
        hasPending = false;
        texture = null;
        image = null;
    }

    private void StartNext()
    {
        hasPending = false;
        drawing = true;
        var job = new Drawing(this, image!, color, width, new RingMetrics(width, circleWidth, dashLength), generation);
        ThreadPool.UnsafeQueueUserWorkItem(static j => j.Run(), job, preferLocal: false);
    }

    private void Finish(Drawing job)
    {
        if (job.Generation != generation || IsDestroyed)
        {
            return;
        }

        drawing = false;
        if (hasPending)
        {
            StartNext();
            return;
        }

        if (texture is not null)
        {
            Transform.LocalScale = new Vector3(job.Width, job.Width, job.Width);
            texture.SetPixels(job.Buffer);
            texture.Apply();
        }
    }

    /// <summary>One drawing with the values of its own request.</summary>
    private sealed class Drawing
    {
        private readonly RadiusDrawer owner;
        private readonly Color color;
        private readonly RingMetrics ring;

        public Drawing(RadiusDrawer owner, Color[] buffer, Color color, float width, RingMetrics ring, int generation)
        {
            this.owner = owner;
            Buffer = buffer;
            this.color = color;
            Width = width;
            this.ring = ring;
            Generation = generation;
        }

        public Color[] Buffer { get; }

        public float Width { get; }

        public int Generation { get; }

        public void Run()
        {
            try
            {
                DrawCircle(Buffer, color, ring);
            }
            catch (Exception e)
            {
                Log.Error("RadiusDrawer: drawing the ring failed: " + e.Message);
            }

            MainThread.Post(() => owner.Finish(this));
        }
    }
}
