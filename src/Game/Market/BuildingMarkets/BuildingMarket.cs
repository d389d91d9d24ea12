using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Market.BuildingMarkets;

/// <summary>
/// The trigger before a market building's door: while the player stands in it and the building is built, the
/// building's window is open (Single mode). Requests go on the building's entity, taken before the first frame.
/// </summary>
public abstract class BuildingMarket : Behaviour
{
    public const string PlayerTag = "Player";

    public Building? building;

    /// <summary>The building's entity (window requests are put on it).</summary>
    [DontSerialize]
    public Entity? entity;

    /// <summary>The window this trigger opens.</summary>
    public abstract WindowType Window { get; }

    protected override void Start()
    {
        if (!building)
        {
            Log.Error(GetType().Name + " '" + SceneObject.Name + "': field 'building' is empty; the " + Window + " window never opens here", this);
            return;
        }

        entity = building!.entity;
    }

    protected override void OnTriggerEnter(Collider other) => Request(other, WindowButtonType.Open);

    protected override void OnTriggerExit(Collider other) => Request(other, WindowButtonType.Close);

    private void Request(Collider other, WindowButtonType button)
    {
        if (!other.CompareTag(PlayerTag) || !building || !building!.IsBuilt)
        {
            return;
        }

        // The provider may hand the building its entity after this trigger's start.
        if (Entity.IsNullOrDisposed(entity))
        {
            entity = building.entity;
        }

        if (Entity.IsNullOrDisposed(entity))
        {
            Log.Warning(GetType().Name + " '" + SceneObject.Name + "': building '" + building.uniqueBuildingName + "' has no entity; the " + Window + " window is not asked for", this);
            return;
        }

        entity!.SetComponent(new OpenWindowComponent(Window, button, WindowMode.Single));
    }
}
