using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>The entity data of hire points, rescued survivors and task-board views: a transform and its component.</summary>
public struct EmptyComponent<T> : IComponent
    where T : class
{
    public Transform transform;
    public T? variableClass;
}
