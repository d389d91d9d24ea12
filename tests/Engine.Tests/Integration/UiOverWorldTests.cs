/*
 * Checks that pointer input used by the UI does not also reach game code reading the mouse.
 * WorldClicks stands for that game code and counts presses, releases and held frames whenever the
 * UI does not claim the pointer. The tests feed pointer frames through UiTestKit at one point on
 * the UI and one beside it, then compare the counters.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tests.UI;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.Integration;

public sealed class UiOverWorldTests : EngineTest
{
    /// <summary>
    /// The centre of the button, which starts at (100, 100) and measures 200 by 80; it also lies
    /// inside the 200 by 200 panel. OffUi is outside both.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 140);
    private static readonly Vector2 OffUi = new(1200, 700);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_a_button_in_an_additive_hud_never_reaches_the_world(bool buttonClosesItsCanvas)
    {
        WorldClicks world = new SceneObject("World", TestScene).AddComponent<WorldClicks>();
        SceneManager.RegisterCodeScene("Hud", scene =>
        {
            Canvas canvas = UiTestKit.FullHdCanvas(scene, "HudCanvas");
            Button button = UiFactory.Button(canvas.Transform, "Close", "Close", Color.White, 100, 100, 200, 80);
            button.onClick.AddListener(() =>
            {
                if (buttonClosesItsCanvas)
                {
                    EngineObject.Destroy(canvas.SceneObject);
                }
            });
        });
        Scene hud = SceneManager.LoadScene("Hud", LoadSceneMode.Additive);
        Frames();
        Assert.Same(TestScene, SceneManager.GetActiveScene());
        Button closeButton = SceneManager.FindComponent<Button>()!;
        int clicks = 0;
        // Added after the builder's own listener, so a click must still be counted once when that
        // one has just destroyed the canvas.
        closeButton.onClick.AddListener(() => clicks++);

        UiTestKit.Click(OnButton);
        // One more frame at the same spot: with the canvas closed nothing covers the point, yet
        // the finished click must not leak to the world.
        UiTestKit.Frame(OnButton);

        Assert.Equal(1, clicks);
        Assert.Equal(0, world.Presses);
        Assert.Equal(0, world.Releases);

        // Control case: a click beside the UI is counted, so the zeros above are not due to a dead
        // counter.
        UiTestKit.Click(OffUi);
        Assert.Equal(1, world.Presses);
        Assert.Equal(1, world.Releases);
        Assert.True(hud.IsLoaded);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_drag_that_starts_on_the_ui_stays_the_ui_s_when_it_leaves_it()
    {
        WorldClicks world = new SceneObject("World", TestScene).AddComponent<WorldClicks>();
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        UiTestKit.Box(canvas.Transform, "Panel", 100, 100, 200, 200);
        Frames();

        UiTestKit.Frame(OnButton, down: true);
        // The button stays down while the pointer leaves the panel, so only capture can still keep
        // the world from seeing it as held.
        UiTestKit.Frame(OffUi, down: true);
        UiTestKit.Frame(OffUi);

        Assert.Equal(0, world.Presses);
        Assert.Equal(0, world.Held);
    }

    /// <summary>World input as game code reads it: the mouse, unless the UI has it.</summary>
    private sealed class WorldClicks : Behaviour
    {
        public int Presses { get; private set; }

        public int Releases { get; private set; }

        public int Held { get; private set; }

        protected internal override void Update()
        {
            // Both tests are needed: the first covers a pointer above the UI, the second a drag
            // that began there and has moved off.
            if (UIInput.IsPointerOverUI || UIInput.PointerCapturedByUI)
            {
                return;
            }

            if (Input.GetMouseButtonDown(0))
            {
                Presses++;
            }

            if (Input.GetMouseButtonUp(0))
            {
                Releases++;
            }

            if (Input.GetMouseButton(0))
            {
                Held++;
            }
        }
    }
}
