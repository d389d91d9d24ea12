using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Hud;

/// <summary>A world-space canvas that is given the UI camera.</summary>
public struct WorldCanvasComponent : IComponent
{
    public Canvas canvas;
}
