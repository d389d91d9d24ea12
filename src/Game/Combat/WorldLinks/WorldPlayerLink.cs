using Wildmarket.Combat.Players;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.WorldLinks;

/// <summary>
/// Lends the world buildings the player they need (held in place, carried goods put away, stats) through
/// their <see cref="IWorldPlayer"/> slot. Sits with the services; the player is looked up at each use.
/// </summary>
public sealed class WorldPlayerLink : Behaviour, IWorldPlayer
{
    public bool CanMove
    {
        get
        {
            Player? player = Service<Player>.Get();
            return !player || player.canMove;
        }

        set
        {
            Player? player = Service<Player>.Get();
            if (player)
            {
                player.canMove = value;
            }
        }
    }

    public IReadOnlyDictionary<StatType, Stat>? Stats
    {
        get
        {
            Player? player = Service<Player>.Get();
            return player && player.playerStats is not null ? player.Stats : null;
        }
    }

    public void HideCarriedResources()
    {
        Player? player = Service<Player>.Get();
        if (!player)
        {
            return;
        }

        foreach (SceneObject carried in player.resources)
        {
            if (carried)
            {
                carried.SetActive(false);
            }
        }
    }

    protected override void Awake() => Service<IWorldPlayer>.Set(this);
}
