/*
 * Turns sprite definitions into CPU-side images by evaluating signed distances at each pixel
 * centre. Both entry points walk the pixels and hand position and distance to one shared shading
 * routine, which returns straight-alpha colour. Icons work in coordinates from -1 to 1 with y up
 * and finish with a glyph pass; panels measure distance in pixels and get neither glyph nor
 * shadow. The caller owns the returned image and has to unload it. Glyphs come from the UI fonts,
 * so those must be initialised before an icon with a glyph is made.
 */
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;
using EColor = Wildmarket.Engine.Color;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>
/// Paints a procedural sprite into an image: anti-aliased shape with gradient, gloss, outline, ring and
/// details, a soft shadow, and the glyph drawn on top with a thin dark rim for readability.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>An icon of <paramref name="size"/> pixels square.</summary>
    public static unsafe Image Icon(SpriteDef def, int size, bool grey)
    {
        Image image = Raylib.GenImageColor(size, size, new RColor(0, 0, 0, 0));
        var pixels = (RColor*)image.Data;
        float half = size * 0.5f;
        // The edge blend is 1.2 pixels wide, expressed in the -1 to 1 units that the distances use
        // here.
        float aa = 1.2f / half;
        float ow = def.outlineWidth;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) / half) - 1f, 1f - ((y + 0.5f) / half));
                Vector2 q = def.rotation != 0f ? ShapeSdf.Rotate(p, -def.rotation) : p;
                float d = ShapeSdf.Shape(def.shape, q, def.cornerRadius);
                // Sampling 0.07 higher moves the shadow down. The offset is added before the
                // rotation, so the shadow falls straight down however the sprite is turned. A
                // distance of 1 means no shadow.
                float shadowD = def.shadow > 0f ? ShapeSdf.Shape(def.shape, def.rotation != 0f ? ShapeSdf.Rotate(p + new Vector2(0f, 0.07f), -def.rotation) : p + new Vector2(0f, 0.07f), def.cornerRadius) : 1f;
                pixels[(y * size) + x] = Shade(def, p, q, d, shadowD, aa, ow, grey);
            }
        }

        if (!string.IsNullOrEmpty(def.glyph))
        {
            DrawGlyph(ref image, def, size, size, grey);
        }

        return image;
    }

    /// <summary>A nine-slice panel: a rounded rectangle whose corner radius is <paramref name="radius"/> pixels.</summary>
    public static unsafe Image Sliced(SpriteDef def, int radius, bool grey, out int border)
    {
        // Two pixels beyond the radius keep the curve inside the corner slices, and two more in
        // the middle form the stretchable strip: radius 10 gives border 12 and a 26-pixel image.
        border = radius + 2;
        int size = (border * 2) + 2;
        Image image = Raylib.GenImageColor(size, size, new RColor(0, 0, 0, 0));
        var pixels = (RColor*)image.Data;
        float half = size * 0.5f;
        float ow = def.outlineWidth * radius * 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = new Vector2(x + 0.5f - half, half - (y + 0.5f));
                float d = ShapeSdf.RoundBox(c, new Vector2(half - 0.5f, half - 0.5f), radius);
                var p = new Vector2(c.X / half, c.Y / half);
                // Distance, blend width and outline width are all in pixels here, while p is
                // rescaled to -1 to 1 for the gradient and gloss. The fixed shadow distance of 1
                // lies beyond the falloff, so no shadow appears.
                pixels[(y * size) + x] = Shade(def, p, p, d, 1f, 1.2f, ow, grey);
            }
        }

        return image;
    }

    /// <summary>
    /// Layers the colour in order: gradient, gloss, ring, detail, outline, then the shadow beneath.
    /// d, aa and ow must share one unit. Each layer keeps c.A, so only coverage and shadow decide
    /// the final alpha.
    /// </summary>
    private static RColor Shade(SpriteDef def, Vector2 p, Vector2 q, float d, float shadowD, float aa, float ow, bool grey)
    {
        // Distances are negative inside: coverage is 1 at -aa/2, 0.5 on the edge and 0 at +aa/2.
        float fill = Math.Clamp(0.5f - (d / aa), 0f, 1f);
        float shadow = def.shadow > 0f ? def.shadow * Math.Clamp(0.5f - (shadowD / 0.09f), 0f, 1f) : 0f;
        if (fill <= 0f && shadow <= 0f)
        {
            return new RColor(0, 0, 0, 0);
        }

        float t = Math.Clamp((1f - p.Y) * 0.5f, 0f, 1f);
        EColor c = def.gradient ? EColor.Lerp(def.color, def.color2, t) : def.color;
        if (def.gloss > 0f)
        {
            float k = def.gloss * Math.Clamp((p.Y + 0.1f) * 1.1f, 0f, 1f) * 0.6f;
            c = EColor.Lerp(c, EColor.White with { A = c.A }, k);
        }

        if (def.ring)
        {
            // The ring is centred on radius 0.66 and reaches 0.035 to each side, from 0.625 to
            // 0.695.
            float rd = MathF.Abs(q.Length() - 0.66f) - 0.035f;
            float ra = Math.Clamp(0.5f - (rd / aa), 0f, 1f) * def.ringColor.A;
            c = EColor.Lerp(c, def.ringColor with { A = c.A }, ra);
        }

        float dd = ShapeSdf.Detail(def.shape, q, out bool lighter);
        if (dd < aa)
        {
            EColor detail = lighter ? EColor.Lerp(c, EColor.White, 0.45f) : (def.detailColor.A > 0f ? def.detailColor : def.outlineColor);
            float da = Math.Clamp(0.5f - (dd / aa), 0f, 1f) * (lighter ? 0.85f : detail.A);
            c = EColor.Lerp(c, detail with { A = c.A }, da);
        }

        if (ow > 0f && def.outlineColor.A > 0f)
        {
            // 1 deeper than the outline width, 0 near the edge. The outline is blended last, so it
            // also covers details that reach the rim.
            float inside = Math.Clamp(0.5f - ((d + ow) / aa), 0f, 1f);
            EColor o = def.outlineColor;
            c = EColor.Lerp(EColor.Lerp(c, o with { A = c.A }, o.A), c, inside);
        }

        float a = (c.A * fill) + (shadow * (1f - (c.A * fill)));
        if (a <= 0f)
        {
            return new RColor(0, 0, 0, 0);
        }

        // The shadow is black and adds only alpha, so the colour is scaled by the shape's share of
        // the total. Opaque colour at coverage 0.5 over shadow 0.4 gives alpha 0.7 and a factor of
        // about 0.71.
        float k2 = c.A * fill / a;
        return RaylibSpace.ToRaylib(new EColor(c.R * k2, c.G * k2, c.B * k2, a), grey);
    }

    private static void DrawGlyph(ref Image image, SpriteDef def, int width, int height, bool grey)
    {
        float px = MathF.Max(6f, def.glyphSize * height);
        Font font = UiFonts.Get(FontStyle.Bold, px * DejaVuMetrics.LineHeightEm);
        // Measuring and drawing at the font's own loaded size avoids resampling the glyph, even
        // when the font lookup picked a nearby size.
        float fontSize = font.BaseSize;
        Vector2 size = Raylib.MeasureTextEx(font, def.glyph, fontSize, 0f);
        var pos = new Vector2(
            MathF.Round(((width - size.X) * 0.5f) + (def.glyphOffset.X * width * 0.5f)),
            MathF.Round(((height - size.Y) * 0.5f) - (def.glyphOffset.Y * height * 0.5f)));
        EColor gc = def.glyphColor;
        EColor rim = gc.R + gc.G + gc.B > 1.5f ? new EColor(0f, 0f, 0f, 0.55f) : new EColor(1f, 1f, 1f, 0.35f);
        // Also the loop step, so it must be at least 1 or the loops would not advance. The rim is
        // eight copies around the centre, 1 pixel away at height 64 and 2 at 128.
        int r = Math.Max(1, height / 64);
        for (int dy = -r; dy <= r; dy += r)
        {
            for (int dx = -r; dx <= r; dx += r)
            {
                if (dx != 0 || dy != 0)
                {
                    Raylib.ImageDrawTextEx(ref image, font, def.glyph, pos + new Vector2(dx, dy), (int)fontSize, 0f, RaylibSpace.ToRaylib(rim, grey));
                }
            }
        }

        Raylib.ImageDrawTextEx(ref image, font, def.glyph, pos, (int)fontSize, 0f, RaylibSpace.ToRaylib(gc, grey));
    }
}
