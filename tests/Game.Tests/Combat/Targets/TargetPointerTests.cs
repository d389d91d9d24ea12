/*
 * Checks the lock marker against a player and dummy targets. SetTarget changes the player's lock
 * at once, while the marker's position is brought up to date by the following frame, so the tests
 * run Frames before they read it. The last test never calls SetTarget and leaves the locking to
 * the player systems.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Targets;

/// <summary>The lock marker: it records the lock in the player, sits on the target and outlives the target's scene.</summary>
public sealed class TargetPointerTests : CombatTest
{
    [Fact]
    public void Locking_shows_the_marker_on_the_target_and_releasing_hides_it()
    {
        Player player = MakePlayer(Vector3.Zero);
        TargetPointer pointer = MakePointer();
        Dummy wolf = MakeTarget(new Vector3(2f, 0f, 3f), enemy: true);
        Frames(1);

        pointer.SetTarget(wolf.entity);
        Frames(1);
        Assert.Same(wolf.entity, player.target);
        Assert.Equal(TargetMode.Locked, player.targetMode);
        Assert.True(pointer.IsShown);
        // The marker keeps the target's X and Z and sits 0.1 above it.
        Assert.Equal(new Vector3(2f, 0.1f, 3f), pointer.Transform.Position);
        Assert.Equal(new Vector3(0.15f, 0.15f, 0.15f), pointer.Transform.LocalScale);

        wolf.Transform.Position = new Vector3(5f, 0f, 5f);
        Frames(1);
        Assert.Equal(new Vector3(5f, 0.1f, 5f), pointer.Transform.Position);

        // No frame runs between the release and the checks: the player's fields and the marker
        // must change within the call itself.
        pointer.SetTarget(null);
        Assert.Null(player.target);
        Assert.Equal(TargetMode.Looking, player.targetMode);
        Assert.False(pointer.IsShown);
        // Releasing when nothing is locked must be harmless and leave the marker hidden.
        pointer.SetTarget(null);
        Assert.False(pointer.IsShown);
    }

    [Fact]
    public void Unloading_the_target_scene_leaves_the_marker_alive_and_hidden_and_the_next_lock_works()
    {
        Player player = MakePlayer(Vector3.Zero);
        TargetPointer pointer = MakePointer();
        Scene world = SceneManager.CreateScene("World");
        // New objects go into the active scene, so the wolf is made while World is active. The
        // marker already exists in the test scene, which becomes active again before the unload.
        SceneManager.SetActiveScene(world);
        Dummy wolf = MakeTarget(new Vector3(1f, 0f, 1f), enemy: true);
        SceneManager.SetActiveScene(TestScene);
        Frames(1);
        pointer.SetTarget(wolf.entity);
        Frames(1);

        SceneManager.UnloadSceneAsync(world);
        // The unload is asynchronous, so frames must pass before its effect on the marker can be
        // checked.
        Frames(2);

        Assert.False(pointer == null);
        Assert.False(pointer.IsShown);
        // Following a target must not move the marker into the target's scene, or it would be
        // unloaded along with it.
        Assert.Same(TestScene, pointer.SceneObject.Scene);
        Dummy next = MakeTarget(new Vector3(-1f, 0f, 2f), enemy: true);
        pointer.SetTarget(next.entity);
        Frames(1);
        Assert.True(pointer.IsShown);
        Assert.Equal(new Vector3(-1f, 0.1f, 2f), pointer.Transform.Position);
        Assert.Same(next.entity, player.target);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_player_system_locks_through_the_marker()
    {
        Player player = MakePlayer(Vector3.Zero);
        TargetPointer pointer = MakePointer();
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1.5f), enemy: true);
        AddSystems();
        Frames(2);

        Assert.Same(wolf.entity, player.target);
        Assert.True(pointer.IsShown);
        Assert.Same(wolf.Transform, pointer.Followed);
    }

    /// <summary>
    /// The object stays inactive while it is put together, so the pointer wakes only once its child
    /// with the renderer is in place.
    /// </summary>
    private static TargetPointer MakePointer()
    {
        var go = new SceneObject("TargetPointer");
        go.SetActive(false);
        var mesh = new SceneObject("Marker");
        mesh.Transform.SetParent(go.Transform, false);
        mesh.AddComponent<ShapeRenderer>();
        TargetPointer pointer = go.AddComponent<TargetPointer>();
        go.SetActive(true);
        return pointer;
    }
}
