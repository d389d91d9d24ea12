/*
 * Turns touch, mouse, wheel and Escape state into calls on handler components. Step runs once per
 * input phase and passes the pointers it reads to Process, which raycasts, updates hover and then
 * picks Press, Hold or Release from the button state and the stored IsPressed flag. The
 * PointerEventData records in Pointers carry a press from one frame to the next, so its target,
 * drag object and click right survive between steps. FindHandler chooses the receiving object, and
 * the Send methods call its live handlers through Guard. Hits come from the target list of
 * UISystem's last build, so a build must exist before the first pointer is processed.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// Routes the pointer to the UI at the start of each frame (after the backend filled <see cref="Input"/>):
/// fingers when the device reports touches, else the mouse buttons. The pointer hits the topmost raycast
/// target (highest sort order first, then the last drawn); events go to the nearest object up the hierarchy
/// with a handler. A click needs down and up over the same element; a drag that starts on another handler
/// (a scroll view around a button) takes the press over and no click follows. World code checks
/// <see cref="IsPointerOverUI"/> and <see cref="PointerCapturedByUI"/> so a tap on the UI never reaches the
/// world below.
/// </summary>
public static class UIInput
{
    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public const float DragThreshold = 8f;

    /// <summary>
    /// One record per pointer id, kept after release and reused when the id comes back. The mouse
    /// buttons use -1, -2 and -3; ReleaseMissingTouches relies on the negative sign to tell them
    /// from fingers.
    /// </summary>
    private static readonly List<PointerEventData> Pointers = new();
    /// <summary>
    /// The hovered object followed by its parents, innermost first. These objects have been sent
    /// enter and not yet exit.
    /// </summary>
    private static readonly List<SceneObject> HoverChain = new();
    /// <summary>
    /// Scratch list for UpdateHover, kept as a field so that a hover change does not allocate a new
    /// list.
    /// </summary>
    private static readonly List<SceneObject> NewChain = new();
    /// <summary>
    /// The innermost object under the hovering pointer; the wheel starts its handler search here.
    /// </summary>
    private static SceneObject? hovered;
    /// <summary>
    /// True after a step that saw fingers. It buys one more pass through the touch branch once the
    /// last finger is gone.
    /// </summary>
    private static bool touchMode;

    /// <summary>
    /// Using this class registers the per-frame work even if nothing has used UISystem yet; Hook
    /// ignores repeated calls.
    /// </summary>
    static UIInput() => UISystem.Hook();

    /// <summary>Escape (the phone's back button) was pressed while no text field was being edited.</summary>
    public static event Action? BackPressed;

    /// <summary>True this frame when any pointer is over a graphic that catches it.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>True while a press that started on the UI is held (its drag belongs to the UI).</summary>
    public static bool PointerCapturedByUI { get; private set; }

    /// <summary>A text field is taking the keyboard (keys should not steer the game).</summary>
    public static bool IsTyping => InputField.Focused is not null;

    /// <summary>The object pressed this frame (null when a press landed off the UI or none happened).</summary>
    public static SceneObject? PressedThisFrame { get; private set; }

    /// <summary>A press went down this frame, on the UI or not.</summary>
    public static bool AnyPressThisFrame { get; private set; }

    /// <summary>
    /// Tests any screen point against the last built targets without touching hover or press state.
    /// </summary>
    public static bool IsPointerOverUIAt(Vector2 screenPoint) => UISystem.Raycast(screenPoint) is not null;

    /// <summary>The state of a pointer (-1 the left mouse button, or a finger id), when it is known.</summary>
    public static PointerEventData? GetPointer(int pointerId)
    {
        // A linear search is enough for a handful of pointers. Null means that no step has needed
        // this id since the last reset.
        for (int i = 0; i < Pointers.Count; i++)
        {
            if (Pointers[i].pointerId == pointerId)
            {
                return Pointers[i];
            }
        }

        return null;
    }

    internal static void Step(float deltaTime)
    {
        // With no frame built the target list is empty and every raycast would miss, so the first
        // step builds one itself.
        if (UISystem.BuiltFrames == 0)
        {
            UISystem.Rebuild();
        }

        // These two describe a single step, so they are cleared before any pointer can set them
        // again in Press.
        PressedThisFrame = null;
        AnyPressThisFrame = false;
        bool over = false;
        bool captured = false;
        int touches = Input.TouchCount;
        // Example: one finger sets touchMode; in the next step touches is 0, but this branch still
        // runs, releases the finger and clears the hover; the mouse branch is reached only in the
        // step after that.
        if (touches > 0 || touchMode)
        {
            touchMode = touches > 0;
            for (int i = 0; i < touches; i++)
            {
                Touch t = Input.GetTouch(i);
                bool down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                PointerEventData data = Pointer(t.FingerId, PointerButton.Left);
                // There is one shared hover chain, so only the first touch drives it. Other
                // fingers can press and drag but send no enter or exit.
                Process(data, t.Position, down, hover: i == 0, ref over, ref captured);
            }

            // Covers fingers that disappeared from the input without an Ended or Canceled phase
            // being seen, which would otherwise stay pressed.
            ReleaseMissingTouches();
            if (touches == 0)
            {
                // No finger is left to hover with, so the remaining chain gets its exits, reported
                // with the left mouse record.
                UpdateHover(null, Pointer(-1, PointerButton.Left));
            }
        }
        else if (Input.MousePresent)
        {
            Vector2 mouse = Input.MousePosition;
            // The left button goes first and is the one that moves the hover, so hovered is up to
            // date for the wheel below. The other two share its position but only add presses and
            // drags.
            Process(Pointer(-1, PointerButton.Left), mouse, Input.GetMouseButton(0), hover: true, ref over, ref captured);
            Process(Pointer(-2, PointerButton.Right), mouse, Input.GetMouseButton(1), hover: false, ref over, ref captured);
            Process(Pointer(-3, PointerButton.Middle), mouse, Input.GetMouseButton(2), hover: false, ref over, ref captured);
            float wheel = Input.MouseWheel;
            if (wheel != 0f && hovered is not null)
            {
                PointerEventData data = Pointer(-1, PointerButton.Left);
                // Must come after Process, which sets scrollDelta to zero; the next Process call
                // on this record clears it again.
                data.scrollDelta = wheel;
                SceneObject? target = FindHandler<IScrollHandler>(hovered);
                if (target is not null)
                {
                    SendScroll(target, data);
                }
            }
        }

        // Published after the pointers are handled, so a handler called during this step still
        // reads the previous step's values. PressedThisFrame, in contrast, is set before the down
        // event goes out.
        IsPointerOverUI = over;
        PointerCapturedByUI = captured;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // One Escape does one thing: while a field is being edited it only ends the edit, and
            // BackPressed is raised by a later press.
            if (InputField.Focused is { } field)
            {
                field.DeactivateInputField();
            }
            else
            {
                // A throwing subscriber is logged and does not break the frame, but subscribers
                // behind it in the invocation list are skipped for this press.
                try
                {
                    BackPressed?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    /// <summary>
    /// Called from UISystem.Reset. State is dropped silently: held presses get no up and hovered
    /// objects get no exit. BackPressed loses its subscribers too, so they have to subscribe again
    /// after a reset.
    /// </summary>
    internal static void ResetState()
    {
        Pointers.Clear();
        HoverChain.Clear();
        NewChain.Clear();
        hovered = null;
        touchMode = false;
        IsPointerOverUI = false;
        PointerCapturedByUI = false;
        PressedThisFrame = null;
        AnyPressThisFrame = false;
        BackPressed = null;
    }

    /// <summary>
    /// Finds the record for an id or creates it. The button is stored only on creation, so an id
    /// must stay tied to one button.
    /// </summary>
    private static PointerEventData Pointer(int id, PointerButton button)
    {
        PointerEventData? data = GetPointer(id);
        if (data is null)
        {
            data = new PointerEventData { pointerId = id, button = button };
            Pointers.Add(data);
        }

        return data;
    }

    /// <summary>
    /// Mouse records and fingers that are already up are skipped. A finger whose Ended phase was
    /// processed this step was released there, so it does not get a second up here.
    /// </summary>
    private static void ReleaseMissingTouches()
    {
        for (int i = Pointers.Count - 1; i >= 0; i--)
        {
            PointerEventData p = Pointers[i];
            if (p.pointerId < 0 || !p.IsPressed)
            {
                continue;
            }

            bool present = false;
            for (int k = 0; k < Input.TouchCount; k++)
            {
                if (Input.GetTouch(k).FingerId == p.pointerId)
                {
                    present = true;
                    break;
                }
            }

            if (!present)
            {
                Release(p);
            }
        }
    }

    /// <summary>
    /// Position and hovered graphic are stored first because Press, Hold and Release read them from
    /// the record. The two ref flags are only ever raised, so they collect the result over all
    /// pointers of the step.
    /// </summary>
    private static void Process(PointerEventData data, Vector2 position, bool down, bool hover, ref bool over, ref bool captured)
    {
        // A fresh, unpressed record still holds position zero. Reporting no movement then keeps a
        // first sighting at (300, 200) from looking like a jump of that size.
        data.delta = data.IsPressed || data.position != Vector2.Zero ? position - data.position : Vector2.Zero;
        data.position = position;
        data.scrollDelta = 0f;
        Graphic? hit = UISystem.Raycast(position);
        data.hoveredGraphic = hit;
        SceneObject? hitObject = hit?.SceneObject;
        // A pointer that does not hover counts only while it is down, so the idle right and middle
        // buttons add nothing.
        if (hit is not null && (hover || down))
        {
            over = true;
        }

        if (hover)
        {
            UpdateHover(hitObject, data);
        }

        if (down && !data.IsPressed)
        {
            Press(data, hit, hitObject);
        }
        else if (down)
        {
            Hold(data);
        }
        else if (data.IsPressed)
        {
            Release(data);
        }

        // Capture depends on where the press began, not on where the pointer is now: a press begun
        // on the world and slid over a panel does not capture. Release clears both values, so the
        // release step does not count.
        if (data.IsPressed && data.pressGraphic is not null)
        {
            captured = true;
        }
    }

    /// <summary>
    /// Starts a press from clean state. A press off the UI is recorded too, with no targets, so
    /// sliding onto a button while held neither presses nor clicks it.
    /// </summary>
    private static void Press(PointerEventData data, Graphic? hit, SceneObject? hitObject)
    {
        data.IsPressed = true;
        data.pressPosition = data.position;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.eligibleForClick = true;
        // Set before SendInitializeDrag, so a handler that turns it off there makes the drag begin
        // at the next Hold, even without movement.
        data.useDragThreshold = true;
        data.pressGraphic = hit;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.ClickTarget = null;
        AnyPressThisFrame = true;
        if (hitObject is null)
        {
            return;
        }

        PressedThisFrame = hitObject;
        SceneObject? downTarget = FindHandler<IPointerDownHandler>(hitObject);
        data.ClickTarget = FindHandler<IPointerClickHandler>(hitObject);
        // Without a down handler the click target stands in as the pressed object, so its up
        // handlers still hear the release. ClickTarget is kept apart because a drag may clear
        // pointerPress.
        data.pointerPress = downTarget ?? data.ClickTarget;
        if (downTarget is not null)
        {
            SendDown(downTarget, data);
        }

        // Searched after the down event, so components that a down handler enabled or disabled are
        // taken into account.
        data.pointerDrag = FindHandler<IDragHandler>(hitObject);
        if (data.pointerDrag is not null)
        {
            SendInitializeDrag(data.pointerDrag, data);
        }
    }

    /// <summary>
    /// Runs in each step after the press while the pointer stays down. Without a live drag object
    /// there is nothing to do, and the press simply waits for Release.
    /// </summary>
    private static void Hold(PointerEventData data)
    {
        if (data.pointerDrag is null || data.pointerDrag.IsDestroyed)
        {
            return;
        }

        if (!data.dragging)
        {
            // Measures the straight distance from the press point, not the path travelled. A move
            // of (6, 0) is 6 pixels and stays a press; (6, 6) is about 8.5 and starts the drag.
            bool start = !data.useDragThreshold || Vector2.Distance(data.position, data.pressPosition) >= DragThreshold;
            if (!start)
            {
                return;
            }

            data.dragging = true;
            SendBeginDrag(data.pointerDrag, data);
            // When one object handles both press and drag it keeps the press, and a release over
            // it can still click.
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                // The drag takes the press over (a scroll view around a button): the button lets go, no click.
                SendUp(data.pointerPress, data);
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }

        // A pointer held still sends no drag events. The step that begins the drag also delivers
        // its own movement here.
        if (data.delta != Vector2.Zero)
        {
            SendDrag(data.pointerDrag, data);
        }
    }

    /// <summary>
    /// Sends up, then click, then end drag, and only then clears the record, so the handlers can
    /// still read the press and drag data. IsPressed is already false for them.
    /// </summary>
    private static void Release(PointerEventData data)
    {
        data.IsPressed = false;
        if (data.pointerPress is not null && !data.pointerPress.IsDestroyed)
        {
            SendUp(data.pointerPress, data);
        }

        SceneObject? under = data.hoveredGraphic?.SceneObject;
        // Compares handler objects, not graphics: pressing a button's label and releasing on its
        // icon climbs to the same button both times and clicks.
        if (data.eligibleForClick && data.ClickTarget is not null && under is not null && !data.ClickTarget.IsDestroyed &&
            ReferenceEquals(FindHandler<IPointerClickHandler>(under), data.ClickTarget))
        {
            SendClick(data.ClickTarget, data);
        }

        if (data.dragging && data.pointerDrag is not null && !data.pointerDrag.IsDestroyed)
        {
            SendEndDrag(data.pointerDrag, data);
        }

        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.ClickTarget = null;
        data.pressGraphic = null;
        data.eligibleForClick = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over (the hit object and its parents).</summary>
    private static void UpdateHover(SceneObject? target, PointerEventData data)
    {
        // Nothing is sent while the same object stays under the pointer, so enter and exit fire on
        // changes only.
        if (ReferenceEquals(target, hovered) && (target is null || !target.IsDestroyed))
        {
            return;
        }

        NewChain.Clear();
        for (Transform? t = target?.Transform; t is not null; t = t.Parent)
        {
            NewChain.Add(t.SceneObject);
        }

        // Shared parents get neither event. Moving from button A to button B in panel P compares
        // A, P with B, P: A gets exit, B gets enter and P hears nothing.
        for (int i = 0; i < HoverChain.Count; i++)
        {
            SceneObject old = HoverChain[i];
            if (!NewChain.Contains(old) && !old.IsDestroyed)
            {
                SendExit(old, data);
            }
        }

        // Walks backwards so that parents receive enter before their children; exits above run
        // from the child outwards.
        for (int i = NewChain.Count - 1; i >= 0; i--)
        {
            SceneObject now = NewChain[i];
            if (!HoverChain.Contains(now))
            {
                SendEnter(now, data);
            }
        }

        HoverChain.Clear();
        HoverChain.AddRange(NewChain);
        hovered = target;
        data.pointerEnter = target;
    }

    /// <summary>
    /// Climbs from the start object to the first one with an enabled Behaviour that implements T. A
    /// disabled handler does not block the climb, so the event goes to the next candidate above.
    /// </summary>
    private static SceneObject? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            SceneObject so = t.SceneObject;
            for (int i = 0; i < so.ComponentCount; i++)
            {
                if (so.GetComponentAt(i) is T && so.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true })
                {
                    return so;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Like the other Send methods, this calls each matching component on the object. Count and
    /// liveness are read again for each one, so a handler that disables a later sibling keeps it
    /// from being called. The static lambdas capture nothing and need no closure.
    /// </summary>
    private static void SendEnter(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IPointerEnterHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnPointerEnter(e));
            }
        }
    }

    private static void SendExit(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IPointerExitHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnPointerExit(e));
            }
        }
    }

    private static void SendDown(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IPointerDownHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnPointerDown(e));
            }
        }
    }

    /// <summary>
    /// Reached from Release and from a drag taking over in Hold. The object was chosen for its down
    /// or click handler, so it may have no up handler, and then nothing is called.
    /// </summary>
    private static void SendUp(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IPointerUpHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnPointerUp(e));
            }
        }
    }

    private static void SendClick(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IPointerClickHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnPointerClick(e));
            }
        }
    }

    /// <summary>
    /// Goes out on the press itself, before any movement, and only to the object chosen for its
    /// IDragHandler.
    /// </summary>
    private static void SendInitializeDrag(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IInitializePotentialDragHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnInitializePotentialDrag(e));
            }
        }
    }

    private static void SendBeginDrag(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IBeginDragHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnBeginDrag(e));
            }
        }
    }

    private static void SendDrag(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IDragHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnDrag(e));
            }
        }
    }

    /// <summary>
    /// Uses the object that received the drag; parents with only an end handler are not searched.
    /// </summary>
    private static void SendEndDrag(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IEndDragHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnEndDrag(e));
            }
        }
    }

    private static void SendScroll(SceneObject so, PointerEventData d)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IScrollHandler h && Live(so.GetComponentAt(i)))
            {
                Guard(h, d, static (x, e) => x.OnScroll(e));
            }
        }
    }

    /// <summary>
    /// A component that is not a Behaviour counts as live here, although FindHandler never selects
    /// an object on its account.
    /// </summary>
    private static bool Live(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>
    /// Catches per handler, so one failure neither stops its siblings nor keeps Release from
    /// clearing the press.
    /// </summary>
    private static void Guard<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Log.Exception(e, handler);
        }
    }
}
