using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Players;

/// <summary>While the player's entity carries it, the player system leaves the player alone.</summary>
public struct BlockPlayerMarker : IComponent
{
}
