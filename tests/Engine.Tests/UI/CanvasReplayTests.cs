/*
 * Checks that a canvas which replays its recorded drawing shows the same picture as one walked
 * afresh. Build makes two canvases and fills the fields, so a test calls it first; a few frames
 * then let the canvases go idle. A test makes a change, takes a Snapshot of the draw list in the
 * static UISystem, and compares it with one taken after ForgetRecord and Rebuild. Other tests
 * count canvas walks or follow a button's fade.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class CanvasReplayTests : EngineTest
{
    private Canvas canvas = null!;
    private Canvas other = null!;
    private Image box = null!;
    private Image bar = null!;
    private Text label = null!;
    private CanvasGroup group = null!;
    private Button button = null!;

    /// <summary>
    /// These names are the cases of Apply, which throws on one it does not know. An entry must
    /// change something that Snapshot records, because the test also demands a difference from the
    /// idle picture.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "color", "fill", "text", "font size", "position", "size", "scale", "hide", "disable graphic",
        "group alpha", "greyscale", "raycast target", "sibling order", "new child", "destroy", "layout spacing",
        "layout element", "button off", "canvas off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_idle_frames_draws_what_a_full_walk_draws(string change)
    {
        Build();
        Frames(3);
        string idle = Snapshot();

        Apply(change);

        // A control's fade moves on each walk: let it settle before comparing with a fresh walk.
        Frames(change == "button off" ? 40 : 1);
        string replayed = Snapshot();
        // The point lies inside the box, which spans 100 to 300 on both axes. It is also inside
        // the "new child" square from 120 to 160. The hit must be taken before the records are
        // dropped.
        Graphic? hit = UISystem.Raycast(new Vector2(150, 150));
        canvas.ForgetRecord();
        other.ForgetRecord();
        UISystem.Rebuild();

        Assert.Equal(Snapshot(), replayed);
        Assert.Same(UISystem.Raycast(new Vector2(150, 150)), hit);
        // Guards against an empty pass: if the change had no effect, both pictures would agree
        // without proving anything.
        Assert.NotEqual(idle, replayed);
    }

    [Fact]
    public void Idle_canvases_replay_and_a_change_walks_only_its_own_canvas()
    {
        Build();
        Frames(3);
        int walks = UISystem.CanvasWalks;
        Frames(5);
        Assert.Equal(walks, UISystem.CanvasWalks);

        // The bar is on the other canvas, so this costs one walk, and the frames after it go back
        // to replaying.
        bar.fillAmount = 0.25f;
        Frames(1);
        Assert.Equal(walks + 1, UISystem.CanvasWalks);
        Frames(3);
        Assert.Equal(walks + 1, UISystem.CanvasWalks);

        box.SceneObject.SetActive(false);
        Frames(1);
        // The count runs from the first reading: one walk for the bar plus two for deactivating
        // the box, which costs more than a field change.
        Assert.Equal(walks + 3, UISystem.CanvasWalks);
    }

    [Fact]
    public void A_hovered_button_keeps_fading_while_its_canvas_would_otherwise_replay()
    {
        Build();
        // ColorOf reads the last draw command. The other canvas sorts above this one, so its bar
        // would come last and hide the button's command.
        other.Enabled = false;
        Frames(3);
        button.OnPointerEnter(new PointerEventData());
        Color drawn = Color.White;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            drawn = ColorOf("Button");
        }

        Assert.Equal(button.highlightedColor.R, drawn.R, 3);
        button.OnPointerExit(new PointerEventData());
        Frames(30);
        Assert.Equal(1f, ColorOf("Button").R, 3);
    }

    [Fact]
    public void A_sorted_canvas_inside_another_follows_changes_on_both_sides_frame_after_frame()
    {
        Build();
        RectTransform holder = UiFactory.Element("Popup", canvas.Transform, 0, 0, 1920, 1080);
        Canvas popup = holder.SceneObject.AddComponent<Canvas>();
        // The popup sits inside the main canvas in the hierarchy but sorts on its own, at 7, above
        // the other canvas at 3.
        popup.overrideSorting = true;
        popup.sortingOrder = 7;
        Image inner = UiTestKit.Box(holder.Transform, "Inner", 1000, 600, 100, 100);
        Frames(3);

        // Alternating the sides across frames: each change shows on the frame it was made in.
        for (int i = 0; i < 4; i++)
        {
            inner.color = new Color(0.1f * i, 0.5f, 0.5f);
            Frames(1);
            string replayed = Snapshot();
            holder.anchoredPosition += new Vector2(5f, 0f);
            Frames(1);
            string moved = Snapshot();
            // All three records are dropped, the popup's included, so that the reference picture
            // owes nothing to replay.
            canvas.ForgetRecord();
            other.ForgetRecord();
            popup.ForgetRecord();
            UISystem.Rebuild();
            Assert.Equal(Snapshot(), moved);
            Assert.NotEqual(replayed, moved);
        }
    }

    private void Build()
    {
        canvas = UiTestKit.FullHdCanvas(TestScene, "Main", 0);
        other = UiFactory.CreateCanvas("Other", 3, TestScene);
        // Child order matters: Apply finds Holder as child 0 of the canvas and Row as child 1 of
        // Holder, after Box. Button is added last so that its image ends this canvas's commands.
        RectTransform holder = UiFactory.Element("Holder", canvas.Transform, 0, 0, 1920, 1080);
        group = holder.SceneObject.AddComponent<CanvasGroup>();
        box = UiTestKit.Box(holder.Transform, "Box", 100, 100, 200, 200);
        box.color = new Color(0.2f, 0.4f, 0.6f);
        RectTransform row = UiFactory.Element("Row", holder.Transform, 400, 100, 600, 100);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        UiTestKit.Box(row.Transform, "Cell0", 0, 0, 50, 50);
        // Only Cell1 gets a LayoutElement, and Apply fetches it as child 1 of the row.
        UiTestKit.Box(row.Transform, "Cell1", 0, 0, 50, 50).SceneObject.AddComponent<LayoutElement>();
        label = UiFactory.Element("Label", holder.Transform, 100, 400, 400, 60).SceneObject.AddComponent<Text>();
        label.text = "Forty";
        RectTransform b = UiFactory.Element("Button", holder.Transform, 600, 400, 200, 80);
        UiFactory.Image(b, Color.White);
        button = b.SceneObject.AddComponent<Button>();
        bar = UiTestKit.Box(other.Transform, "Bar", 100, 700, 400, 40);
        bar.type = ImageType.Filled;
    }

    private void Apply(string change)
    {
        Transform holder = canvas.Transform.GetChild(0);
        Transform row = holder.GetChild(1);
        switch (change)
        {
            case "color": box.color = Color.Red; break;
            case "fill": bar.fillAmount = 0.5f; break;
            case "text": label.text = "Forty-one"; break;
            case "font size": label.fontSize = 20f; break;
            case "position": box.RectTransform.anchoredPosition += new Vector2(30f, 0f); break;
            case "size": box.RectTransform.sizeDelta = new Vector2(90f, 90f); break;
            case "scale": box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "hide": box.SceneObject.SetActive(false); break;
            case "disable graphic": box.Enabled = false; break;
            case "group alpha": group.alpha = 0.5f; break;
            case "greyscale": box.greyscale = true; break;
            case "raycast target": box.raycastTarget = false; break;
            case "sibling order": box.Transform.SetAsLastSibling(); break;
            case "new child": UiTestKit.Box(holder, "Late", 120, 120, 40, 40); break;
            case "destroy": EngineObject.Destroy(box.SceneObject); break;
            case "layout spacing": row.SceneObject.GetComponent<HorizontalLayoutGroup>()!.spacing = 40f; break;
            case "layout element": row.GetChild(1).SceneObject.GetComponent<LayoutElement>()!.preferredWidth = 300f; break;
            case "button off": button.interactable = false; break;
            case "canvas off": other.Enabled = false; break;
            default: throw new ArgumentException(change);
        }
    }

    private static Color ColorOf(string name)
    {
        // The point is the centre of the button, 600 + 100 by 400 + 40. The name check makes a
        // covered or missing button fail here.
        Graphic? g = UISystem.Raycast(new Vector2(700, 440));
        Assert.Equal(name, g?.Name);
        ReadOnlySpan<UiDrawCommand> commands = UISystem.DrawList.Commands;
        return commands[^1].Color;
    }

    private static string Snapshot()
    {
        var sb = new System.Text.StringBuilder();
        foreach (UiDrawCommand c in UISystem.DrawList.Commands)
        {
            // Commands are written in draw order, so a change of order alone alters the string.
            // Commands without text write -1, which keeps them apart from a text with zero glyphs.
            sb.Append(c.Kind).Append(' ').Append(c.Position).Append(' ').Append(c.Size).Append(' ').Append(c.Color)
                .Append(' ').Append(c.FillAmount).Append(' ').Append(c.Uv).Append(' ').Append(c.Greyscale)
                .Append(' ').Append(c.Text?.GlyphCount ?? -1).Append(' ').Append(c.Text?.FontSize ?? -1f).Append(' ').Append(c.Text?.ContentWidth ?? -1f).Append(' ').Append(c.Clip).Append('\n');
        }

        // Switching off raycastTarget need not change a draw command, so the target count is part
        // of the picture too.
        sb.Append("targets ").Append(UISystem.RaycastTargetCount);
        return sb.ToString();
    }
}
