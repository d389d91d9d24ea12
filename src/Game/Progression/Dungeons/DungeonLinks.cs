using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Dungeons;

/// <summary>What the dungeon pieces share: finding a partner by ID and moving the player at once.</summary>
public static class DungeonLinks
{
    /// <summary>The first loaded object of that kind with that ID, or null.</summary>
    public static T? Find<T>(int id, Func<T, int> idOf)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(idOf);
        foreach (T candidate in SceneManager.FindComponents<T>(includeInactive: true))
        {
            if (idOf(candidate) == id)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Moves the player at once (its navigation agent warps); false without a player or a point.</summary>
    public static bool Warp(Player? player, Transform? point)
    {
        if (!player || !point)
        {
            return false;
        }

        NavAgent? agent = player.navMeshAgent;
        if (agent && agent.Enabled)
        {
            agent.Warp(point.Position);
        }
        else
        {
            player.Transform.Position = point.Position;
        }

        return true;
    }

    /// <summary>The registered player, or null.</summary>
    public static Player? CurrentPlayer()
    {
        Player? player = Service<Player>.Get();
        return player ? player : null;
    }
}
