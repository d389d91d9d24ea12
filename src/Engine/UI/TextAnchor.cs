namespace Wildmarket.Engine.UI;

/// <summary>Where text (or layout children) sit in their rectangle: row by row from the top-left.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
