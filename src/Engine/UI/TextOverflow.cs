namespace Wildmarket.Engine.UI;

public enum TextOverflow
{
    /// <summary>Text past the rectangle is drawn anyway.</summary>
    Overflow,

    /// <summary>Lines and characters past the rectangle are cut.</summary>
    Truncate,

    /// <summary>Cut like Truncate, with "…" at the cut.</summary>
    Ellipsis,
}
