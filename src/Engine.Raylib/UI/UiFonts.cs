/*
 * Finds the font files once, then loads a font for each size and style as it is requested.
 * Initialisation builds the character list and resolves the four paths that later lookups depend
 * on; before it has run, lookups return the built-in font. Requested heights are rounded to a
 * limited set of sizes, which bounds how many font atlases are kept.
 */
using Raylib_cs;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular, bold, oblique, bold oblique) from the system's font folders,
/// loaded per pixel size on first use with Latin-1 and common symbols; Raylib's built-in font (with one
/// warning) where DejaVu is missing.
/// </summary>
internal static class UiFonts
{
    /// <summary>
    /// Read one char at a time, so a symbol above U+FFFF would be split into two surrogates and not
    /// load.
    /// </summary>
    private const string Symbols = "•…–—‘’“”€×÷←↑→↓★☆♥♦♣♠✓✔✗✘☀☾☠⚔⚙♪⚡❤✦❄☘";

    private static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/usr/share/fonts/truetype",
        "/Library/Fonts",
        "C:/Windows/Fonts",
    };

    /// <summary>
    /// The order matters: the index is the low two bits of the font style, and Paths uses the same
    /// slots.
    /// </summary>
    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };
    private static readonly Dictionary<int, Font> Loaded = new();
    private static readonly string?[] Paths = new string?[4];
    private static int[] codepoints = Array.Empty<int>();
    private static bool initialized;

    public static bool HasDejaVu { get; private set; }

    public static void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        var list = new List<int>();
        for (int c = 32; c < 256; c++)
        {
            // Skips the control characters 127 to 159, which have no glyphs.
            if (c < 127 || c >= 160)
            {
                list.Add(c);
            }
        }

        foreach (char c in Symbols)
        {
            list.Add(c);
        }

        codepoints = list.ToArray();
        for (int i = 0; i < Files.Length; i++)
        {
            Paths[i] = Find(Files[i]);
        }

        Paths[2] ??= Paths[0];
        // Bold oblique prefers bold over regular. Once the regular file exists, every slot is
        // filled, which the load call relies on; without it the built-in font is used even if
        // another style was found.
        Paths[3] ??= Paths[1] ?? Paths[0];
        Paths[1] ??= Paths[0];
        HasDejaVu = Paths[0] is not null;
        if (!HasDejaVu)
        {
            Log.Warning("DejaVu Sans was not found in the system font folders; UI text uses Raylib's built-in font.");
        }

        FontMetrics.Current = new RaylibFontMetrics();
    }

    /// <summary>The font for a style at a Raylib font size (line height in pixels), from a small set of loaded sizes.</summary>
    public static Font Get(FontStyle style, float lineHeightPx)
    {
        if (!HasDejaVu)
        {
            return Raylib.GetFontDefault();
        }

        int size = Bucket(lineHeightPx);
        int slot = (int)style & 3;
        // Size and slot share one integer: size 24 in slot 1 gives 97.
        int key = (size << 2) | slot;
        if (Loaded.TryGetValue(key, out Font font))
        {
            return font;
        }

        font = Raylib.LoadFontEx(Paths[slot]!, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            Log.Warning("Font could not be loaded: " + Paths[slot]);
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        // The fallback is stored too, so a failed load is neither retried nor logged again for
        // this key.
        Loaded[key] = font;
        return font;
    }

    /// <summary>
    /// Rounds to steps of 1 up to 28, 2 up to 56, 4 up to 112 and 8 beyond, within 8 to 256. Past
    /// 28 it rounds up: 29 gives 30, 57 gives 60, 113 gives 120.
    /// </summary>
    public static int Bucket(float px)
    {
        int s = (int)MathF.Round(px);
        if (s <= 8)
        {
            return 8;
        }

        if (s <= 28)
        {
            return s;
        }

        if (s <= 56)
        {
            return s + (s & 1);
        }

        if (s <= 112)
        {
            return (s + 3) / 4 * 4;
        }

        return Math.Min(256, (s + 7) / 8 * 8);
    }

    /// <summary>
    /// The first folder in list order wins; subfolders are not searched. Null when no folder has
    /// the file.
    /// </summary>
    private static string? Find(string file)
    {
        foreach (string folder in Folders)
        {
            string path = Path.Combine(folder, file);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
