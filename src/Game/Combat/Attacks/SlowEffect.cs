using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Attacks;

/// <summary>Lowers the carrier's Speed by a percentage while it lasts.</summary>
[Serializable]
public sealed class SlowEffect : StatEffect
{
    public SlowEffect()
        : this(0f, 0f)
    {
    }

    public SlowEffect(float value, float duration)
        : base(StatType.Speed, value, duration)
    {
    }
}
