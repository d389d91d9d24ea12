using System.Numerics;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Market.Characters;

/// <summary>
/// Where a walking character was last sent: a new destination is asked of its agent only when the goal moved,
/// or when the agent, done with its path, has been pushed off the point it reached, so a character told every
/// frame where to go does not plan a path every frame.
/// </summary>
public sealed class AgentGoal
{
    /// <summary>Squared distance a goal must move before the agent plans again.</summary>
    public const float ReplanDistance = 0.0625f;

    /// <summary>Squared distance from the point it reached beyond which an agent without a path is sent again.</summary>
    public const float PushedDistance = 0.25f;

    private bool set;
    private Vector3 goal;

    /// <summary>Sends the agent to the point unless it is already on its way there; false when it could not be sent.</summary>
    public bool GoTo(NavAgent? agent, Vector3 target)
    {
        if (!agent || !agent.IsActiveAndEnabled)
        {
            return false;
        }

        if (set && Vector3.DistanceSquared(goal, target) < ReplanDistance
            && (agent.HasPath || agent.PathPending || Flat(agent.Transform.Position - agent.Destination) <= PushedDistance))
        {
            return true;
        }

        if (!agent.SetDestination(target))
        {
            return false;
        }

        goal = target;
        set = true;
        return true;
    }

    private static float Flat(Vector3 v) => (v.X * v.X) + (v.Z * v.Z);

    /// <summary>Forgets the goal, so the next one is always sent.</summary>
    public void Reset() => set = false;
}
