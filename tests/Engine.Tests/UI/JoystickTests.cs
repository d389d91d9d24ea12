/*
 * Drives a Joystick with simulated pointer frames and keys, and reads back its axes. Build makes
 * the stick inside a transparent area on the left half of the screen; a test then presses in that
 * area, moves with the button down, and checks Direction, Horizontal and Vertical. Pointer changes
 * go through UiTestKit.Frame, whereas key changes are read back without stepping a frame.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class JoystickTests : EngineTest
{
    private Joystick Build()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image area = UiTestKit.Box(canvas.Transform, "Area", 0, 0, 960, 1080);
        // The area is invisible but still has to receive the press, as the drag tests rely on it.
        area.color = Color.Clear;
        Joystick stick = area.SceneObject.AddComponent<Joystick>();
        RectTransform back = UiFactory.Element("Back", area.Transform, 300, 600, 200, 200);
        // With a centred pivot, ScreenPosition reports the middle of the background, which the
        // drag test compares with the press point.
        back.pivot = new Vector2(0.5f, 0.5f);
        RectTransform handle = UiFactory.Element("Handle", back.Transform, 0, 0, 80, 80);
        handle.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero);
        stick.background = back;
        stick.handle = handle;
        Frames(1);
        return stick;
    }

    /// <summary>
    /// The numbers fit a reach of 100, half the background's width, and a dead zone of 0.1: a drag
    /// of 50 gives (0.5 - 0.1) / 0.9 = 0.444, and (5, 5) has length 7.07, or 0.07, and gives zero.
    /// Screen Y grows downwards, so -100 is a push up and yields +1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.444f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(5f, 5f, 0f, 0f)]
    public void Drag_from_the_press_point_sets_the_axes_clamped_past_the_dead_zone(float dx, float dy, float h, float v)
    {
        Joystick stick = Build();
        var press = new Vector2(400, 500);
        UiTestKit.Frame(press, down: true);
        UiTestKit.Frame(press + new Vector2(dx, dy), down: true);
        Assert.Equal(h, stick.Horizontal, 2);
        Assert.Equal(v, stick.Vertical, 2);
        Assert.True(stick.Magnitude <= 1.0001f);
        // The background sits at the press point even after a drag of 300, so it does not trail
        // the finger.
        Assert.Equal(400f, stick.background!.ScreenPosition.X, 1);
    }

    [Fact]
    public void Release_zeroes_the_axes_and_the_held_finger_no_longer_steers()
    {
        Joystick stick = Build();
        UiTestKit.Frame(new Vector2(400, 500), down: true);
        UiTestKit.Frame(new Vector2(500, 500), down: true);
        Assert.Equal(1f, stick.Horizontal, 3);
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The pointer is still down and has moved, yet steering must not resume without a new
        // press.
        UiTestKit.Frame(new Vector2(520, 400), down: true);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Hidden_joystick_ignores_pointer_and_keys_until_shown()
    {
        Joystick stick = Build();
        stick.Hide();
        UiTestKit.Frame(new Vector2(400, 500), down: true);
        UiTestKit.Frame(new Vector2(500, 500), down: true);
        Input.SetKey(KeyCode.W, true);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(UIInput.IsPointerOverUI);
        // W is still held from the hidden phase, so it takes effect as soon as the stick is shown.
        stick.Show();
        Assert.Equal(1f, stick.Vertical, 3);
    }

    [Fact]
    public void Keys_win_over_the_pointer_and_diagonals_are_normalised()
    {
        Joystick stick = Build();
        UiTestKit.Frame(new Vector2(400, 500), down: true);
        UiTestKit.Frame(new Vector2(300, 500), down: true);
        Assert.Equal(-1f, stick.Horizontal, 3);
        Input.SetKey(KeyCode.D, true);
        Input.SetKey(KeyCode.UpArrow, true);
        // Right and up together give (1, 1), scaled to length 1: each axis is the square root of
        // 0.5, about 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 3);
        Input.SetKey(KeyCode.D, false);
        Input.SetKey(KeyCode.UpArrow, false);
        // The pointer was held left all along, so letting go of the keys hands control back to it.
        Assert.Equal(-1f, stick.Horizontal, 3);
    }
}
