/*
 * Loads the real start-up scenes offline on a fresh preferences database, lets the auto-play bot
 * play, and reports the frame time and what the bot's quiet steps allocate. Allocation is read
 * around the bot's step alone, so Run keeps its own warm-up, run loop and median and takes only
 * Wants, Runs and Print from the runner. In each frame the bot moves first and the engine steps
 * after it, both by Dt.
 */
using System.Diagnostics;
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Bench;

/// <summary>The auto-play bot over the real start-up scenes (bootstrap, main and world), one 60 fps frame per step.</summary>
internal static class AutoPlayBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    /// <summary>
    /// "autoplay-step": a game frame with the bot's step, ms. "autoplay-step-alloc": the most any bot step
    /// allocated among the steps that bought, was paid, dropped, merged and wrote nothing (the wallet, the
    /// gear and the rows stayed as they were).
    /// </summary>
    [Benchmark("autoplay-step")]
    public static void Run(BenchRunner runner)
    {
        // Checked before anything else because the lines below delete a folder and change
        // process-wide settings.
        if (!runner.Wants("autoplay-step"))
        {
            return;
        }

        // The process id keeps benches running side by side apart. A folder left by an earlier
        // process with the same id is deleted, so play starts without saved progress.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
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
        // Subscribed before the scene load, so the event cannot be raised unheard.
        LevelLoader.OnGameLoaded += () => loaded = true;
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        EngineHost.RunUntil(() => loaded, 2000);
        EngineHost.RunFrames(60);
        BotGPM bot = BotGPM.instance!;
        ResourcesData wallet = IPlayerCharacter.Current!.Wallet!;
        for (int i = 0; i < Frames; i++)
        {
            Frame(bot);
        }

        var times = new List<double>();
        long quietMax = 0;
        int quiet = 0;
        for (int run = 0; run < runner.Runs; run++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++)
            {
                float before = Sum(wallet);
                int drops = bot.botDrops, rows = bot.blob.botData.Count, built = bot.botBuilt;
                // Read last before the step and first after it, so whatever Sum or the counters
                // allocate is not charged to the bot.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                bot.BotStep(Dt);
                long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // The totals are compared exactly, so the least change in the sum takes a step out
                // of the quiet ones. With no quiet step, quietMax stays 0.
                if (Sum(wallet) == before && drops == bot.botDrops && rows == bot.blob.botData.Count && built == bot.botBuilt)
                {
                    quiet++;
                    quietMax = Math.Max(quietMax, used);
                }

                EngineHost.Step(Dt);
            }

            times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / Frames);
        }

        times.Sort();
        BenchRunner.Print("autoplay-step", times[times.Count / 2], "ms/frame");
        BenchRunner.Print("autoplay-step-alloc", quietMax, "B/frame");
        BenchRunner.Print("autoplay-step-quiet", quiet, "steps of " + (Frames * runner.Runs).ToString(CultureInfo.InvariantCulture));
        BenchRunner.Print("autoplay-step-played", bot.fakePlayTime, "s");
        Prefs.Close();
        Application.IsDevelopmentBuild = false;
    }

    private static void Frame(BotGPM bot)
    {
        bot.BotStep(Dt);
        EngineHost.Step(Dt);
    }

    /// <summary>
    /// Adds up amounts of different resource types; the total serves only to detect a change
    /// between two moments.
    /// </summary>
    private static float Sum(ResourcesData wallet)
    {
        float sum = 0f;
        foreach (KeyValuePair<ResourceType, Resource> entry in wallet.resources)
        {
            sum += entry.Value.GetAmount();
        }

        return sum;
    }
}
