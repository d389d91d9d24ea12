using Wildmarket.Engine;

namespace Wildmarket.Combat.Attacks;

/// <summary>Stun protection: no new stun while the carrier holds it.</summary>
[Serializable]
public sealed class BashImmune : TimedEffect
{
    public BashImmune()
    {
    }

    public BashImmune(float duration) => this.duration = duration;

    /// <summary>Counts the engine's frame time.</summary>
    public override void Process(float deltaTime) => base.Process(Time.DeltaTime);
}
