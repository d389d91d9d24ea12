/*
 * Measures and places the children of a row or column, one axis per call: 0 is horizontal, 1 is
 * vertical. CalculateAlongAxis reduces the children's sizes to minimum, preferred and flexible
 * totals. SetChildrenAlongAxis reads totals for the same axis to share out the rectangle's actual
 * size, so an axis has to be measured before it is placed. Both compare IsVertical with the axis
 * to decide whether children follow one another or are each fitted separately across the stack.
 */
namespace Wildmarket.Engine.UI;

/// <summary>A row or column of children with spacing, optional size control and expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    internal abstract bool IsVertical { get; }

    internal override bool ControlsChildSize(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    /// <summary>
    /// HashCode.Combine takes at most eight values, so the remaining settings go through a nested
    /// call. The result differs between runs of the program and must not be stored.
    /// </summary>
    internal override int SettingsHash() =>
        HashCode.Combine(padding.left, padding.right, padding.top, padding.bottom, childAlignment, spacing,
            HashCode.Combine(childControlWidth, childControlHeight, childForceExpandWidth, childForceExpandHeight, IsVertical, IsActiveAndEnabled));

    internal override void CalculateAlongAxis(int axis)
    {
        float combinedPadding = axis == 0 ? padding.Horizontal : padding.Vertical;
        bool controlSize = ControlsChildSize(axis);
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0f;
        // True for a row's height or a column's width, where the largest child decides the total
        // instead of the sum.
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        for (int i = 0; i < Children.Count; i++)
        {
            LayoutUtility.GetChildSizes(Children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && Children.Count > 0)
        {
            // The loop adds spacing after every child, so the last one comes off: three children
            // of 100 with spacing 10 and combined padding 20 give 20 + 330 - 10 = 340.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputs(axis, totalMin, totalPreferred, totalFlexible);
    }

    internal override void SetChildrenAlongAxis(int axis)
    {
        Rect r = RectTransform.LocalRect;
        float size = axis == 0 ? r.Width : r.Height;
        bool controlSize = ControlsChildSize(axis);
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.Horizontal : padding.Vertical);
            for (int i = 0; i < Children.Count; i++)
            {
                RectTransform child = Children[i];
                LayoutUtility.GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child without flexible size stops at its preferred size: with 80 inside the
                // padding, min 20 and preferred 50 it gets 50, while a flexible one gets 80.
                float requiredSpace = Math.Clamp(innerSize, min, flexible > 0f ? size : MathF.Max(min, preferred));
                float startOffset = GetStartOffset(axis, requiredSpace);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, startOffset, requiredSpace);
                }
                else
                {
                    float childSize = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    float offsetInCell = (requiredSpace - childSize) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell, null);
                }
            }

            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        float preferredTotal = GetPreferredSize(axis);
        float surplusSpace = size - preferredTotal;
        if (surplusSpace > 0f)
        {
            if (GetFlexibleSize(axis) == 0f)
            {
                // No child can grow, so the alignment moves the whole block. preferredTotal
                // includes the padding, which is taken off to pass the content size alone.
                pos = GetStartOffset(axis, preferredTotal - (axis == 0 ? padding.Horizontal : padding.Vertical));
            }
            else
            {
                // Spare space per unit of flexible size: 60 left over and a flexible total of 3
                // give 20.
                itemFlexibleMultiplier = surplusSpace / GetFlexibleSize(axis);
            }
        }

        float minMaxLerp = 0f;
        float minTotal = GetMinSize(axis);
        // Equal totals would divide by zero. With totals of 100 and 200 and a size of 150 the
        // factor is 0.5, putting each child halfway between its minimum and preferred size. Below
        // 100 it stays 0, so children keep their minimum and overflow.
        if (minTotal != preferredTotal)
        {
            minMaxLerp = MathX.Clamp01((size - minTotal) / (preferredTotal - minTotal));
        }

        for (int i = 0; i < Children.Count; i++)
        {
            RectTransform child = Children[i];
            LayoutUtility.GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = MathX.Lerp(min, preferred, minMaxLerp) + (flexible * itemFlexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                float offsetInCell = (childSize - own) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell, null);
            }

            // Advances by the cell, not the child's own size, so children that keep their size
            // still line up with their cells.
            pos += childSize + spacing;
        }
    }
}
