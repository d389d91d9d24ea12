/*
 * Checks which pointer events reach an element, and in what order, as presses, drags, touches and
 * keys are fed in frame by frame. Most tests put boxes on a canvas, step a frame, simulate input
 * through UiTestKit, and then inspect a Recorder's log or a click counter. The remaining tests
 * look at state kept by UIInput across frames: capture of a press and the back event.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class PointerEventTests : EngineTest
{
    /// <summary>
    /// Inside a box spanning 100 to 300, which is where most tests put their element.
    /// </summary>
    private static readonly Vector2 A = new(150, 150);
    /// <summary>
    /// Inside the second box, spanning 500 to 700, and 400 pixels away from the first point.
    /// </summary>
    private static readonly Vector2 B = new(550, 150);

    [Fact]
    public void Click_is_delivered_after_down_and_up_over_the_same_element()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Recorder r = UiTestKit.Box(canvas.Transform, "A", 100, 100, 200, 200).SceneObject.AddComponent<Recorder>();
        Frames(1);
        UiTestKit.Click(A);
        // The click comes last, after the up, and enter precedes the down because the pointer
        // arrives and presses together.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, r.Log);
    }

    [Fact]
    public void Release_over_another_element_gives_up_but_no_click()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Recorder a = UiTestKit.Box(canvas.Transform, "A", 100, 100, 200, 200).SceneObject.AddComponent<Recorder>();
        Recorder b = UiTestKit.Box(canvas.Transform, "B", 500, 100, 200, 200).SceneObject.AddComponent<Recorder>();
        Frames(1);
        // Press on one box, move to the other with the button held, then release there.
        UiTestKit.Frame(A, down: true);
        UiTestKit.Frame(B, down: true);
        UiTestKit.Frame(B);
        // The pressed element keeps the press: it gets the drag, the up and the end although the
        // pointer has left it. There is no click, because the release happened elsewhere.
        Assert.Equal(new[] { "enter", "down", "exit", "begin", "drag", "up", "end" }, a.Log);
        // The second box is told of the pointer's arrival but receives nothing of a press that
        // began outside it.
        Assert.Equal(new[] { "enter" }, b.Log);
    }

    [Fact]
    public void Drag_on_a_parent_handler_takes_the_press_from_the_button_inside()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image list = UiTestKit.Box(canvas.Transform, "List", 0, 0, 800, 800);
        // The parent handles drags while the button inside it handles clicks, as in a scrolling
        // list of buttons.
        Recorder dragger = list.SceneObject.AddComponent<Recorder>();
        Button button = UiFactory.Button(list.Transform, "Item", "Item", Color.White, 100, 100, 200, 200);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);
        UiTestKit.Frame(A, down: true);
        // A small move of 4 pixels comes before the large one of 40. The pointer never leaves the
        // button, which spans 100 to 300, so the lost click is due to the drag and not to leaving.
        UiTestKit.Frame(A + new Vector2(0, 4), down: true);
        UiTestKit.Frame(A + new Vector2(0, 40), down: true);
        UiTestKit.Frame(A + new Vector2(0, 40));
        Assert.Equal(0, clicks);
        // Press and click events are filtered out because this test is about the drag alone. The
        // parent's enter is logged although the pointer is over its child.
        Assert.Equal(new[] { "enter", "begin", "drag", "end" }, dragger.Log.Where(e => e is not "down" and not "up" and not "click").ToArray());
        // Losing the press to the drag must also clear the button's pressed state.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Button_calls_every_listener_and_removal_works()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Button button = UiFactory.Button(canvas.Transform, "B", "B", Color.White, 100, 100, 200, 200);
        var calls = new List<string>();
        // Held in a variable because RemoveListener needs an equal delegate; writing the lambda
        // out again would create a different one.
        Action first = () => calls.Add("first");
        button.onClick.AddListener(first);
        button.onClick.AddListener(() => calls.Add("second"));
        Frames(1);
        UiTestKit.Click(A);
        button.onClick.RemoveListener(first);
        UiTestKit.Click(A);
        button.onClick.RemoveAllListeners();
        UiTestKit.Click(A);
        // The first click reaches both listeners in the order they were added, the next one only
        // the second, and the last one none.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    /// <summary>
    /// Each row disables one of the two levels, the button or the group around it, to show that
    /// either is enough.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Disabled_button_or_non_interactable_group_ignores_clicks(bool buttonInteractable, bool groupInteractable)
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform holder = UiFactory.Element("Holder", canvas.Transform, 0, 0, 1920, 1080);
        holder.SceneObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        Button button = UiFactory.Button(holder.Transform, "B", "B", Color.White, 100, 100, 200, 200);
        button.interactable = buttonInteractable;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);
        UiTestKit.Click(A);
        Assert.Equal(0, clicks);
        // An element that refuses clicks still covers what is behind it.
        Assert.True(UIInput.IsPointerOverUI);
    }

    [Fact]
    public void Press_that_started_on_the_ui_stays_captured_until_release()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        UiTestKit.Box(canvas.Transform, "A", 100, 100, 200, 200);
        Frames(1);
        UiTestKit.Frame(A, down: true);
        // Far outside the box with the button held, so being over the UI and being captured by it
        // give different answers.
        UiTestKit.Frame(new Vector2(1500, 900), down: true);
        Assert.True(UIInput.PointerCapturedByUI);
        Assert.False(UIInput.IsPointerOverUI);
        UiTestKit.Frame(new Vector2(1500, 900));
        Assert.False(UIInput.PointerCapturedByUI);
    }

    [Fact]
    public void Finger_tap_clicks_like_the_mouse()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Recorder r = UiTestKit.Box(canvas.Transform, "A", 100, 100, 200, 200).SceneObject.AddComponent<Recorder>();
        Frames(1);
        Input.BeginFrame();
        // Touch id 3 is used so that the pointer id check below cannot pass on the recorder's
        // default of 0.
        Input.SetTouch(3, A, TouchPhase.Began);
        EngineHost.Step(1f / 60f);
        Input.BeginFrame();
        Input.SetTouch(3, A, TouchPhase.Ended);
        EngineHost.Step(1f / 60f);
        Assert.Contains("click", r.Log);
        Assert.Equal(3, r.LastPointer);
    }

    [Fact]
    public void Escape_raises_back_unless_a_text_field_is_being_edited()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        int backs = 0;
        UIInput.BackPressed += () => backs++;
        Frames(1);
        UiTestKit.Key(KeyCode.Escape, true);
        UiTestKit.Key(KeyCode.Escape, false);
        // A press and a release of the key count as one back, not two.
        Assert.Equal(1, backs);

        InputField field = UiTestKit.Box(canvas.Transform, "Field", 100, 100, 300, 60).SceneObject.AddComponent<InputField>();
        Frames(1);
        // The point lies in the field, which spans 100 to 400 by 100 to 160, so the click gives it
        // focus.
        UiTestKit.Click(A);
        Assert.True(field.IsFocused);
        UiTestKit.Key(KeyCode.Escape, true);
        // This Escape is used up by leaving the field, so the count stays at 1.
        Assert.False(field.IsFocused);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Writes each pointer event it receives as a short word, so a test can compare the whole
    /// sequence at once. It implements all these handler interfaces, which also makes it a drag
    /// target.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();

        public int LastPointer { get; private set; }

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData)
        {
            // Stored on click alone, so it stays 0 until a click has arrived.
            LastPointer = eventData.pointerId;
            Log.Add("click");
        }

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            // Repeated drags in a row are logged once, so the log does not depend on how many
            // frames a drag lasts. The count is tested first because reading the last entry of an
            // empty list would throw.
            if (Log.Count == 0 || Log[^1] != "drag")
            {
                Log.Add("drag");
            }
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }
}
