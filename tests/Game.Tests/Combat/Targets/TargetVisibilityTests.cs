/*
 * Runs SynchronizeTransformPositionSystem over dummy targets and checks the active flag, stored
 * position and squared distance it keeps in AttackTargetComponent. The system works on every tenth
 * frame, so the frame counts in the tests matter: they start when AddVisibility adds the group,
 * after the first placing of player and targets.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Targets;

/// <summary>Distance-based hiding and showing of attack targets, every 10th frame.</summary>
public sealed class TargetVisibilityTests : CombatTest
{
    private static void AddVisibility()
    {
        var group = new SystemsGroup("Visibility");
        group.Add(new SynchronizeTransformPositionSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// The threshold is 40, and a target at exactly 40 keeps its state: a shown one hides only
    /// beyond it, a hidden one returns only inside it. The row at 60 shows that isIgnoringHide
    /// prevents hiding.
    /// </summary>
    [Theory]
    [InlineData(true, 41f, false, false)]
    [InlineData(true, 40f, false, true)]
    [InlineData(true, 39f, false, true)]
    [InlineData(true, 60f, true, true)]
    [InlineData(false, 39f, false, true)]
    [InlineData(false, 40f, false, false)]
    [InlineData(false, 41f, false, false)]
    public void Targets_beyond_the_threshold_hide_and_come_back_strictly_inside_it(bool startActive, float distance, bool ignoringHide, bool activeAfter)
    {
        Player player = MakePlayer(Vector3.Zero);
        // The height of 5 must not count: at 40 the expected square is 1600, not 1625.
        Dummy target = MakeTarget(new Vector3(0f, 5f, distance));
        ref AttackTargetComponent data = ref target.entity!.GetComponent<AttackTargetComponent>();
        data.isIgnoringHide = ignoringHide;
        if (!startActive)
        {
            target.SceneObject.SetActive(false);
            data.isActive = false;
            // The system does not refresh the position of a hidden target, so the test has to
            // store it for the distance to come out right.
            data.position = target.Transform.Position;
        }

        AddVisibility();
        Frames(10);

        ref AttackTargetComponent after = ref target.entity.GetComponent<AttackTargetComponent>();
        Assert.Equal(activeAfter, after.isActive);
        Assert.Equal(activeAfter, target.SceneObject.ActiveSelf);
        Assert.Equal(distance * distance, after.distanceToPlayer, 2);
        _ = player;
    }

    [Fact]
    public void Only_every_tenth_frame_refreshes_and_a_hidden_target_keeps_its_last_position()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy target = MakeTarget(new Vector3(3f, 0f, 0f));
        AddVisibility();
        Frames(10);
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        // Nine frames fall short of the next refresh, so the value is still 3 squared; the tenth
        // brings 4 squared.
        Frames(9);
        Assert.Equal(9f, target.entity!.GetComponent<AttackTargetComponent>().distanceToPlayer, 3);
        Frames(1);
        Assert.Equal(16f, target.entity.GetComponent<AttackTargetComponent>().distanceToPlayer, 3);

        // The target at 4 is now 54 away and hides.
        player.Transform.Position = new Vector3(-50f, 0f, 0f);
        Frames(10);
        Assert.False(target.SceneObject.ActiveSelf);
        // Only 2 from the player, yet it stays hidden, because the distance is still measured from
        // the stored position at 4.
        target.Transform.Position = new Vector3(-48f, 0f, 0f);
        Frames(10);
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(4f, 0f, 0f), target.entity.GetComponent<AttackTargetComponent>().position);
    }

    [Fact]
    public void Destroyed_and_pooled_targets_are_skipped_and_keep_their_values()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy gone = MakeTarget(new Vector3(2f, 0f, 0f));
        Dummy pooled = MakeTarget(new Vector3(3f, 0f, 0f), enemy: true);
        AddVisibility();
        Frames(10);

        Entity goneEntity = gone.entity!;
        EngineObject.DestroyImmediate(gone.SceneObject);
        pooled.entity!.SetComponent(default(InPoolMarker));
        // The pooled target is now 97 away and would be hidden with a new distance if it were not
        // skipped; it keeps the 9 from the first refresh.
        player.Transform.Position = new Vector3(100f, 0f, 0f);
        Frames(10);

        Assert.True(goneEntity.IsDisposed());
        Assert.True(pooled.SceneObject.ActiveSelf);
        Assert.Equal(9f, pooled.entity.GetComponent<AttackTargetComponent>().distanceToPlayer, 3);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }
}
