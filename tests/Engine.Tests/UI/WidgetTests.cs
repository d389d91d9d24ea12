/*
 * Drives sliders, toggles, input fields, scroll views and raw images the way a player would, and
 * checks their values, events and draw commands. UiTestKit places widgets at screen rectangles and
 * feeds pointer or key states, and each such helper call steps the engine by one frame or more.
 * The canvas is 1920 x 1080 with units equal to pixels, so the coordinates in the tests can be
 * compared directly with the rectangles. A press and its release need separate frames, so their
 * order matters.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class WidgetTests : EngineTest
{
    [Fact]
    public void Slider_follows_the_pointer_in_whole_numbers_and_reports_changes()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Slider slider = UiTestKit.Box(canvas.Transform, "Slider", 100, 100, 400, 40).SceneObject.AddComponent<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        RectTransform fill = UiFactory.Stretched("Fill", slider.Transform);
        slider.fillRect = UiFactory.Stretched("FillInner", fill.Transform);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        Frames(1);
        // The slider spans x = 100 to 500: 220 gives 120 / 400 * 10 = 3, 430 gives 8.25, rounded
        // to 8, and 900 lies past the end and is held at 10. The release at the same spot reports
        // nothing more.
        UiTestKit.Frame(new Vector2(220, 120), down: true);
        UiTestKit.Frame(new Vector2(430, 120), down: true);
        UiTestKit.Frame(new Vector2(900, 120), down: true);
        UiTestKit.Frame(new Vector2(900, 120));
        Assert.Equal(new[] { 3f, 8f, 10f }, seen);
        Assert.Equal(new Vector2(1f, 1f), slider.fillRect.anchorMax);
        slider.SetValueWithoutNotify(4.6f);
        // Rounding to whole numbers applies on this path too (4.6 becomes 5), while the listener's
        // count stays at 3.
        Assert.Equal(5f, slider.Value);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        ToggleGroup group = canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle a = UiTestKit.Box(canvas.Transform, "A", 100, 100, 100, 100).SceneObject.AddComponent<Toggle>();
        Toggle b = UiTestKit.Box(canvas.Transform, "B", 300, 100, 100, 100).SceneObject.AddComponent<Toggle>();
        a.group = group;
        b.group = group;
        a.IsOn = true;
        Frames(1);
        UiTestKit.Click(new Vector2(350, 150));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // Clicking the toggle that is already on must not switch it off, or the group would be
        // left with none on.
        UiTestKit.Click(new Vector2(350, 150));
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Input_field_types_erases_limits_and_ends_on_enter()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image box = UiTestKit.Box(canvas.Transform, "Field", 100, 100, 400, 60);
        InputField field = box.SceneObject.AddComponent<InputField>();
        field.textComponent = UiFactory.Text(UiFactory.Stretched("Text", box.Transform), string.Empty, 24, Color.Black);
        field.characterLimit = 5;
        string? ended = null;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(s => ended = s);
        Frames(1);
        UiTestKit.Click(new Vector2(200, 130));
        // Characters are queued between BeginFrame and Step, so all nine arrive in one frame. The
        // limit keeps the first five, and the listener hears one change, not five.
        Input.BeginFrame();
        foreach (char c in "<b>abcdef")
        {
            Input.AddTypedCharacter(c);
        }

        EngineHost.Step(1f / 60f);
        Assert.Equal("<b>ab", field.text);
        Assert.Equal("<b>ab", field.textComponent.text);
        // Rich text has to be off in the shown text, or the typed "<b>" would be taken as a tag
        // and vanish from view.
        Assert.False(field.textComponent.richText);
        // Press and release take one frame each, and together they erase one character.
        UiTestKit.Key(KeyCode.Backspace, true);
        UiTestKit.Key(KeyCode.Backspace, false);
        Assert.Equal("<b>a", field.text);
        UiTestKit.Key(KeyCode.Enter, true);
        Assert.Equal("<b>a", ended);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "<b>ab", "<b>a" }, changes);
    }

    [Fact]
    public void Press_elsewhere_ends_the_edit()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        InputField field = UiTestKit.Box(canvas.Transform, "Field", 100, 100, 400, 60).SceneObject.AddComponent<InputField>();
        Frames(1);
        UiTestKit.Click(new Vector2(200, 130));
        Assert.True(field.IsFocused);
        // The point is far outside the field's rectangle (100 to 500 by 100 to 160), so the press
        // lands elsewhere and takes the focus away.
        UiTestKit.Click(new Vector2(1500, 900));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Scroll_view_scrolls_by_wheel_and_drag_and_stops_at_its_edges()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image view = UiTestKit.Box(canvas.Transform, "View", 100, 100, 400, 400);
        view.SceneObject.AddComponent<RectMask>();
        RectTransform content = UiFactory.Element("Content", view.Transform, 0, 0, 400, 1000);
        ScrollRect scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.movementType = ScrollMovement.Clamped;
        // With inertia off the content stops where the drag ends, so the exact positions below
        // hold.
        scroll.inertia = false;
        Frames(1);
        Input.BeginFrame();
        Input.SetMousePosition(new Vector2(300, 300));
        Input.AddMouseWheel(-2f);
        EngineHost.Step(1f / 60f);
        // Scrolling down moves the content up: two wheel units give 120, or 60 for each.
        Assert.Equal(120f, content.anchoredPosition.Y, 3);

        // The pointer moves up from 450 to 100, which adds its full 350 to the 120 from the wheel;
        // the press itself moves nothing.
        UiTestKit.Frame(new Vector2(300, 450), down: true);
        UiTestKit.Frame(new Vector2(300, 300), down: true);
        UiTestKit.Frame(new Vector2(300, 100), down: true);
        UiTestKit.Frame(new Vector2(300, 100));
        Assert.Equal(120f + 350f, content.anchoredPosition.Y, 3);

        UiTestKit.Frame(new Vector2(300, 100), down: true);
        UiTestKit.Frame(new Vector2(300, 140), down: true);
        // The drag goes on after the pointer has left the view. It asks for 470 + 1000 = 1470, but
        // content of 1000 in a view of 400 can move by 600 at most, and that end is normalized
        // position 0.
        UiTestKit.Frame(new Vector2(300, -900), down: true);
        UiTestKit.Frame(new Vector2(300, -900));
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Raw_image_emits_its_render_texture()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RawImage raw = UiFactory.Element("Preview", canvas.Transform, 10, 10, 256, 256).SceneObject.AddComponent<RawImage>();
        raw.texture = new Wildmarket.Engine.Rendering.RenderTextureTarget(256, 256);
        Frames(1);
        // Single also fails when the texture is drawn twice, so this checks for exactly one
        // texture command.
        UiDrawCommand cmd = UISystem.DrawList.Commands.ToArray().Single(c => c.Kind == UiDrawKind.Texture);
        Assert.Same(raw.texture, cmd.Texture);
        Assert.Equal(new Vector2(256, 256), cmd.Size);
    }
}
