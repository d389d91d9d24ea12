namespace Wildmarket.Engine.UI;

/// <summary>
/// What moved since a canvas last walked its tree (kept apart from UISystem, whose static constructor would
/// cost a check on every property set).
/// </summary>
internal static class UiChanges
{
    /// <summary>
    /// Moves on every change that may touch any canvas: activation, enabling, components, layout requests,
    /// canvas groups. A change inside one tree (a UI property, a UI transform) moves only the versions of the
    /// canvases above it. A canvas whose inputs did not move replays its last commands instead of walking its tree.
    /// </summary>
    internal static int Version;

    // Moves whenever a canvas records: transforms touched before then are walked up again on their next change.
    internal static int TouchEpoch = 1;

    /// <summary>The canvas being walked, which collects what it must watch.</summary>
    internal static Canvas? Recording;

    /// <summary>Stores a UI property of an element, moving the versions of the canvases above it when the value changed.</summary>
    internal static void Set<T>(Component owner, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Touched(owner.IsAttached ? owner.Transform : null);
        }
    }

    /// <summary>Stores a UI property that may reach any canvas (groups, canvas settings), moving <see cref="Version"/>.</summary>
    internal static void SetShared<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }

    /// <summary>
    /// Something drawn at a transform changed: every canvas at or above it walks its tree again. The walk up
    /// stops at a transform already passed since the last canvas recorded (its canvases have moved since then).
    /// </summary>
    internal static void Touched(Transform? at)
    {
        int epoch = TouchEpoch;
        for (Transform? t = at; t is not null && t.TouchEpoch != epoch; t = t.Parent)
        {
            t.TouchEpoch = epoch;
            if (!t.HasCanvas)
            {
                continue;
            }

            SceneObject so = t.SceneObject;
            for (int i = 1; i < so.ComponentCount; i++)
            {
                if (so.GetComponentAt(i) is Canvas c)
                {
                    c.LocalVersion++;
                }
            }
        }
    }

    /// <summary>A layout input the canvas being walked watches (see Canvas.CanReplay).</summary>
    internal static void WatchLayout(RectTransform rt)
    {
        if (Recording is not null && (rt.CachedLayoutElement is not null || rt.CachedLayoutGroup is not null || rt.CachedFitter is not null))
        {
            Recording.WatchLayout(rt);
        }
    }
}
