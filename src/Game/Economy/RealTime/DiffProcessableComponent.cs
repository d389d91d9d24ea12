using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.RealTime;

/// <summary>The entity data of an object driven by the time-difference system.</summary>
public struct DiffProcessableComponent : IComponent
{
    public IDiffProcessable diffProcessable;
}
