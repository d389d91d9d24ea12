/*
 * Drives rigid bodies through the stepped engine and checks where they end up and how fast they
 * move. The tests build scene objects, attach a Rigidbody and usually a collider, then advance
 * time with Frames or a single EngineHost.Step, because forces and moves are checked after a
 * physics step. Ground supplies the floor for the falling test.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Tests.Physics;

public sealed class RigidbodyTests : EngineTest
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_falling_body_comes_to_rest_on_the_ground(string kind)
    {
        Ground();
        var so = new SceneObject("Crate");
        so.Transform.Position = new Vector3(0, 3, 0);
        // A resting body's centre sits half its height above the ground's top at y = 0, so the
        // expected height comes from the collider's own default size.
        float bottom = kind switch
        {
            "sphere" => so.AddComponent<SphereCollider>().radius,
            "capsule" => so.AddComponent<CapsuleCollider>().height / 2f,
            _ => so.AddComponent<BoxCollider>().size.Y / 2f,
        };
        var body = so.AddComponent<Rigidbody>();

        Frames(120);

        Assert.Equal(bottom, so.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.5f);
    }

    /// <summary>
    /// With mass 2, a push of 5 and a step of 0.02, Impulse gives 5 / 2, VelocityChange 5, Force 5
    /// / 2 * 0.02 and Acceleration 5 * 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    [InlineData(ForceMode.Force, 0.05f)]
    [InlineData(ForceMode.Acceleration, 0.1f)]
    public void AddForce_changes_velocity_by_its_mode(ForceMode mode, float expected)
    {
        var so = new SceneObject("Ball");
        so.AddComponent<SphereCollider>();
        var body = so.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;

        body.AddForce(new Vector3(5, 0, 0), mode);
        EngineHost.Step(0.02f);

        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_wall_stops_a_moving_body_and_a_kinematic_body_moves_only_when_told()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 4, 10);
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.Velocity = new Vector3(6, 0, 0);
        var still = new SceneObject("Lift");
        var lift = still.AddComponent<Rigidbody>();
        lift.isKinematic = true;

        Frames(60);

        // The wall's near face is at 3 - 0.5 = 2.5, and the ball's radius of 0.5 stops its centre
        // at 2.
        Assert.Equal(2f, ball.Transform.Position.X, 2);
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
        lift.MovePosition(new Vector3(0, 2, 0));
        EngineHost.Step(0.02f);
        Assert.Equal(new Vector3(0, 2, 0), still.Transform.Position);
    }

    private static void Ground()
    {
        var g = new SceneObject("Ground");
        // Half the height of 1 below zero puts the top face at y = 0.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
    }
}
