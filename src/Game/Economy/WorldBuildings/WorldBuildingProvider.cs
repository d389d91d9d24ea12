using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// Makes a world building an entity with its <see cref="BuildingComponent"/> and hands the building that
/// entity (its window requests and marks go there). The market building's provider is a different type.
/// </summary>
public sealed class WorldBuildingProvider : Provider<BuildingComponent>
{
    protected override void Initialize()
    {
        ref BuildingComponent data = ref GetData();
        data.transform = Transform;
        ABuilding? building = SceneObject.GetComponent<ABuilding>();
        if (!building)
        {
            Log.Warning("WorldBuildingProvider on '" + SceneObject.Name + "' finds no world building on its object", this);
            return;
        }

        data.building = building;
        building.entity = Entity;
    }
}
