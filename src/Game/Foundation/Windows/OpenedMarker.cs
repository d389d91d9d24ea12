using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Windows;

/// <summary>On a window's entity while the window system counts the window as open.</summary>
public struct OpenedMarker : IComponent
{
}
