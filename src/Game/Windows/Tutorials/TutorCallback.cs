using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Windows.Tutorials;

/// <summary>
/// One tutorial step. Its object's name says when it is done: "Build" once "Water Production" is built; "Move"
/// and "Juice to garbage" when anything walks into its trigger; any other step when the player does. "Go To TP"
/// also moves the player to <see cref="tpPoint"/> and ends the tutorial.
/// </summary>
public sealed class TutorCallback : Behaviour, IContentChecked
{
    public const string BuildStep = "Build";
    public const string MoveStep = "Move";
    public const string JuiceStep = "Juice to garbage";
    public const string TeleportStep = "Go To TP";
    public const string BuildingName = "Water Production";
    public const string PlayerTag = "Player";
    public const string UntaggedTag = "Untagged";

    /// <summary>Where the final step puts the player.</summary>
    public Transform? tpPoint;

    [DontSerialize]
    public bool done;

    private Building? building;
    private bool buildingLooked;

    public bool IsBuildStep => SceneObject.Name == BuildStep;

    /// <summary>For the build step, follows the built flag of "Water Production" (also while the step is hidden).</summary>
    public void Refresh()
    {
        if (!buildingLooked)
        {
            buildingLooked = true;
            building = SceneManager.FindObject(BuildingName, includeInactive: true)?.GetComponent<Building>();
            if (!building)
            {
                Log.Warning("TutorCallback '" + SceneObject.Name + "': no market building named '" + BuildingName + "' is loaded; the step cannot be done", this);
            }
        }

        done = building && building.IsBuilt;
    }

    /// <summary>
    /// A thing walking into the step's trigger. An untagged trigger (a building's zone or pad that overlaps the step)
    /// is no thing and counts for nothing.
    /// </summary>
    public void Enter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        string step = SceneObject.Name;
        if ((other.isTrigger && other.CompareTag(UntaggedTag)) || (!other.CompareTag(PlayerTag) && step != MoveStep && step != JuiceStep) || step == BuildStep)
        {
            return;
        }

        done = true;
        if (step == TeleportStep)
        {
            Teleport();
        }
    }

    public string? CheckContent(out string field)
    {
        field = "tpPoint";
        return SceneObject.Name == TeleportStep && !tpPoint ? "the final step '" + TeleportStep + "' moves the player to tpPoint: set it to the point by the campfire" : null;
    }

    protected override void Update()
    {
        if (IsBuildStep)
        {
            Refresh();
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other);

    private void Teleport()
    {
        Player? player = Service<Player>.Get();
        if (player && tpPoint)
        {
            if (player.navMeshAgent)
            {
                player.navMeshAgent.Warp(tpPoint.Position);
            }
            else
            {
                player.Transform.Position = tpPoint.Position;
            }
        }

        Tutorial? tutorial = SceneManager.FindComponent<Tutorial>(includeInactive: true);
        if (tutorial)
        {
            tutorial.DestroyTutorial();
        }
    }
}
