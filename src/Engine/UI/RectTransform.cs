using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// The rectangle of a UI element, kept beside the object's Transform (which stays the hierarchy). Anchors
/// are fractions of the parent's rectangle (0,0 lower-left, 1,1 upper-right); the pivot is a fraction of
/// this rectangle; <see cref="anchoredPosition"/> is the pivot's offset from the anchor point and
/// <see cref="sizeDelta"/> the size beyond the anchors' span, in canvas units (y up). Rotation about Z and
/// scale come from the Transform's LocalRotation and LocalScale. Layout groups drive these fields of their
/// children.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialize]
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialize]
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialize]
    private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialize]
    private Vector2 _sizeDelta = new(100f, 100f);
    [Serialize]
    private Vector2 _anchoredPosition;

    internal Rect LocalRect;
    internal Matrix3x2 LocalToCanvas = Matrix3x2.Identity;
    internal int GeometryVersion;
    internal int GeometryFrame = -1;
    internal float FeedbackScale = 1f;

    internal Graphic? CachedGraphic;
    internal CanvasGroup? CachedGroup;
    internal Selectable? CachedSelectable;
    internal RectMask? CachedMask;
    internal LayoutGroup? CachedLayoutGroup;
    internal ContentSizeFitter? CachedFitter;
    internal LayoutElement? CachedLayoutElement;
    internal Text? CachedText;
    internal Canvas? CachedCanvas;
    internal GraphicRaycaster? CachedRaycaster;
    internal IRaycastFilter? CachedFilter;
    internal int PendingLayoutHash;
    internal int AppliedLayoutHash = int.MinValue;
    internal Vector2 AppliedLayoutSize = new(float.NaN, float.NaN);
    internal bool ForceLayout;

    private Inputs seen;
    private int seenParentVersion = -1;
    private int componentsSeen = -1;
    private bool componentsDirty = true;

    public Vector2 anchorMin { get => _anchorMin; set => UiChanges.Set(this, ref _anchorMin, value); }

    public Vector2 anchorMax { get => _anchorMax; set => UiChanges.Set(this, ref _anchorMax, value); }

    public Vector2 pivot { get => _pivot; set => UiChanges.Set(this, ref _pivot, value); }

    public Vector2 sizeDelta { get => _sizeDelta; set => UiChanges.Set(this, ref _sizeDelta, value); }

    public Vector2 anchoredPosition { get => _anchoredPosition; set => UiChanges.Set(this, ref _anchoredPosition, value); }

    /// <summary>The rectangle in this element's own space (origin at the pivot, canvas units, y up).</summary>
    public Rect rect
    {
        get
        {
            UISystem.EnsureGeometry(this);
            return LocalRect;
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            Vector2 delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Vector2 delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The parent's rectangle, or null at the top of a canvas.</summary>
    public RectTransform? Parent => Transform.Parent is { } parent ? On(parent.SceneObject) : null;

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle of an object, added when missing.</summary>
    public static RectTransform Of(SceneObject obj) => On(obj) ?? obj.AddComponent<RectTransform>();

    /// <summary>The rectangle of an object, or null (the layout and drawing walks ask for it at every element).</summary>
    internal static RectTransform? On(SceneObject obj)
    {
        // The Transform is always first and the rectangle almost always next; a type test of a sealed class is one compare.
        for (int i = 1; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is RectTransform rt)
            {
                return rt;
            }
        }

        return null;
    }

    /// <summary>Sets anchors, pivot, size and position in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, right, top, bottom) in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = Parent?.rect.Size ?? Vector2.Zero;
        if (axis == 0)
        {
            sizeDelta = new Vector2(size - (parentSize.X * (anchorMax.X - anchorMin.X)), sizeDelta.Y);
        }
        else
        {
            sizeDelta = new Vector2(sizeDelta.X, size - (parentSize.Y * (anchorMax.Y - anchorMin.Y)));
        }
    }

    /// <summary>Screen pixels (origin top-left) of the pivot.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Matrix3x2 m = UISystem.LocalToScreen(this);
            return Vector2.Transform(Vector2.Zero, m);
        }
    }

    /// <summary>Moves the element so that its pivot sits on a screen point (markers, flying icons).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        RectTransform? parent = Parent;
        if (parent is null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, null, out Vector2 local))
        {
            return;
        }

        Rect pr = parent.rect;
        Vector2 anchorRef = new(
            pr.X + (pr.Width * MathX.Lerp(anchorMin.X, anchorMax.X, pivot.X)),
            pr.Y + (pr.Height * MathX.Lerp(anchorMin.Y, anchorMax.Y, pivot.Y)));
        anchoredPosition = local - anchorRef;
    }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = UISystem.LocalToScreen(this);
        Rect r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Asks for a layout rebuild of the groups around this element at the end of the frame.</summary>
    public void MarkLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);

    internal void MarkComponentsDirty() => componentsDirty = true;

    internal void RefreshComponents()
    {
        SceneObject so = SceneObject;
        if (!componentsDirty && componentsSeen == so.ComponentsVersion)
        {
            return;
        }

        componentsDirty = false;
        componentsSeen = so.ComponentsVersion;
        CachedGraphic = so.GetComponent<Graphic>();
        CachedGroup = so.GetComponent<CanvasGroup>();
        CachedSelectable = so.GetComponent<Selectable>();
        CachedMask = so.GetComponent<RectMask>();
        CachedLayoutGroup = so.GetComponent<LayoutGroup>();
        CachedFitter = so.GetComponent<ContentSizeFitter>();
        CachedLayoutElement = so.GetComponent<LayoutElement>();
        CachedText = CachedGraphic as Text ?? so.GetComponent<Text>();
        CachedCanvas = so.GetComponent<Canvas>();
        CachedRaycaster = so.GetComponent<GraphicRaycaster>();
        CachedFilter = so.GetComponent<IRaycastFilter>();
    }

    /// <summary>Recomputes the rectangle from the parent's when anything it depends on changed.</summary>
    internal bool UpdateGeometry(Rect parentRect, in Matrix3x2 parentToCanvas, int parentVersion)
    {
        var now = new Inputs(_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchoredPosition, Transform.LocalVersion, FeedbackScale);
        if (parentVersion == seenParentVersion && now.Equals(seen) && GeometryFrame >= 0)
        {
            return false;
        }

        seen = now;
        seenParentVersion = parentVersion;
        float ax0 = parentRect.X + (anchorMin.X * parentRect.Width);
        float ay0 = parentRect.Y + (anchorMin.Y * parentRect.Height);
        float ax1 = parentRect.X + (anchorMax.X * parentRect.Width);
        float ay1 = parentRect.Y + (anchorMax.Y * parentRect.Height);
        var size = new Vector2(ax1 - ax0 + sizeDelta.X, ay1 - ay0 + sizeDelta.Y);
        var pivotPos = new Vector2(ax0 + ((ax1 - ax0) * pivot.X) + anchoredPosition.X, ay0 + ((ay1 - ay0) * pivot.Y) + anchoredPosition.Y);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Matrix3x2 m = LocalMatrix(pivotPos) * parentToCanvas;
        return Store(local, m);
    }

    /// <summary>The top of a canvas: the whole canvas area (screen space) or its own size (world space).</summary>
    internal bool UpdateAsCanvasRoot(Vector2 canvasSize, int canvasVersion)
    {
        var now = new Inputs(anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, 0, 1f);
        if (canvasVersion == seenParentVersion && now.Equals(seen) && GeometryFrame >= 0)
        {
            return false;
        }

        seen = now;
        seenParentVersion = canvasVersion;
        var local = new Rect(-pivot.X * canvasSize.X, -pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        return Store(local, Matrix3x2.CreateTranslation(pivot.X * canvasSize.X, pivot.Y * canvasSize.Y));
    }

    internal void InvalidateGeometry() => GeometryFrame = -1;

    private bool Store(Rect local, Matrix3x2 m)
    {
        GeometryFrame = Math.Max(GeometryFrame, 0) + 1;
        if (local == LocalRect && m == LocalToCanvas)
        {
            return false;
        }

        LocalRect = local;
        LocalToCanvas = m;
        GeometryVersion++;
        return true;
    }

    private Matrix3x2 LocalMatrix(Vector2 pivotPos)
    {
        Transform t = Transform;
        Quaternion q = t.LocalRotation;
        Vector3 s = t.LocalScale;
        float sx = s.X * FeedbackScale;
        float sy = s.Y * FeedbackScale;
        bool rotated = MathF.Abs(q.Z) > 1e-6f;
        if (!rotated && sx == 1f && sy == 1f)
        {
            return Matrix3x2.CreateTranslation(pivotPos);
        }

        float angle = rotated ? 2f * MathF.Atan2(q.Z, q.W) : 0f;
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
    }

    private readonly record struct Inputs(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 Position, int TransformVersion, float Feedback);
}
