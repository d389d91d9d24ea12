using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Scripts;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Skills;

/// <summary>The turret skill: places a skill turret one unit along the world's forward axis from the player.</summary>
public sealed class TurretSkill : Asset
{
    /// <summary>The skill turret template.</summary>
    public Turret? turret;

    [DontSerialize]
    public Player? player;

    /// <summary>Fires the skill; the placed turret then fights on its own. Null without a player or template.</summary>
    public Turret? Use()
    {
        player = Service<Player>.Get();
        if (!player || !turret)
        {
            Log.Warning("TurretSkill '" + Name + "': " + (!turret ? "no turret template" : "no player") + "; nothing is placed", this);
            return null;
        }

        Turret placed = Instantiate(turret, player.Transform.Position + Vector3.UnitZ, Quaternion.Identity);
        placed.Init();
        return placed;
    }
}
