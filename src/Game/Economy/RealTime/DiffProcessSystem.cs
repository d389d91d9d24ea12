using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.RealTime;

/// <summary>
/// Reads the UTC clock once per frame and hands that second to every real-time object (mines, construction
/// timers, task boards), in the filter's order.
/// </summary>
public sealed class DiffProcessSystem : ISystem
{
    public const string MineTimeKey = "mineTime";

    private Filter mines = null!;
    private Stash<DiffProcessableComponent> minesBag = null!;

    public World World { get; set; } = null!;

    /// <summary>The saved "mineTime" value, opened and read once at start.</summary>
    public SavableLong? MineTime { get; private set; }

    public void OnAwake()
    {
        mines = World.Filter.With<DiffProcessableComponent>().Build();
        minesBag = World.GetStash<DiffProcessableComponent>();
        MineTime = new SavableLong(MineTimeKey);
        _ = MineTime.Value;
    }

    public void OnUpdate(float deltaTime)
    {
        long now = UtcClock.Seconds;

        // A walk, not an index loop: a step may end another timer (a completed build disposes nothing else,
        // but a content swap in a callback may), which the walk then skips.
        foreach (Entity entity in mines)
        {
            IDiffProcessable? processable = minesBag.Get(entity).diffProcessable;
            if (processable is null || (processable is EngineObject engineObject && engineObject.IsDestroyed))
            {
                continue;
            }

            processable.Process(now);
        }
    }

    public void Dispose()
    {
    }
}
