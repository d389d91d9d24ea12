using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Players;

/// <summary>Makes its object a respawn point.</summary>
public sealed class RespawnProvider : Provider<RespawnComponent>
{
    protected override void Initialize() => GetData().transform = Transform;
}
