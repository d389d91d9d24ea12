namespace Wildmarket.Combat.Attacks;

/// <summary>A hit slows the carrier; a new hit restarts the slow instead of stacking it.</summary>
[Serializable]
public sealed class Slow : AModifier
{
    public float duration = 2f;

    /// <summary>Percent taken off Speed.</summary>
    public float slowValue = 30f;

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        FirstOf<SlowEffect>(buffable)?.Remove(buffable);
        buffable.ApplyBuff(new SlowEffect(slowValue, duration));
    }
}
