namespace Wildmarket.Combat.Attacks;

/// <summary>A hit weakens the carrier's attacks; a new hit restarts the weakening instead of stacking it.</summary>
[Serializable]
public sealed class Enfeeble : AModifier
{
    public float duration = 3f;

    /// <summary>Percent taken off Attack.</summary>
    public float decreasingValue = 50f;

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        FirstOf<AttackDecreaseEffect>(buffable)?.Remove(buffable);
        buffable.ApplyBuff(new AttackDecreaseEffect(decreasingValue, duration));
    }
}
