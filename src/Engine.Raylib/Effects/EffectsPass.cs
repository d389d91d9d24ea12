/*
 * Draws the lines, trails and particles registered with EffectsSystem, in that order, as quads
 * visible from both sides. Draw first stores the camera's axes in the view fields, which Segment
 * and DrawParticles read, so those methods rely on being called from it. Lines and trails become
 * chains of segments, and these, like the particles, end in Quad. Positions stay in engine world
 * space until Vertex converts them for Raylib.
 */
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.Effects;
using EngineCamera = Wildmarket.Engine.Rendering.Camera;
using EngineMaterial = Wildmarket.Engine.Rendering.Material;

namespace Wildmarket.Engine.RaylibBackend.Effects;

/// <summary>
/// Draws the live particles (camera-facing sprites, or quads in their rotated plane), lines and trails
/// (camera-facing strips) as coloured quads, textured when their material has a texture.
/// </summary>
public sealed class EffectsPass : IDrawPass
{
    /// <summary>
    /// One shared instance, so a second Install adds nothing: DrawPasses refuses a pass that it
    /// already holds.
    /// </summary>
    private static readonly EffectsPass Instance = new();
    private static readonly Gradient PlainGradient = new();

    private Vector3 viewRight;
    private Vector3 viewUp;
    private Vector3 viewForward;

    /// <summary>Adds the pass to the world drawing (after opaque shapes).</summary>
    public static void Install() => DrawPasses.AddWorld(Instance, 100);

    public void Draw(EngineCamera? camera)
    {
        if (camera is null || !camera)
        {
            return;
        }

        Transform view = camera.Transform;
        viewRight = view.Right;
        viewUp = view.Up;
        viewForward = view.Forward;
        if (EffectsSystem.Lines.Count == 0 && EffectsSystem.Trails.Count == 0 && EffectsSystem.Effects.Count == 0)
        {
            return;
        }

        // Vertices are only queued, and the culling state counts when the batch is sent. Shapes
        // queued earlier are therefore sent before culling goes off, and the effects are sent
        // before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<LineRenderer> lines = EffectsSystem.Lines.Items;
        for (int i = 0; i < lines.Count; i++)
        {
            DrawLine(lines[i]);
        }

        IReadOnlyList<TrailRenderer> trails = EffectsSystem.Trails.Items;
        for (int i = 0; i < trails.Count; i++)
        {
            DrawTrail(trails[i]);
        }

        IReadOnlyList<ParticleEffect> effects = EffectsSystem.Effects.Items;
        for (int i = 0; i < effects.Count; i++)
        {
            DrawParticles(effects[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Without a material the outputs are neutral (no offset, scale 1, white), so callers can apply
    /// them untested. A result of 0 means no texture, and Quad then binds Raylib's default one,
    /// which leaves the plain colour.
    /// </summary>
    private static uint TextureOf(EngineMaterial? material, out Vector2 offset, out Vector2 scale, out Color tint)
    {
        offset = Vector2.Zero;
        scale = Vector2.One;
        tint = Color.White;
        if (material is null)
        {
            return 0;
        }

        tint = material.color;
        offset = material.mainTextureOffset;
        scale = material.mainTextureScale;
        return material.mainTexture is { } t && t ? TextureCache.Get(t).Id : 0u;
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = RaylibSpace.ToRaylib(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The corners go round the quad. a and b form the starting edge with colour ca and U = uv.X; c
    /// and d form the far edge with cb and uv.Z. V is uv.Y at a and d, and uv.W at b and c.
    /// </summary>
    private static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Vector4 uv)
    {
        // Room for all four vertices is made before Begin, so that a full batch is not sent in the
        // middle of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
        Raylib_cs.Color x = RaylibSpace.ToRaylib(ca), y = RaylibSpace.ToRaylib(cb);
        Rlgl.Color4ub(x.R, x.G, x.B, x.A);
        Vertex(a, uv.X, uv.Y);
        Vertex(b, uv.X, uv.W);
        Rlgl.Color4ub(y.R, y.G, y.B, y.A);
        Vertex(c, uv.Z, uv.W);
        Vertex(d, uv.Z, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One strip segment from p0 to p1, facing the camera.</summary>
    private void Segment(uint texture, Vector3 p0, Vector3 p1, float w0, float w1, Color c0, Color c1, float u0, float u1, Vector2 offset, Vector2 scale)
    {
        Vector3 along = p1 - p0;
        // The cross product is at right angles to both the segment and the view direction, which
        // turns the strip's width towards the camera. It is almost zero when the segment has no
        // length or runs straight along the view; normalizing that would give NaN, so the camera's
        // up axis is used instead.
        Vector3 side = Vector3.Cross(along, viewForward);
        if (side.LengthSquared() < 1e-12f)
        {
            side = viewUp;
        }

        side = Vector3.Normalize(side);
        Vector3 s0 = side * (w0 * 0.5f), s1 = side * (w1 * 0.5f);
        // U runs along the strip and V across it. With scale 2 and offset 0, a segment from 0.5 to
        // 1 takes U from 1 to 2.
        var uv = new Vector4((u0 * scale.X) + offset.X, offset.Y, (u1 * scale.X) + offset.X, scale.Y + offset.Y);
        Quad(texture, p0 - s0, p0 + s0, p1 + s1, p1 - s1, c0, c1, uv);
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.positionCount;
        // A single point has no segment, and the return also keeps n - 1 below from being a zero
        // divisor.
        if (n < 2)
        {
            return;
        }

        uint tex = TextureOf(line.material, out Vector2 offset, out Vector2 scale, out Color tint);
        Vector3 prev = line.GetWorldPosition(0);
        for (int i = 1; i < n; i++)
        {
            Vector3 next = line.GetWorldPosition(i);
            // Width, colour and U follow the point's index, not the distance: three points get 0,
            // 0.5 and 1 however far apart they are.
            float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
            Segment(
                tex,
                prev,
                next,
                MathX.LerpUnclamped(line.startWidth, line.endWidth, t0),
                MathX.LerpUnclamped(line.startWidth, line.endWidth, t1),
                Color.Lerp(line.startColor, line.endColor, t0) * tint,
                Color.Lerp(line.startColor, line.endColor, t1) * tint,
                t0,
                t1,
                offset,
                scale);
            prev = next;
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        int n = trail.positionCount;
        if (n == 0)
        {
            return;
        }

        uint tex = TextureOf(trail.material, out Vector2 offset, out Vector2 scale, out Color tint);
        Gradient gradient = trail.colorGradient ?? PlainGradient;
        // While the trail is emitting and attached, the object's present position is added as a
        // last point of age 0, which closes the gap between the last stored point and the object.
        // One stored point is then enough to draw a segment.
        bool head = trail.emitting && trail.IsAttached;
        int total = head ? n + 1 : n;
        if (total < 2)
        {
            return;
        }

        Vector3 prev = trail.GetPosition(0);
        float prevAge = trail.GetAge(0);
        for (int i = 1; i < total; i++)
        {
            Vector3 next = i < n ? trail.GetPosition(i) : trail.Transform.Position;
            float age = i < n ? trail.GetAge(i) : 0f;
            // Age is the blend factor here: at 0 a point has startWidth and the gradient's first
            // colour, and it moves to endWidth and the last colour as the age nears 1. The same
            // value is used as U.
            Segment(
                tex,
                prev,
                next,
                MathX.Lerp(trail.startWidth, trail.endWidth, prevAge),
                MathX.Lerp(trail.startWidth, trail.endWidth, age),
                gradient.Evaluate(prevAge) * tint,
                gradient.Evaluate(age) * tint,
                prevAge,
                age,
                offset,
                scale);
            prev = next;
            prevAge = age;
        }
    }

    private void DrawParticles(ParticleEffect effect)
    {
        ReadOnlySpan<Particle> particles = effect.Particles;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float h = p.Size * 0.5f;
            Vector3 right, up;
            // A rotation of exactly zero marks a sprite that faces the camera. Any other value
            // gives a quad in its own rotated XY plane, whatever the view.
            if (p.Rotation == Vector3.Zero)
            {
                right = viewRight * h;
                up = viewUp * h;
            }
            else
            {
                Quaternion q = MathX.Euler(p.Rotation);
                right = Vector3.Transform(Vector3.UnitX, q) * h;
                up = Vector3.Transform(Vector3.UnitY, q) * h;
            }

            // A lifetime of zero or less counts as fully lived, which avoids the division and
            // gives a fade of 0.
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            // Full strength up to 70% of the life, then a straight fade to nothing: at 0.85 it is
            // 0.15 / 0.3 = 0.5, half the particle's own alpha.
            float fade = life > 0.7f ? MathX.Clamp01((1f - life) / 0.3f) : 1f;
            Color c = p.Color.WithAlpha(p.Color.A * fade);
            Quad(0, p.Position - right - up, p.Position - right + up, p.Position + right + up, p.Position + right - up, c, c, uv);
        }
    }
}
