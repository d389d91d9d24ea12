/*
 * Holds a colour as four floats and converts it to and from bytes, hex text, names and hue,
 * saturation and value. Text goes through TryParse, which hands '#' forms to TryParseHex and looks
 * up other words in a table; Parse wraps it and throws instead of returning false. Components are
 * not clamped on construction, so values above 1 can pass through the arithmetic until a method
 * such as ToHex limits them.
 */
using System.Globalization;
using System.Numerics;

namespace Wildmarket.Engine;

/// <summary>RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this table must stay below
    /// the colours it uses; above them it would store all-zero values.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White,
        ["black"] = Black,
        ["clear"] = Clear,
        ["red"] = Red,
        ["green"] = Green,
        ["blue"] = Blue,
        ["yellow"] = Yellow,
        ["cyan"] = Cyan,
        ["magenta"] = Magenta,
        ["gray"] = Gray,
        ["grey"] = Gray,
        ["orange"] = Orange,
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["lightblue"] = new Color(0.68f, 0.85f, 0.9f),
    };

    public Color WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamped so that the result stays between a and b: t = 1.5 gives b.
        t = MathX.Clamp01(t);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Alpha is multiplied too, so two half-transparent colours give an alpha of 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Hue, saturation and value (brightness) of a colour, each 0..1 (hue 0 is red; grey has hue 0 and saturation 0). Alpha is left out.</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float delta = max - min;
        v = max;
        // Black has max 0, and the guard keeps it from dividing by zero.
        s = max <= 0f ? 0f : delta / max;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sixths;
        // The largest component picks the third of the colour wheel, centred on 0 for red, 2 for
        // green and 4 for blue, and the difference of the other two shifts it by up to 1 either
        // way. Orange (1, 0.5, 0) gives 0.5 sixths, a hue of about 0.083.
        if (max == color.R)
        {
            sixths = (color.G - color.B) / delta;
        }
        else if (max == color.G)
        {
            sixths = 2f + ((color.B - color.R) / delta);
        }
        else
        {
            sixths = 4f + ((color.R - color.G) / delta);
        }

        h = sixths / 6f;
        // Hues between magenta and red come out negative: magenta gives -1 sixth, which wraps to
        // 5/6.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>
    /// The opaque colour of a hue (wrapped into 0..1), saturation (clamped to 0..1) and value. A value above 1 is
    /// kept (an HDR colour, as a brightness doubled past white) unless <paramref name="hdr"/> is false, which clamps it.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        // Floor wraps negative hues as well: -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        s = MathX.Clamp01(s);
        v = hdr ? MathF.Max(0f, v) : MathX.Clamp01(v);
        if (s <= 0f)
        {
            return new Color(v, v, v);
        }

        float sector = h * 6f;
        // Rounding can turn a tiny negative hue into exactly 1, which makes the sector 6; the
        // remainder brings it back to 0, which is red.
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        // Within a sector one component stays at v, one at p, and the third rises (t) or falls (q)
        // with f. For h = 0.25, s = 1, v = 1 the sector is 1 and f is 0.5, giving (0.5, 1, 0).
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        if (text[0] == '#')
        {
            return TryParseHex(text.AsSpan(1), out color);
        }

        return Named.TryGetValue(text, out color);
    }

    /// <summary>Reads "RRGGBB" or "RRGGBBAA" (the digits after the '#').</summary>
    internal static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits are moved up a byte and given full alpha, so FF8000 becomes FF8000FF and
            // both lengths unpack alike.
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Parse(string text) =>
        TryParse(text, out Color c) ? c : throw new FormatException("Not a colour: " + text);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex()
    {
        // Scales to 0..255 and rounds to the nearest byte, so Gray gives #808080FF; a component
        // above 1 is written as FF.
        static int Byte(float v) => (int)MathF.Round(MathX.Clamp01(v) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
    }
}
