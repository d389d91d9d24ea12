using System.Numerics;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Market.Characters;

/// <summary>
/// Where a walking character was last sent: a new destination is asked of its agent only when the goal moved,
/// so a character told every frame where to go does not plan a path every frame.
/// </summary>
public sealed class AgentGoal
{
    /// <summary>Squared distance a goal must move before the agent plans again.</summary>
    public const float ReplanDistance = 0.0625f;

    private bool set;
    private Vector3 goal;

    /// <summary>Sends the agent to the point unless it is already on its way there; false when it could not be sent.</summary>
    public bool GoTo(NavAgent? agent, Vector3 target)
    {
        if (!agent || !agent.IsActiveAndEnabled)
        {
            return false;
        }

        if (set && Vector3.DistanceSquared(goal, target) < ReplanDistance)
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

    /// <summary>Forgets the goal, so the next one is always sent.</summary>
    public void Reset() => set = false;
}
