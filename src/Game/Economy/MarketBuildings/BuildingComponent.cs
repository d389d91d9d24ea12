using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>A market building's entity data.</summary>
public struct BuildingComponent : IComponent
{
    public Transform transform;
    public Building building;
}
