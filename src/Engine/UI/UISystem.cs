/*
 * Turns the registered canvases into a flat draw list and a flat list of pointer targets, and
 * answers hit tests and geometry questions between builds. Hook ties UIInput.Step and Rebuild to
 * the engine loop. Rebuild collects and sorts the root canvases; BuildRoot then either replays a
 * canvas's part of the previous lists or walks its tree through VisitRoot and Visit. Both lists
 * exist twice and swap places at the start of a build, before anything is emitted. Raycast reads
 * the targets from the end, so the order of the walk decides both what is drawn on top and what is
 * hit first.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// Runs the UI each frame. At the end of the frame (after the destroy queue) it walks every canvas: updates
/// rectangles whose inputs changed, rebuilds dirty layouts, moves control feedback, and emits the draw list
/// (<see cref="DrawList"/>, consumed by the window backend) and the list of pointer targets. At the start of
/// the next frame <see cref="UIInput"/> routes the pointer against that list, so hits match what was drawn.
/// </summary>
public static class UISystem
{
    /// <summary>
    /// Registered canvases in order of registration, including those that are currently disabled.
    /// </summary>
    private static readonly List<Canvas> Canvases = new();
    /// <summary>
    /// Refilled by each build: canvases without a parent canvas, plus nested ones that sort on
    /// their own.
    /// </summary>
    private static readonly List<Canvas> Roots = new();
    // List.Sort with an IComparer wraps it in a new delegate each call; a cached Comparison does not.
    private static readonly Comparison<Canvas> Order = new RootOrder().Compare;
    /// <summary>
    /// Only the first entryCount slots are valid. The array doubles when full and is reused between
    /// builds.
    /// </summary>
    private static RaycastEntry[] entries = new RaycastEntry[64];
    private static int entryCount;

    // Last frame's lists stay whole for one frame: an unchanged canvas copies its part from them.
    private static UiDrawList drawList = new();
    private static UiDrawList previousDrawList = new();
    private static RaycastEntry[] previousEntries = new RaycastEntry[64];
    private static int previousEntryCount;
    /// <summary>
    /// Last number given to a canvas; it breaks sorting ties. A canvas that is removed and added
    /// again gets a higher number and so moves in front of its equals.
    /// </summary>
    private static int registrations;
    /// <summary>
    /// Stays true through Reset, so the loop callbacks are registered once.
    /// </summary>
    private static bool hooked;
    /// <summary>
    /// Sampled once per build, so the controls walked in it advance by the same time step. Unscaled
    /// time keeps feedback independent of the game's time scale.
    /// </summary>
    private static float visualDelta;

    static UISystem() => Hook();

    /// <summary>The UI of the last built frame, back to front.</summary>
    public static UiDrawList DrawList => drawList;

    /// <summary>Frames built since the engine was reset.</summary>
    public static int BuiltFrames { get; private set; }

    /// <summary>Canvases whose tree was walked (not replayed) since the engine was reset (tests and benchmarks read it).</summary>
    public static int CanvasWalks { get; private set; }

    /// <summary>Pointer targets of the last built frame.</summary>
    public static int RaycastTargetCount => entryCount;

    /// <summary>Builds the layout, draw list and pointer targets now (tests; the frame does it at its end).</summary>
    public static void Rebuild()
    {
        Hook();
        visualDelta = Time.UnscaledDeltaTime;
        (previousDrawList, drawList) = (drawList, previousDrawList);
        // After the swap this is the list from two builds ago, which nothing replays any more, so
        // it can be emptied and refilled.
        drawList.Clear();
        // Drops references held from two builds ago before the arrays trade places. With 50
        // targets then and 40 in the last build, 50 slots are cleared, that array becomes the
        // empty entries, and previousEntryCount becomes 40. The old count must be used here,
        // before it is overwritten.
        Array.Clear(previousEntries, 0, previousEntryCount);
        (previousEntries, entries) = (entries, previousEntries);
        previousEntryCount = entryCount;
        entryCount = 0;
        Roots.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            Canvas? parent = c.FindParentCanvas();
            // A nested canvas without overrideSorting is not listed, because its parent's walk
            // draws it.
            if (parent is null)
            {
                c.Prepare();
                Roots.Add(c);
            }
            else if (c.overrideSorting)
            {
                Roots.Add(c);
            }
        }

        // Needs its own pass: a nested canvas may be registered before its top canvas, whose
        // Prepare has to run before these values are copied.
        for (int i = 0; i < Roots.Count; i++)
        {
            Canvas c = Roots[i];
            if (c.ParentCanvas is not null)
            {
                Canvas top = TopCanvas(c);
                c.CanvasToScreen = top.CanvasToScreen;
                c.Visible = top.Visible;
                c.Depth = top.Depth;
            }
        }

        // List.Sort is not stable, so the comparison ends with the registration number to keep
        // equal canvases in a fixed order.
        Roots.Sort(Order);
        for (int i = 0; i < Roots.Count; i++)
        {
            // An invisible canvas adds neither commands nor targets, so it cannot be hit either.
            if (Roots[i].Visible)
            {
                BuildRoot(Roots[i]);
            }
        }

        BuiltFrames++;
    }

    /// <summary>The top graphic under a screen point that the pointer would hit, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        // Later entries were drawn later, so the first match from the end is the topmost one.
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref RaycastEntry e = ref entries[i];
            // The list is a snapshot from the last build. Objects destroyed or switched off since
            // then, for example by a handler earlier in the same step, are passed over here.
            if (e.Graphic.IsDestroyed || !e.Graphic.IsActiveAndEnabled || !e.Graphic.raycastTarget)
            {
                continue;
            }

            // Clip is in screen pixels, so it is tested before the point is transformed. A canvas
            // whose raycaster is disabled lets the pointer through to what lies behind.
            if (e.Raycaster is null || e.Raycaster.IsDestroyed || !e.Raycaster.IsActiveAndEnabled || !e.Clip.Contains(screenPoint))
            {
                continue;
            }

            // Testing in local space makes rotated and scaled rectangles hit by their real shape,
            // not by their screen bounds.
            Vector2 local = Vector2.Transform(screenPoint, e.ScreenToLocal);
            if (!e.Local.Contains(local))
            {
                continue;
            }

            // A filter can reject the point, and the search then continues with the graphics
            // underneath.
            if (e.Rect.CachedFilter is { } filter && !filter.IsRaycastLocationValid(screenPoint))
            {
                continue;
            }

            return e.Graphic;
        }

        return null;
    }

    /// <summary>Brings a rectangle (and its parents) up to date outside the frame pass.</summary>
    public static void EnsureGeometry(RectTransform rt)
    {
        // Recurses up to the top canvas, or to the last rectangle without a rectangle as its
        // direct parent, and updates on the way back down.
        rt.RefreshComponents();
        Transform? p = rt.Transform.Parent;
        RectTransform? parent = p?.SceneObject.GetComponent<RectTransform>();
        Canvas? canvas = rt.CachedCanvas;
        if (canvas is not null && canvas.FindParentCanvas() is null)
        {
            // A FrameVersion of 0 is taken as not prepared yet, which can happen when geometry is
            // asked for before the first build.
            if (canvas.FrameVersion == 0)
            {
                canvas.Prepare();
            }

            rt.UpdateAsCanvasRoot(canvas.Size, canvas.FrameVersion);
            return;
        }

        // With no parent rectangle there is nothing to anchor to, so an empty rectangle and the
        // identity matrix stand in.
        if (parent is null)
        {
            rt.UpdateGeometry(default, Matrix3x2.Identity, 0);
            return;
        }

        // The parent must come first, because the child's geometry is computed from the parent's
        // rectangle, matrix and version.
        EnsureGeometry(parent);
        rt.UpdateGeometry(parent.LocalRect, parent.LocalToCanvas, parent.GeometryVersion);
    }

    /// <summary>Local space of a rectangle to screen pixels (origin top-left).</summary>
    public static Matrix3x2 LocalToScreen(RectTransform rt)
    {
        EnsureGeometry(rt);
        Canvas? top = TopCanvasOf(rt);
        Matrix3x2 toScreen = top?.CanvasToScreen ?? Matrix3x2.Identity;
        // System.Numerics applies the left matrix first: local to canvas, then canvas to screen.
        // Without an active canvas the result stays in canvas space.
        return rt.LocalToCanvas * toScreen;
    }

    /// <summary>The outermost canvas above a rectangle.</summary>
    public static Canvas? TopCanvasOf(RectTransform rt)
    {
        Canvas? found = null;
        // Climbs to the root without stopping at the first match, so the last active canvas found
        // is the outermost. Disabled canvases are ignored.
        for (Transform? t = rt.Transform; t is not null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
            {
                found = c;
            }
        }

        if (found is not null && found.FrameVersion == 0)
        {
            found.Prepare();
        }

        return found;
    }

    internal static void Hook()
    {
        if (hooked)
        {
            return;
        }

        // Set before registering, so a nested call to Hook returns at once and nothing is added
        // twice.
        hooked = true;
        EngineLoop.Add(FramePhase.Input, UIInput.Step, 100);
        EngineLoop.Add(FramePhase.EndOfFrame, static _ => Rebuild(), 1000);
        EngineLoop.Resetting += Reset;
    }

    internal static void AddCanvas(Canvas c)
    {
        // Adding a canvas twice changes nothing, and it keeps its first registration number.
        if (!Canvases.Contains(c))
        {
            c.Registration = ++registrations;
            Canvases.Add(c);
        }
    }

    internal static void RemoveCanvas(Canvas c) => Canvases.Remove(c);

    /// <summary>
    /// Returns the canvas itself when nothing is above it.
    /// </summary>
    private static Canvas TopCanvas(Canvas c)
    {
        Canvas top = c;
        for (Canvas? p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas())
        {
            top = p;
        }

        return top;
    }

    private static void BuildRoot(Canvas canvas)
    {
        // A replay copies from the previous lists, so those must stay untouched until all roots
        // are built.
        if (canvas.CanReplay())
        {
            canvas.Replay(previousDrawList, drawList, previousEntries, ref entries, ref entryCount);
            return;
        }

        // The canvas remembers its part as start and count. If the walk takes the draw list from
        // 120 to 150 commands, EndRecord receives 120 and 30.
        int firstCommand = DrawList.Count;
        int firstEntry = entryCount;
        UiChanges.TouchEpoch++;
        canvas.BeginRecord();
        // Marks this canvas as the one being walked; Visit reports its selectables to it. The
        // finally block clears the mark even when a walk throws, so later work is not recorded
        // against this canvas.
        UiChanges.Recording = canvas;
        try
        {
            VisitRoot(canvas);
        }
        finally
        {
            UiChanges.Recording = null;
        }

        CanvasWalks++;
        canvas.EndRecord(firstCommand, DrawList.Count - firstCommand, firstEntry, entryCount - firstEntry);
    }

    private static void VisitRoot(Canvas canvas)
    {
        RectTransform rt = canvas.RectTransform;
        rt.RefreshComponents();
        // Neutral start values: multiplying by alpha 1 and white or intersecting with an infinite
        // clip leaves the first real value unchanged.
        var state = new VisitState
        {
            Alpha = 1f,
            Interactable = true,
            Blocks = true,
            Tint = Color.White,
            Clip = Rect.Infinite,
            Raycaster = rt.CachedRaycaster,
            Snap = canvas.pixelPerfect,
        };
        if (canvas.ParentCanvas is null)
        {
            rt.UpdateAsCanvasRoot(canvas.Size, canvas.FrameVersion);
        }
        else
        {
            // A canvas that sorts on its own may be walked before its parents, or without them
            // when they replay. Its geometry and the groups above it are therefore fetched here
            // instead of arriving through Visit.
            EnsureGeometry(rt);
            InheritGroups(rt, ref state);
        }

        // Runs before Visit, which asks NeedsRebuild for the same tree. The null parent tells
        // Visit that the root's geometry is already set.
        LayoutRebuilder.ComputeHash(rt);
        Visit(rt, null, state, canvas.CanvasToScreen);
    }

    /// <summary>
    /// Folds in the groups above the canvas; its own group is applied in Visit. Alpha 0.5 under 0.8
    /// gives 0.4, but if the inner group ignores its parents it is still applied and the climb
    /// ends, giving 0.5.
    /// </summary>
    private static void InheritGroups(RectTransform rt, ref VisitState state)
    {
        for (Transform? t = rt.Transform.Parent; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled)
            {
                continue;
            }

            state.Alpha *= g.alpha;
            state.Interactable &= g.interactable;
            state.Blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups)
            {
                break;
            }
        }
    }

    /// <summary>
    /// The state is passed by value, so changes made here reach the children but not the siblings.
    /// </summary>
    private static void Visit(RectTransform rt, RectTransform? parent, VisitState state, in Matrix3x2 canvasToScreen)
    {
        // Geometry has to be current before the overlap test. A miss skips the whole subtree,
        // including its layout, drawing and pointer targets.
        if (state.Cull && parent is not null)
        {
            rt.UpdateGeometry(parent.LocalRect, parent.LocalToCanvas, parent.GeometryVersion);
            if (!ScreenBounds(rt.LocalRect, rt.LocalToCanvas * canvasToScreen).Overlaps(state.CullArea))
            {
                return;
            }

        }

        if (parent is not null && LayoutRebuilder.IsGrid(parent))
        {
            // A grid's hash leaves out what its cells hold: a cell in view is looked at here.
            LayoutRebuilder.ComputeHash(rt);
        }

        Selectable? sel = rt.CachedSelectable;
        CanvasGroup? group = rt.CachedGroup;
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (group.ignoreParentGroups)
            {
                state.Alpha = group.alpha;
                state.Interactable = group.interactable;
                state.Blocks = group.blocksRaycasts;
            }
            else
            {
                state.Alpha *= group.alpha;
                state.Interactable &= group.interactable;
                state.Blocks &= group.blocksRaycasts;
            }
        }

        // Runs before the geometry update below, so that update already sees this frame's feedback
        // scale. Tint multiplies down the tree and greyscale, once set, stays on for the children.
        if (sel is not null && sel.IsActiveAndEnabled)
        {
            sel.UpdateVisual(state.Interactable, visualDelta);
            UiChanges.Recording?.WatchSelectable(sel, state.Interactable);
            rt.FeedbackScale = sel.CurrentScale;
            state.Tint *= sel.CurrentTint;
            state.Greyscale |= sel.DrawsGreyscale;
        }

        if (parent is not null)
        {
            rt.UpdateGeometry(parent.LocalRect, parent.LocalToCanvas, parent.GeometryVersion);
        }

        // Comes after this rectangle's own update, so the layout works with its current size, and
        // before the children are visited, so they pick up the new arrangement.
        if (LayoutRebuilder.NeedsRebuild(rt))
        {
            LayoutRebuilder.Rebuild(rt);
        }

        // A fully faded group that still blocks raycasts is walked on: nothing is painted, but its
        // graphics remain pointer targets.
        if (state.Alpha <= 0.002f && !state.Blocks)
        {
            return;
        }

        // A nested canvas drawn in this walk answers to its own raycaster. If it has none, its
        // graphics are drawn but cannot be hit.
        if (parent is not null && rt.CachedCanvas is { } nested && nested.IsActiveAndEnabled)
        {
            state.Raycaster = rt.CachedRaycaster;
        }

        Matrix3x2 toScreen = rt.LocalToCanvas * canvasToScreen;
        Graphic? graphic = rt.CachedGraphic;
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            if (state.Alpha > 0.002f)
            {
                var paint = new UiPaint
                {
                    ToScreen = toScreen,
                    Local = rt.LocalRect,
                    Tint = state.Tint with { A = state.Tint.A * state.Alpha },
                    Greyscale = state.Greyscale,
                    Snap = state.Snap,
                };
                graphic.Emit(DrawList, paint);
            }

            // A matrix without an inverse, such as one with zero scale, gives no target because
            // Raycast could not map the pointer back.
            if (graphic.raycastTarget && state.Blocks && state.Raycaster is not null && Matrix3x2.Invert(toScreen, out Matrix3x2 inverse))
            {
                if (entryCount == entries.Length)
                {
                    Array.Resize(ref entries, entries.Length * 2);
                }

                entries[entryCount++] = new RaycastEntry
                {
                    Graphic = graphic,
                    Rect = rt,
                    ScreenToLocal = inverse,
                    Local = rt.LocalRect,
                    Clip = state.Clip,
                    Raycaster = state.Raycaster,
                };
            }
        }

        // Handled after the graphic was emitted, so a mask clips its children and not its own
        // graphic.
        RectMask? mask = rt.CachedMask;
        bool clipped = mask is not null && mask.IsActiveAndEnabled;
        Rect outerClip = state.Clip;
        if (clipped)
        {
            // The clip is an axis-aligned screen rectangle, so a rotated mask clips to its
            // bounding box. Intersecting keeps a nested mask inside the outer one.
            state.Clip = ScreenBounds(rt.LocalRect, toScreen).Intersect(outerClip);
            if (mask!.cullOutside)
            {
                // A negative margin counts as 0. With a clip from x 100 to 300 and a margin of 20,
                // children are visited from 80 to 320 but still clipped to 100 to 300. A nested
                // mask without culling leaves the outer cull area in force.
                float m = MathF.Max(0f, mask.cullMargin);
                state.Cull = true;
                state.CullArea = Rect.MinMax(state.Clip.XMin - m, state.Clip.YMin - m, state.Clip.XMax + m, state.Clip.YMax + m);
            }

            ref UiDrawCommand push = ref DrawList.Add(UiDrawKind.PushClip);
            push.Clip = state.Clip;
        }

        List<Transform> kids = rt.Transform.Children;
        // Child order is paint order: a later sibling covers an earlier one and is hit first.
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            if (!so.ActiveSelf)
            {
                continue;
            }

            RectTransform? child = RectTransform.On(so);
            // A child without a rectangle is skipped together with everything below it.
            if (child is null)
            {
                continue;
            }

            child.RefreshComponents();
            // This canvas has its own place in Roots; visiting it here as well would draw it
            // twice. The cached canvas is only current after RefreshComponents.
            if (child.CachedCanvas is { overrideSorting: true } own && own.IsActiveAndEnabled)
            {
                continue;
            }

            Visit(child, rt, state, canvasToScreen);
        }

        if (clipped)
        {
            ref UiDrawCommand pop = ref DrawList.Add(UiDrawKind.PopClip);
            // Carries the clip to return to, which is the infinite rectangle for an outermost
            // mask.
            pop.Clip = outerClip;
        }
    }

    /// <summary>
    /// Takes all four corners because rotation can make any of them the extreme: a 100 by 100
    /// square turned by 45 degrees covers about 141 by 141.
    /// </summary>
    private static Rect ScreenBounds(Rect local, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        Vector2 c = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static void Reset()
    {
        Canvases.Clear();
        Roots.Clear();
        // Both arrays are cleared up to their counts before the counts go to zero, so no reference
        // to an old graphic remains.
        Array.Clear(entries, 0, entryCount);
        Array.Clear(previousEntries, 0, previousEntryCount);
        entryCount = 0;
        previousEntryCount = 0;
        DrawList.Clear();
        previousDrawList.Clear();
        // Zero makes the next UIInput.Step build a frame before it handles pointers.
        BuiltFrames = 0;
        CanvasWalks = 0;
        UiChanges.Recording = null;
        LayoutRebuilder.RebuildCount = 0;
        UIInput.ResetState();
        InputField.ClearFocus();
    }

    /// <summary>
    /// What a rectangle passes on to its children. Cull says whether CullArea applies.
    /// </summary>
    private struct VisitState
    {
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool Greyscale;
        public bool Snap;
        public Color Tint;
        public Rect Clip;
        public bool Cull;
        public Rect CullArea;
        public GraphicRaycaster? Raycaster;
    }

    /// <summary>
    /// Sorts back to front, since roots are built in this order and later ones cover earlier ones.
    /// </summary>
    private sealed class RootOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            bool wa = Top(a!).renderMode == CanvasRenderMode.WorldSpace;
            bool wb = Top(b!).renderMode == CanvasRenderMode.WorldSpace;
            if (wa != wb)
            {
                // World-space canvases come first, so the others are drawn over them whatever
                // their sortingOrder.
                return wa ? -1 : 1;
            }

            if (wa)
            {
                // The operands are swapped to put the greater depth first: depth 10 is drawn
                // before depth 4. Canvases nested under one top share its depth and fall through
                // to sortingOrder.
                int byDepth = b!.Depth.CompareTo(a!.Depth);
                if (byDepth != 0)
                {
                    return byDepth;
                }
            }

            int bySort = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return bySort != 0 ? bySort : a.Registration.CompareTo(b.Registration);
        }

        /// <summary>
        /// A nested canvas is classed by the render mode of its outermost canvas, not by its own.
        /// </summary>
        private static Canvas Top(Canvas c) => c.ParentCanvas is null ? c : TopCanvas(c);
    }
}
