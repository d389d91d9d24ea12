using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Combat.Presentation;

/// <summary>
/// Turns the animation events of a character's or machine's clips into code events. The clips call these
/// methods by name, so the names are part of the animation assets. An event without subscribers is not raised.
/// </summary>
public sealed class AnimatorCallbackHandler : Behaviour
{
    /// <summary>The effect played by <see cref="FxEffect"/>.</summary>
    public ParticleEffect? fx;

    /// <summary>The goods maker whose items end on the clip's "CreateResource" event.</summary>
    public ResourceMaker? maker;

    private bool warnedFx;
    private bool warnedMaker;

    public event Action? TrailEndEvent;

    public event Action? TrailStartEvent;

    public event Action? OnAttackEvent;

    public event Action? OnAttackEndEvent;

    public event Action? LFootEvent;

    public event Action? RFootEvent;

    /// <summary>A character has finished climbing aboard (the market turret listens).</summary>
    public event Action? Boarding;

    public void Empty()
    {
    }

    public void TrailStart() => TrailStartEvent?.Invoke();

    public void TrailEnd() => TrailEndEvent?.Invoke();

    public void OnAttack() => OnAttackEvent?.Invoke();

    public void OnAttackEnd() => OnAttackEndEvent?.Invoke();

    public void LFoot() => LFootEvent?.Invoke();

    public void RFoot() => RFootEvent?.Invoke();

    public void BoardingEnd() => Boarding?.Invoke();

    public void FxEffect()
    {
        if (fx)
        {
            fx.Play();
        }
        else if (!warnedFx)
        {
            warnedFx = true;
            Log.Warning("AnimatorCallbackHandler on '" + SceneObject.Name + "': an \"FxEffect\" event but no effect is set", this);
        }
    }

    /// <summary>The maker produces one item of goods.</summary>
    public void CreateResource()
    {
        if (maker)
        {
            maker.CreateResource();
        }
        else if (!warnedMaker)
        {
            warnedMaker = true;
            Log.Warning("AnimatorCallbackHandler on '" + SceneObject.Name + "': a \"CreateResource\" event but no maker is set; no goods made", this);
        }
    }
}
