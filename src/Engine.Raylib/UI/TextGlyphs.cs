using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.UI.Typography;
using EColor = Wildmarket.Engine.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>Draws the glyphs and inline sprites of a text layout (UI texts and world labels).</summary>
internal static class TextGlyphs
{
    /// <summary>
    /// Draws at <paramref name="origin"/> with layout units times <paramref name="scale"/> as pixels. A shadow
    /// pass gives every glyph the shadow colour; <paramref name="sprites"/> off leaves the sprites out.
    /// </summary>
    public static void Draw(TextLayout layout, Vector2 origin, float scale, EColor baseColor, EColor shadow, bool isShadow, bool grey, bool snap, bool sprites)
    {
        ReadOnlySpan<TextGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            float x = origin.X + (g.X * scale);
            float y = origin.Y + (g.Y * scale);
            if (snap)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }

            if (g.Sprite is not null)
            {
                if (!sprites)
                {
                    continue;
                }

                float side = g.Size * scale;
                Texture2D tex = SpriteTextures.Icon(g.Sprite, side, grey);
                var tint = new EColor(1f, 1f, 1f, baseColor.A);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, side, side), Vector2.Zero, 0f, RaylibSpace.ToRaylib(tint, false));
                continue;
            }

            if (g.Codepoint <= ' ')
            {
                continue;
            }

            EColor color = isShadow ? shadow : (g.HasColor ? g.Color with { A = g.Color.A * baseColor.A } : baseColor);
            float lineHeight = g.Size * scale * DejaVuMetrics.LineHeightEm;
            Font font = UiFonts.Get(g.Style, lineHeight);
            Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(x, y), lineHeight, RaylibSpace.ToRaylib(color, grey));
        }
    }
}
