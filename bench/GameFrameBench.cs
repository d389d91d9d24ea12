/*
 * Times a frame of the game as it really starts: the set-up points the data path at a temporary
 * folder, opens the preferences there, loads the bootstrap scene and waits for LevelLoader to
 * report the game loaded. Another 300 frames then pass before measuring.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Startup;

namespace Wildmarket.Bench;

internal static class GameFrameBench
{
    /// <summary>The real start-up scenes after loading (bootstrap, main and world), offline, one frame at 60 fps.</summary>
    [Benchmark("game-idle")]
    public static void Run(BenchRunner runner)
    {
        // The process id keeps two benches running at once out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-game-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        runner.Measure(
            "game-idle",
            () =>
            {
                // Leftover preferences would change what the start-up loads, so each set-up begins
                // without them.
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                Application.DataPath = folder;
                Application.IsDevelopmentBuild = true;
                Network.ForceOffline = true;
                Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"), backgroundCommits: true);
                ContentTypes.Register(GameAssembly.Assembly);
                ContentLoader.Install();
                bool loaded = false;
                // Subscribed before the scene load, so the event cannot fire unheard.
                LevelLoader.OnGameLoaded += () => loaded = true;
                SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
                EngineHost.SetFocused(true);
                EngineHost.RunUntil(() => loaded, 2000);
                EngineHost.RunFrames(300);
            },
            () => EngineHost.Step(1f / 60f),
            frames: 300,
            teardown: () =>
            {
                Prefs.Close();
                Application.IsDevelopmentBuild = false;
            });
    }
}
