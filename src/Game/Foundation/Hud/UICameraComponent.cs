using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Foundation.Hud;

/// <summary>The camera that renders the UI.</summary>
public struct UICameraComponent : IComponent
{
    public Camera camera;
}
