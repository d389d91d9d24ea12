using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Attacks;

/// <summary>A chance (the player's Bash stat, in percent; none without that stat) to stun the hit enemy for 1.5 s, then 1.5 s of recharge.</summary>
[Serializable]
public sealed class Bash : AModifier
{
    /// <summary>Seconds of a stun and of the recharge after it.</summary>
    public const float Seconds = 1.5f;

    /// <summary>The look above a stunned enemy's head.</summary>
    public SceneObject? particles;

    [DontSerialize]
    private bool isBashReady;

    [DontSerialize]
    private float bashTimer;

    [DontSerialize]
    private float currentBashTimer;

    /// <summary>The random source of the stun roll.</summary>
    [DontSerialize]
    public Random? random;

    public bool IsReady => isBashReady;

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        bashTimer = Seconds;
        if (!isBashReady)
        {
            return;
        }

        float chance = BashChance();
        if (chance > 0f && (random ?? Application.Random).NextSingle() <= chance)
        {
            isBashReady = false;
            buffable.ApplyBuff(new BashEffect(Seconds, particles));
        }
    }

    public override void Process(float deltaTime)
    {
        if (isBashReady)
        {
            return;
        }

        currentBashTimer += deltaTime;
        if (currentBashTimer >= bashTimer)
        {
            currentBashTimer -= bashTimer;
            isBashReady = true;
        }
    }

    private static float BashChance()
    {
        Player? player = Service<Player>.Get();
        return player && player.playerStats is not null && player.Stats.TryGetValue(StatType.Bash, out Stat? stat) ? stat.Value / 100f : 0f;
    }
}
