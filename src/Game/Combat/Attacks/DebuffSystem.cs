using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Attacks;

/// <summary>Installed with a filter of the attack targets; it has no per-frame work (the carriers run their own effects).</summary>
public sealed class DebuffSystem : ISystem
{
    private Filter debuffs = null!;

    public World World { get; set; } = null!;

    public Filter Debuffs => debuffs;

    public void OnAwake() => debuffs = World.Filter.With<AttackTargetComponent>().Build();

    public void OnUpdate(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
