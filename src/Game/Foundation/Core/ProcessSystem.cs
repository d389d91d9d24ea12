using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Core;

/// <summary>Calls Process(deltaTime) on every processable entity, in the filter's order.</summary>
public sealed class ProcessSystem : ISystem
{
    private Filter processables = null!;
    private Stash<ProcessableComponent> processablesStash = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        processables = World.Filter.With<ProcessableComponent>().Build();
        processablesStash = World.GetStash<ProcessableComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        // A walk, not an index loop: a step may destroy other processables, which the walk then skips.
        foreach (Entity entity in processables)
        {
            IProcessable? processable = processablesStash.Get(entity).processable;
            if (processable is null || (processable is EngineObject engineObject && engineObject.IsDestroyed))
            {
                continue;
            }

            processable.Process(deltaTime);
        }
    }

    public void Dispose()
    {
    }
}
