/*
 * Turns the player's trigger crossings into window requests for a market building. Enter and exit
 * both go through Request, which puts an OpenWindowComponent on the building's own entity instead
 * of creating one per request.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>A trigger that opens a window bound to a market building once that building is built.</summary>
public sealed class OpenWindowHouse : Behaviour
{
    public WindowType windowType;

    public Building? building;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BuildingZone.PlayerTag))
        {
            Request(WindowButtonType.Open);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(BuildingZone.PlayerTag))
        {
            Request(WindowButtonType.Close);
        }
    }

    private void Request(WindowButtonType buttonType)
    {
        // Closing passes this check too, so an unbuilt building gets neither request.
        if (!building || !building.IsBuilt)
        {
            return;
        }

        Entity? entity = building.entity;
        // Without a live entity the request is dropped; only another crossing tries again.
        if (Entity.IsNullOrDisposed(entity))
        {
            Log.Warning("OpenWindowHouse '" + SceneObject.Name + "': building '" + building.uniqueBuildingName + "' has no entity for the " + windowType + " window", this);
            return;
        }

        // An entity holds one component of a type, so a Close replaces an Open still waiting
        // there.
        entity.SetComponent(new OpenWindowComponent(windowType, buttonType, WindowMode.Single));
    }
}
