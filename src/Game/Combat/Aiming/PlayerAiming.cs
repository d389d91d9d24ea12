using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Aiming;

/// <summary>Blends the rig's aim constraint toward a target, less so the farther the target lies behind.</summary>
public sealed class PlayerAiming : Behaviour
{
    /// <summary>The point the constraint aims at.</summary>
    public Transform? aimPoint;

    public AimConstraint? aimConstraint;

    /// <summary>Blend gained per second while aiming.</summary>
    public float activateSpeed = 1f;

    /// <summary>Blend lost per second while not aiming.</summary>
    public float deactivateSpeed = 2f;

    public bool active;

    /// <summary>The blend, 0 to 1.</summary>
    public float weight;

    /// <summary>Degrees off the character's forward within which the constraint keeps its full blend.</summary>
    public float allowedAngle = 180f;

    [DontSerialize]
    public Transform? target;

    public void Activate(Transform? aimTarget)
    {
        target = aimTarget;
        active = true;
        PlaceAimPoint();
    }

    public void Deactivate()
    {
        target = null;
        active = false;
    }

    public void ChangeLookAtAngle(float angle) => allowedAngle = angle;

    /// <summary>One step of the blend (the per-frame work, also callable with a chosen step).</summary>
    public void Step(float deltaTime)
    {
        if (active && target)
        {
            weight = MathX.Clamp01(weight + (activateSpeed * deltaTime));
            Vector3 towards = PlaceAimPoint();
            float angle = MathX.Angle(towards, Transform.Forward);
            SetConstraint(MathX.Clamp01(weight - ((angle - allowedAngle) / 45f)));
        }
        else
        {
            weight = MathX.Clamp01(weight - (deactivateSpeed * deltaTime));
            SetConstraint(weight);
        }
    }

    protected override void OnEnable() => SetConstraint(weight);

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Puts the aim point on the target (or one unit toward it when it is within 1 m), 0.5 up; returns the direction to the target.</summary>
    private Vector3 PlaceAimPoint()
    {
        if (!target)
        {
            return Transform.Forward;
        }

        Vector3 own = Transform.Position;
        Vector3 direction = target.Position - own;
        Vector3 point = own.FastDistance(target.Position) <= 1f && direction.LengthSquared() > 0f
            ? own + Vector3.Normalize(direction)
            : target.Position;
        if (aimPoint)
        {
            aimPoint.Position = point + (0.5f * Vector3.UnitY);
        }

        return direction;
    }

    private void SetConstraint(float value)
    {
        if (aimConstraint)
        {
            aimConstraint.weight = value;
        }
    }
}
