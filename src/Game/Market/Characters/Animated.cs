using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;

namespace Wildmarket.Market.Characters;

/// <summary>
/// The animation driver of the market's walking characters: the agent's speed and heading, whether the
/// character carries something, the death trigger and a starting idle value. The character calls
/// <see cref="Movement"/> and <see cref="Hanging"/> every frame.
/// </summary>
public sealed class Animated : Behaviour
{
    /// <summary>Share of the remaining turn toward the heading taken per call.</summary>
    public const float TurnFactor = 0.05f;

    public string animatorParameterSpeed = "Speed";
    public string animatorParameterHasObjects = "HaveObjInHands";
    public string animatorParameterIdleID = "IdleID";
    public string animatorParameterDeath = "Death";

    /// <summary>The character pushes a cart and always carries.</summary>
    public bool haveCart;

    /// <summary>The controller the character started with.</summary>
    [DontSerialize]
    public RuntimeAnimatorController? basicAnimatorController;

    private Animator? cachedAnimator;
    private int speedId;
    private int hasObjectsId;
    private int deathId;
    private bool hashed;

    /// <summary>The animator among the object's children (looked up once).</summary>
    public Animator? animator => cachedAnimator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>True when the animation controller has a parameter of that name.</summary>
    public bool ParameterExists(string name)
    {
        Animator? a = animator;
        return a && a.HasParameter(name);
    }

    /// <summary>The per-frame call of a walking character: <see cref="Movement"/> (with an agent) and <see cref="Hanging"/>.</summary>
    public void Drive(Alive? alive, IHanger? hanger)
    {
        if (alive)
        {
            Movement(alive);
        }

        Hanging(hanger);
    }

    /// <summary>Speed from the agent's velocity; turns 5 % of the way toward the heading; fires the death trigger while dead.</summary>
    public void Movement(Alive alive)
    {
        Animator? a = animator;
        if (!a || alive is null)
        {
            return;
        }

        Hash();
        Vector3 velocity = alive.agent ? alive.agent.Velocity : Vector3.Zero;
        float speed = velocity.Length();
        if (speed > 0f)
        {
            a.SetFloat(speedId, speed);
            var heading = new Vector3(velocity.X, 0f, velocity.Z);
            if (heading.LengthSquared() > 1e-8f)
            {
                Quaternion look = MathX.LookRotation(heading);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, TurnFactor);
            }
        }
        else
        {
            a.SetFloat(speedId, 0f);
        }

        if (alive.IsDead)
        {
            a.SetTrigger(deathId);
        }
    }

    /// <summary>"HaveObjInHands": the carried stack holds something while on base, or the character has a cart.</summary>
    public void Hanging(IHanger? hanger)
    {
        Animator? a = animator;
        if (!a)
        {
            return;
        }

        Hash();
        bool cart = haveCart || (hanger is Hanger carrier && carrier.haveCart);
        bool carrying = hanger is not null && hanger.onBase && hanger.holder && hanger.holder.resourcesObjectsBag.Count >= 1;
        a.SetBool(hasObjectsId, carrying || cart);
    }

    protected override void Start()
    {
        Animator? a = animator;
        if (!a)
        {
            return;
        }

        if (a.HasParameter(animatorParameterIdleID))
        {
            a.SetInteger(animatorParameterIdleID, 0);
        }

        basicAnimatorController = a.controller;
    }

    private void Hash()
    {
        if (hashed)
        {
            return;
        }

        speedId = Animator.StringToHash(animatorParameterSpeed);
        hasObjectsId = Animator.StringToHash(animatorParameterHasObjects);
        deathId = Animator.StringToHash(animatorParameterDeath);
        hashed = true;
    }
}
