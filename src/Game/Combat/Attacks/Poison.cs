/*
 * Turns a hit into a PoisonEffect on the carrier, which then does the ticking itself; this class
 * only holds the settings and enforces the stack limit.
 */
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>Each hit adds a poison stack until <see cref="count"/> stacks run at once.</summary>
[Serializable]
public sealed class Poison : AModifier
{
    public float damage;
    public float duration = 4f;
    public float tickTimer = 0.5f;
    public float count = 1f;
    public ParticleSetter? setter;

    public Poison()
    {
    }

    public Poison(float damage, float duration, float tickTimer, float count, ParticleSetter? setter)
    {
        this.damage = damage;
        this.duration = duration;
        this.tickTimer = tickTimer;
        this.count = count;
        this.setter = setter;
    }

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        // A hit at the limit adds nothing and does not prolong the running stacks. With count 2,
        // hits that find 0 or 1 stacks add one, and a hit that finds 2 is ignored.
        if (count > CountOf<PoisonEffect>(buffable))
        {
            buffable.ApplyBuff(new PoisonEffect(damage, duration, tickTimer, setter));
        }
    }

    public override Dictionary<string, string> GetParameterMap() => new() { ["damage"] = damage.Format(), ["duration"] = duration.Format() };

    public override string ToString() => "Poison";
}
