/*
 * Boots the whole game without a display and watches how the fox and the player get on over many
 * frames. One test warps the player into a wolf camp and records what the fox targets and bites
 * until two more wolves are dead. The other fires the tutorial's teleport and measures how close
 * the fox is shortly afterwards and again later. Both let the game settle after Boot before they
 * touch anything, and both end by requiring a log without errors.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Pets;
using Wildmarket.Windows.Tutorials;

namespace Wildmarket.Game.Tests.Progression.Pets;

/// <summary>Headless runs of the real game: the fox fights the first tutorial camp beside the player and leaves its trees alone; it keeps up with the tutorial's teleport.</summary>
public sealed class PetRunTests : BootstrapRunTest
{
    [Fact]
    public void At_the_first_tutorial_camp_the_fox_bites_the_wolves_the_player_locks_and_never_goes_for_a_tree()
    {
        Boot(settleFrames: 240);
        // The player stands among the wolves for up to 3600 frames with a weak attack, and its
        // death would end the run early.
        Player.immortality = true;
        Mate fox = SceneManager.FindComponent<Mate>()!;
        GameData gameData = Service<GameData>.Get()!;
        // The counter may not start at zero, so the test counts kills from here.
        int kills = gameData.killedWolfs.Value;
        var bitten = new HashSet<Entity>();
        var taken = new HashSet<Entity>();
        // A bite is recorded only if the fox is in its Attack state with an accepted target at the
        // moment the event fires.
        fox.onAttack += () =>
        {
            if (fox.mateStateController!.CurrentState == StateType.Attack && MateTargets.IsAccepted(fox.target))
            {
                bitten.Add(fox.target!);
            }
        };

        // Into the middle of the camp (its area centre is (-28, 28)), where every pup comes for the player wherever it
        // wanders, with hits too weak to end a fight before the fox, trotting after the warp, joins in.
        Wildmarket.Foundation.Stats.Stat attack = Player.Stats[Wildmarket.Foundation.Stats.StatType.Attack];
        attack.baseValue = 1f;
        // Changing baseValue isn't enough: Refresh works out the stat's value again from the new
        // base.
        attack.Refresh();
        Player.navMeshAgent!.Warp(new Vector3(-28f, 0f, 28f));
        // Runs until two more wolves are dead, or gives up after 3600 frames, so a fox that never
        // fights fails the test instead of hanging it.
        for (int i = 0; i < 60 * 60 && gameData.killedWolfs.Value < kills + 2; i++)
        {
            Frames(1);
            // The target is sampled every frame, so even a short-lived wrong choice is caught.
            // Disposed entities are left out here.
            if (fox.target is { } target && !target.IsDisposed())
            {
                taken.Add(target);
            }
        }

        Assert.True(gameData.killedWolfs.Value >= kills + 2, "pups killed: " + (gameData.killedWolfs.Value - kills));
        Assert.NotEmpty(bitten);
        // An entity disposed since it was recorded can't be asked for its components any more, so
        // it passes.
        Assert.All(taken, t => Assert.True(t.IsDisposed() || t.Has<EnemyComponent>(), "the fox took a target that is no enemy"));
        // The distance is squared, so 100 means within 10 m.
        Assert.True(MathX.GroundDistanceSquared(fox.Transform.Position, Player.Transform.Position) < 100f, "the fox stayed behind at " + fox.Transform.Position);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void After_the_tutorials_teleport_to_the_campfire_the_fox_is_beside_the_player_not_behind_the_hub_gates()
    {
        Boot(settleFrames: 120);
        Mate fox = SceneManager.FindComponent<Mate>()!;
        // The step's object may be inactive at this point of the tutorial, hence the search
        // through inactive objects too.
        TutorCallback teleport = SceneManager.FindObject(TutorCallback.TeleportStep, includeInactive: true)!.GetComponent<TutorCallback>()!;
        Vector3 left = fox.Transform.Position;

        // Calls the trigger's handler with the player's collider, so the player doesn't have to
        // walk there.
        teleport.Enter(Player.SceneObject.GetComponent<Collider>()!);
        // Checks the set-up first: a jump shorter than TeleportDistance would not show whether the
        // fox teleports.
        Assert.True(Ground(left, Player.Transform.Position) > Mate.TeleportDistance, "the teleport took the player only to " + Player.Transform.Position);
        Frames(3);

        // Three frames are too few to walk that far, so being within 3 m means the fox was moved.
        // The limit grows to 6 m after 180 frames because it may stroll a little.
        Assert.True(Ground(fox.Transform.Position, Player.Transform.Position) < 3f, "the fox stayed at " + fox.Transform.Position + ", the player is at " + Player.Transform.Position);
        Frames(180);
        Assert.True(Ground(fox.Transform.Position, Player.Transform.Position) < 6f, "the fox wandered off to " + fox.Transform.Position + ", the player is at " + Player.Transform.Position);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    private static float Ground(Vector3 a, Vector3 b) => MathF.Sqrt(MathX.GroundDistanceSquared(a, b));
}
