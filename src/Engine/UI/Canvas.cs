using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.UI;

/// <summary>
/// The top of a UI tree. In screen space it covers the window, scaled from <see cref="referenceResolution"/>
/// by a blend of the width and height ratios (<see cref="matchWidthOrHeight"/> 0 follows the width, 1 the
/// height). In world space it is a rectangle of its RectTransform's size placed by its transform (one
/// canvas unit is one local unit of the transform; scale the transform to size it in the world) and drawn
/// projected through <see cref="worldCamera"/> (or the main camera). Canvases draw by
/// <see cref="sortingOrder"/> (world canvases first, farthest first); a canvas inside another draws as part of
/// it unless <see cref="overrideSorting"/> is set. Pointer input needs a GraphicRaycaster on the canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
    public bool overrideSorting { get => _overrideSorting; set => UiChanges.SetShared(ref _overrideSorting, value); }

    [Serialize]
    private bool _overrideSorting;

    /// <summary>Snaps unrotated rectangles and text to whole pixels.</summary>
    public bool pixelPerfect { get => _pixelPerfect; set => UiChanges.SetShared(ref _pixelPerfect, value); }

    [Serialize]
    private bool _pixelPerfect = true;

    /// <summary>The camera a world-space canvas is seen through (the main camera when empty).</summary>
    public Camera? worldCamera;

    internal Matrix3x2 CanvasToScreen = Matrix3x2.Identity;
    internal bool Visible;
    internal float Depth;
    internal int Registration;
    internal int FrameVersion;
    internal Canvas? ParentCanvas;

    /// <summary>Moves when something in this canvas's tree changed (see UISystem.Touched).</summary>
    internal int LocalVersion;
    internal int ParentCheckVersion = -1;
    private Vector2 lastSize;
    private Matrix3x2 lastToScreen;

    // The last walk of this canvas's tree, replayed while nothing it read has moved.
    private readonly List<Selectable> watchedSelectables = new();
    private readonly List<bool> watchedGroupsAllow = new();
    private readonly List<RectTransform> watchedLayouts = new();
    private readonly List<int> watchedLayoutHashes = new();
    private int recordedBuild = -1;
    private int recordedCommandStart;
    private int recordedCommandCount;
    private int recordedEntryStart;
    private int recordedEntryCount;
    private bool recorded;
    private int recordedVersion;
    private int recordedLocal;
    private int recordedParents;
    private int recordedHierarchy;
    private int recordedFrame;
    private int recordedSprites;
    private int recordedFonts;
    private Matrix3x2 recordedToScreen;

    /// <summary>Canvas units to screen pixels (screen space), from the window size and the reference resolution.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The scale a screen-space canvas takes for a window size.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathX.Lerp(logW, logH, MathX.Clamp01(match)));
    }

    protected internal override void Awake() => RectTransform.Of(SceneObject);

    protected internal override void OnEnable() => UISystem.AddCanvas(this);

    protected internal override void OnDisable()
    {
        UISystem.RemoveCanvas(this);
        ForgetRecord();
    }

    internal Canvas? FindParentCanvas()
    {
        if (ParentCheckVersion == SceneManager.HierarchyVersion)
        {
            return ParentCanvas;
        }

        ParentCheckVersion = SceneManager.HierarchyVersion;
        ParentCanvas = null;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
            {
                ParentCanvas = c;
                break;
            }
        }

        return ParentCanvas;
    }

    /// <summary>Nothing the last walk read has moved: its commands and pointer targets still hold.</summary>
    internal bool CanReplay()
    {
        if (!recorded || recordedBuild != UISystem.BuiltFrames - 1 || recordedVersion != UiChanges.Version || recordedLocal != LocalVersion || recordedParents != ParentVersions() ||
            recordedHierarchy != SceneManager.HierarchyVersion ||
            recordedFrame != FrameVersion || recordedSprites != Sprites.Version || recordedFonts != Typography.FontMetrics.Version ||
            recordedToScreen != CanvasToScreen)
        {
            return false;
        }

        for (int i = 0; i < watchedSelectables.Count; i++)
        {
            Selectable sel = watchedSelectables[i];
            if (sel.IsDestroyed || !sel.IsSettled(watchedGroupsAllow[i]))
            {
                return false;
            }
        }

        for (int i = 0; i < watchedLayouts.Count; i++)
        {
            if (LayoutRebuilder.InputsHash(watchedLayouts[i]) != watchedLayoutHashes[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Copies the last frame's commands and targets of this canvas (still in the previous lists) into this frame's.</summary>
    internal void Replay(UiDrawList previous, UiDrawList list, RaycastEntry[] previousEntries, ref RaycastEntry[] entries, ref int entryCount)
    {
        int commandStart = list.Count;
        list.AddRange(previous.Commands.Slice(recordedCommandStart, recordedCommandCount));
        if (entryCount + recordedEntryCount > entries.Length)
        {
            Array.Resize(ref entries, Math.Max(entries.Length * 2, entryCount + recordedEntryCount));
        }

        Array.Copy(previousEntries, recordedEntryStart, entries, entryCount, recordedEntryCount);
        Recorded(commandStart, recordedCommandCount, entryCount, recordedEntryCount);
        entryCount += recordedEntryCount;
    }

    internal void BeginRecord()
    {
        recorded = false;
        recordedVersion = UiChanges.Version;
        recordedLocal = LocalVersion;
        recordedParents = ParentVersions();
        recordedHierarchy = SceneManager.HierarchyVersion;
        recordedSprites = Sprites.Version;
        recordedFonts = Typography.FontMetrics.Version;
        ClearWatches();
    }

    /// <summary>Where this frame's walk put the canvas's commands and targets (replayed from there next frame).</summary>
    internal void EndRecord(int commandStart, int commandCount, int entryStart, int entryCount)
    {
        Recorded(commandStart, commandCount, entryStart, entryCount);
        recordedFrame = FrameVersion;
        recordedToScreen = CanvasToScreen;
        recorded = true;
    }

    /// <summary>Forgets the last walk (the canvas is walked again next frame).</summary>
    internal void ForgetRecord()
    {
        recorded = false;
        ClearWatches();
        recordedBuild = -1;
    }

    // A sorted canvas inside another reads the rectangles and groups above it.
    private int ParentVersions()
    {
        int sum = 0;
        for (Canvas? p = FindParentCanvas(); p is not null; p = p.FindParentCanvas())
        {
            sum += p.LocalVersion;
        }

        return sum;
    }

    private void Recorded(int commandStart, int commandCount, int entryStart, int entryCount)
    {
        recordedBuild = UISystem.BuiltFrames;
        recordedCommandStart = commandStart;
        recordedCommandCount = commandCount;
        recordedEntryStart = entryStart;
        recordedEntryCount = entryCount;
    }

    private void ClearWatches()
    {
        watchedSelectables.Clear();
        watchedGroupsAllow.Clear();
        watchedLayouts.Clear();
        watchedLayoutHashes.Clear();
    }

    internal void WatchSelectable(Selectable sel, bool groupsAllow)
    {
        watchedSelectables.Add(sel);
        watchedGroupsAllow.Add(groupsAllow);
    }

    internal void WatchLayout(RectTransform rt)
    {
        watchedLayouts.Add(rt);
        watchedLayoutHashes.Add(LayoutRebuilder.InputsHash(rt));
    }

    /// <summary>Works out scale, size and the canvas-to-screen mapping for this frame.</summary>
    internal void Prepare()
    {
        Visible = true;
        if (renderMode == CanvasRenderMode.ScreenSpace)
        {
            var screen = new Vector2(Screen.Width, Screen.Height);
            ScaleFactor = ComputeScale(screen, referenceResolution, matchWidthOrHeight);
            Size = screen / ScaleFactor;
            CanvasToScreen = new Matrix3x2(ScaleFactor, 0f, 0f, -ScaleFactor, 0f, Screen.Height);
            Depth = 0f;
        }
        else
        {
            RectTransform rt = RectTransform;
            Size = rt.sizeDelta;
            Camera? cam = worldCamera is not null && worldCamera.IsActiveAndEnabled ? worldCamera : Camera.Main;
            if (cam is null)
            {
                Visible = false;
            }
            else
            {
                Vector3 centre = Transform.Position;
                Vector3 p0 = cam.WorldToScreenPoint(centre);
                float halfW = MathF.Max(1f, Size.X * 0.5f);
                float halfH = MathF.Max(1f, Size.Y * 0.5f);
                Vector3 px = cam.WorldToScreenPoint(centre + (Transform.TransformVector(Vector3.UnitX) * halfW));
                Vector3 py = cam.WorldToScreenPoint(centre + (Transform.TransformVector(Vector3.UnitY) * halfH));
                if (p0.Z <= cam.nearClip || px.Z <= cam.nearClip || py.Z <= cam.nearClip)
                {
                    Visible = false;
                }
                else
                {
                    var ex = new Vector2(px.X - p0.X, px.Y - p0.Y) / halfW;
                    var ey = new Vector2(py.X - p0.X, py.Y - p0.Y) / halfH;
                    Vector2 origin = new Vector2(p0.X, p0.Y) - (ex * (rt.pivot.X * Size.X)) - (ey * (rt.pivot.Y * Size.Y));
                    CanvasToScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
                    ScaleFactor = ex.Length();
                    Depth = p0.Z;
                }
            }
        }

        if (Size != lastSize || CanvasToScreen != lastToScreen)
        {
            lastSize = Size;
            lastToScreen = CanvasToScreen;
            FrameVersion++;
        }
    }
}
