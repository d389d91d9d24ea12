using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Windows;

/// <summary>The entity data of a window: the window component and its id.</summary>
public struct WindowComponent : IComponent
{
    public AWindow window;
    public WindowType type;
}
