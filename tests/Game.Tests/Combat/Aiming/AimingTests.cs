/*
 * Builds small scenes by hand and drives two components: PlayerAiming, stepped directly with
 * chosen times so that no frame clock is involved, and AttackRadiusChanger, which is given two
 * engine frames to lay out its pieces.
 */
using System.Numerics;
using Wildmarket.Combat.Aiming;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Aiming;

/// <summary>The aim blend toward a target and the ring of pieces.</summary>
public sealed class AimingTests : GameTest
{
    /// <summary>
    /// Starting weight and allowed angle both change between the rows, so they cannot be compared
    /// by angle alone. In the last row the target is 22.5 degrees beyond the allowed 90 and half of
    /// the blend is left; straight behind, none is.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 0f, 1f)]
    [InlineData(180f, 135f, 0f, 1f)]
    [InlineData(180f, 180f, 0f, 0f)]
    [InlineData(90f, 180f, 1f, 0f)]
    [InlineData(90f, 112.5f, 1f, 0.5f)]
    public void The_constraint_blend_falls_off_beyond_the_allowed_angle(float allowed, float offDegrees, float weight, float expected)
    {
        var go = new SceneObject("Player");
        PlayerAiming aiming = go.AddComponent<PlayerAiming>();
        aiming.aimConstraint = go.AddComponent<AimConstraint>();
        aiming.aimPoint = new SceneObject("AimPoint").Transform;
        aiming.allowedAngle = allowed;
        aiming.weight = weight;
        aiming.activateSpeed = 0f;
        var target = new SceneObject("Target");
        float a = offDegrees * MathF.PI / 180f;
        // Sine on x and cosine on z make 0 degrees straight ahead along +z and 180 straight
        // behind, 5 units away.
        target.Transform.Position = new Vector3(MathF.Sin(a) * 5f, 0f, MathF.Cos(a) * 5f);

        aiming.Activate(target.Transform);
        aiming.Step(0.02f);

        Assert.Equal(expected, aiming.aimConstraint.weight, 2);
        Assert.Equal(target.Transform.Position + new Vector3(0f, 0.5f, 0f), aiming.aimPoint.Position);
    }

    [Fact]
    public void A_near_target_puts_the_aim_point_one_unit_toward_it_and_stopping_fades_the_blend()
    {
        var go = new SceneObject("Player");
        PlayerAiming aiming = go.AddComponent<PlayerAiming>();
        aiming.aimConstraint = go.AddComponent<AimConstraint>();
        aiming.aimPoint = new SceneObject("AimPoint").Transform;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0.5f, 0f, 0f);

        aiming.Activate(target.Transform);
        aiming.Step(0.5f);
        // The target is half a unit away, yet the aim point goes a full unit out in its direction,
        // raised by 0.5.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), aiming.aimPoint.Position);
        Assert.Equal(0.5f, aiming.weight, 3);

        aiming.Deactivate();
        aiming.Step(0.1f);
        // Fading out is faster than fading in: 0.5 s brought the weight to 0.5, and 0.1 s takes
        // 0.2 away again.
        Assert.Equal(0.3f, aiming.weight, 3);
        Assert.Equal(0.3f, aiming.aimConstraint.weight, 3);
    }

    [Theory]
    [InlineData(0.5f, 10)]
    [InlineData(2f, 15)]
    [InlineData(10f, 50)]
    public void The_piece_ring_lays_out_between_ten_and_fifty_pieces(float radius, int pieces)
    {
        var go = new SceneObject("Ring");
        AttackRadiusChanger ring = go.AddComponent<AttackRadiusChanger>();
        ring.cubesParent = new SceneObject("Pieces").Transform;
        ring.cube = new SceneObject("Piece");
        ring.tweenTime = 0f;

        ring.currentRadius = 10f;
        // Starting from a full ring makes the smaller rows shrink it. The child count is 50 in
        // every row, so surplus pieces are switched off and stay under the parent, which is why
        // the active ones are counted.
        ring.currentRadius = radius;
        Frames(2);

        int active = 0;
        for (int i = 0; i < ring.cubesParent.ChildCount; i++)
        {
            if (ring.cubesParent.GetChild(i).SceneObject.ActiveSelf)
            {
                active++;
            }
        }

        Assert.Equal(pieces, active);
        Assert.Equal(50, ring.cubesParent.ChildCount);
        Assert.Equal(radius, ring.cubesParent.GetChild(0).LocalPosition.Length(), 3);
    }
}
