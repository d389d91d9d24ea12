/*
 * Works out how much room a rectangle wants along an axis (0 width, 1 height) from its active
 * layout group, text and LayoutElement. Get does the work; the single-value methods run it in full
 * and keep one result. A nested group answers with the totals of its last calculation, so
 * LayoutRebuilder calculates an axis bottom-up before it sets sizes on it.
 */
namespace Wildmarket.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes an element offers its layout group.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out float min, out _, out _);
        return min;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out _, out float preferred, out _);
        return preferred;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out _, out _, out float flexible);
        return flexible;
    }

    /// <summary>Sizes of a text, a nested group and a LayoutElement's overrides, combined.</summary>
    public static void Get(RectTransform rt, int axis, out float min, out float preferred, out float flexible)
    {
        rt.RefreshComponents();
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        LayoutGroup? group = rt.CachedLayoutGroup;
        if (group is not null && group.IsActiveAndEnabled)
        {
            min = group.GetMinSize(axis);
            preferred = group.GetPreferredSize(axis);
            flexible = group.GetFlexibleSize(axis);
        }

        Text? text = rt.CachedText;
        if (text is not null && text.IsActiveAndEnabled)
        {
            // Text raises only the preferred size, never the minimum.
            preferred = MathF.Max(preferred, axis == 0 ? text.PreferredWidth : text.PreferredHeight);
        }

        LayoutElement? le = rt.CachedLayoutElement;
        if (le is not null && le.IsActiveAndEnabled)
        {
            float m = axis == 0 ? le.minWidth : le.minHeight;
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            float f = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            // Negative means not set, while zero does override: a group's minimum of 40 with
            // minWidth 0 becomes 0.
            if (m >= 0f)
            {
                min = m;
            }

            if (p >= 0f)
            {
                preferred = p;
            }

            if (f >= 0f)
            {
                flexible = f;
            }
        }

        // Overrides can leave preferred under the minimum: minWidth 50 with preferredWidth 30 ends
        // as 50.
        preferred = MathF.Max(preferred, min);
    }

    internal static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // sizeDelta is the full size only while both anchors coincide, as
            // LayoutGroup.SetChildAlongAxis sets them.
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            Get(child, axis, out min, out preferred, out flexible);
        }

        if (forceExpand)
        {
            // Raises 0 to 1 so the child takes a share of spare room; a larger weight such as 2
            // stays.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
