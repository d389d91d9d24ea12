/*
 * Drives CameraFocus on a small hand-built camera and checks its timing, its hold on the camera
 * and joystick, its queue and its building rules. Rig builds the camera and joystick, Target gives
 * something to look at, and Taken tells whether a focus holds the camera. Most checks count frames
 * of 0.02 s, so 50 frames are one second, and sample shortly before and after the moment a pan or
 * pause should end. The expected times follow from the speed of 10 and the delay given to Rig.
 */
using System.Numerics;
using Wildmarket.Combat.Cameras;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Focus;

namespace Wildmarket.Game.Tests.Windows.Focus;

/// <summary>The camera focus: pan time and end point, the joystick, waiting focuses and the focus rules.</summary>
public sealed class CameraFocusTests : MarketTest
{
    /// <summary>
    /// At height 16, a target at x = 12 or -12 on the ground is √(12² + 16²) = 20 m away, which
    /// gives round pan times.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 16f, 0f);

    /// <summary>
    /// The service is static, so a focus left by an earlier test is dropped before Rig makes a new
    /// one.
    /// </summary>
    public CameraFocusTests() => Service<CameraFocus>.ClearForTests();

    /// <summary>
    /// Reads the first camera entity of the default world, so Rig must have run before this is
    /// used.
    /// </summary>
    private static bool Taken => World.Default.Filter.With<CameraComponent>().Build().First().GetComponent<CameraComponent>().isTaken;

    /// <summary>
    /// The time comes from the 20 m to the target itself, not from the shorter way to the end
    /// point: 20 / (10 × 1) = 2 s and 20 / (10 × 2.5) = 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2.5f, 0.8f)]
    public void A_camera_twenty_metres_away_pans_at_speed_ten_times_the_factor_and_stops_five_metres_short_in_z(float factor, float seconds)
    {
        (CameraFocus focus, Transform camera, _) = Rig(delay: 1f);
        Transform target = Target(new Vector3(12f, 0f, 0f));

        focus.Focus(target, factor);
        // For 2 s this is 100 - 3 = 97 frames, still short of the end; the next 4 bring it to 101,
        // just past it.
        Frames((int)MathF.Round(seconds * 50f) - 3, 0.02f);
        Assert.NotEqual(new Vector3(12f, 16f, -5f), camera.Position);
        Frames(4, 0.02f);

        Assert.Equal(12f, camera.Position.X, 3);
        Assert.Equal(16f, camera.Position.Y, 3);
        Assert.Equal(-5f, camera.Position.Z, 3);
        Assert.NotNull(target.SceneObject.GetComponent<FocusMarker>());
    }

    [Fact]
    public void The_joystick_is_released_and_hidden_for_the_pan_and_the_pause_and_comes_back_after()
    {
        (CameraFocus focus, _, Joystick joystick) = Rig(delay: 1f);
        // The key stays down through the whole focus, so a zero direction later can only come from
        // the joystick being released.
        Input.SetKey(KeyCode.W, true);
        Assert.NotEqual(Vector2.Zero, joystick.Direction);

        focus.Focus(Target(new Vector3(12f, 0f, 0f)), 1f);

        Assert.True(Taken);
        Assert.True(joystick.IsHidden);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // A 2 s pan and a 1 s pause make 150 frames: at 140 the camera is still held, at 160 it is
        // free.
        Frames(140, 0.02f);
        Assert.True(Taken);
        Assert.True(joystick.IsHidden);
        Frames(20, 0.02f);
        Assert.False(Taken);
        Assert.False(joystick.IsHidden);
        Input.SetKey(KeyCode.W, false);
    }

    [Fact]
    public void A_focus_asked_during_another_waits_and_the_camera_comes_back_after_the_last()
    {
        (CameraFocus focus, Transform camera, Joystick joystick) = Rig(delay: 1f);
        focus.Focus(Target(new Vector3(12f, 0f, 0f)), 1f);
        focus.Focus(Target(new Vector3(-12f, 0f, 0f)), 1f);
        Assert.Equal(1, focus.Waiting);

        // The first focus ends at frame 150, so by 155 the second has left the queue and the
        // camera was not let go between them.
        Frames(155, 0.02f);
        Assert.True(Taken);
        Assert.True(joystick.IsHidden);
        Assert.Equal(0, focus.Waiting);

        // The second pan starts from (12, 16, -5), √857 ≈ 29.3 m from its target, and takes about
        // 2.9 s. At frame 305 it has arrived but is still in its pause; by 355 the pause is over.
        Frames(150, 0.02f);
        Assert.Equal(-12f, camera.Position.X, 2);
        Assert.True(Taken);
        Frames(50, 0.02f);
        Assert.False(Taken);
        Assert.False(joystick.IsHidden);
    }

    [Fact]
    public void Rules_bind_after_five_seconds_skip_unknown_names_and_rebind_to_the_buildings_of_a_reloaded_scene()
    {
        (CameraFocus focus, Transform camera, _) = Rig(delay: 0.5f);
        focus.focusData.Add(new FocusData { uniqBuildingName = "Water Production", targetName = "Nowhere" });
        focus.focusData.Add(new FocusData { uniqBuildingName = "Water Production", targetName = "Water Shelf" });
        focus.focusData.Add(new FocusData { uniqBuildingName = "Water Shelf", isBotShop = true, targetName = "Checkout Place" });
        AddMarketPlayer(new Vector3(0f, 0f, 40f));
        Building water = AddPlotBuilding("Water Production", new Vector3(-11f, 0f, 1f));
        Building shelf = AddPlotBuilding("Water Shelf", new Vector3(-11f, 0f, -8f));
        AddPlotBuilding("Checkout Place", new Vector3(9f, 0f, -16f));
        // Rules are bound only after 5 s, so the run goes 5 frames beyond that.
        Frames(60 * 5 + 5);
        Assert.True(focus.inited);
        // The first rule names a target that does not exist, so it stays unbound and must not stop
        // the rules after it.
        Assert.Null(focus.focusData[0].Bound);

        water.Build();
        Assert.True(Taken);
        Frames(200, 0.02f);
        Assert.Equal(-11f, camera.Position.X, 2);
        Assert.False(Taken);

        // A rule with isBotShop set answers to this flag and not to Build, and pans to the
        // checkout at x = 9.
        shelf.IsBotShopBuilt = true;
        Frames(200, 0.02f);
        Assert.Equal(9f, camera.Position.X, 2);

        // The content scene comes again: the rules follow its new buildings.
        EngineObject.Destroy(water.SceneObject);
        // The old building has to be gone before another of the same name is added.
        Frames(1);
        // Without this the new building would find the saved mark of the first one and count as
        // built already.
        Prefs.DeleteKey("buildingIsBuilt_Water Production");
        Building reborn = AddPlotBuilding("Water Production", new Vector3(-11f, 0f, 1f));
        // The scene adds nothing of its own; loading it is what makes the rules look up their
        // buildings again.
        SceneManager.RegisterCodeScene("world-again", _ => { });
        SceneManager.LoadScene("world-again", LoadSceneMode.Additive);
        Assert.Same(reborn, focus.focusData[1].Bound);
        reborn.Build();
        Assert.True(Taken);
    }

    [Fact]
    public void A_speed_of_zero_is_a_load_error_naming_the_field()
    {
        var go = new SceneObject("MainCamera");
        // The object is inactive while the speed is set, so the check made on activation sees
        // zero.
        go.SetActive(false);
        go.AddComponent<CameraFocus>().speed = 0f;
        go.SetActive(true);

        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("CameraFocus on 'MainCamera', field 'speed'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the camera with its focus, then a joystick on its own canvas. The camera object stays
    /// inactive until speed and delay are set, so its components start with the test's values, and
    /// one frame runs before anything is returned.
    /// </summary>
    private static (CameraFocus Focus, Transform Camera, Joystick Joystick) Rig(float delay)
    {
        var go = new SceneObject("MainCamera");
        go.SetActive(false);
        go.Transform.Position = CameraAt;
        go.AddComponent<Camera>();
        go.AddComponent<CameraProvider>();
        CameraFocus focus = go.AddComponent<CameraFocus>();
        focus.speed = 10f;
        focus.delay = delay;
        go.SetActive(true);
        Canvas canvas = UiFactory.CreateCanvas("Hud", sortingOrder: 0);
        Joystick joystick = UiFactory.Element("Joystick", canvas.Transform, 0, 0, 400, 400).SceneObject.AddComponent<Joystick>();
        Frames(1);
        return (focus, go.Transform, joystick);
    }

    private static Transform Target(Vector3 position)
    {
        var go = new SceneObject("Sight");
        go.Transform.Position = position;
        return go.Transform;
    }
}
