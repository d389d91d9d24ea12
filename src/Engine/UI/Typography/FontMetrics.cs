namespace Wildmarket.Engine.UI.Typography;

/// <summary>The measurement every text layout uses. The window backend swaps in its real font measurement.</summary>
public static class FontMetrics
{
    private static IFontMetrics current = DejaVuMetrics.Instance;

    public static IFontMetrics Current
    {
        get => current;
        set
        {
            IFontMetrics next = value ?? DejaVuMetrics.Instance;
            if (!ReferenceEquals(next, current))
            {
                current = next;
                Version++;
            }
        }
    }

    /// <summary>Bumped when <see cref="Current"/> changes, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}
