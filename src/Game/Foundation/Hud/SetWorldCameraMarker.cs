using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Hud;

/// <summary>A world canvas that still has to be given the UI camera.</summary>
public struct SetWorldCameraMarker : IComponent
{
}
