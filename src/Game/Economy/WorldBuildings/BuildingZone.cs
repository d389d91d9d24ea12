using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// The trigger of a world building (its <see cref="ABuilding.interactableZone"/>): tells the building when
/// the player walks in or out. It sits on the zone's own object, so switching the zone off silences it.
/// </summary>
public sealed class BuildingZone : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The building (the nearest one up the hierarchy when not set).</summary>
    public ABuilding? building;

    protected override void Awake()
    {
        if (!building)
        {
            building = SceneObject.GetComponentInParent<ABuilding>();
        }

        if (!building)
        {
            Log.Warning("BuildingZone '" + SceneObject.Name + "' has no world building above it", this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (building && other.CompareTag(PlayerTag))
        {
            building.PlayerEntered();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (building && other.CompareTag(PlayerTag))
        {
            building.PlayerLeft();
        }
    }
}
