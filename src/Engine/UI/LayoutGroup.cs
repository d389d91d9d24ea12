using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children (those without an ignoring LayoutElement) inside
/// the padding. Children are anchored to the group's top-left corner and their positions (and sizes, where
/// the group controls them) are written by the group. Layout is redone at the end of a frame only when
/// something it reads changed; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> redoes it at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal readonly List<RectTransform> Children = new();
    internal Vector2 TotalMin;
    internal Vector2 TotalPreferred;
    internal Vector2 TotalFlexible;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Minimum, preferred and flexible size along an axis, from the last layout calculation.</summary>
    public float GetMinSize(int axis) => axis == 0 ? TotalMin.X : TotalMin.Y;

    public float GetPreferredSize(int axis) => axis == 0 ? TotalPreferred.X : TotalPreferred.Y;

    public float GetFlexibleSize(int axis) => axis == 0 ? TotalFlexible.X : TotalFlexible.Y;

    /// <summary>Does the group set its children's size along the axis (else it reads it)?</summary>
    internal abstract bool ControlsChildSize(int axis);

    internal abstract int SettingsHash();

    internal abstract void CalculateAlongAxis(int axis);

    internal abstract void SetChildrenAlongAxis(int axis);

    // The rectangle's look-ups follow added and removed components on their own; switching only asks for a layout.
    protected internal override void OnEnable() => RectTransform.ForceLayout = true;

    internal void CollectChildren()
    {
        Children.Clear();
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            if (!so.ActiveSelf)
            {
                continue;
            }

            RectTransform? rt = RectTransform.On(so);
            if (rt is null)
            {
                continue;
            }

            rt.RefreshComponents();
            LayoutElement? le = rt.CachedLayoutElement;
            if (le is not null && le.IsActiveAndEnabled && le.ignoreLayout)
            {
                continue;
            }

            Children.Add(rt);
        }
    }

    internal void SetLayoutInputs(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            TotalMin.X = min;
            TotalPreferred.X = preferred;
            TotalFlexible.X = flexible;
        }
        else
        {
            TotalMin.Y = min;
            TotalPreferred.Y = preferred;
            TotalFlexible.Y = flexible;
        }
    }

    /// <summary>Where content of a given size starts along the axis, by the child alignment.</summary>
    internal float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        Rect r = RectTransform.LocalRect;
        float available = axis == 0 ? r.Width : r.Height;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * GetAlignmentOnAxis(axis));
    }

    internal float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Places a child along an axis: its position from the group's top-left edge and, when given, its size.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        if (axis == 0)
        {
            float s = size ?? child.sizeDelta.X;
            if (size is not null)
            {
                child.sizeDelta = new Vector2(s, child.sizeDelta.Y);
            }

            child.anchoredPosition = new Vector2(pos + (s * child.pivot.X), child.anchoredPosition.Y);
        }
        else
        {
            float s = size ?? child.sizeDelta.Y;
            if (size is not null)
            {
                child.sizeDelta = new Vector2(child.sizeDelta.X, s);
            }

            child.anchoredPosition = new Vector2(child.anchoredPosition.X, -pos - (s * (1f - child.pivot.Y)));
        }
    }
}
