using Wildmarket.Engine;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Attacks;

/// <summary>An effect that lowers one stat of its carrier by a percentage while it lasts; a carrier without that stat is not changed.</summary>
[Serializable]
public abstract class StatEffect : TimedEffect
{
    [DontSerialize]
    public StatModifier slowSpeedModifier = null!;

    protected StatEffect(StatType statType, float value, float duration)
    {
        slowSpeedModifier = new StatModifier(string.Empty, statType, -value, StatModType.PercentMult);
        this.duration = duration;
    }

    protected override void OnApply(IBuffable carrier)
    {
        if (carrier.Stats.TryGetValue(slowSpeedModifier.statType, out Stat? stat))
        {
            stat.AddModifier(slowSpeedModifier);
        }
    }

    protected override void OnRemove(IBuffable carrier)
    {
        if (carrier.Stats.TryGetValue(slowSpeedModifier.statType, out Stat? stat))
        {
            stat.RemoveModifier(slowSpeedModifier);
        }
    }
}
