/*
 * Checks that a nav agent and a dynamic rigidbody on one object do not fight over its position.
 * The object is assembled in different orders, or cloned from a template without a scene, then
 * walked to a destination. Disabling the agent afterwards must hand the body back to gravity.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tests.Navigation;

namespace Wildmarket.Engine.Tests.Integration;

public sealed class NavAgentWithBodyTests : EngineTest
{
    /// <summary>
    /// Authored also adds the body first, but on a scene-less template that is then cloned.
    /// </summary>
    public enum Order
    {
        BodyFirst,
        AgentFirst,
        Authored,
    }

    [Theory]
    [InlineData(Order.BodyFirst)]
    [InlineData(Order.AgentFirst)]
    [InlineData(Order.Authored)]
    public void An_agent_with_a_dynamic_body_walks_on_the_surface_without_falling(Order order)
    {
        NavSurface surface = NavTestScene.Surface();
        NavTestScene.Wall(0, 2, 8, 1);
        var so = new SceneObject("Walker", order == Order.Authored ? null : TestScene);
        so.Transform.Position = new Vector3(0, 0, -4);
        NavAgent agent;
        Rigidbody body;
        if (order == Order.AgentFirst)
        {
            agent = so.AddComponent<NavAgent>();
            body = so.AddComponent<Rigidbody>();
        }
        else
        {
            body = so.AddComponent<Rigidbody>();
            agent = so.AddComponent<NavAgent>();
        }

        so.AddComponent<CapsuleCollider>();
        if (order == Order.Authored)
        {
            // From here on all three variables must refer to the clone; the template is not the
            // object that walks.
            so = EngineObject.Instantiate(so);
            agent = so.GetComponent<NavAgent>()!;
            body = so.GetComponent<Rigidbody>()!;
        }

        Frames();
        agent.SetDestination(new Vector3(0, 0, 6));

        Assert.True(NavTestScene.WalkUntilArrived(agent, surface));
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
        Assert.Equal(0f, body.Velocity.Y, 2);

        // Without the agent the body is the physics step's again.
        agent.Enabled = false;
        Frames(10);
        // The fall also proves that the body was dynamic throughout, so the level walk was the
        // agent's doing.
        Assert.True(agent.Transform.Position.Y < -0.1f);
    }
}
