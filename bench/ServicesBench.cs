/*
 * Times the debug console with 200 registered variables, once with still values and once with one
 * value changing, and a platform frame with a haptic play. Each console frame steps the engine and
 * then goes through ReadLines, which stands in for the overlay by reading the text of every entry.
 * The console runs switch the static development flag on in their setup and off in their teardown.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Platform;
using ConsoleModel = Wildmarket.Engine.DevTools.DebugConsole;

namespace Wildmarket.Bench;

internal static class ServicesBench
{
    /// <summary>
    /// Backs the registered variables, and its length decides how many there are.
    /// </summary>
    private static readonly int[] Values = new int[200];
    private static int ticking;

    /// <summary>The console open with 200 variables, every line read each frame as the overlay does.</summary>
    [Benchmark("debug-console-200")]
    public static void Console(BenchRunner runner)
    {
        runner.Measure(
            "debug-console-200",
            () =>
            {
                SceneManager.CreateScene("Bench");
                Application.IsDevelopmentBuild = true;
                for (int i = 0; i < Values.Length; i++)
                {
                    // A for loop has one variable for all its passes, so the lambdas need a copy.
                    // Without it each getter would use the final i, 200, and index past the end of
                    // the array.
                    int index = i;
                    ConsoleModel.RegisterVariable("value" + i, () => Values[index], v => Values[index] = v);
                }

                ConsoleModel.Open();
            },
            () =>
            {
                EngineHost.Step(1f / 60f);
                ReadLines();
            },
            frames: 300,
            teardown: () => Application.IsDevelopmentBuild = false);

        // One value changes every frame: its line is rebuilt once per frame, the other 199 are reused.
        runner.Measure(
            "debug-console-200-one-changing",
            () =>
            {
                SceneManager.CreateScene("Bench");
                Application.IsDevelopmentBuild = true;
                ConsoleModel.RegisterVariable("ticking", () => ticking, v => ticking = v);
                // Starts at 1 because "ticking" takes the first place: 1 + 199 keeps the total at
                // 200, comparable with the run above.
                for (int i = 1; i < Values.Length; i++)
                {
                    int index = i;
                    ConsoleModel.RegisterVariable("value" + i, () => Values[index], v => Values[index] = v);
                }

                ConsoleModel.Open();
            },
            () =>
            {
                // Changed before the step, so the frame and the lines read after it see the new
                // value.
                ticking++;
                EngineHost.Step(1f / 60f);
                ReadLines();
            },
            frames: 300,
            teardown: () => Application.IsDevelopmentBuild = false);
    }

    /// <summary>A frame with the platform services installed and nothing pending, plus one haptic play.</summary>
    [Benchmark("platform-idle-haptics")]
    public static void Platform(BenchRunner runner)
    {
        runner.Measure(
            "platform-idle-haptics",
            () =>
            {
                SceneManager.CreateScene("Bench");
                // The value is dropped; reading it makes the first use of the class happen in the
                // setup and not in a measured frame.
                _ = PlatformServices.PendingCallbacks;
                // Plays as many times as MaxRecorded before measuring, so the measured plays do
                // not start from an empty record.
                for (int i = 0; i < Haptics.MaxRecorded; i++)
                {
                    Haptics.Play(HapticPattern.Selection);
                }
            },
            () =>
            {
                Haptics.Play(HapticPattern.LightImpact);
                EngineHost.Step(1f / 60f);
            },
            frames: 300);
    }

    /// <summary>
    /// Adds up the lengths so that each entry's DisplayText is really fetched; the callers ignore
    /// the sum, and an empty list gives 0.
    /// </summary>
    private static int ReadLines()
    {
        int length = 0;
        var entries = ConsoleModel.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            length += entries[i].DisplayText.Length;
        }

        return length;
    }
}
