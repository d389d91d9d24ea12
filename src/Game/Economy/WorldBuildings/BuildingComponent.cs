using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>A world building's entity data.</summary>
public struct BuildingComponent : IComponent
{
    public Transform transform;
    public ABuilding building;
}
