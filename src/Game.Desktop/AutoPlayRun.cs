/*
 * Plays the game without a window through a bot and reports the result. Refusal checks the options
 * and gives the reason they are unfit; Run does not repeat that check. Run loads the scene, steps
 * the engine until Ready finds a bot that can play, then steps on until enough play time has
 * passed. It prints the rows and the Summary while the scenes are still live, quits the engine,
 * which saves, and last writes the copies to disk. The exit code tells which stage failed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Items;

namespace Wildmarket.Desktop;

/// <summary>
/// The headless auto-play command: boots the real scenes, lets the balance bot play the given hours of
/// simulated time, prints its rows and a summary, saves, and writes DIR/autoplay/rows.txt and bot_timing.json.
/// </summary>
public static class AutoPlayRun
{
    public const string OutputFolder = "autoplay";
    public const string RowsFile = "rows.txt";
    public const string TimingFile = "bot_timing.json";

    /// <summary>Frames the game may take to load before the run gives up.</summary>
    public const int LoadFrames = 3000;

    /// <summary>Why the options cannot start an auto-play run, or null when they can.</summary>
    public static string? Refusal(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Dev)
        {
            return "--autoplay needs --dev: the bot plays on the saves of the data folder; usage: " + DesktopOptions.AutoPlayUsage;
        }

        if (!options.Headless)
        {
            return "--autoplay needs --headless; usage: " + DesktopOptions.AutoPlayUsage;
        }

        // The bot's progress is saved into the data folder, so the default one, where ordinary
        // saves live, is refused even when it is named explicitly.
        if (options.DataDir is null || SamePath(options.DataDir, Application.DefaultDataPath()))
        {
            return "--autoplay needs a --data-dir other than the default data folder (" + Application.DefaultDataPath() +
                "): the bot plays on the saves there; usage: " + DesktopOptions.AutoPlayUsage;
        }

        return null;
    }

    /// <summary>Runs the bot for <paramref name="hours"/> of its play time; returns the exit code.</summary>
    public static int Run(DesktopOptions options, float hours, Action loadScene)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loadScene);
        loadScene();
        EngineHost.SetFocused(true);
        // A fixed step, independent of real time: 50 frames per second gives 0.02 seconds. Zero or
        // negative rates count as 1, which avoids a division by zero.
        float dt = 1f / Math.Max(1, options.Fps);
        int frame = 0;
        BotGPM? bot = null;
        while (bot is null)
        {
            // Tested before each step, so at most 3000 frames are spent on loading.
            if (Application.QuitRequested || frame >= LoadFrames)
            {
                Log.Error("Auto-play: the game did not finish loading in " + frame.ToString(CultureInfo.InvariantCulture) + " frames (no estimator or player); nothing played");
                EngineHost.Quit();
                // A code already set by whatever asked to quit is passed on; zero would look like
                // success though nothing was played, so it becomes the content error.
                return Application.ExitCode != 0 ? Application.ExitCode : DesktopGame.ExitContentError;
            }

            EngineHost.Step(dt);
            frame++;
            bot = Ready();
        }

        bot.equipBestLoot = options.AutoPlayBestGear;
        bot.botEnabled = true;
        float end = hours * 3600f;
        // A cap on frames in case play time stops advancing. It expects botStep * dt seconds of
        // play per frame: 2 hours with a botStep of 10 and dt of 0.02 is 7200 / 0.2 = 36000
        // frames, plus 3000 spare. The floor of 0.001 keeps a zero botStep from dividing by zero.
        // Reaching the cap is not an error; the rows so far are reported.
        long limit = (long)(end / Math.Max(bot.botStep * dt, 1e-3f)) + LoadFrames;
        int played = 0;
        var clock = Stopwatch.StartNew();
        while (bot.fakePlayTime < end && !Application.QuitRequested && played < limit && bot)
        {
            EngineHost.Step(dt);
            played++;
        }

        double wall = clock.Elapsed.TotalSeconds;
        // The bot converts to false once destroyed. Its figures cannot be reported then, so the
        // run quits without rows, summary or files.
        if (!bot)
        {
            Log.Error("Auto-play: the estimator was destroyed after " + played.ToString(CultureInfo.InvariantCulture) + " frames");
            EngineHost.Quit();
            return DesktopGame.ExitUnexpectedError;
        }

        bot.botEnabled = false;
        bot.BuildBotTexts();
        string rows = bot.blob.Print();
        Console.Write(rows);
        // Taken before the quit because Summary searches the live scenes and asks for the
        // Inventory service.
        Console.Write(Summary(bot, played, wall));
        EngineHost.Quit();

        // Saved by the quit above; a folder that takes no files now only loses the printout copies.
        string folder = Path.Combine(Application.DataPath, OutputFolder);
        try
        {
            // Does nothing when the folder exists; the two writes below replace the files of an
            // earlier run.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, RowsFile), rows);
            File.WriteAllText(Path.Combine(folder, TimingFile), TimingJson(bot.currentSnaps));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Auto-play: cannot write " + folder + ": " + e.Message + " (the saves are kept)");
            Console.Error.WriteLine("Wildmarket: cannot write the auto-play output to " + folder + ": " + e.Message);
            return DesktopGame.ExitUnexpectedError;
        }

        Log.Info("Auto-play ended after " + played.ToString(CultureInfo.InvariantCulture) + " frames; rows in " + folder);
        return Application.ExitCode;
    }

    /// <summary>The summary lines, "autoplay-NAME: VALUE".</summary>
    public static string Summary(BotGPM bot, int frames, double wallSeconds)
    {
        ArgumentNullException.ThrowIfNull(bot);
        // May be null, in which case the item count is reported as 0, just as a missing player
        // gives level 0.
        Inventory? inventory = Service<Inventory>.Get();
        var text = new StringBuilder();
        Line(text, "hours", bot.fakePlayTime / 3600f);
        Line(text, "days", bot.cntDay);
        Line(text, "kills", bot.mobKilled);
        Line(text, "level", bot.player ? bot.player.level.Value : 0);
        Line(text, "zone", bot.zoneId);
        Line(text, "items", inventory is null ? 0 : inventory.eItems.Count);
        Line(text, "dps", bot.playerDPS);
        Line(text, "ehp", bot.playerEHP);
        Line(text, "gold", Tally(bot, ResourceType.Gold));
        Line(text, "wood", Tally(bot, ResourceType.Wood));
        Line(text, "stone", Tally(bot, ResourceType.Stone));
        Line(text, "moon-essence", Tally(bot, ResourceType.MoonEssence));
        int bridges = 0, built = 0;
        // Inactive buildings count too. Bridges are a subset of the built ones: two built bridges
        // and three other built buildings print as bridges 2 and world-buildings 5.
        foreach (ABuilding building in SceneManager.FindComponents<ABuilding>(includeInactive: true))
        {
            if (building.IsBuilt)
            {
                built++;
                bridges += building is Bridge ? 1 : 0;
            }
        }

        Line(text, "bridges", bridges);
        Line(text, "world-buildings", built);
        Line(text, "medal-levels", bot.shops.MedalLevels());
        Line(text, "crafts", bot.botCrafts);
        Line(text, "frames", frames);
        Line(text, "wall-s", (float)wallSeconds);
        // For example, 120 seconds over 40000 frames is 3 ms; with no frames played it prints 0
        // instead of dividing by zero.
        Line(text, "ms-per-frame", frames > 0 ? (float)(wallSeconds * 1000.0 / frames) : 0f);
        return text.ToString();
    }

    /// <summary>The snapshots as a <see cref="BotTimingData"/> asset file (non-finite figures written as 0).</summary>
    public static string TimingJson(List<BotTimingData.SnapBotPropagateStats> snaps)
    {
        ArgumentNullException.ThrowIfNull(snaps);
        var text = new StringBuilder();
        // This leading comment line means that whatever reads the file must accept comments, which
        // strict JSON does not.
        text.Append("// Snapshots of the player's combat figures every 10 minutes of play, recorded by the auto-play balance bot.\n");
        text.Append("{ \"type\": \"BotTimingData\", \"fields\": { \"snaps\": [");
        for (int i = 0; i < snaps.Count; i++)
        {
            BotTimingData.SnapBotPropagateStats snap = snaps[i];
            BotTimingData.BotPropagateStats stats = snap.stats;
            // The separator goes before each entry, so none trails after the last; an empty list
            // closes on the same line.
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append("    { \"time\": ").Append(Number(snap.time))
                .Append(", \"stats\": { \"DPS\": ").Append(Number(stats.DPS))
                .Append(", \"EHP\": ").Append(Number(stats.EHP))
                .Append(", \"Block\": ").Append(Number(stats.Block))
                .Append(", \"Splash\": ").Append(Number(stats.Splash))
                .Append(", \"Regen\": ").Append(Number(stats.Regen))
                .Append(", \"LifeSteal\": ").Append(Number(stats.LifeSteal))
                .Append(" } }");
        }

        text.Append(snaps.Count > 0 ? "\n] } }\n" : "] } }\n");
        return text.ToString();
    }

    /// <summary>
    /// Run polls this after every loading step. It returns the bot only once it is initialised, a
    /// player character exists and the level loader has finished; having no loader at all counts as
    /// finished.
    /// </summary>
    private static BotGPM? Ready()
    {
        BotGPM? bot = BotGPM.instance;
        LevelLoader? loader = Service<LevelLoader>.Get();
        bool loaded = !loader || loader.LoadingFinished;
        return bot && bot.isInited && loaded && IPlayerCharacter.Current is not null ? bot : null;
    }

    /// <summary>
    /// A resource the bot has no entry for counts as 0.
    /// </summary>
    private static float Tally(BotGPM bot, ResourceType kind) => bot.botTotalMining.TryGetValue(kind, out float sum) ? sum : 0f;

    /// <summary>
    /// Whole numbers arrive as float too, which holds them exactly up to 16777216. The invariant
    /// culture keeps the decimal point a dot on every system.
    /// </summary>
    private static void Line(StringBuilder text, string name, float value) =>
        text.Append("autoplay-").Append(name).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <summary>
    /// JSON has no notation for NaN or infinity, so writing them as they are would make the file
    /// unreadable.
    /// </summary>
    private static string Number(float value) => float.IsFinite(value) ? value.ToString(CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Relative parts are resolved against the current directory and a closing separator is
    /// ignored, so "saves/" and "./saves" are the same folder.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
