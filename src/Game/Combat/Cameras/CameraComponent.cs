using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Combat.Cameras;

/// <summary>The entity data of the game camera.</summary>
public struct CameraComponent : IComponent
{
    public Camera camera;
    public Transform transform;

    /// <summary>Another feature moves the camera; the follow camera leaves it alone.</summary>
    public bool isTaken;
}
