/*
 * Prepares a scene in which survivors can walk, be healed and be led to the quarantine building. A
 * derived test calls AddMarket once to create the ground, workers' holder, player, quarantine and
 * arrow, and these fill the properties; it then places survivors with AddSurvivor and switches the
 * player's base flag with OnBase. Objects with references to fill in are mostly wired while
 * inactive and activated last.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of survivor and hire tests: open walkable ground, the market player with an animator that has
/// "Healing", the quarantine building "Carantine" at (-18, 0, 13) with its worker point at (-16, 0, 13), the
/// guide arrow and the survivors' list.
/// </summary>
public abstract class SurvivorsTest : MarketTest
{
    /// <summary>
    /// Equals the quarantine position (-18, 0, 13) plus the local offset (2, 0, 0) of WorkerTarget
    /// in AddMarket; moving either one means changing this value too.
    /// </summary>
    public static readonly Vector3 WorkerPoint = new(-16f, 0f, 13f);

    protected SurvivorsTest()
    {
        // These slots are static, so the holder, arrow and quarantine of an earlier test would
        // otherwise remain registered.
        Service<WorkersHolder>.ClearForTests();
        Service<GPS>.ClearForTests();
        Service<CarantineBulding>.ClearForTests();
    }

    /// <summary>
    /// Null until AddMarket assigns it, like the player, quarantine and arrow below.
    /// </summary>
    protected WorkersHolder Holder { get; private set; } = null!;

    protected Player ThePlayer { get; private set; } = null!;

    protected CarantineBulding Quarantine { get; private set; } = null!;

    protected GPS Arrow { get; private set; } = null!;

    protected static AnimatorController PlayerAnimator()
    {
        // A new controller is built on each call, so changes made by one test do not reach another
        // animator.
        var controller = new AnimatorController { Name = "PlayerTest" };
        controller.parameters.Add(new AnimatorParameter { name = "Healing", type = AnimatorParameterType.Bool });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        controller.layers.Add(layer);
        return controller;
    }

    protected static AnimatorController SurvivorAnimator()
    {
        var controller = new AnimatorController { Name = "SurvivorTest" };
        // The parameters exist so that code can set them; with Idle as the sole state and no
        // transitions added, setting them does not change the state played.
        controller.parameters.Add(new AnimatorParameter { name = "Sitting", type = AnimatorParameterType.Bool });
        controller.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "BoardingInTurret", type = AnimatorParameterType.Bool });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        controller.layers.Add(layer);
        return controller;
    }

    /// <summary>The player with its animator, the quarantine building (built or not) and the guide arrow.</summary>
    protected void AddMarket(Vector3 playerAt, bool quarantineBuilt)
    {
        // The ground comes first, so there is a walkable surface before any agent is added. Its
        // agent radius of 0.3 matches the one AddSurvivor gives its agents.
        NavSurface ground = new SceneObject("Ground").AddComponent<NavSurface>();
        ground.size = new Vector3(200f, 4f, 200f);
        ground.agentRadius = 0.3f;
        Holder = new SceneObject("WorkersHolder").AddComponent<WorkersHolder>();
        ThePlayer = AddMarketPlayer(playerAt);
        // The market player is assigned its animator by hand here, because the controller with
        // "Healing" belongs to these tests.
        ThePlayer.animator = ThePlayer.SceneObject.AddComponent<Animator>();
        ThePlayer.animator.controller = PlayerAnimator();
        // One flag drives two things: with quarantineBuilt false the plot is neither available nor
        // built.
        Building building = AddPlotBuilding("Carantine", new Vector3(-18f, 0f, 13f), available: quarantineBuilt);
        Quarantine = building.SceneObject.AddComponent<CarantineBulding>();
        Quarantine.building = building;
        var point = new SceneObject("WorkerTarget");
        point.Transform.SetParent(building.Transform, false);
        point.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // A child of the building, so the worker target moves with it; this transform is what
        // WorkerPoint mirrors.
        Quarantine.workerTargetPOs = point.Transform;
        var gpsPoint = new SceneObject("GPS");
        gpsPoint.Transform.SetParent(building.Transform, false);
        gpsPoint.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Quarantine.transformForGPS = gpsPoint.Transform;
        var arrow = new SceneObject("GPS");
        // Inactive until both arrow transforms are assigned, so GPS does not start without them.
        arrow.SetActive(false);
        // Parented to the player with no offset kept, so the arrow follows wherever the player
        // moves.
        arrow.Transform.SetParent(ThePlayer.Transform, false);
        Arrow = arrow.AddComponent<GPS>();
        Arrow.arrowObjRed = new SceneObject("Red").Transform;
        Arrow.arrowObjRed.SetParent(arrow.Transform, false);
        Arrow.arrowObjGreen = new SceneObject("Green").Transform;
        Arrow.arrowObjGreen.SetParent(arrow.Transform, false);
        arrow.SetActive(true);
        // Two frames run with every reference in place before Build, so the building is
        // constructed only after its components have been running.
        Frames(2);
        if (quarantineBuilt)
        {
            building.Build();
        }
    }

    /// <summary>A survivor placed at a point: agent, animator, ring and help sign; assigned to a building or not.</summary>
    protected static Worker AddSurvivor(string name, Vector3 position, Building? assigned = null, bool markerOn = false)
    {
        var go = new SceneObject(name) { Tag = "Worker" };
        // Activation waits until the agent, animator, ring and help sign are all assigned, so
        // Worker wakes with its references filled.
        go.SetActive(false);
        go.Transform.Position = position;
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = SurvivorAnimator();
        Worker worker = go.AddComponent<Worker>();
        worker.agent = agent;
        worker.animator = animator;
        // Null leaves the survivor without a building; the marker flag below is set independently
        // of it.
        worker.forMarkerManage = assigned;
        worker.markerOn = markerOn;
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(go.Transform, false);
        worker.loadingParent = ring.Transform;
        var fill = new SceneObject("Fill");
        fill.Transform.SetParent(ring.Transform, false);
        // The fill image hangs under the ring, so hiding the ring through loadingParent hides the
        // fill as well.
        worker.loadingImage = fill.AddComponent<Image>();
        var help = new SceneObject("Help");
        help.Transform.SetParent(go.Transform, false);
        worker.helpParent = help.Transform;
        go.SetActive(true);
        return worker;
    }

    /// <summary>Puts the player's carrier on or off the market base.</summary>
    protected void OnBase(bool value) => ThePlayer.marketPlayer!.hanger!.onBase = value;
}
