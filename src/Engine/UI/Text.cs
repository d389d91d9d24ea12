/*
 * Turns a label's string into a draw command in stages, each cached against the values it was
 * built from: parse into runs, then measure or lay out, then emit. Emit and GetLayout go through
 * EnsureLayout, while the preferred sizes measure the parsed runs and leave the layout alone.
 * Staleness is found by comparing current values with remembered ones when a result is asked for.
 * One parse buffer and one layout are reused, so a result handed out earlier changes with the next
 * rebuild.
 */
using System.Numerics;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.UI;

/// <summary>
/// A text label with rich-text tags (on by default), alignment, wrapping, overflow and auto-size. Sizes are
/// em sizes in canvas units. The parse is kept until <see cref="text"/> changes and the layout until the text,
/// a setting or the rectangle changes. Text does not catch the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public string text { get => _text; set => UiChanges.Set(this, ref _text, value); }

    [Serialize]
    private string _text = string.Empty;

    public float fontSize { get => _fontSize; set => UiChanges.Set(this, ref _fontSize, value); }

    [Serialize]
    private float _fontSize = 32f;

    public TextAnchor alignment { get => _alignment; set => UiChanges.Set(this, ref _alignment, value); }

    [Serialize]
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    public bool wrap { get => _wrap; set => UiChanges.Set(this, ref _wrap, value); }

    [Serialize]
    private bool _wrap = true;

    public TextOverflow overflow { get => _overflow; set => UiChanges.Set(this, ref _overflow, value); }

    [Serialize]
    private TextOverflow _overflow = TextOverflow.Overflow;

    public bool autoSize { get => _autoSize; set => UiChanges.Set(this, ref _autoSize, value); }

    [Serialize]
    private bool _autoSize;

    public float minFontSize { get => _minFontSize; set => UiChanges.Set(this, ref _minFontSize, value); }

    [Serialize]
    private float _minFontSize = 12f;

    public float maxFontSize { get => _maxFontSize; set => UiChanges.Set(this, ref _maxFontSize, value); }

    [Serialize]
    private float _maxFontSize = 72f;

    public bool richText { get => _richText; set => UiChanges.Set(this, ref _richText, value); }

    [Serialize]
    private bool _richText = true;

    public bool bold { get => _bold; set => UiChanges.Set(this, ref _bold, value); }

    [Serialize]
    private bool _bold;

    public bool italic { get => _italic; set => UiChanges.Set(this, ref _italic, value); }

    [Serialize]
    private bool _italic;

    public float lineSpacing { get => _lineSpacing; set => UiChanges.Set(this, ref _lineSpacing, value); }

    [Serialize]
    private float _lineSpacing = 1f;

    /// <summary>A soft drop shadow behind the glyphs (readability over busy backgrounds).</summary>
    public bool shadow { get => _shadow; set => UiChanges.Set(this, ref _shadow, value); }

    [Serialize]
    private bool _shadow;

    public Color shadowColor { get => _shadowColor; set => UiChanges.Set(this, ref _shadowColor, value); }

    [Serialize]
    private Color _shadowColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 shadowOffset { get => _shadowOffset; set => UiChanges.Set(this, ref _shadowOffset, value); }

    [Serialize]
    private Vector2 _shadowOffset = new(0f, -2f);

    private readonly RichTextBuffer parsed = new();
    private readonly TextLayout layout = new();
    private string? parsedText;
    private bool parsedRich;
    /// <summary>
    /// Zero means nothing has been parsed yet; each parse adds one, which is how the layout learns
    /// that the runs changed.
    /// </summary>
    private int parseVersion;
    private int layoutParseVersion = -1;
    private int layoutMetricsVersion = -1;
    private TextLayoutSettings layoutSettings;
    private Snapshot seen;
    private int measuredVersion = -1;
    private float measuredWidth;
    /// <summary>
    /// NaN equals no width, itself included, so the first height request measures.
    /// </summary>
    private float measuredHeightWidth = float.NaN;
    private float measuredHeight;
    private int measuredHeightVersion = -1;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Bumped whenever something that changes the text's preferred size changed.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The parsed runs of the current text.</summary>
    public RichTextBuffer Parsed
    {
        get
        {
            EnsureParsed();
            return parsed;
        }
    }

    /// <summary>Width of the text on one line (wrapping off) at <see cref="fontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            CheckChanged();
            if (measuredVersion != LayoutVersion)
            {
                EnsureParsed();
                measuredWidth = TextLayout.Measure(parsed, fontSize, float.PositiveInfinity, Style, lineSpacing, FontMetrics.Current).Width;
                measuredVersion = LayoutVersion;
            }

            return measuredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width (or on one line when wrapping is off).</summary>
    public float PreferredHeight
    {
        get
        {
            CheckChanged();
            // Infinity stands in for the width when wrapping is off, so resizing the rectangle
            // then causes no new measurement.
            float width = wrap ? RectTransform.rect.Width : float.PositiveInfinity;
            if (measuredHeightVersion != LayoutVersion || measuredHeightWidth != width)
            {
                EnsureParsed();
                // A rectangle narrower than 1 unit is wrapped at 1, while the cache key keeps the
                // raw width.
                measuredHeight = TextLayout.Measure(parsed, fontSize, wrap ? MathF.Max(1f, width) : float.PositiveInfinity, Style, lineSpacing, FontMetrics.Current).Height;
                measuredHeightVersion = LayoutVersion;
                measuredHeightWidth = width;
            }

            return measuredHeight;
        }
    }

    private FontStyle Style => (bold ? FontStyle.Bold : FontStyle.Normal) | (italic ? FontStyle.Italic : FontStyle.Normal);

    /// <summary>The layout for the current rectangle (built when needed).</summary>
    public TextLayout GetLayout()
    {
        Rect r = RectTransform.rect;
        return EnsureLayout(r.Size);
    }

    /// <summary>Compares the authored fields with the last seen ones; bumps <see cref="LayoutVersion"/> on a change.</summary>
    internal int CheckChanged()
    {
        // Holds what the preferred sizes depend on, apart from the rectangle's width, which
        // PreferredHeight checks itself. Changing the alignment or auto-size leaves LayoutVersion
        // alone; EnsureLayout catches those through its settings. The metrics version is included
        // because swapping the font changes sizes with no change to the label.
        var now = new Snapshot(text, fontSize, richText, bold, italic, lineSpacing, wrap, FontMetrics.Version);
        if (!now.Equals(seen))
        {
            seen = now;
            LayoutVersion++;
        }

        return LayoutVersion;
    }

    /// <summary>
    /// The size comes from the caller: Emit passes the paint's local rectangle, GetLayout the
    /// transform's. If the two differ, alternating calls rebuild the shared layout each time.
    /// </summary>
    internal TextLayout EnsureLayout(Vector2 size)
    {
        CheckChanged();
        EnsureParsed();
        var settings = new TextLayoutSettings
        {
            Width = size.X,
            Height = size.Y,
            FontSize = fontSize,
            Alignment = alignment,
            Wrap = wrap,
            Overflow = overflow,
            LineSpacing = lineSpacing,
            Style = Style,
            AutoSize = autoSize,
            MinSize = minFontSize,
            MaxSize = maxFontSize,
        };
        // The settings include neither the text nor the font, so the parse and metrics versions
        // are compared beside them.
        if (settings != layoutSettings || layoutParseVersion != parseVersion || layoutMetricsVersion != FontMetrics.Version)
        {
            layoutSettings = settings;
            layoutParseVersion = parseVersion;
            layoutMetricsVersion = FontMetrics.Version;
            layout.Build(parsed, settings, FontMetrics.Current);
            BuildCount++;
        }

        return layout;
    }

    /// <summary>How many times the layout was rebuilt (tests check caching).</summary>
    internal int BuildCount { get; private set; }

    internal override void Emit(UiDrawList list, in UiPaint paint)
    {
        Color c = Tinted(color, paint);
        if (c.A <= 0.002f || string.IsNullOrEmpty(text))
        {
            return;
        }

        Rect r = paint.Local;
        TextLayout l = EnsureLayout(r.Size);
        if (l.GlyphCount == 0)
        {
            return;
        }

        // The command is in the list from here on and is filled through the reference, so an early
        // return has to come before this.
        ref UiDrawCommand cmd = ref list.Add(UiDrawKind.Text);
        paint.Place(r, ref cmd);
        cmd.Color = c;
        cmd.Text = l;
        // Converts canvas units to the placed size: a 200-wide rectangle placed 300 wide gives
        // 1.5. Place has to run first, since the command's size is read here. A rectangle of
        // almost no width uses PixelsPerUnit instead of dividing by about zero.
        cmd.Scale = r.Width > 1e-4f ? cmd.Size.X / r.Width : paint.PixelsPerUnit;
        cmd.Greyscale = paint.Greyscale;
        cmd.PixelSnap = paint.Snap;
        if (shadow && shadowColor.A > 0f)
        {
            // The shadow fades with the tint: 0.45 under a tint alpha of 0.5 gives 0.225.
            cmd.ShadowColor = shadowColor with { A = shadowColor.A * paint.Tint.A };
            // The offset is authored y up and negated for the command: (0, -2) at scale 1.5
            // becomes (0, 3).
            cmd.ShadowOffset = new Vector2(shadowOffset.X, -shadowOffset.Y) * cmd.Scale;
        }
    }

    private void EnsureParsed()
    {
        // Comparing references keeps the check cheap for long texts, at the price of parsing an
        // equal text again when it arrives in a new string object. StylePlaceholders can hand back
        // the current string for an equal result, which keeps this test true.
        if (ReferenceEquals(parsedText, text) && parsedRich == richText && parseVersion > 0)
        {
            return;
        }

        parsedText = text;
        parsedRich = richText;
        RichText.Parse(text, parsed, richText);
        parseVersion++;
    }

    /// <summary>
    /// Record equality compares the text by content, so an equal string in a new object leaves
    /// LayoutVersion as it was, though EnsureParsed parses it again and the layout is rebuilt.
    /// </summary>
    private readonly record struct Snapshot(string? Text, float Size, bool Rich, bool Bold, bool Italic, float Spacing, bool Wrap, int Metrics);
}
