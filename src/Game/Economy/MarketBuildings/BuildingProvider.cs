/*
 * Fills the entity's component with the object's Transform, then links Building and Entity both
 * ways; without a Building only the Transform is set and a warning is logged.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>Makes a market building an entity and hands the building its entity.</summary>
public sealed class BuildingProvider : Provider<BuildingComponent>
{
    protected override void Initialize()
    {
        // Held by ref, so the assignments below write through to the component.
        ref BuildingComponent data = ref GetData();
        data.transform = Transform;
        Building? building = SceneObject.GetComponent<Building>();
        if (!building)
        {
            Log.Warning("BuildingProvider on '" + SceneObject.Name + "' finds no Building on its object", this);
            return;
        }

        data.building = building;
        building.entity = Entity;
    }
}
