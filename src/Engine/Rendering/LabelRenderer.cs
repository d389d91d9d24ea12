using System.Numerics;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.Rendering;

/// <summary>
/// Text shown in the world at its object's position (drawn facing the screen, centred on it). Reads the same
/// rich-text tags as UI texts (inline sprites come out at the text's size); the layout is kept until the text,
/// the size or the font measurement changes.
/// </summary>
public sealed class LabelRenderer : Behaviour
{
    private static readonly List<LabelRenderer> Live = new();

    public string text = string.Empty;
    public Color color = Color.White;

    /// <summary>Font size in screen pixels at a 720-pixel-high window (the height of a line of text).</summary>
    public float fontSize = 24f;

    /// <summary>Off: tags are shown as they are written.</summary>
    public bool richText = true;

    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 offset;

    private readonly RichTextBuffer parsed = new();
    private readonly TextLayout layout = new();
    private string? laidText;
    private float laidSize = -1f;
    private bool laidRich;
    private int laidMetrics = -1;

    public static IReadOnlyList<LabelRenderer> All => Live;

    public Vector3 WorldPosition => Transform.Position + offset;

    /// <summary>
    /// The placed glyphs in pixels at a 720-pixel-high window, centred on (0, 0), y down, bold. Sprites are
    /// glyphs with <see cref="TextGlyph.Sprite"/> set.
    /// </summary>
    public TextLayout GetLayout()
    {
        if (ReferenceEquals(laidText, text) && laidSize == fontSize && laidRich == richText && laidMetrics == FontMetrics.Version)
        {
            return layout;
        }

        laidText = text;
        laidSize = fontSize;
        laidRich = richText;
        laidMetrics = FontMetrics.Version;
        RichText.Parse(text, parsed, richText);
        var settings = new TextLayoutSettings
        {
            FontSize = fontSize / DejaVuMetrics.LineHeightEm,
            Alignment = TextAnchor.MiddleCenter,
            Overflow = TextOverflow.Overflow,
            LineSpacing = 1f,
            Style = FontStyle.Bold,
        };
        layout.Build(parsed, settings, FontMetrics.Current);
        return layout;
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
