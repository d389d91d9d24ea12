/*
 * Describes the engine's built-in sprites as data (shapes, colours, borders) and draws no pixels
 * itself. Create fills one list through two helpers: Panel for rounded backgrounds that carry a
 * border, and Icon for symbols that share one glyph size and gloss. Callers such as the gallery
 * pick an entry by its name string, so renaming one here breaks each place that asks for it.
 */
namespace Wildmarket.Engine.UI;

/// <summary>
/// The built-in sprite atlas: panels, buttons and common symbols, so the engine's widgets draw without image
/// files. A game's own icons are atlases in its content.
/// </summary>
public static class DefaultSprites
{
    public const string AtlasName = "icons";

    /// <summary>
    /// Builds a new list with new definitions on each call, so a caller that adds to or edits its
    /// list does not affect another caller.
    /// </summary>
    public static List<SpriteDef> Create()
    {
        var list = new List<SpriteDef>
        {
            Panel("panel", Color.White, Color.White, Color.Clear, 0f, 24f),
            Panel("panel_framed", Color.White, new Color(0.93f, 0.93f, 0.95f), new Color(0f, 0f, 0f, 0.28f), 0.05f, 24f),
            Panel("button", Color.White, new Color(0.78f, 0.78f, 0.8f), new Color(0f, 0f, 0f, 0.35f), 0.07f, 22f),
            Panel("bar", Color.White, Color.White, Color.Clear, 0f, 16f),
            Icon("circle", SpriteShape.Circle, Color.White, Color.White, Color.Clear, shadow: 0f),
            Icon("ring", SpriteShape.Ring, Color.White, Color.White, Color.Clear, shadow: 0f),
            Icon("knob", SpriteShape.Circle, Color.White, new Color(0.82f, 0.84f, 0.88f), new Color(0f, 0f, 0f, 0.3f), shadow: 0.35f),
            new SpriteDef { name = "white", shape = SpriteShape.Square },
            Icon("arrow", SpriteShape.Arrow, Color.White, new Color(0.9f, 0.9f, 0.92f), new Color(0f, 0f, 0f, 0.45f)),
            Icon("check", SpriteShape.Check, Hex("#7BE07B"), Hex("#3DAA3A"), Hex("#1B5E1E")),
            Icon("close", SpriteShape.Cross, Hex("#FF7B7B"), Hex("#D83A3A"), Hex("#6E1010")),
            Icon("lock", SpriteShape.Lock, Hex("#FFD66B"), Hex("#D99A1E"), Hex("#6E4A00"), detail: Hex("#5A3A00")),
            Icon("star", SpriteShape.Star, Hex("#FFE066"), Hex("#F5A623"), Hex("#8A5A00")),
            Icon("heart", SpriteShape.Heart, Hex("#FF7B8A"), Hex("#E0304A"), Hex("#701020")),
            Icon("coin", SpriteShape.Coin, Hex("#FFE27A"), Hex("#E8A820"), Hex("#8A5F00"), ring: true),
            Icon("gem", SpriteShape.Gem, Hex("#8AF0FF"), Hex("#1FA8D8"), Hex("#0B4A6E")),
            Icon("shield", SpriteShape.Shield, Hex("#9FC3FF"), Hex("#4A7FE0"), Hex("#1A3C80")),
        };
        return list;
    }

    /// <summary>
    /// Turns the gradient on only when the two colours differ: "panel" passes white twice and stays
    /// flat, while "button" runs from white to a light grey.
    /// </summary>
    private static SpriteDef Panel(string name, Color top, Color bottom, Color outline, float outlineWidth, float border) => new()
    {
        name = name,
        shape = SpriteShape.RoundedSquare,
        color = top,
        color2 = bottom,
        gradient = top != bottom,
        outlineColor = outline,
        outlineWidth = outlineWidth,
        border = border,
        cornerRadius = 0.5f,
    };

    /// <summary>
    /// Derives the outline width from the outline's opacity: a clear outline, as "circle" passes,
    /// gives width 0, and a visible one gives 0.06. The ring colour reuses the outline colour at
    /// 0.55 alpha, and a missing detail colour becomes clear.
    /// </summary>
    private static SpriteDef Icon(string name, SpriteShape shape, Color top, Color bottom, Color outline, bool ring = false, Color? detail = null,
        float shadow = 0.3f) => new()
        {
            name = name,
            shape = shape,
            color = top,
            color2 = bottom,
            gradient = top != bottom,
            outlineColor = outline,
            outlineWidth = outline.A > 0f ? 0.06f : 0f,
            detailColor = detail ?? Color.Clear,
            glyphSize = 0.46f,
            ring = ring,
            ringColor = outline.WithAlpha(0.55f),
            shadow = shadow,
            gloss = 0.22f,
        };

    private static Color Hex(string hex) => Color.Parse(hex);
}
