/*
 * Drives plain objects from the entity loop: OnAwake builds the filter and takes its component
 * view, then OnUpdate walks the view by the filter's index, so OnAwake has to run first.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation;

/// <summary>Calls Process(deltaTime) on every processable entity, in the filter's order.</summary>
public sealed class ProcessSystem : ISystem
{
    private Filter processables = null!;
    private ComponentView<ProcessableComponent> processablesBag = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        processables = World.Filter.With<ProcessableComponent>().Build();
        processablesBag = processables.GetView<ProcessableComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        // The length is read once, before any Process call.
        int n = processables.Length;
        for (int i = 0; i < n; i++)
        {
            processablesBag.Get(i).processable?.Process(deltaTime);
        }
    }

    public void Dispose()
    {
    }
}
