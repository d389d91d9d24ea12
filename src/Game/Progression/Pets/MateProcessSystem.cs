/*
 * Builds a filter over entities with a MateComponent in OnAwake, then on each update hands the
 * frame time to every pet's state controller, which runs its current state.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Progression.Pets;

/// <summary>Runs the current state of every pet each frame.</summary>
public sealed class MateProcessSystem : ISystem
{
    private Filter mates = null!;
    private Stash<MateComponent> matesBag = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        mates = World.Filter.With<MateComponent>().Build();
        matesBag = World.GetStash<MateComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        foreach (Entity entity in mates)
        {
            Mate mate = matesBag.Get(entity).mate;
            // MateProvider leaves mate unset when its object has no Mate, so such an entity is
            // skipped.
            if (mate && mate.mateStateController)
            {
                mate.mateStateController.ProcessState(deltaTime);
            }
        }
    }

    public void Dispose()
    {
    }
}
