using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// The built-in sprite atlas: panels, buttons, common symbols and an icon for each wallet resource, so
/// every screen has readable icons without image files. The same atlas is kept as content in
/// assets/ui/icons.json.
/// </summary>
public static class DefaultSprites
{
    public const string AtlasName = "icons";

    /// <summary>The wallet resources that have an icon here, in wallet order.</summary>
    public static readonly string[] ResourceNames =
    {
        "Gold", "Wood", "Stone", "MoonEssence", "SunEssence", "WolfsTooth", "PieceOfSkeleton", "AstralStone", "DarkSoul",
        "UltimateSubstance", "Rune", "LuckyCoin", "Crystal", "BronzeIgnot", "SilverIgnot", "GoldIgnot", "SmithWheelTicket",
        "Key1", "Key2", "Key3", "Key4", "Key5", "Key6", "TimeCheck", "Coin", "Worker",
    };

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

            Icon("Gold", SpriteShape.Coin, Hex("#FFD54A"), Hex("#E0981B"), Hex("#7A4E00"), glyph: "G", glyphColor: Hex("#9A6400"), ring: true),
            Icon("Wood", SpriteShape.Log, Hex("#C98A4B"), Hex("#8A5326"), Hex("#4E2C12"), detail: Hex("#6E3F1A")),
            Icon("Stone", SpriteShape.Hexagon, Hex("#B4BCC4"), Hex("#7D868F"), Hex("#424A52")),
            Icon("MoonEssence", SpriteShape.Moon, Hex("#D2E2FF"), Hex("#7FA4F0"), Hex("#2E4C8F")),
            Icon("SunEssence", SpriteShape.Sun, Hex("#FFD860"), Hex("#FF8A1F"), Hex("#A64B00")),
            Icon("WolfsTooth", SpriteShape.Tooth, Hex("#FBF8EE"), Hex("#D6CFB8"), Hex("#5E5748")),
            Icon("PieceOfSkeleton", SpriteShape.Bone, Hex("#F6F2E6"), Hex("#CFC8B5"), Hex("#5E5748")),
            Icon("AstralStone", SpriteShape.Star, Hex("#D2AEFF"), Hex("#7B4FE0"), Hex("#3B1F80"), ring: false),
            Icon("DarkSoul", SpriteShape.Flame, Hex("#A070E8"), Hex("#3B1E6E"), Hex("#1A0A33")),
            Icon("UltimateSubstance", SpriteShape.Drop, Hex("#8CF59A"), Hex("#22B04A"), Hex("#0E5A24")),
            Icon("Rune", SpriteShape.Diamond, Hex("#7AEDE0"), Hex("#1E9E9A"), Hex("#0B4F4D"), glyph: "R", glyphColor: Hex("#0B4F4D")),
            Icon("LuckyCoin", SpriteShape.Coin, Hex("#9CEE8C"), Hex("#3DAA3A"), Hex("#1B5E1E"), glyph: "\u2618", glyphColor: Hex("#1B5E1E"), ring: true),
            Icon("Crystal", SpriteShape.Crystal, Hex("#FF9EE0"), Hex("#C23AA8"), Hex("#5E0F4C")),
            Icon("BronzeIgnot", SpriteShape.Ingot, Hex("#E6A878"), Hex("#A8653A"), Hex("#5A3218")),
            Icon("SilverIgnot", SpriteShape.Ingot, Hex("#F4F7FA"), Hex("#A4AFBA"), Hex("#4E5863")),
            Icon("GoldIgnot", SpriteShape.Ingot, Hex("#FFE27A"), Hex("#DDA226"), Hex("#7A5200")),
            Icon("SmithWheelTicket", SpriteShape.Ticket, Hex("#FFC06E"), Hex("#F07A2A"), Hex("#7A3A0A"), glyph: "\u2699", glyphColor: Hex("#7A3A0A")),
            Key("Key1", "#FF7070", "#C62828", "#5E0E0E"),
            Key("Key2", "#FFB860", "#E07A10", "#6E3A00"),
            Key("Key3", "#FFE870", "#D9B018", "#6A5200"),
            Key("Key4", "#7EE07E", "#2E9E3A", "#124A18"),
            Key("Key5", "#70B8FF", "#2A6FD0", "#0E305E"),
            Key("Key6", "#C496FF", "#7A44D8", "#33136A"),
            Icon("TimeCheck", SpriteShape.Clock, Hex("#FFFFFF"), Hex("#D8E2EE"), Hex("#34465C"), detail: Hex("#34465C")),
            Icon("Coin", SpriteShape.Coin, Hex("#FFF07A"), Hex("#F0B820"), Hex("#8A6000"), glyph: "$", glyphColor: Hex("#9A6A00"), ring: true),
            Icon("Worker", SpriteShape.Person, Hex("#7CC0FF"), Hex("#2A7AD0"), Hex("#123E6E")),
        };
        return list;
    }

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

    private static SpriteDef Icon(string name, SpriteShape shape, Color top, Color bottom, Color outline, string glyph = "", Color? glyphColor = null,
        bool ring = false, Color? detail = null, float shadow = 0.3f) => new()
        {
            name = name,
            shape = shape,
            color = top,
            color2 = bottom,
            gradient = top != bottom,
            outlineColor = outline,
            outlineWidth = outline.A > 0f ? 0.06f : 0f,
            detailColor = detail ?? Color.Clear,
            glyph = glyph,
            glyphColor = glyphColor ?? Color.White,
            glyphSize = 0.46f,
            ring = ring,
            ringColor = outline.WithAlpha(0.55f),
            shadow = shadow,
            gloss = 0.22f,
        };

    private static SpriteDef Key(string name, string top, string bottom, string outline)
    {
        SpriteDef key = Icon(name, SpriteShape.Key, Hex(top), Hex(bottom), Hex(outline), glyph: name[^1..], glyphColor: Hex(outline));
        key.glyphSize = 0.3f;
        key.glyphOffset = new Vector2(0f, 0.2f);
        return key;
    }

    private static Color Hex(string hex) => Color.Parse(hex);
}
