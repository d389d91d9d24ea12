namespace Wildmarket.Foundation.Windows;

/// <summary>What a window request asks: open, close or toggle.</summary>
public enum WindowButtonType
{
    Open = 0,
    Close = 1,
    Both = 2,
}
