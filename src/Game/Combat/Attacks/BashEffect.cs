using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// A stun on an enemy: it goes to Idle and freezes (animator speed 0, the bashed flag) for the duration, with a
/// look above its head, and cannot be stunned again for 3 s from the start. Other carriers are not stunned.
/// </summary>
[Serializable]
public sealed class BashEffect : TimedEffect
{
    /// <summary>Seconds of stun protection from the stun's start.</summary>
    public const float ImmuneSeconds = 3f;

    [DontSerialize]
    public SceneObject? particles;

    [DontSerialize]
    public SceneObject? particleInstance;

    public BashEffect()
    {
    }

    public BashEffect(float duration, SceneObject? particles)
    {
        this.duration = duration;
        this.particles = particles;
    }

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        if (buffable is not Enemy enemy || FirstOf<BashImmune>(buffable) is not null)
        {
            return;
        }

        buffable.ApplyBuff(new BashImmune(ImmuneSeconds));
        buffable.StateController?.ChangeState(StateType.Idle);
        float h = 2f;
        float w = 1.3f;
        if (buffable.SkinnedMeshRenderer is { } body && body)
        {
            body.GetWorldBounds(out _, out Vector3 size);
            h = size.Y;
            w = MathF.Max(1.3f, (size.X + size.Z) / 2f);
        }

        this.buffable = buffable;
        if (particles)
        {
            Transform t = buffable.Transform;
            particleInstance = EngineObject.Instantiate(particles, t.Position + (((0.9f * h) + 1f) * Vector3.UnitY), MathX.Euler(-90f, 0f, 0f), t);
            particleInstance.Transform.LocalScale = new Vector3(0.3f * w);
            particleInstance.SetActive(true);
        }

        buffable.Buffs.Add(this);
        if (buffable.Animator)
        {
            buffable.Animator.speed = 0f;
        }

        enemy.isBashed = true;
    }

    /// <summary>Counts the engine's frame time.</summary>
    public override void Process(float deltaTime) => base.Process(Time.DeltaTime);

    protected override void OnRemove(IBuffable carrier)
    {
        if (carrier.Animator)
        {
            carrier.Animator.speed = 1f;
        }

        if (carrier is Enemy enemy)
        {
            enemy.isBashed = false;
        }

        if (particleInstance)
        {
            EngineObject.Destroy(particleInstance);
        }

        particleInstance = null;
    }
}
