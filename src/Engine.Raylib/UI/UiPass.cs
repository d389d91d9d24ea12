/*
 * Replays the engine's UI command list through Raylib, in list order, so later commands paint over
 * earlier ones. The main loop dispatches each command by kind to a drawing helper and handles
 * clipping itself, as scissor state carries over from one command to the next. Sprites and panels
 * fetch cached textures sized for their place on screen, and texts go through the glyph drawer.
 * Rotations are in degrees and turn around the command's top-left position.
 */
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;
using EColor = Wildmarket.Engine.Color;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>
/// Draws the UI draw list (built by the engine at the end of each frame) in screen pixels: solid and
/// sprite rectangles, nine-slice panels, fills, texts with inline sprites, render textures, clipping.
/// </summary>
public sealed class UiPass : IDrawPass
{
    private const int RadialSteps = 96;
    private static bool installed;
    /// <summary>
    /// Reused by each radial fill to avoid allocating. A full circle needs 97 points for 96 steps;
    /// the extra slot leaves room if float rounding in the ceiling adds a step.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[RadialSteps + 2];

    /// <summary>Adds the UI to the window's screen passes (once).</summary>
    public static void Install()
    {
        // A second registration would draw the whole UI twice.
        if (installed)
        {
            return;
        }

        installed = true;
        DrawPasses.AddScreen(new UiPass(), 0);
    }

    public void Draw(Camera? camera)
    {
        // Has to come before any command, because icons with glyphs are rasterised on demand and
        // then cached with whatever font was available. Later calls return at once.
        UiFonts.Initialize();
        ReadOnlySpan<UiDrawCommand> commands = UISystem.DrawList.Commands;
        bool scissor = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(c);
                    break;
                case UiDrawKind.Sprite:
                    DrawSprite(c);
                    break;
                case UiDrawKind.SlicedSprite:
                    DrawSliced(c);
                    break;
                case UiDrawKind.RadialFill:
                    DrawRadial(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.Texture:
                    DrawTexture(c);
                    break;
                case UiDrawKind.PushClip:
                    Scissor(c.Clip);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    // A pop carries the rectangle to go back to, and a huge width stands for no
                    // clip. Raylib replaces the scissor area instead of nesting it, so the outer
                    // one has to be set again.
                    if (c.Clip.Width >= 1e8f)
                    {
                        Raylib.EndScissorMode();
                        scissor = false;
                    }
                    else
                    {
                        Scissor(c.Clip);
                    }

                    break;
            }
        }

        // Stops a push left without its final pop from clipping what is drawn after the UI.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
    }

    private static void Scissor(Wildmarket.Engine.UI.Rect r)
    {
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes x 10 and
        // width 11. Inverted rectangles collapse to zero size.
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RColor Col(EColor c, bool grey) => RaylibSpace.ToRaylib(c, grey);

    private static Rectangle Dest(in UiDrawCommand c) => new(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);

    private static void DrawRect(in UiDrawCommand c) =>
        Raylib.DrawRectanglePro(Dest(c), Vector2.Zero, c.Rotation, Col(c.Color, c.Greyscale));

    private static void DrawSprite(in UiDrawCommand c)
    {
        if (c.Sprite is null)
        {
            DrawRect(c);
            return;
        }

        // Works out how large the whole sprite would be when Uv shows only part of it: 50 pixels
        // showing half the width asks for a 100-pixel icon. The 0.01 floor prevents division by
        // zero.
        float full = MathF.Max(c.Size.X / MathF.Max(0.01f, c.Uv.Z - c.Uv.X), c.Size.Y / MathF.Max(0.01f, c.Uv.W - c.Uv.Y));
        Texture2D tex = SpriteTextures.Icon(c.Sprite, full, c.Greyscale);
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, (c.Uv.Z - c.Uv.X) * tex.Width, (c.Uv.W - c.Uv.Y) * tex.Height);
        Raylib.DrawTexturePro(tex, src, Dest(c), Vector2.Zero, c.Rotation, Col(c.Color, c.Greyscale));
    }

    private static void DrawSliced(in UiDrawCommand c)
    {
        if (c.Sprite is null)
        {
            DrawRect(c);
            return;
        }

        // Corners cannot exceed half the shorter side: a border of 12 on a 40 by 16 panel becomes
        // 8.
        float radius = MathF.Min(c.Border, MathF.Min(c.Size.X, c.Size.Y) * 0.5f);
        Texture2D tex = SpriteTextures.Sliced(c.Sprite, c.Border, c.Greyscale, out int border);
        if (radius < c.Border - 0.5f)
        {
            // Smaller than two corners: draw a texture made for this size instead of squashing the slices.
            tex = SpriteTextures.Sliced(c.Sprite, radius, c.Greyscale, out border);
        }

        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        // The slice border is normally the rounded radius plus 2, so the target is widened by that
        // margin on each side.
        float grow = border - MathF.Round(radius);
        var dest = new Rectangle(c.Position.X - grow, c.Position.Y - grow, c.Size.X + (grow * 2f), c.Size.Y + (grow * 2f));
        if (c.Rotation != 0f)
        {
            // Rotation pivots on the target's top-left corner, so the unwidened rectangle is used
            // to keep the pivot at the command's position.
            dest = Dest(c);
        }

        Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, c.Rotation, Col(c.Color, c.Greyscale));
    }

    /// <summary>
    /// Fills a rectangle like a clock hand sweeping from its centre. Border points are computed
    /// first, then joined to the centre as thin triangles. Texture coordinates follow the position,
    /// so the sprite is uncovered in place and not stretched.
    /// </summary>
    private void DrawRadial(in UiDrawCommand c)
    {
        float w = c.Size.X;
        float h = c.Size.Y;
        // Also protects the divisions by width and height in Vertex.
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        Texture2D tex = c.Sprite is null ? default : SpriteTextures.Icon(c.Sprite, MathF.Max(w, h), c.Greyscale);
        // Without a sprite, Raylib's default white texture lets the plain vertex colour show.
        uint texId = c.Sprite is null ? Rlgl.GetTextureIdDefault() : tex.Id;
        // Screen y points down, so the default case starts at the bottom; 1 is right, 2 top and 3
        // left.
        Vector2 dir = c.FillOrigin switch
        {
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, 1f),
        };
        float start = MathF.Atan2(dir.Y, dir.X);
        // With y down, growing angles turn clockwise on screen, hence the positive sign.
        float sweep = MathX.Clamp01(c.FillAmount) * MathF.PI * 2f * (c.FillClockwise ? 1f : -1f);
        // Steps follow the swept share: a quarter uses 24 of 96. An amount of zero still makes
        // two, but they have no area.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI * 2f) * RadialSteps));
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        for (int i = 0; i <= steps; i++)
        {
            float a = start + (sweep * i / steps);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the vertical sides, and below to the horizontal ones; the
            // nearer hit is on the border. From centre (50, 20) along (0.8, 0.6) these are 62.5
            // and 33.3, giving about (76.7, 40). Near-zero components count as never hitting.
            float tx = MathF.Abs(d.X) > 1e-6f ? MathF.Abs(centre.X / d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? MathF.Abs(centre.Y / d.Y) : float.MaxValue;
            fan[i] = centre + (d * MathF.Min(tx, ty));
        }

        float rad = c.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        RColor col = Col(c.Color, c.Greyscale);
        // Quads with a repeated corner: rlgl keeps the texture only for its quad batches.
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < steps; i++)
        {
            Vector2 a = centre;
            Vector2 b = fan[i];
            Vector2 e = fan[i + 1];
            float cross = ((b.X - a.X) * (e.Y - a.Y)) - ((b.Y - a.Y) * (e.X - a.X));
            // A positive cross product is clockwise on screen. Swapping gives all triangles the
            // same winding, so back-face culling does not drop fills that run clockwise.
            if (cross > 0f)
            {
                (b, e) = (e, b);
            }

            Vertex(a, w, h, c.Position, cos, sin);
            Vertex(b, w, h, c.Position, cos, sin);
            Vertex(e, w, h, c.Position, cos, sin);
            Vertex(e, w, h, c.Position, cos, sin);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 local, float w, float h, Vector2 origin, float cos, float sin)
    {
        // The coordinate is set before the vertex because rlgl attaches the current one when the
        // vertex is emitted.
        Rlgl.TexCoord2f(local.X / w, local.Y / h);
        Rlgl.Vertex2f(origin.X + (local.X * cos) - (local.Y * sin), origin.Y + (local.X * sin) + (local.Y * cos));
    }

    private static void DrawText(in UiDrawCommand c)
    {
        TextLayout? layout = c.Text;
        if (layout is null)
        {
            return;
        }

        bool rotated = c.Rotation != 0f;
        if (rotated)
        {
            // Moves and turns the coordinate system so glyphs can be laid out unrotated from zero.
            // The matching pop below must run, or later commands would inherit the transform.
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        }

        Vector2 origin = rotated ? Vector2.Zero : c.Position;
        if (c.ShadowColor.A > 0f)
        {
            // Drawn first so it lies under the text, and without inline sprites. Snapping is off
            // for rotated text, where whole local units do not fall on screen pixels. The offset
            // turns with the text.
            TextGlyphs.Draw(layout, origin + c.ShadowOffset, c.Scale, c.ShadowColor, c.ShadowColor, true, c.Greyscale, c.PixelSnap && !rotated, false);
        }

        TextGlyphs.Draw(layout, origin, c.Scale, c.Color, c.Color, false, c.Greyscale, c.PixelSnap && !rotated, true);
        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private static void DrawTexture(in UiDrawCommand c)
    {
        RenderTextureTarget? target = c.Texture;
        if (target?.BackendHandle is RenderTexture2D rt && rt.Texture.Id != 0)
        {
            // Render textures are stored bottom-up, so the negative source height flips the
            // picture upright.
            var src = new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height);
            Raylib.DrawTexturePro(rt.Texture, src, Dest(c), Vector2.Zero, c.Rotation, Col(c.Color, c.Greyscale));
            return;
        }

        // No picture yet (headless renderer, camera off): a framed placeholder.
        Rectangle d = Dest(c);
        Raylib.DrawRectanglePro(d, Vector2.Zero, c.Rotation, new RColor(34, 40, 52, (int)(220 * c.Color.A)));
        // The outline, circle and line calls take no rotation, so a rotated placeholder is only
        // the filled rectangle.
        if (c.Rotation == 0f)
        {
            Raylib.DrawRectangleLinesEx(d, 2f, new RColor(120, 134, 160, (int)(255 * c.Color.A)));
            float s = MathF.Min(d.Width, d.Height);
            Raylib.DrawCircleLinesV(new Vector2(d.X + (d.Width * 0.5f), d.Y + (d.Height * 0.5f)), s * 0.18f, new RColor(120, 134, 160, (int)(255 * c.Color.A)));
            Raylib.DrawLineEx(new Vector2(d.X + 8, d.Y + 8), new Vector2(d.X + d.Width - 8, d.Y + d.Height - 8), 1f, new RColor(80, 92, 112, (int)(255 * c.Color.A)));
            Raylib.DrawLineEx(new Vector2(d.X + d.Width - 8, d.Y + 8), new Vector2(d.X + 8, d.Y + d.Height - 8), 1f, new RColor(80, 92, 112, (int)(255 * c.Color.A)));
        }
    }
}
