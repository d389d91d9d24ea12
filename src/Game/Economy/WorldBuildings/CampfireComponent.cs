using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>A campfire's entity data: the building system lets built campfires burn out.</summary>
public struct CampfireComponent : IComponent
{
    public Campfire campfire;
}
