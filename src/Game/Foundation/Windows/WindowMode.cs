namespace Wildmarket.Foundation.Windows;

/// <summary>How an opening treats the other windows: Single closes every window marked open first.</summary>
public enum WindowMode
{
    Single = 0,
    Additive = 1,
}
