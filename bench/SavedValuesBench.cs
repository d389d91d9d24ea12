/*
 * Times one frame that writes 10,000 saved values: 5,000 ints, 2,500 floats and 2,500 texts. The
 * first call of Setup builds the store, the scene and the value objects, and later calls only
 * flush the store, so Work writes to the same objects again and again. The store is closed before
 * its folder is deleted at the end.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Bench;

internal static class SavedValuesBench
{
    private const int Count = 10000;

    /// <summary>10,000 saved values (ints, floats and texts) written in one frame with the cloud hub present; the frame ends with the SQLite commit.</summary>
    [Benchmark("saved-values-10000")]
    public static void Run(BenchRunner runner)
    {
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-saves-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var ints = new SavableInt[Count / 2];
        var floats = new SavableFloat[Count / 4];
        var texts = new SavableString[Count / 4];
        int round = 0;

        // Separates the one full setup from the short flush between runs.
        bool ready = false;

        void Setup()
        {
            if (ready)
            {
                // Between measured frames: let the writer finish so each frame starts from a quiet store.
                Prefs.Save();
                return;
            }

            ready = true;
            EngineHost.Reset();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            // With BENCH_MEMORY set, no SQLite store is opened here; with BENCH_SYNC_PREFS set,
            // the store is opened without background commits. The value of either variable doesn't
            // matter, only its presence.
            if (Environment.GetEnvironmentVariable("BENCH_MEMORY") is null)
            {
                Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"), backgroundCommits: Environment.GetEnvironmentVariable("BENCH_SYNC_PREFS") is null);
            }

            SceneManager.CreateScene("Bench");
            new SceneObject("CloudSaves").AddComponent<CloudSaves>();
            EngineHost.Step(1f / 60f);
            for (int i = 0; i < ints.Length; i++)
            {
                ints[i] = new SavableInt("int" + i.ToString(CultureInfo.InvariantCulture));
                // Reading each value once here keeps the work of a first read out of the measured
                // frame.
                _ = ints[i].Value;
            }

            // One index serves both arrays, which must therefore stay the same length.
            for (int i = 0; i < floats.Length; i++)
            {
                floats[i] = new SavableFloat("float" + i.ToString(CultureInfo.InvariantCulture));
                texts[i] = new SavableString("text" + i.ToString(CultureInfo.InvariantCulture));
                _ = floats[i].Value;
                _ = texts[i].Value;
            }

            EngineHost.Step(1f / 60f);
        }

        void Work()
        {
            // Each round changes all the values, so no write repeats the previous one. For index
            // 0, round 1 writes 1, 0.5 and "odd", and round 2 writes 2, 1.0 and "even".
            round++;
            for (int i = 0; i < ints.Length; i++)
            {
                ints[i].Value = round + i;
            }

            for (int i = 0; i < floats.Length; i++)
            {
                floats[i].Value = (round * 0.5f) + i;
                texts[i].Value = round % 2 == 0 ? "even" : "odd";
            }

            EngineHost.Step(1f / 60f);
        }

        runner.MeasureOnce("saved-values-10000", Setup, Work);
        Prefs.Close();
        EngineHost.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
