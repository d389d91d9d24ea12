/*
 * Assembles a demo screen by calling UiFactory for each element and then adjusting what it
 * returns. Build makes the canvas and top bar first, then hands the root to one method per area;
 * Controls and JoystickPanel give back the widgets whose live values are shown. Those are wired
 * last into a GalleryReadout on the canvas object, which writes them to the status text. Positions
 * are placed by hand for 1920 x 1080: the columns start at x 40, 652 and 1312 and the last ends at
 * 1880, so widening one panel means moving its neighbours.
 */
using System.Numerics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.UI.Gallery;

/// <summary>
/// Builds the UI gallery check scene in code: every widget on one 1920 x 1080 screen (panels, buttons on and
/// off, toggle, slider, text field, a scroll view of all resource icons, rich text, style variants, fills, a
/// half-transparent canvas group, the joystick and a render-texture preview). content/scenes/gallery.scene.json
/// describes the same screen for the scene loader.
/// </summary>
public static class GalleryBuilder
{
    public const string SceneName = "gallery";

    private static readonly Color Background = Color.Parse("#1F2B3D");
    private static readonly Color Bar = Color.Parse("#17202E");
    private static readonly Color Cream = Color.Parse("#FBF4E4");
    private static readonly Color Heading = Color.Parse("#4A3826");
    private static readonly Color Body = Color.Parse("#3B3A36");
    private static readonly Color Green = Color.Parse("#4CBF56");
    private static readonly Color Blue = Color.Parse("#3D8BEF");
    private static readonly Color Orange = Color.Parse("#F39A2B");
    private static readonly Color Track = Color.Parse("#4A4F5C");

    /// <summary>Registers the gallery as a code scene named "gallery".</summary>
    public static void Register() => SceneManager.RegisterCodeScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = UiFactory.CreateCanvas("GalleryCanvas", 0, scene);
        Transform root = canvas.Transform;
        UiFactory.Image(UiFactory.Stretched("Background", root), Background, "white");
        RectTransform bar = UiFactory.Element("TopBar", root, 0f, 0f, 1920f, 96f);
        // With the right anchor on the parent's right edge, the width in sizeDelta is added to the
        // parent's width, so the 1920 passed above has to become 0 for the bar to match the
        // canvas.
        bar.anchorMax = new Vector2(1f, 1f);
        bar.sizeDelta = new Vector2(0f, 96f);
        UiFactory.Image(bar, Bar, "white");
        Text title = UiFactory.Text(UiFactory.Element("Title", bar.Transform, 40f, 0f, 900f, 96f), "Wildmarket  UI Gallery", 44f, Color.White, TextAnchor.MiddleLeft, bold: true);
        title.shadow = true;
        RectTransform status = UiFactory.Element("Status", bar.Transform, 940f, 8f, 940f, 80f);
        // Anchors and pivot all move to the bar's top-right corner, so the text keeps its 40 px
        // margin if the bar is wider. At 1920 px it covers x 940 to 1880, starting where the title
        // ends (40 + 900).
        status.anchorMin = new Vector2(1f, 1f);
        status.anchorMax = new Vector2(1f, 1f);
        status.pivot = new Vector2(1f, 1f);
        status.anchoredPosition = new Vector2(-40f, -8f);
        Text statusText = UiFactory.Text(status, string.Empty, 24f, Color.Parse("#C9D6EA"), TextAnchor.MiddleRight);

        Controls(root, out Slider slider, out Toggle toggle, out InputField field, out Button play);
        Resources(root);
        RichTextPanel(root);
        Joystick joystick = JoystickPanel(root);
        Preview(root, scene);

        // The button must be assigned before the readout's Start runs, because its click listener
        // is added there. The readout's preview fields stay null, so its Awake creates no texture;
        // Preview has already connected its own.
        GalleryReadout readout = canvas.SceneObject.AddComponent<GalleryReadout>();
        readout.output = statusText;
        readout.slider = slider;
        readout.toggle = toggle;
        readout.field = field;
        readout.joystick = joystick;
        readout.button = play;
    }

    /// <summary>
    /// Makes the cream card that the columns share and returns it, so that callers place content in
    /// its local coordinates. The heading covers y 14 to 66 with 28 px free on both sides, which is
    /// why panel content starts at about y 80.
    /// </summary>
    private static RectTransform Panel(Transform parent, string name, string heading, float x, float y, float w, float h)
    {
        RectTransform panel = UiFactory.Element(name, parent, x, y, w, h);
        UiFactory.Image(panel, Cream, "panel_framed", ImageType.Sliced);
        Text t = UiFactory.Text(UiFactory.Element("Heading", panel.Transform, 28f, 14f, w - 56f, 52f), heading, 34f, Heading, TextAnchor.MiddleLeft, bold: true);
        t.wrap = false;
        return panel;
    }

    /// <summary>
    /// Returns the text so that a caller can override the fixed body colour, as the hint line in
    /// Controls does.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float x, float y, float w, float h, float size = 26f, TextAnchor align = TextAnchor.MiddleLeft)
    {
        Text t = UiFactory.Text(UiFactory.Element(name, parent, x, y, w, h), text, size, Body, align);
        return t;
    }

    /// <summary>
    /// Fills the left panel from top to bottom at fixed y positions and passes out only the four
    /// widgets that the readout watches. Full-width rows are 524 px, which leaves 28 px on both
    /// sides of the 580 px panel.
    /// </summary>
    private static void Controls(Transform root, out Slider slider, out Toggle toggle, out InputField field, out Button play)
    {
        RectTransform panel = Panel(root, "ControlsPanel", "Controls", 40f, 124f, 580f, 916f);
        Transform p = panel.Transform;

        RectTransform row = UiFactory.Element("Buttons", p, 28f, 82f, 524f, 84f);
        // The layout group sets the buttons' widths, so none are passed: with no padding, three
        // buttons share 524 - 2 x 16 = 492 px, or 164 px each.
        HorizontalLayoutGroup h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 16f;
        h.childForceExpandWidth = true;
        h.childForceExpandHeight = true;
        play = UiFactory.Button(row.Transform, "Play", "Play", Green);
        UiFactory.Button(row.Transform, "Shop", "Shop", Blue);
        Button locked = UiFactory.Button(row.Transform, "Locked", "Locked", Orange);
        locked.interactable = false;

        // Toggle: a box with a check mark, and its label.
        RectTransform toggleRow = UiFactory.Element("SoundToggle", p, 28f, 190f, 300f, 56f);
        toggle = toggleRow.SceneObject.AddComponent<Toggle>();
        RectTransform box = UiFactory.Element("Box", toggleRow.Transform, 0f, 0f, 56f, 56f);
        UiFactory.Image(box, Color.White, "panel_framed", ImageType.Sliced).raycastTarget = true;
        RectTransform check = UiFactory.Element("Check", box.Transform, 6f, 6f, 44f, 44f);
        toggle.graphic = UiFactory.Image(check, Color.White, "check");
        toggle.isOn = true;
        Label(toggleRow.Transform, "Label", "Sound", 72f, 0f, 220f, 56f);

        // Slider with a label.
        Label(p, "VolumeLabel", "Volume", 28f, 266f, 200f, 40f);
        RectTransform sliderRt = UiFactory.Element("Volume", p, 28f, 312f, 524f, 44f);
        slider = sliderRt.SceneObject.AddComponent<Slider>();
        slider.maxValue = 100f;
        slider.wholeNumbers = true;
        slider.value = 70f;
        RectTransform track = UiFactory.Stretched("Track", sliderRt.Transform, 0f, 0f, 10f, 10f);
        UiFactory.Image(track, Track, "bar", ImageType.Sliced).raycastTarget = true;
        // Fill and handle share this area as their parent, so the slider can place both in the
        // same coordinates. The 10 px insets leave a 24 px bar in the 44 px row, and the 52 px
        // knob stands out above and below it.
        RectTransform fillArea = UiFactory.Stretched("FillArea", sliderRt.Transform, 0f, 0f, 10f, 10f);
        RectTransform fill = UiFactory.Stretched("Fill", fillArea.Transform);
        UiFactory.Image(fill, Green, "bar", ImageType.Sliced).raycastTarget = false;
        RectTransform handle = UiFactory.Element("Handle", fillArea.Transform, 0f, 0f, 52f, 52f);
        handle.pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(handle, Color.White, "knob").raycastTarget = false;
        slider.fillRect = fill;
        slider.handleRect = handle;

        // Text field.
        Label(p, "NameLabel", "Player name", 28f, 380f, 300f, 40f);
        RectTransform fieldRt = UiFactory.Element("NameField", p, 28f, 424f, 524f, 68f);
        UiFactory.Image(fieldRt, Color.White, "panel_framed", ImageType.Sliced);
        field = fieldRt.SceneObject.AddComponent<InputField>();
        field.characterLimit = 16;
        // Text and placeholder have identical insets, so typed text appears exactly where the
        // prompt was. With wrapping off, a long name stays on one line and is cut at the edge.
        Text fieldText = UiFactory.Text(UiFactory.Stretched("Text", fieldRt.Transform, 20f, 20f, 6f, 6f), string.Empty, 28f, Body, TextAnchor.MiddleLeft);
        fieldText.wrap = false;
        fieldText.overflow = TextOverflow.Truncate;
        Text placeholder = UiFactory.Text(UiFactory.Stretched("Placeholder", fieldRt.Transform, 20f, 20f, 6f, 6f), "Type a name…", 28f, Color.Parse("#9A968C"), TextAnchor.MiddleLeft);
        placeholder.italic = true;
        field.textComponent = fieldText;
        field.placeholder = placeholder;

        // A fill bar and a radial fill.
        Label(p, "ProgressLabel", "Fills", 28f, 516f, 300f, 40f);
        RectTransform barBack = UiFactory.Element("ProgressBar", p, 28f, 562f, 524f, 40f);
        UiFactory.Image(barBack, Track, "bar", ImageType.Sliced);
        RectTransform barFill = UiFactory.Stretched("Fill", barBack.Transform, 4f, 4f, 4f, 4f);
        Image fillImage = UiFactory.Image(barFill, Color.Parse("#F5B53D"), "bar", ImageType.Filled);
        // Fill amount and caption are separate constants: 0.65 has to be kept in step with "650 /
        // 1000" by hand, as does 0.7 with the "70%" of the radial below.
        fillImage.fillAmount = 0.65f;
        Text barText = UiFactory.Text(UiFactory.Stretched("Value", barBack.Transform), "650 / 1000", 24f, Color.White, TextAnchor.MiddleCenter, bold: true);
        barText.shadow = true;

        RectTransform radialBack = UiFactory.Element("Radial", p, 28f, 626f, 132f, 132f);
        UiFactory.Image(radialBack, Track, "circle");
        RectTransform radialFill = UiFactory.Stretched("Fill", radialBack.Transform, 8f, 8f, 8f, 8f);
        Image radial = UiFactory.Image(radialFill, Color.Parse("#5FD0F0"), "circle", ImageType.Filled);
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.fillAmount = 0.7f;
        UiFactory.Text(UiFactory.Stretched("Percent", radialBack.Transform), "70%", 30f, Color.White, TextAnchor.MiddleCenter, bold: true).shadow = true;

        // A canvas group at half alpha: the whole card fades, and its button still works.
        RectTransform faded = UiFactory.Element("HalfAlphaGroup", p, 184f, 626f, 368f, 132f);
        CanvasGroup group = faded.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        UiFactory.Image(faded, Color.Parse("#3D4C66"), "panel", ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("Caption", faded.Transform, 20f, 10f, 328f, 40f), "Canvas group, alpha 0.5", 22f, Color.White, TextAnchor.MiddleLeft);
        UiFactory.Button(faded.Transform, "Faded", "Faded", Blue, 20f, 56f, 200f, 64f);

        Label(p, "Hint", "Tap, drag, type. Escape closes.", 28f, 800f, 524f, 40f, 22f).color = Color.Parse("#8A8478");
        RectTransform icons = UiFactory.Element("GenericIcons", p, 28f, 844f, 524f, 56f);
        HorizontalLayoutGroup ih = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        ih.spacing = 4f;
        // With size control off the icons keep their own 52 px: nine of them and eight gaps of 4
        // px take 500 of the 524 px.
        ih.childControlWidth = false;
        ih.childControlHeight = false;
        ih.childAlignment = TextAnchor.MiddleLeft;
        // Each entry serves as both element name and sprite name, so it must match a name in
        // DefaultSprites.Create.
        string[] generic = { "arrow", "check", "close", "lock", "star", "heart", "coin", "gem", "shield" };
        foreach (string name in generic)
        {
            RectTransform icon = UiFactory.Element(name, icons.Transform, 0f, 0f, 52f, 52f);
            // The arrow sprite is nearly white and would hardly show on the cream panel, so it
            // gets a tint; the others bring their own colours, which white leaves as they are.
            UiFactory.Image(icon, name == "arrow" ? Color.Parse("#5A6B86") : Color.White, name);
        }
    }

    private static void Resources(Transform root)
    {
        RectTransform panel = Panel(root, "ResourcesPanel", "Resources", 652f, 124f, 628f, 916f);
        RectTransform viewport = UiFactory.Stretched("Viewport", panel.Transform, 16f, 16f, 80f, 16f);
        UiFactory.Image(viewport, Color.Parse("#EFE6D2"), "panel", ImageType.Sliced);
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = UiFactory.Element("Content", viewport.Transform, 0f, 0f, 596f, 100f);
        // Stretching the content across the viewport makes its width follow the parent: 628 - 2 x
        // 16 = 596 px. Four columns fill that exactly, as 4 x 134 + 3 x 12 + 24 of padding = 596.
        content.anchorMax = new Vector2(1f, 1f);
        content.sizeDelta = new Vector2(0f, 100f);
        GridLayoutGroup grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(134f, 160f);
        grid.spacing = new Vector2(12f, 12f);
        grid.padding = new RectOffset(12, 12, 12, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 4;
        ContentSizeFitter fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The grid reports its preferred height and the fitter applies it to the content, so the
        // 100 px given above is only a starting value. Ten cells, for example, make 3 rows and 24
        // + 3 x 172 - 12 = 528 px.
        fitter.verticalFit = FitMode.PreferredSize;
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.snapToItems = true;

        foreach (string name in DefaultSprites.ResourceNames)
        {
            RectTransform cell = UiFactory.Element(name, content.Transform);
            UiFactory.Image(cell, Color.White, "panel_framed", ImageType.Sliced);
            RectTransform icon = UiFactory.Element("Icon", cell.Transform, 25f, 14f, 84f, 84f);
            UiFactory.Image(icon, Color.White, name).raycastTarget = false;
            Text label = UiFactory.Text(UiFactory.Element("Name", cell.Transform, 6f, 104f, 122f, 48f), name, 20f, Body, TextAnchor.MiddleCenter);
            // Long names shrink from 20 towards 12 to fit one line, as wrapping is off.
            label.autoSize = true;
            label.minFontSize = 12f;
            label.maxFontSize = 20f;
            label.wrap = false;
        }
    }

    private static void RichTextPanel(Transform root)
    {
        RectTransform panel = Panel(root, "RichTextPanel", "Rich text & styles", 1312f, 124f, 568f, 470f);
        Transform p = panel.Transform;
        RectTransform list = UiFactory.Element("Samples", p, 28f, 80f, 512f, 370f);
        VerticalLayoutGroup v = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 8f;
        v.childForceExpandWidth = true;
        // The third sample holds malformed markup: a misspelt tag, a size that is not a number and
        // a bold tag left open. The fourth escapes its text, so its tags show as characters
        // instead of making it bold.
        string[] samples =
        {
            "<b>Bold</b>, <i>italic</i>, <color=#E5534B>red</color>, <color=#3AA845>green</color>, <size=38>big</size>, <size=20>small</size>",
            "Cost <sprite=\"Gold\" index=0> <color=#3AA845>1.2K</color>  <sprite name=\"Crystal\"> <color=#FF4444>5/20</color>  <sprite name=Key3>",
            "Broken tags stay: <colr=red>x</color> <size=big>y</size> <b>open",
            "Escaped: " + RichText.Escape("<b>Tom & Jerry</b>"),
        };
        for (int i = 0; i < samples.Length; i++)
        {
            Text t = UiFactory.Text(UiFactory.Element("Sample" + i, list.Transform), samples[i], 26f, Body, TextAnchor.MiddleLeft);
            t.wrap = true;
        }

        // Style variants: placeholders from the context, and the "time" plug-in.
        StyleContext context = list.SceneObject.AddComponent<StyleContext>();
        // The level placeholder is looked up among these variables by name. No variable is called
        // "time", so that placeholder depends on the "time" text style listed in the variant.
        context.variables.Add(new StyleVariable { name = "level", value = "7" });
        context.variables.Add(new StyleVariable { name = "seconds", value = "3725" });
        Text styled = UiFactory.Text(UiFactory.Element("StyledLevel", list.Transform), string.Empty, 26f, Body, TextAnchor.MiddleLeft);
        Style s1 = styled.SceneObject.AddComponent<Style>();
        s1.variants.Add(new StyleVariant { name = "Default", text = "Style: <b>Level <level></b>, shop ends in <color=#3D8BEF><time></color>", textStyles = { "time" } });
        s1.variants.Add(new StyleVariant { name = "Locked", text = "Style: <color=#9A968C>locked</color>" });
        // Comes last because the variables and the variant must be in place; until it runs, the
        // styled text is empty. The "Locked" variant is defined but not applied here.
        context.ApplyVariant("Default");
    }

    private static Joystick JoystickPanel(Transform root)
    {
        RectTransform area = UiFactory.Element("JoystickArea", root, 1612f, 620f, 268f, 420f);
        UiFactory.Image(area, new Color(1f, 1f, 1f, 0.08f), "panel", ImageType.Sliced);
        Text caption = UiFactory.Text(UiFactory.Element("Caption", area.Transform, 0f, 12f, 268f, 60f), "Joystick\ndrag or WASD", 22f, Color.Parse("#C9D6EA"), TextAnchor.UpperCenter);
        caption.wrap = true;
        Joystick joystick = area.SceneObject.AddComponent<Joystick>();
        RectTransform back = UiFactory.Element("Background", area.Transform, 0f, 0f, 190f, 190f);
        back.anchorMin = new Vector2(0.5f, 0.5f);
        back.anchorMax = new Vector2(0.5f, 0.5f);
        back.pivot = new Vector2(0.5f, 0.5f);
        // A negative y moves down from the centre: the ring's middle lies 210 + 30 = 240 px below
        // the area's top, so the ring covers 145 to 335 and stays clear of the caption, which ends
        // at 72.
        back.anchoredPosition = new Vector2(0f, -30f);
        // Ring and knob take no pointer hits, so a press on them reaches the area, which carries
        // the Joystick component.
        UiFactory.Image(back, new Color(1f, 1f, 1f, 0.55f), "ring").raycastTarget = false;
        RectTransform knob = UiFactory.Element("Handle", back.Transform, 0f, 0f, 88f, 88f);
        knob.anchorMin = new Vector2(0.5f, 0.5f);
        knob.anchorMax = new Vector2(0.5f, 0.5f);
        knob.pivot = new Vector2(0.5f, 0.5f);
        knob.anchoredPosition = Vector2.Zero;
        UiFactory.Image(knob, Color.White, "knob").raycastTarget = false;
        joystick.background = back;
        joystick.handle = knob;
        joystick.hideWhenReleased = false;
        return joystick;
    }

    /// <summary>
    /// Camera and image share one render texture: the camera draws into it and the RawImage shows
    /// it. The texture and the 240 px frame are both square, so the picture is scaled without
    /// distortion.
    /// </summary>
    private static void Preview(Transform root, Scene scene)
    {
        RectTransform panel = Panel(root, "PreviewPanel", "Preview", 1312f, 620f, 280f, 420f);
        var target = new RenderTextureTarget(256, 256);
        RectTransform frame = UiFactory.Element("RenderTexture", panel.Transform, 20f, 80f, 240f, 240f);
        RawImage raw = frame.SceneObject.AddComponent<RawImage>();
        raw.texture = target;
        raw.raycastTarget = false;
        Label(panel.Transform, "Caption", "Character preview", 20f, 336f, 240f, 60f, 22f, TextAnchor.MiddleCenter);

        // The camera is its own object in the scene, not a child of the canvas. It stands 3 units
        // back and looks slightly down, from height 1.2 to 0.9; with 35 degrees and a square
        // target it sees about 1.9 units at the aim point.
        var cameraObject = new SceneObject("PreviewCamera", scene);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.2f, -3f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.targetTexture = target;
        camera.fieldOfView = 35f;
        camera.backgroundColor = Color.Parse("#2A3446");
    }
}
