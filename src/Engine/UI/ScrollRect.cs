/*
 * Scrolls a content rectangle by writing its anchoredPosition, split between pointer events and a
 * per-frame step. A left drag stores the pointer and content positions at its start, and OnDrag
 * places the content from that pair. Meanwhile LateUpdate measures the content's speed, and after
 * release the same method springs back, glides or snaps. Bounds brings the view and content
 * rectangles into one space, from which Offset and SnapTarget derive their corrections.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (give the viewport a RectMask to clip) by
/// drag and mouse wheel, with inertia, elastic or clamped edges, and optional snapping so an item's edge
/// lines up with the viewport's top (or left) edge when the movement settles.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic edge takes to spring back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public bool snapToItems;

    /// <summary>How fast snapping closes the gap (per second).</summary>
    public float snapSpeed = 12f;

    /// <summary>
    /// Units per second, measured while dragging and spent by the inertia step after release.
    /// </summary>
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    /// <summary>
    /// SmoothDamp carries its own speed between frames here, apart from velocity, which the spring
    /// branch zeroes.
    /// </summary>
    private Vector2 springVelocity;

    public Vector2 Velocity => velocity;

    public bool IsDragging => dragging;

    /// <summary>0 at the bottom, 1 at the top (content taller than the viewport).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out Rect view, out Rect c) || c.Height <= view.Height)
            {
                return 1f;
            }

            // View 100 high, content 300 high, 50 hidden above the view: 1 - 50 / 200 = 0.75.
            // Content that fits has already returned 1, so the divisor is above zero.
            return MathX.Clamp01(1f - ((c.YMax - view.YMax) / (c.Height - view.Height)));
        }

        set
        {
            if (content is null || !Bounds(out Rect view, out Rect c) || c.Height <= view.Height)
            {
                return;
            }

            float wanted = (1f - MathX.Clamp01(value)) * (c.Height - view.Height);
            content.anchoredPosition += new Vector2(0f, wanted - (c.YMax - view.YMax));
            velocity = Vector2.Zero;
        }
    }

    /// <summary>0 at the left, 1 at the right (content wider than the viewport).</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out Rect view, out Rect c) || c.Width <= view.Width)
            {
                return 0f;
            }

            return MathX.Clamp01((view.XMin - c.XMin) / (c.Width - view.Width));
        }

        set
        {
            if (content is null || !Bounds(out Rect view, out Rect c) || c.Width <= view.Width)
            {
                return;
            }

            float wanted = MathX.Clamp01(value) * (c.Width - view.Width);
            // The sign is opposite to the vertical setter: scrolling right moves content left, so
            // going from 20 to 50 hidden units subtracts 30.
            content.anchoredPosition -= new Vector2(wanted - (view.XMin - c.XMin), 0f);
            velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press stops a running glide, even when no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || eventData.button != PointerButton.Left)
        {
            return;
        }

        dragging = true;
        // From the press point, so the content stays under the finger past the drag threshold.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.pressPosition, null, out pointerStart);
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out Vector2 local))
        {
            return;
        }

        // Measured from the drag start, not the previous event, so edge resistance applied to
        // earlier positions does not add up.
        Vector2 delta = local - pointerStart;
        Vector2 pos = contentStart + new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        // Bounds reads the content where it is now, so Offset needs the move relative to that
        // place.
        Vector2 offset = Offset(pos - content.anchoredPosition);
        if (movementType == ScrollMovement.Clamped)
        {
            pos += offset;
        }
        else if (movementType == ScrollMovement.Elastic && offset != Vector2.Zero)
        {
            Rect view = View.rect;
            // Returns to the edge first, then adds back a reduced part of the overshoot, which is
            // -offset because offset points inward.
            pos += offset;
            pos.X += Kept(-offset.X, view.Width);
            pos.Y += Kept(-offset.Y, view.Height);
        }

        SetPosition(pos);
    }

    /// <summary>
    /// Velocity is left as it is, so LateUpdate can glide on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        float amount = eventData.scrollDelta * scrollSensitivity;
        Vector2 pos = content.anchoredPosition;
        // Vertical wins when both axes are on. A positive delta lowers the content, towards
        // showing its top.
        if (vertical)
        {
            pos.Y -= amount;
        }
        else if (horizontal)
        {
            pos.X += amount;
        }

        // Elastic content is held at its edges here too, so the wheel causes no spring back.
        // Unrestricted content gets a zero offset.
        pos += Offset(pos - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        // The drag speed below divides by dt.
        if (dt <= 0f)
        {
            return;
        }

        Vector2 pos = content.anchoredPosition;
        if (!dragging)
        {
            Vector2 offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero && movementType == ScrollMovement.Elastic)
            {
                Vector2 target = pos + offset;
                pos.X = MathX.SmoothDamp(pos.X, target.X, ref springVelocity.X, elasticity, dt);
                pos.Y = MathX.SmoothDamp(pos.Y, target.Y, ref springVelocity.Y, elasticity, dt);
                // Takes the last half unit at once, so the spring ends and later frames can snap.
                if (Vector2.Distance(pos, target) < 0.5f)
                {
                    pos = target;
                }

                velocity = Vector2.Zero;
            }
            else if (inertia && velocity != Vector2.Zero)
            {
                // Raising to dt makes the decay independent of frame rate: at 0.135, a speed of
                // 1000 is 135 after one second.
                velocity *= MathF.Pow(decelerationRate, dt);
                if (velocity.Length() < 5f)
                {
                    velocity = Vector2.Zero;
                }

                pos += velocity * dt;
                // Elastic content may glide past the edge; the spring branch then takes over on
                // the next frame.
                if (movementType == ScrollMovement.Clamped)
                {
                    pos += Offset(pos - content.anchoredPosition);
                }
            }
            else
            {
                velocity = Vector2.Zero;
            }

            // Waits until the glide is slow and the content started the frame within its edges, so
            // snapping does not compete with the spring.
            if (snapToItems && velocity.Length() < 200f && offset == Vector2.Zero && SnapTarget(out Vector2 snapDelta))
            {
                velocity = Vector2.Zero;
                // At a snapSpeed of 12, a 0.02 s frame closes 24% of the gap. The clamp keeps a
                // long frame from overshooting.
                Vector2 step = snapDelta * MathX.Clamp01(snapSpeed * dt);
                pos += snapDelta.Length() < 0.5f ? snapDelta : step;
            }

            if (pos != content.anchoredPosition)
            {
                SetPosition(pos);
            }
        }
        else if (inertia)
        {
            Vector2 speed = (content.anchoredPosition - previousPosition) / dt;
            // Smooths uneven pointer movement: a 0.02 s frame goes 20% of the way to the newest
            // speed. Holding the pointer still before release lets the speed die down.
            velocity = Vector2.Lerp(velocity, speed, MathX.Clamp01(dt * 10f));
        }

        // Also kept up to date outside drags, so a new drag does not measure its first speed from
        // an old position.
        previousPosition = content.anchoredPosition;
    }

    private RectTransform View => viewport ?? RectTransform.Of(SceneObject);

    /// <summary>How much of a pull past the edge the content follows: less and less the further it goes.</summary>
    private static float Kept(float over, float viewSize)
    {
        if (viewSize <= 0f || over == 0f)
        {
            return 0f;
        }

        // A pull of 100 on a view of 100 gives 1 - 1 / 1.55, so about 35 units are kept. The
        // result approaches the view size without reaching it.
        return (1f - (1f / ((MathF.Abs(over) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(over);
    }

    private void SetPosition(Vector2 pos)
    {
        if (!horizontal)
        {
            pos.X = content!.anchoredPosition.X;
        }

        if (!vertical)
        {
            pos.Y = content!.anchoredPosition.Y;
        }

        // Callers must have checked content for null.
        content!.anchoredPosition = pos;
    }

    /// <summary>View and content rectangles, both in the viewport's local space.</summary>
    private bool Bounds(out Rect view, out Rect contentRect)
    {
        view = default;
        contentRect = default;
        if (content is null)
        {
            return false;
        }

        RectTransform v = View;
        // Both must be brought up to date before their LocalToCanvas and LocalRect are read.
        UISystem.EnsureGeometry(v);
        UISystem.EnsureGeometry(content);
        view = v.LocalRect;
        if (!Matrix3x2.Invert(v.LocalToCanvas, out Matrix3x2 toView))
        {
            return false;
        }

        // Factors apply left to right: content to canvas, then canvas to view.
        Matrix3x2 m = content.LocalToCanvas * toView;
        Rect c = content.LocalRect;
        Vector2 a = Vector2.Transform(c.Min, m);
        Vector2 b = Vector2.Transform(c.Max, m);
        // A negative scale swaps the corners, so they are sorted again.
        contentRect = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit within the edges.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (movementType == ScrollMovement.Unrestricted || !Bounds(out Rect view, out Rect c))
        {
            return Vector2.Zero;
        }

        c = new Rect(c.X + delta.X, c.Y + delta.Y, c.Width, c.Height);
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            // Content that fits is pinned to the left edge (the top edge for vertical), so moving
            // it either way gives an offset.
            if (c.Width <= view.Width)
            {
                offset.X = view.XMin - c.XMin;
            }
            else if (c.XMin > view.XMin)
            {
                offset.X = view.XMin - c.XMin;
            }
            else if (c.XMax < view.XMax)
            {
                offset.X = view.XMax - c.XMax;
            }
        }

        if (vertical)
        {
            if (c.Height <= view.Height)
            {
                offset.Y = view.YMax - c.YMax;
            }
            else if (c.YMax < view.YMax)
            {
                // With the view's top at 0 and the content's at -20, the offset is +20, closing
                // the gap above.
                offset.Y = view.YMax - c.YMax;
            }
            else if (c.YMin > view.YMin)
            {
                offset.Y = view.YMin - c.YMin;
            }
        }

        return offset;
    }

    /// <summary>The move that lines the nearest item's top (or left) edge up with the viewport's.</summary>
    private bool SnapTarget(out Vector2 delta)
    {
        delta = Vector2.Zero;
        if (content is null || !Bounds(out Rect view, out Rect c) || !Matrix3x2.Invert(content.LocalToCanvas, out Matrix3x2 toContent))
        {
            return false;
        }

        Rect cr = content.LocalRect;
        // Distance already scrolled, to compare with each item's distance from the content's top
        // or left edge.
        float scrolledY = c.YMax - view.YMax;
        float scrolledX = view.XMin - c.XMin;
        float bestY = float.MaxValue;
        float bestX = float.MaxValue;
        List<Transform> kids = content.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            RectTransform? child = so.ActiveSelf ? RectTransform.On(so) : null;
            if (child is null)
            {
                continue;
            }

            UISystem.EnsureGeometry(child);
            Matrix3x2 m = child.LocalToCanvas * toContent;
            Vector2 topLeft = Vector2.Transform(new Vector2(child.LocalRect.XMin, child.LocalRect.YMax), m);
            float dy = cr.YMax - topLeft.Y;
            float dx = topLeft.X - cr.XMin;
            // Items further down than the content can scroll are skipped, with half a unit of
            // tolerance. On a tie the earlier child stays.
            if (MathF.Abs(dy - scrolledY) < MathF.Abs(bestY - scrolledY) && dy <= c.Height - view.Height + 0.5f)
            {
                bestY = dy;
            }

            if (MathF.Abs(dx - scrolledX) < MathF.Abs(bestX - scrolledX) && dx <= c.Width - view.Width + 0.5f)
            {
                bestX = dx;
            }
        }

        if (vertical && bestY != float.MaxValue)
        {
            // Scrolled by 60 with items at 0, 50 and 100, the nearest is 50, so the content moves
            // by -10.
            delta.Y = bestY - scrolledY;
        }

        if (horizontal && bestX != float.MaxValue)
        {
            delta.X = -(bestX - scrolledX);
        }

        // False when already lined up, which leaves any slow glide running.
        return delta != Vector2.Zero;
    }
}
