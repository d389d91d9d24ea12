/*
 * Times drawing a prize wheel and stepping a frame while it spins. Both benchmarks get their wheel
 * from Build, which resets the engine, loads sprites and interface data, instantiates the layout,
 * sets the rarity chances and draws the wheel once.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Wheels;

namespace Wildmarket.Bench;

/// <summary>The smith's wheel from its layout: a set-up (every piece and line drawn anew) and the frames of a spin.</summary>
internal static class WheelsBench
{
    private const float Dt = 1f / 60f;

    /// <summary>One set-up of the seven-piece wheel: the last drawing cleared, pieces and lines made and turned.</summary>
    [Benchmark("wheel-setup")]
    public static void SetUp(BenchRunner runner)
    {
        PickerWheel? wheel = null;
        runner.MeasureOnce(
            "wheel-setup",
            () =>
            {
                // The wheel is built once and kept, and Build has already drawn it, so the
                // measured SetUp is a redraw that has old pieces to clear.
                wheel ??= Build();
                EngineHost.Step(Dt);
            },
            () => wheel!.SetUp());
        EngineHost.Reset();
    }

    /// <summary>The frames of a running spin (a long one, so it runs through the measurement).</summary>
    [Benchmark("wheel-spin")]
    public static void Spin(BenchRunner runner)
    {
        PickerWheel? wheel = null;
        runner.Measure(
            "wheel-spin",
            () =>
            {
                wheel = Build();
                // Set before Spin and far beyond the 300 measured frames, which cover five seconds
                // of game time.
                wheel.spinDuration = 100_000f;
                wheel.SetupAnimationSkip(false);
                wheel.SetUp();
                // The fixed seed gives the spin the same random sequence in each run.
                wheel.Spin(new Random(3), out _, out _);
                EngineHost.RunFrames(10, Dt);
            },
            () => EngineHost.Step(Dt),
            frames: 300,
            teardown: () =>
            {
                // Frames timed after the wheel had stopped would be cheaper and give a false
                // result, so a finished spin fails the benchmark.
                if (!wheel!.isSpinning)
                {
                    throw new InvalidOperationException("wheel bench: the spin ended during the measurement");
                }

                EngineHost.Reset();
            });
    }

    private static PickerWheel Build()
    {
        EngineHost.Reset();
        Log.WriteToConsole = false;
        Screen.Width = 1920;
        Screen.Height = 1080;
        Service<UiData>.ClearForTests();
        Scene scene = SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/smith_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        Canvas canvas = UiFactory.CreateCanvas("Windows", 10, scene);
        PickerWheel wheel = EngineObject.Instantiate(Templates.LoadOrThrow("ui/picker_wheel"), canvas.Transform).GetComponent<PickerWheel>()!;
        // Must be in place before SetUp below. Epic is listed with a chance of 0 rather than left
        // out.
        wheel.chances = new Dictionary<Rarity, float> { [Rarity.Common] = 20f, [Rarity.Uncommon] = 5f, [Rarity.Rare] = 1f, [Rarity.Epic] = 0f };
        EngineHost.Step(Dt);
        wheel.SetUp();
        EngineHost.RunFrames(5, Dt);
        return wheel;
    }
}
