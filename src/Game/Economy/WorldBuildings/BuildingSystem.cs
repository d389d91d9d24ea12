/*
 * Runs the burn-out check of built campfires from the frame loop. OnAwake must run first, since it
 * builds the filters and the campfire stash that OnUpdate reads. The two building filters are only
 * exposed here, not iterated.
 */
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>Lets every built campfire check whether it has burnt out, each frame.</summary>
public sealed class BuildingSystem : ISystem
{
    private Filter completedBuildings = null!;
    private Filter notOpenedBuildings = null!;
    private Filter campfires = null!;
    private Stash<CampfireComponent> campfiresBag = null!;

    public World World { get; set; } = null!;

    /// <summary>Buildings built since the app started.</summary>
    public Filter CompletedBuildings => completedBuildings;

    /// <summary>Buildings that were unavailable at their first frame.</summary>
    public Filter NotOpenedBuildings => notOpenedBuildings;

    /// <summary>
    /// Looked up once in OnAwake, so a helper registered later is not picked up.
    /// </summary>
    public GameHelper? GameHelper { get; private set; }

    public void OnAwake()
    {
        completedBuildings = World.Filter.With<BuildingComponent>().With<BuildingCompletedMarker>().Build();
        notOpenedBuildings = World.Filter.With<BuildingComponent>().With<NotOpenedMarker>().Build();
        campfires = World.Filter.With<CampfireComponent>().Build();
        campfiresBag = World.GetStash<CampfireComponent>();
        GameHelper = Service<GameHelper>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        foreach (Entity entity in campfires)
        {
            Campfire? campfire = campfiresBag.Get(entity).campfire;
            // The component's campfire stays null when its provider found none on the object.
            if (campfire && campfire.IsBuilt)
            {
                // Process compares UTC seconds, not deltaTime: with burnTime 600, a fire lit 600
                // seconds ago goes out.
                campfire.Process();
            }
        }
    }

    public void Dispose()
    {
    }
}
