namespace Wildmarket.Engine.UI;

/// <summary>
/// Recomputes layout groups and content size fitters. At the end of each frame the UI finds, by comparing a
/// hash of everything a layout reads (settings, children, their texts and layout elements, sizes it does
/// not control), the groups whose input changed or whose rectangle was resized, and rebuilds only those.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Number of layout rebuilds since the engine was reset (tests and benchmarks read it).</summary>
    public static int RebuildCount { get; internal set; }

    /// <summary>Computes the layout under (and of) a rectangle now, instead of at the end of the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        UISystem.EnsureGeometry(rect);
        Rebuild(rect);
    }

    /// <summary>Makes the next end-of-frame pass rebuild the layout of the group (or fitter) at or above the rectangle.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        RectTransform? target = null;
        for (RectTransform? r = rect; r is not null; r = r.Parent)
        {
            r.RefreshComponents();
            if (r.CachedLayoutGroup is not null || r.CachedFitter is not null)
            {
                target = r;
            }
            else if (target is not null)
            {
                break;
            }
        }

        (target ?? rect).ForceLayout = true;
        UiChanges.Version++;
    }

    internal static bool IsController(RectTransform rt) =>
        (rt.CachedLayoutGroup is { } g && g.IsActiveAndEnabled) || (rt.CachedFitter is { } f && f.IsActiveAndEnabled);

    internal static bool IsGrid(RectTransform rt) => rt.CachedLayoutGroup is GridLayoutGroup g && g.IsActiveAndEnabled;

    internal static bool NeedsRebuild(RectTransform rt) =>
        IsController(rt) && (rt.ForceLayout || rt.PendingLayoutHash != rt.AppliedLayoutHash || rt.LocalRect.Size != rt.AppliedLayoutSize);

    /// <summary>The settings of an element's own layout components (a replayed canvas checks they did not move).</summary>
    internal static int InputsHash(RectTransform rt) => HashCode.Combine(
        rt.CachedLayoutElement?.Hash() ?? 0,
        rt.CachedLayoutGroup is { } g ? HashCode.Combine(g.SettingsHash(), g.IsActiveAndEnabled) : 0,
        rt.CachedFitter?.Hash() ?? 0,
        rt.ForceLayout);

    /// <summary>Hash of what the layouts at and under this element read; stores each controller's own input hash.</summary>
    internal static int ComputeHash(RectTransform rt)
    {
        rt.RefreshComponents();
        UiChanges.WatchLayout(rt);
        int own = 17;
        Text? text = rt.CachedText;
        if (text is not null && text.IsActiveAndEnabled)
        {
            own = HashCode.Combine(own, text.CheckChanged());
        }

        LayoutElement? le = rt.CachedLayoutElement;
        if (le is not null)
        {
            own = HashCode.Combine(own, le.Hash());
        }

        LayoutGroup? group = rt.CachedLayoutGroup is { } g && g.IsActiveAndEnabled ? g : null;
        ContentSizeFitter? fitter = rt.CachedFitter is { } f && f.IsActiveAndEnabled ? f : null;
        bool controller = group is not null || fitter is not null;
        int inputs = controller ? HashCode.Combine(group?.SettingsHash() ?? 0, fitter?.Hash() ?? 0, own) : 0;

        // A grid gives every child its cell whatever the child holds: only which children it has counts.
        bool grid = group is GridLayoutGroup;
        List<Transform> kids = rt.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            RectTransform? child = RectTransform.On(so);
            if (child is null)
            {
                continue;
            }

            if (!so.ActiveSelf)
            {
                if (group is not null)
                {
                    inputs = HashCode.Combine(inputs, 7);
                }

                continue;
            }

            if (grid)
            {
                // What is inside a cell is hashed when the UI visits the cell (only cells in view cost anything).
                inputs = HashCode.Combine(inputs, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child));
                continue;
            }

            int h = ComputeHash(child);
            if (group is not null)
            {
                inputs = HashCode.Combine(inputs, h, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child));
                if (!group.ControlsChildSize(0))
                {
                    inputs = HashCode.Combine(inputs, child.sizeDelta.X);
                }

                if (!group.ControlsChildSize(1))
                {
                    inputs = HashCode.Combine(inputs, child.sizeDelta.Y);
                }
            }
        }

        if (!controller)
        {
            return own;
        }

        rt.PendingLayoutHash = inputs;
        return HashCode.Combine(own, inputs);
    }

    /// <summary>Full layout of a subtree: widths bottom-up then top-down, then heights the same way.</summary>
    internal static void Rebuild(RectTransform root)
    {
        RebuildCount++;
        Calculate(root, 0);
        Set(root, null, 0);
        Calculate(root, 1);
        Set(root, null, 1);
        ComputeHash(root);
        MarkApplied(root);
    }

    private static void Calculate(RectTransform rt, int axis)
    {
        rt.RefreshComponents();
        List<Transform> kids = rt.Transform.Children;
        if (!IsGrid(rt))
        {
            for (int i = 0; i < kids.Count; i++)
            {
                SceneObject so = kids[i].SceneObject;
                if (so.ActiveSelf && RectTransform.On(so) is { } child)
                {
                    Calculate(child, axis);
                }
            }
        }

        LayoutGroup? group = rt.CachedLayoutGroup;
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (axis == 0)
            {
                group.CollectChildren();
            }

            group.CalculateAlongAxis(axis);
        }
    }

    /// <summary>Sizes and places <paramref name="rt"/> along an axis (under <paramref name="parent"/>; null at the root of the pass), then its children.</summary>
    private static void Set(RectTransform rt, RectTransform? parent, int axis)
    {
        ContentSizeFitter? fitter = rt.CachedFitter;
        if (fitter is not null && fitter.IsActiveAndEnabled)
        {
            FitMode mode = axis == 0 ? fitter.horizontalFit : fitter.verticalFit;
            if (mode != FitMode.Unconstrained)
            {
                float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
                rt.SetSizeWithCurrentAnchors(axis, size);
            }
        }

        if (parent is null)
        {
            UISystem.EnsureGeometry(rt);
        }
        else
        {
            rt.UpdateGeometry(parent.LocalRect, parent.LocalToCanvas, parent.GeometryVersion);
        }

        LayoutGroup? group = rt.CachedLayoutGroup;
        if (group is not null && group.IsActiveAndEnabled)
        {
            group.SetChildrenAlongAxis(axis);
        }

        bool grid = IsGrid(rt);
        if (grid && axis == 0)
        {
            // A grid places its cells on both axes in the vertical pass, and nothing before it reads them.
            return;
        }

        List<Transform> kids = rt.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            if (so.ActiveSelf && RectTransform.On(so) is { } child)
            {
                child.RefreshComponents();
                if (grid)
                {
                    // A grid cell is placed and sized by its grid; what is inside it is laid out by its own controllers
                    // (rebuilt when the UI next visits them) and placed when the UI visits it.
                    child.UpdateGeometry(rt.LocalRect, rt.LocalToCanvas, rt.GeometryVersion);
                }
                else
                {
                    Set(child, rt, axis);
                }
            }
        }
    }

    private static void MarkApplied(RectTransform rt)
    {
        if (IsController(rt))
        {
            rt.AppliedLayoutHash = rt.PendingLayoutHash;
            rt.AppliedLayoutSize = rt.LocalRect.Size;
            rt.ForceLayout = false;
        }

        if (IsGrid(rt))
        {
            // Controllers inside grid cells were not laid out by this pass: they rebuild on their own.
            return;
        }

        List<Transform> kids = rt.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject so = kids[i].SceneObject;
            if (so.ActiveSelf && RectTransform.On(so) is { } child)
            {
                MarkApplied(child);
            }
        }
    }
}
