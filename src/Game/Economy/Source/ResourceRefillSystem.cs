using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.Source;

/// <summary>
/// Brings depleted nodes back once their respawn time has passed (while respawns are left today), restores
/// the daily respawns at each new UTC day, keeps the count-down texts and serves refill requests.
/// </summary>
public sealed class ResourceRefillSystem : ISystem
{
    private Filter depleted = null!;
    private Filter all = null!;
    private Stash<ResourceComponent> nodes = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        depleted = World.Filter.With<ResourceComponent>().With<AttackTargetComponent>().With<DisabledTargetMarker>().Build();
        all = World.Filter.With<ResourceComponent>().With<AttackTargetComponent>().Build();
        nodes = World.GetStash<ResourceComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        long now = NodeClock.Now;
        bool dayCheck = Time.FrameCount % 120 == 0;
        foreach (Entity entity in depleted)
        {
            Resource node = nodes.Get(entity).resource;
            if (!node)
            {
                continue;
            }

            if (node.CanRespawn(now))
            {
                node.Respawn();
            }

            if (dayCheck && node.RefillDay(now))
            {
                node.UpdateState();
            }
        }

        foreach (Entity entity in all)
        {
            Resource node = nodes.Get(entity).resource;
            if (!node)
            {
                continue;
            }

            node.UpdateTextTimer();
            if (node.refillNow)
            {
                node.RefillNow();
            }
        }
    }

    public void Dispose()
    {
    }
}
