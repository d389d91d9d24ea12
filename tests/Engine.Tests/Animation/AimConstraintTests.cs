/*
 * Checks how far AimConstraint turns an object for a given weight and that the turn is undone at
 * weight zero. The tests build their objects in code and let Frames apply the constraint. They
 * then measure the angle between the head's forward and a world axis.
 */
using System.Numerics;
using Wildmarket.Engine.Animation;

namespace Wildmarket.Engine.Tests.Animation;

public sealed class AimConstraintTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 90f)]
    public void Weight_blends_from_rest_toward_the_target(float weight, float angleLeft)
    {
        var target = new SceneObject("Target");
        // The target lies on +X, 90 degrees from the resting forward +Z, so weight 0.5 leaves 45
        // degrees.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        var body = new SceneObject("Body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        AimConstraint aim = head.AddComponent<AimConstraint>();
        aim.target = target.Transform;
        aim.weight = weight;

        Frames(3);

        Assert.Equal(angleLeft, MathX.Angle(head.Transform.Forward, Vector3.UnitX), 1);
    }

    [Fact]
    public void Lowering_the_weight_to_zero_restores_the_rest_rotation()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, -5f);
        var head = new SceneObject("Head");
        AimConstraint aim = head.AddComponent<AimConstraint>();
        aim.target = target.Transform;
        Frames(2);
        Assert.Equal(180f, MathX.Angle(head.Transform.Forward, Vector3.UnitZ), 1);

        aim.weight = 0f;
        Frames(1);

        Assert.Equal(0f, MathX.Angle(head.Transform.Forward, Vector3.UnitZ), 1);
    }
}
