using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Windows;

/// <summary>The entity data of a button that posts a window request when clicked.</summary>
public struct WindowButtonComponent : IComponent
{
    public Button button;
    public WindowButtonType buttonType;
    public WindowMode windowMode;
    public WindowType windowType;
}
