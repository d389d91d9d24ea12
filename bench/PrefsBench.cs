/*
 * Times how the preference store handles a frame with 1,000 changed values and a frame with none.
 * Keys and texts are built once up front, so the measured frames don't pay for formatting them.
 * Both measurements share Setup, which opens an empty SQLite store, and Teardown, which closes it
 * before its folder is deleted.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Bench;

internal static class PrefsBench
{
    private const int Writes = 1000;

    [Benchmark("prefs-commit-1000")]
    public static void Run(BenchRunner runner)
    {
        // The process id in the folder name keeps two benchmark processes running at once out of
        // each other's store.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-prefs-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string[] intKeys = new string[Writes / 2];
        string[] stringKeys = new string[Writes / 2];
        string[] texts = new string[64];
        for (int i = 0; i < intKeys.Length; i++)
        {
            intKeys[i] = "bench_int_" + i.ToString(CultureInfo.InvariantCulture);
            stringKeys[i] = "bench_text_" + i.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "{\"level\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"rarity\":2}";
        }

        int frame = 0;
        void Setup()
        {
            EngineHost.Reset();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
        }

        void Teardown()
        {
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
        }

        // 1,000 changing values set in one frame, committed at its end.
        runner.Measure(
            "prefs-commit-1000",
            Setup,
            () =>
            {
                // The counter shifts every value by one each frame: key 0 gets int 1 and text 1,
                // then int 2 and text 2. The mask 63 wraps the text index and relies on there
                // being exactly 64 texts.
                frame++;
                for (int i = 0; i < intKeys.Length; i++)
                {
                    Prefs.SetInt(intKeys[i], frame + i);
                    Prefs.SetString(stringKeys[i], texts[(frame + i) & 63]);
                }

                EngineHost.Step(1f / 60f);
            },
            frames: 50,
            teardown: Teardown);

        // A frame in which nothing changed: the commit must cost nothing.
        runner.Measure("prefs-commit-idle", Setup, () => EngineHost.Step(1f / 60f), frames: 500, teardown: Teardown);
    }
}
