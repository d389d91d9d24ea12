using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Attacks;

/// <summary>Lowers the carrier's Attack by a percentage while it lasts.</summary>
[Serializable]
public sealed class AttackDecreaseEffect : StatEffect
{
    public AttackDecreaseEffect()
        : this(0f, 0f)
    {
    }

    public AttackDecreaseEffect(float decreasingValue, float duration)
        : base(StatType.Attack, decreasingValue, duration)
    {
    }
}
