using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.Source;

/// <summary>A resource node's entity data.</summary>
public struct ResourceComponent : IComponent
{
    public Resource resource;
}
