using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Hud;

/// <summary>A billboard: the object takes the main camera's rotation every frame.</summary>
public struct RotateTowardsCameraComponent : IComponent
{
    public Transform transform;
}
