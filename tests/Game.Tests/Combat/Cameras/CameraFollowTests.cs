/*
 * Checks the camera that follows the player: its aim point, its speed, its pause while a focus
 * holds it, and its behaviour with no camera at all. A test makes the player and usually a camera,
 * adds the systems, runs a first frame, often of zero length so that nothing moves, and then
 * measures what later frames change.
 */
using System.Numerics;
using Wildmarket.Combat.Cameras;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Focus;

namespace Wildmarket.Game.Tests.Combat.Cameras;

/// <summary>The follow camera: where it aims, how fast it closes the gap, and when it leaves the camera alone.</summary>
public sealed class CameraFollowTests : CombatTest
{
    /// <summary>
    /// The share of the gap closed is dt when near and 10 × dt when far: 20 units at 0.05 close by
    /// half. At 0.2 the product is 2, so it is held at 1 and the camera arrives without
    /// overshooting.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, 2.5f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, 20f, 0.05f, 0.5f)]
    [InlineData(0f, 0f, 20f, 0.2f, 1f)]
    public void A_standing_player_is_closed_on_by_dt_near_and_ten_dt_far(float x, float z, float gap, float dt, float share)
    {
        Player player = MakePlayer(new Vector3(x, 0f, z));
        // For a standing player the aim point is 13 up and 9 back, moved 2 forward, so 7 behind
        // the player in all.
        var target = new Vector3(x, 13f, z - 9f + 2f);
        Transform camera = MakeCamera(target + new Vector3(gap, 0f, 0f));
        AddSystems();
        Frames(1, 0f);

        Frames(1, dt);

        float moved = gap - (camera.Position.X - target.X);
        Assert.Equal(share * gap, moved, 3);
        Assert.Equal(target.Z, camera.Position.Z, 3);
        _ = player;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void A_moving_player_is_not_chased_by_a_camera_already_ahead(float ahead, bool moves)
    {
        Player player = MakePlayer(Vector3.Zero);
        MakeJoystick();
        // While moving, the forward shift is 1.5 and the aim point lies at -7.5. The camera starts
        // at -6.5, ahead of it, or at -8.5, behind it.
        Transform camera = MakeCamera(new Vector3(0f, 13f, -9f + 1.5f + ahead));
        AddSystems();
        Frames(1, 0f);
        Input.SetKey(KeyCode.W, true);
        Vector3 before = camera.Position;

        // A very short frame, so the player's own step cannot carry the aim point past the camera.
        Frames(1, 0.001f);

        // Released before the checks, so a failing one cannot leave the key held down for later
        // tests.
        Input.SetKey(KeyCode.W, false);
        Assert.NotEqual(Vector3.Zero, player.direction);
        Assert.Equal(moves, camera.Position != before);
    }

    [Fact]
    public void A_taken_camera_stays_put_and_catches_up_after_the_focus()
    {
        Player player = MakePlayer(Vector3.Zero);
        Transform camera = MakeCamera(new Vector3(0f, 13f, -7f));
        CameraFocus focus = camera.SceneObject.AddComponent<CameraFocus>();
        focus.speed = 10f;
        focus.delay = 1f;
        var sight = new SceneObject("Sight");
        sight.Transform.Position = new Vector3(20f, 0f, 5f);
        AddSystems();
        Frames(1);

        focus.Focus(sight.Transform, 2.5f);
        // The camera counts as taken as soon as Focus returns, before any frame has run.
        Assert.True(World.Default.Filter.With<CameraComponent>().Build().First().GetComponent<CameraComponent>().isTaken);
        Frames(60, 0.02f);
        Assert.Equal(new Vector3(20f, 13f, 0f), camera.Position);
        // The player moves while the camera is taken. At 1.8 seconds in (90 frames of 0.02) the
        // camera must still be on the sight; by 3 seconds the focus is over and it is on its way
        // back.
        player.Transform.Position = new Vector3(-10f, 0f, 0f);
        Frames(30, 0.02f);
        Assert.Equal(new Vector3(20f, 13f, 0f), camera.Position);

        Frames(60, 0.02f);
        Assert.False(focus.IsFocusing);
        Assert.True(camera.Position.X < 20f);
    }

    [Fact]
    public void Without_a_camera_the_follow_stays_idle_and_says_so_once()
    {
        MakePlayer(Vector3.Zero);
        AddSystems();
        Frames(5);

        // Five frames ran without a camera, yet one error is expected, so the message must not
        // repeat each frame.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("CameraFollowSystem", StringComparison.Ordinal));
    }
}
