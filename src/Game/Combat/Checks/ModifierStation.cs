using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Checks;

/// <summary>
/// Development check: while the player stands in this trigger, <see cref="modifier"/> is one of the player's
/// attack modifiers (and, when set, the player has <see cref="stat"/> at <see cref="statValue"/>); leaving takes both back.
/// </summary>
public sealed class ModifierStation : Behaviour
{
    public IModifier? modifier;

    /// <summary>A stat the modifier reads that the player's table may lack (for example Bash).</summary>
    public bool withStat;

    public StatType stat = StatType.Bash;
    public float statValue;

    private Player? inside;
    private bool addedStat;

    protected override void OnTriggerEnter(Collider other)
    {
        if (inside || modifier is null || other.SceneObject.GetComponent<Player>() is not { } player || player.playerStats is null)
        {
            return;
        }

        inside = player;
        player.attackModifiers.Add(modifier);
        if (withStat && !player.Stats.ContainsKey(stat))
        {
            player.Stats[stat] = new Stat(stat.ToString(), stat, statValue, false);
            addedStat = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!inside || other.SceneObject.GetComponent<Player>() != inside)
        {
            return;
        }

        Leave();
    }

    protected override void OnDestroy()
    {
        if (inside)
        {
            Leave();
        }
    }

    private void Leave()
    {
        Player player = inside!;
        if (modifier is not null)
        {
            player.attackModifiers.Remove(modifier);
            modifier.Remove(player);
        }

        if (addedStat)
        {
            player.Stats.Remove(stat);
            addedStat = false;
        }

        inside = null;
    }
}
