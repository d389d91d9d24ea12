using Wildmarket.Engine;

namespace Wildmarket.Combat.Attacks;

/// <summary>An effect that sits in its carrier's buffs for a number of seconds and then removes itself.</summary>
[Serializable]
public abstract class TimedEffect : AModifier
{
    public float duration;

    [DontSerialize]
    public IBuffable? buffable;

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        this.buffable = buffable;
        OnApply(buffable);
        buffable.Buffs.Add(this);
    }

    public override void Process(float deltaTime)
    {
        duration -= deltaTime;
        if (duration <= 0f && buffable is not null)
        {
            Remove(buffable);
        }
    }

    public override void Remove(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        buffable.Buffs.Remove(this);
        OnRemove(buffable);
    }

    /// <summary>What the effect puts on the carrier (before it joins the buffs).</summary>
    protected virtual void OnApply(IBuffable carrier)
    {
    }

    /// <summary>Takes back what <see cref="OnApply"/> put on.</summary>
    protected virtual void OnRemove(IBuffable carrier)
    {
    }

    /// <summary>A copy of an effect look under the carrier, spread over its body.</summary>
    protected static ParticleSetter? SpreadLook(ParticleSetter? look, IBuffable carrier)
    {
        if (!look || !carrier.Transform)
        {
            return null;
        }

        ParticleSetter copy = EngineObject.Instantiate(look, carrier.Transform);
        copy.Init(carrier.SkinnedMeshRenderer);
        return copy;
    }

    protected static void DestroyLook(ParticleSetter? look)
    {
        if (look)
        {
            EngineObject.Destroy(look.SceneObject);
        }
    }
}
