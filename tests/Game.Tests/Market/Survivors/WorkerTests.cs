/*
 * Follows survivors from the first healing to their delivery as workers, frame by frame. AddMarket
 * takes the player's position and whether the quarantine is built, and AddSurvivor places a worker
 * that then acts by itself as frames run. Distances between the two decide most outcomes, so the
 * coordinates are part of each test. A survivor's progress is stored under keys made from its
 * starting position, which is why the restart tests create the same survivors at the same places
 * again.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Game.Tests.Market.Survivors;

/// <summary>Survivors: healing, following, walking into the quarantine building and being delivered.</summary>
public sealed class WorkerTests : SurvivorsTest
{
    /// <summary>
    /// The saved keys in the asserts spell out this position with one decimal, so moving the seat
    /// means changing those strings as well.
    /// </summary>
    private static readonly Vector3 Seat = new(-14f, 0f, 15f);

    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(2.0f, true)]
    [InlineData(3.1f, false)]
    [InlineData(6.0f, false)]
    public void A_survivor_is_healed_from_within_three_metres_of_ground_distance(float distance, bool heals)
    {
        AddMarket(Seat + new Vector3(distance, 0f, 0f), quarantineBuilt: false);
        // With no agent on the player and the survivor's agent off, neither can walk, so the
        // distance under test stays exact. The limit is inclusive: 3.0 heals, 3.1 does not.
        ThePlayer.navMeshAgent = null;
        Worker worker = AddSurvivor("Survivor_01", Seat);
        worker.agent!.Enabled = false;

        // 200 frames of 1/60 s are about 3.3 s, a little more than healing takes.
        Frames(200, 1f / 60f);

        Assert.Equal(heals, worker.IsHealed);
        Assert.Equal(heals, Prefs.HasKey("(-14.0, 0.0, 15.0)_workerSaved"));
    }

    [Fact]
    public void Healing_takes_three_unbroken_seconds_and_a_fight_restarts_the_count()
    {
        AddMarket(Seat + new Vector3(1f, 0f, 0f), quarantineBuilt: false);
        Worker worker = AddSurvivor("Survivor_01", Seat);
        worker.agent!.Enabled = false;
        Frames(1);

        // 140 steps of 0.02 s are 2.8 s, which leaves healing unfinished and the bar at 2.8 / 3,
        // about 0.93.
        Frames(140, 0.02f);
        Assert.False(worker.IsHealed);
        Assert.True(ThePlayer.animator!.GetBool("Healing"));
        Assert.InRange(worker.loadingImage!.fillAmount, 0.9f, 0.99f);

        // Giving the player a target is what counts as a fight; a single frame with it sets the
        // healing time back to 0.
        ThePlayer.target = World.Default.CreateEntity();
        Frames(1, 0.02f);
        Assert.Equal(0f, worker.timePassed);
        Assert.False(ThePlayer.animator.GetBool("Healing"));
        Assert.True(worker.helpParent!.SceneObject.ActiveSelf);

        ThePlayer.target = null;
        // If the first 2.8 s still counted, the survivor would be healed long before the end of
        // this run. Twelve more steps bring the new count to 3.04 s.
        Frames(140, 0.02f);
        Assert.False(worker.IsHealed);
        Frames(12, 0.02f);
        Assert.True(worker.IsHealed);
        Frames(1);
        Assert.True(worker.once.Value);
        Assert.False(ThePlayer.animator.GetBool("Healing"));
        Assert.False(worker.loadingParent!.SceneObject.ActiveSelf);
        Assert.False(worker.animator!.GetBool("Sitting"));
    }

    [Fact]
    public void A_far_survivor_leaves_alone_the_healing_another_one_set()
    {
        AddMarket(Seat + new Vector3(1f, 0f, 0f), quarantineBuilt: false);
        Worker near = AddSurvivor("Survivor_01", Seat);
        // This one sits about 17.7 m from the player. Both survivors share the player's single
        // animator, so the far one must not clear the Healing flag that the near one sets.
        Worker far = AddSurvivor("Survivor_03", new Vector3(-30f, 0f, 10f));
        near.agent!.Enabled = false;
        far.agent!.Enabled = false;

        Frames(30);

        Assert.True(ThePlayer.animator!.GetBool("Healing"));
        Assert.True(near.timePassed > 0f);
    }

    [Fact]
    public void A_healed_survivor_follows_and_within_ten_metres_of_a_built_quarantine_walks_in_and_becomes_a_worker()
    {
        AddMarket(Seat + new Vector3(1f, 0f, 0f), quarantineBuilt: true);
        new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();
        Building carantine = Quarantine.building!;
        Worker worker = AddSurvivor("Survivor_01", Seat, carantine, markerOn: true);
        Frames(200, 0.02f);
        Assert.True(worker.IsHealed);
        Assert.Same(Quarantine.transformForGPS, Arrow.target);
        Assert.True(Arrow.RedShown);
        Assert.Single(Holder.workersList);

        // An engine object converts to false once it is destroyed, so this waits for the survivor
        // to be gone, for at most 1200 frames.
        Assert.True(EngineHost.RunUntil(() => !worker, 60 * 20));

        Assert.Equal(1f, Wallet[ResourceType.Worker]);
        Assert.Equal(new[] { "CarantineAddWorker|1|total_1" }, ReplayKeys("Worker"));
        Assert.True(Prefs.HasKey("(-14.0, 0.0, 15.0)_workerDestroy"));
        Assert.Empty(Holder.workersList);
        Assert.Null(Arrow.target);
        Assert.False(Arrow.RedShown);
    }

    /// <summary>
    /// Of the three cases only a survivor with no building of its own, and with the player on the
    /// base, walks in; the other two keep following.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_healed_survivor_far_from_the_quarantine_walks_in_only_unassigned_and_once_the_player_is_on_the_base(bool onBase, bool unassigned, bool walks)
    {
        AddMarket(new Vector3(20f, 0f, 15f), quarantineBuilt: true);
        Building other = AddPlotBuilding("Nails Production", new Vector3(18f, 0f, -4f), available: false);
        Worker worker = AddSurvivor("Survivor_02", new Vector3(19f, 0f, 15f), unassigned ? null : other, markerOn: !unassigned);
        // Setting both saved flags makes the survivor count as healed already, so no healing time
        // has to pass first.
        worker.saved.Value = true;
        worker.once.Value = true;
        OnBase(onBase);

        Frames(30);

        Assert.Equal(walks, worker.IsWalkingIn);
        Assert.Equal(!walks, worker.canFollow);
        // The building was added as not available. A healed survivor assigned to it makes it
        // available, while without an assignment it stays as it was.
        Assert.Equal(!unassigned, other.isAvailiable);
    }

    [Fact]
    public void A_survivor_destroyed_by_any_hand_leaves_the_list()
    {
        AddMarket(new Vector3(30f, 0f, 30f), quarantineBuilt: false);
        Worker worker = AddSurvivor("Survivor_02", new Vector3(19f, 0f, 14f));
        int shrank = 0;
        Holder.workersListShranked += () => shrank++;
        Frames(2);
        Assert.Single(Holder.workersList);

        worker.destroy.Value = true;
        // The object is destroyed directly, not through delivery. The list must still lose it, and
        // the event must be raised exactly once.
        EngineObject.Destroy(worker.SceneObject);
        Frames(1);

        Assert.Empty(Holder.workersList);
        Assert.Equal(1, shrank);
    }

    [Fact]
    public void After_a_restart_a_delivered_survivor_stays_gone_and_a_healed_one_comes_back_where_it_stood_and_follows()
    {
        AddMarket(new Vector3(30f, 0f, 30f), quarantineBuilt: false);
        Worker delivered = AddSurvivor("Survivor_03", new Vector3(-30f, 0f, 10f));
        Worker healed = AddSurvivor("Survivor_04", new Vector3(16f, 0f, 60f));
        delivered.destroy.Value = true;
        healed.saved.Value = true;
        healed.once.Value = true;
        Frames(1);
        healed.Transform.Position = new Vector3(12f, 0f, 40f);
        // Between the move and the restart there is only a pause and a resume, so the new position
        // has to be stored by then to come back later.
        EngineHost.SetPaused(true);
        EngineHost.SetPaused(false);
        Restart();

        AddMarket(new Vector3(12f, 0f, 44f), quarantineBuilt: false);
        // Both survivors are created at their first positions again, since that is where their
        // saved state is looked up; only afterwards does the healed one move to where it stood.
        Worker again = AddSurvivor("Survivor_03", new Vector3(-30f, 0f, 10f));
        Worker back = AddSurvivor("Survivor_04", new Vector3(16f, 0f, 60f));
        Frames(2);

        Assert.False(again);
        Assert.Empty(Holder.workersList);
        Assert.True(back.IsHealed);
        Assert.False(back.helpParent!.SceneObject.ActiveSelf);
        // A precision of 0 compares whole metres, which leaves room for the first steps the
        // survivor may already have taken.
        Assert.Equal(12f, back.Transform.Position.X, 0);
        Assert.Equal(40f, back.Transform.Position.Z, 0);
        Frames(120);
        Assert.True(Vector3.Distance(back.Transform.Position, ThePlayer.Transform.Position) < 3f, "the survivor stands at " + back.Transform.Position);
    }

    [Fact]
    public void A_parachute_survivor_drops_when_the_player_comes_within_its_range_and_again_at_each_start_until_delivered()
    {
        Worker worker = Dropping();
        Frames(10);
        Assert.False(worker.IsDropping);

        // The player is now 15 m from the landing point, inside the 20 m range; before this it
        // stood 30 m away.
        ThePlayer.Transform.Position = new Vector3(62f, 0f, 45f);
        Frames(2);
        Assert.True(worker.IsDropping);
        Assert.True(worker.Transform.Position.Y > 10f);
        // 190 frames are a little over the 3 s the drop takes.
        Frames(60 * 3 + 10);
        Assert.False(worker.IsDropping);
        Assert.Equal(0f, worker.Transform.Position.Y, 2);
        Assert.True(worker.agent!.Enabled);
        EngineHost.SetPaused(true);
        EngineHost.SetPaused(false);
        Restart();

        worker = Dropping();
        ThePlayer.Transform.Position = new Vector3(62f, 0f, 45f);
        Frames(2);
        Assert.True(worker.IsDropping);
    }

    /// <summary>Survivor_05 in zone 0, due to drop once the player is within 20 m; the player 30 m away.</summary>
    private Worker Dropping()
    {
        AddMarket(new Vector3(62f, 0f, 60f), quarantineBuilt: false);
        Worker worker = AddSurvivor("Survivor_05", new Vector3(62f, 0f, 30f));
        worker.deployRequired = true;
        worker.instantDeploy = false;
        // The range is a squared distance: 400 is 20 m. At 30 m the square is 900 and nothing
        // drops; at 15 m it is 225 and the drop starts.
        worker.startDeployRange = 400f;
        worker.deployHeight = 15f;
        worker.deployTime = 3f;
        return worker;
    }
}
