using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Windows;

/// <summary>A window request on an entity; the window system handles it on its next update and removes it.</summary>
public struct OpenWindowComponent : IComponent
{
    public WindowType type;
    public WindowButtonType buttonType;
    public WindowMode mode;

    public OpenWindowComponent(WindowType type, WindowButtonType buttonType, WindowMode mode)
    {
        this.type = type;
        this.buttonType = buttonType;
        this.mode = mode;
    }
}
