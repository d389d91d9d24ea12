/*
 * Polls the wired widgets in Update, compares their values with those last shown, and rebuilds the
 * status text only if one differs. Each reference may be null: a missing widget reads as 0, off or
 * empty, and without an output Update does nothing. Clicks are not polled but counted by a
 * listener added in Start.
 */
using System.Globalization;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.UI.Gallery;

/// <summary>
/// The UI gallery check scene's driver (content/scenes/gallery.scene.json): shows the live values (slider,
/// joystick, text field, clicks) in one text, rewritten only when a value changed, and gives the preview
/// camera a render texture that the preview image shows.
/// </summary>
public sealed class GalleryReadout : Behaviour
{
    public Text? output;
    public Slider? slider;
    public Joystick? joystick;
    public InputField? field;
    public Toggle? toggle;
    public Button? button;
    public RawImage? preview;
    public Camera? previewCamera;

    private int clicks;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Update that has an output always writes
    /// the text.
    /// </summary>
    private float shownSlider = float.NaN;
    private float shownX = float.NaN;
    private float shownY = float.NaN;
    private string? shownField;
    private bool shownToggle;
    private int shownClicks = -1;

    protected internal override void Awake()
    {
        if (preview is not null && previewCamera is not null && previewCamera.targetTexture is null)
        {
            var target = new RenderTextureTarget(256, 256);
            previewCamera.targetTexture = target;
            preview.texture = target;
        }
    }

    protected internal override void Start() => button?.onClick.AddListener(() => clicks++);

    protected internal override void Update()
    {
        if (output is null)
        {
            return;
        }

        float s = slider?.Value ?? 0f;
        // Rounds to the two decimals shown, so a stick moving from 0.121 to 0.123 stays at 0.12
        // and causes no rewrite.
        float x = MathF.Round((joystick?.Horizontal ?? 0f) * 100f) / 100f;
        float y = MathF.Round((joystick?.Vertical ?? 0f) * 100f) / 100f;
        string f = field?.text ?? string.Empty;
        bool t = toggle?.IsOn ?? false;
        // The name is compared by reference, which is cheap; a new string with the same characters
        // only costs one extra rewrite.
        if (s == shownSlider && x == shownX && y == shownY && ReferenceEquals(f, shownField) && t == shownToggle && clicks == shownClicks)
        {
            return;
        }

        shownSlider = s;
        shownX = x;
        shownY = y;
        shownField = f;
        shownToggle = t;
        shownClicks = clicks;
        output.text = string.Create(CultureInfo.InvariantCulture,
            $"Volume <b>{s:0}</b>   Sound <b>{(t ? "on" : "off")}</b>   Plays <b>{clicks}</b>\nStick <b>{x:0.00}, {y:0.00}</b>   Name <b>{RichText(f)}</b>");
    }

    /// <summary>
    /// Escapes what the player typed, since the output is read as rich text and a tag in the name
    /// would restyle the line.
    /// </summary>
    private static string RichText(string s) => s.Length == 0 ? "—" : Typography.RichText.Escape(s);
}
