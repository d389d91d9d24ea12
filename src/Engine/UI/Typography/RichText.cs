/*
 * Turns tagged text into characters and styled runs in a caller's RichTextBuffer. Parse walks the
 * text once from left to right, offering '<' to TryTag and '&' to TryEntity; whatever they refuse
 * is appended as an ordinary character. Accepted tags change the State, whose Current method gives
 * the style of the next character or sprite. TryTag touches State or the buffer only when it
 * accepts a tag, so a refused one leaves no half-done effect. The State is kept per thread and
 * cleared at the start of a rich parse.
 */
using System.Globalization;
using System.Text;

namespace Wildmarket.Engine.UI.Typography;

/// <summary>
/// The rich-text markup shared by UI texts and world labels:
/// &lt;color=name|#RRGGBB|#RRGGBBAA&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt;, &lt;i&gt;…&lt;/i&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt;…&lt;/size&gt;, and inline sprites &lt;sprite name="X"&gt;,
/// &lt;sprite name=X&gt;, &lt;sprite="X" index=N&gt; (sprite N of atlas X, or the sprite named X).
/// A tag that is unknown, malformed, unbalanced or names an unknown sprite is shown as plain text.
/// "&amp;lt;", "&amp;gt;" and "&amp;amp;" stand for "&lt;", "&gt;" and "&amp;" (see <see cref="Escape"/>).
/// </summary>
public static class RichText
{
    /// <summary>
    /// Nesting limit, counted separately for bold, italic, colour and size, and also the length of
    /// the stack arrays in State. Checking it before a push keeps the array index in range.
    /// </summary>
    private const int MaxDepth = 16;
    private static readonly HashSet<string> WarnedSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives each thread its own tag stacks, so parses on different threads don't overwrite each
    /// other's. A field initialiser would run for one thread alone, hence the creation on demand in
    /// Parse.
    /// </summary>
    [ThreadStatic]
    private static State? SharedState;

    /// <summary>Makes outside text (player names, board lines) show literally: its tags are not read.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // Text without either character comes back as the same string, with no allocation.
        if (text.AsSpan().IndexOfAny('<', '&') < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        // '>' can stay as it is because it means nothing without an opening '<'. '&' must be
        // replaced so that an entity typed by a player is shown as typed instead of being decoded.
        foreach (char c in text)
        {
            switch (c)
            {
                case '<':
                    sb.Append("&lt;");
                    break;
                case '&':
                    sb.Append("&amp;");
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>Parses into a reusable buffer. With <paramref name="richText"/> off the text is taken as it is.</summary>
    public static void Parse(string? text, RichTextBuffer into, bool richText = true)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // SizeScale must be set because a default struct holds 0, and the layout multiplies the em
        // size by it.
        var style = new RichTextRun { SizeScale = 1f };
        if (!richText)
        {
            for (int i = 0; i < text.Length; i++)
            {
                into.AppendChar(text[i], style);
            }

            return;
        }

        State state = SharedState ??= new State();
        state.Clear();
        int pos = 0;
        while (pos < text.Length)
        {
            char c = text[pos];
            if (c == '<' && TryTag(text, pos, state, into, out int next))
            {
                pos = next;
                continue;
            }

            // The decoded character goes straight to the buffer and is not scanned again, so an
            // entity for '<' can't open a tag.
            if (c == '&' && TryEntity(text, pos, out char decoded, out int after))
            {
                into.AppendChar(decoded, state.Current());
                pos = after;
                continue;
            }

            // Reached by ordinary characters and by a refused '<' or '&'. Just this one character
            // is consumed, so a valid tag or entity later in the refused text is still found.
            into.AppendChar(c, state.Current());
            pos++;
        }
    }

    /// <summary>The text with tags removed and entities decoded (for search and logs).</summary>
    public static string StripTags(string? text)
    {
        var buffer = new RichTextBuffer();
        // Sprite runs hold no characters, so sprites leave nothing in the result.
        Parse(text, buffer);
        return buffer.PlainText();
    }

    /// <summary>True for the names the parser reads as tags (style variables may not use them).</summary>
    public static bool IsTagName(ReadOnlySpan<char> name)
    {
        // Reduces a tag to its bare name: "/color" gives "color", "size=20" gives "size" and
        // "sprite name=X" gives "sprite".
        ReadOnlySpan<char> n = name.Length > 0 && name[0] == '/' ? name[1..] : name;
        int cut = n.IndexOfAny('=', ' ');
        if (cut >= 0)
        {
            n = n[..cut];
        }

        return Eq(n, "b") || Eq(n, "i") || Eq(n, "color") || Eq(n, "size") || Eq(n, "sprite");
    }

    /// <summary>
    /// Matches the three entities exactly, in lower case and with the semicolon. On success, after
    /// is the index behind the semicolon.
    /// </summary>
    private static bool TryEntity(string text, int pos, out char decoded, out int after)
    {
        ReadOnlySpan<char> rest = text.AsSpan(pos);
        if (rest.StartsWith("&lt;", StringComparison.Ordinal))
        {
            decoded = '<';
            after = pos + 4;
            return true;
        }

        if (rest.StartsWith("&gt;", StringComparison.Ordinal))
        {
            decoded = '>';
            after = pos + 4;
            return true;
        }

        if (rest.StartsWith("&amp;", StringComparison.Ordinal))
        {
            decoded = '&';
            after = pos + 5;
            return true;
        }

        decoded = '&';
        after = pos + 1;
        return false;
    }

    /// <summary>
    /// Tries to read a tag whose '&lt;' is at pos. True means it was applied and next is the index
    /// after '&gt;'; on false the caller ignores next and shows the '&lt;'.
    /// </summary>
    private static bool TryTag(string text, int pos, State state, RichTextBuffer into, out int next)
    {
        next = pos + 1;
        int end = -1;
        for (int k = pos + 1; k < text.Length; k++)
        {
            char ch = text[k];
            if (ch == '>')
            {
                end = k;
                break;
            }

            // Another '<' or a line end before '>' makes this '<' plain text. In "a < b" followed
            // by a bold tag, the first '<' is shown and the second still opens the tag.
            if (ch is '<' or '\n')
            {
                return false;
            }
        }

        if (end < 0 || end == pos + 1)
        {
            return false;
        }

        ReadOnlySpan<char> tag = text.AsSpan(pos + 1, end - pos - 1);
        next = end + 1;
        if (Eq(tag, "b"))
        {
            // Bold and italic are counters, not flags, so nested pairs stay in force until the
            // outermost one closes. A closing tag at count 0 is refused and shown.
            return State.Push(ref state.Bold);
        }

        if (Eq(tag, "/b"))
        {
            return State.Pop(ref state.Bold);
        }

        if (Eq(tag, "i"))
        {
            return State.Push(ref state.Italic);
        }

        if (Eq(tag, "/i"))
        {
            return State.Pop(ref state.Italic);
        }

        if (Eq(tag, "/color"))
        {
            return State.Pop(ref state.ColorDepth);
        }

        if (Eq(tag, "/size"))
        {
            return State.Pop(ref state.SizeDepth);
        }

        if (StartsWith(tag, "color="))
        {
            if (!TryColor(Unquote(tag[6..]), out Color color) || state.ColorDepth >= MaxDepth)
            {
                return false;
            }

            state.Colors[state.ColorDepth++] = color;
            return true;
        }

        if (StartsWith(tag, "size="))
        {
            ReadOnlySpan<char> v = Unquote(tag[5..]);
            bool percent = v.Length > 0 && v[^1] == '%';
            if (percent)
            {
                v = v[..^1];
            }

            // Invariant culture keeps '.' as the decimal separator whatever the system language.
            // The limit of 1000 applies to the number as written, so "1000%" passes and means a
            // tenfold scale.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0f || size > 1000f ||
                state.SizeDepth >= MaxDepth)
            {
                return false;
            }

            // A stored size of 0 marks a percentage level for Current. "size=24" stores 24 and 1,
            // while "size=150%" stores 0 and 1.5.
            state.Sizes[state.SizeDepth] = percent ? 0f : size;
            state.Scales[state.SizeDepth] = percent ? size / 100f : 1f;
            state.SizeDepth++;
            return true;
        }

        // The prefix omits '=' because both sprite forms start this way. TrySprite checks what
        // follows, so a word such as "sprites" is refused there.
        if (StartsWith(tag, "sprite"))
        {
            if (!TrySprite(tag[6..], out Sprite? sprite, out bool unknown))
            {
                // Separates a well-formed reference without a match, which is logged, from a
                // syntax error, which is just shown as text.
                if (unknown)
                {
                    WarnUnknownSprite(tag);
                }

                return false;
            }

            into.AppendSprite(sprite, state.Current());
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads what follows the word "sprite": an optional atlas after '=', then attributes in any
    /// order, and looks the sprite up. Unknown attributes refuse the whole tag, and a repeated one
    /// overrides the earlier value.
    /// </summary>
    private static bool TrySprite(ReadOnlySpan<char> rest, out Sprite? sprite, out bool unknown)
    {
        sprite = null;
        unknown = false;
        ReadOnlySpan<char> atlas = default;
        ReadOnlySpan<char> name = default;
        // -1 means that no index was given, since 0 is a valid one.
        int index = -1;
        bool hasAtlas = false;
        if (rest.Length > 0 && rest[0] == '=')
        {
            if (!ReadValue(rest[1..], out atlas, out int used) || atlas.IsEmpty)
            {
                return false;
            }

            hasAtlas = true;
            // The extra 1 is the '='. For ="X" index=2, used is 3 with the quotes, so four
            // characters are skipped and " index=2" remains.
            rest = rest[(1 + used)..];
        }

        while (rest.Length > 0)
        {
            if (rest[0] != ' ')
            {
                return false;
            }

            rest = rest.TrimStart(' ');
            if (rest.IsEmpty)
            {
                break;
            }

            int eq = rest.IndexOf('=');
            if (eq <= 0)
            {
                return false;
            }

            ReadOnlySpan<char> key = rest[..eq];
            if (!ReadValue(rest[(eq + 1)..], out ReadOnlySpan<char> value, out int used))
            {
                return false;
            }

            rest = rest[(eq + 1 + used)..];
            if (Eq(key, "name"))
            {
                if (value.IsEmpty)
                {
                    return false;
                }

                name = value;
            }
            else if (Eq(key, "index"))
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0)
                {
                    return false;
                }
            }
            else
            {
                return false;
            }
        }

        // A name takes priority over an index, and is searched in the given atlas or, without one,
        // through Sprites. An atlas without a name falls back to index 0 if none is given.
        if (!name.IsEmpty)
        {
            sprite = hasAtlas ? Sprites.FindAtlas(atlas)?.Find(name) : Sprites.Find(name);
        }
        else if (hasAtlas)
        {
            sprite = Sprites.Find(atlas, index < 0 ? 0 : index);
        }
        else if (index >= 0)
        {
            sprite = Sprites.Default.Get(index);
        }
        else
        {
            return false;
        }

        // Set only after a lookup has run, so the earlier syntax failures leave it false.
        unknown = sprite is null;
        return sprite is not null;
    }

    /// <summary>Reads a quoted or bare value; <paramref name="used"/> counts the characters taken.</summary>
    private static bool ReadValue(ReadOnlySpan<char> s, out ReadOnlySpan<char> value, out int used)
    {
        value = default;
        used = 0;
        if (s.IsEmpty)
        {
            return false;
        }

        if (s[0] is '"' or '\'')
        {
            // The search starts behind the opening quote, so close equals the value's length and
            // used adds both quotes: for "X" they are 1 and 3.
            int close = s[1..].IndexOf(s[0]);
            if (close < 0)
            {
                return false;
            }

            value = s.Slice(1, close);
            used = close + 2;
            return true;
        }

        int space = s.IndexOf(' ');
        value = space < 0 ? s : s[..space];
        used = value.Length;
        // A bare value must be non-empty and free of quotes. A quoted one may be empty, which is
        // why TrySprite checks its atlas and name again.
        return !value.IsEmpty && value.IndexOfAny('"', '\'') < 0;
    }

    /// <summary>
    /// Removes one matching pair of quotes. The length check matters for a lone quote, where the
    /// slice would otherwise start past its end.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] is '"' or '\'') && v[^1] == v[0])
        {
            return v[1..^1];
        }

        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.IsEmpty)
        {
            return false;
        }

        if (v[0] == '#')
        {
            return Color.TryParseHex(v[1..], out color);
        }

        return NamedColor(v, out color);
    }

    /// <summary>
    /// Compares names without regard to case. A negative red marks "no match", so a colour added
    /// here needs a red of 0 or more to be accepted.
    /// </summary>
    private static bool NamedColor(ReadOnlySpan<char> v, out Color c)
    {
        c = v switch
        {
            _ when Eq(v, "white") => Color.White,
            _ when Eq(v, "black") => Color.Black,
            _ when Eq(v, "red") => Color.Red,
            _ when Eq(v, "green") => Color.Green,
            _ when Eq(v, "blue") => Color.Blue,
            _ when Eq(v, "yellow") => Color.Yellow,
            _ when Eq(v, "cyan") => Color.Cyan,
            _ when Eq(v, "magenta") => Color.Magenta,
            _ when Eq(v, "gray") || Eq(v, "grey") => Color.Gray,
            _ when Eq(v, "orange") => Color.Orange,
            _ when Eq(v, "purple") => new Color(0.63f, 0.13f, 0.94f),
            _ when Eq(v, "lightblue") => new Color(0.68f, 0.85f, 0.9f),
            _ when Eq(v, "lime") => new Color(0.5f, 1f, 0f),
            _ when Eq(v, "brown") => new Color(0.6f, 0.4f, 0.2f),
            _ when Eq(v, "clear") => Color.Clear,
            _ => new Color(-1f, 0f, 0f),
        };
        return c.R >= 0f;
    }

    /// <summary>
    /// Logs once per tag text, so a label parsed repeatedly doesn't fill the log. The comparison is
    /// exact: the same sprite written with other quotes or letter case is logged again.
    /// </summary>
    private static void WarnUnknownSprite(ReadOnlySpan<char> tag)
    {
        string key = tag.ToString();
        if (WarnedSprites.Add(key))
        {
            Log.Warning("Rich text names an unknown sprite: <" + key + ">");
        }
    }

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The tags open at the current point of a parse. Slots below ColorDepth and SizeDepth are in
    /// use, with the innermost tag last.
    /// </summary>
    private sealed class State
    {
        public readonly Color[] Colors = new Color[MaxDepth];
        public readonly float[] Sizes = new float[MaxDepth];
        public readonly float[] Scales = new float[MaxDepth];
        public int Bold;
        public int Italic;
        public int ColorDepth;
        public int SizeDepth;

        public void Clear()
        {
            // Resetting the depths is enough, because a stack slot is written again before it is
            // read.
            Bold = 0;
            Italic = 0;
            ColorDepth = 0;
            SizeDepth = 0;
        }

        public static bool Push(ref int depth)
        {
            if (depth >= MaxDepth)
            {
                return false;
            }

            depth++;
            return true;
        }

        public static bool Pop(ref int depth)
        {
            if (depth <= 0)
            {
                return false;
            }

            depth--;
            return true;
        }

        public RichTextRun Current()
        {
            var run = new RichTextRun
            {
                Style = (Bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (Italic > 0 ? FontStyle.Italic : FontStyle.Normal),
                SizeScale = 1f,
            };
            if (ColorDepth > 0)
            {
                run.HasColor = true;
                run.Color = Colors[ColorDepth - 1];
            }

            // Goes from the outermost size tag to the innermost. Percentages multiply, and an
            // absolute size replaces what came before and resets the scale. 150% around 50% gives
            // 0.75; 24 around 150% gives Size 24 and scale 1.5, which the layout turns into 36.
            float scale = 1f;
            for (int d = 0; d < SizeDepth; d++)
            {
                if (Sizes[d] > 0f)
                {
                    run.Size = Sizes[d];
                    scale = 1f;
                }
                else
                {
                    scale *= Scales[d];
                }
            }

            run.SizeScale = scale;
            return run;
        }
    }
}
