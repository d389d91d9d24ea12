/*
 * Measures the medals, skins and tool shop windows in two ways. The one-shot benchmarks call Boot,
 * which starts the game from its bootstrap scene on a fresh preference store, then time a click or
 * an opening plus one frame, and end with Stop. The idle benchmarks go through MeasureIdle, which
 * builds a bare canvas without Boot and times plain frames. Expect throws when a window isn't in
 * the state the figure is meant to describe, so a broken setup can't print a plausible number.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Progression.Medals;
using Wildmarket.Progression.Skins;
using Wildmarket.Windows.ToolShop;

namespace Wildmarket.Bench;

/// <summary>The medals, skins and tool shop windows on the real start-up scenes (bootstrap, main and world), offline.</summary>
internal static class ProgressionShopsBench
{
    private const float Dt = 1f / 60f;

    /// <summary>The gold tab of the open medals window (nine cards made) and the frame it shows in.</summary>
    [Benchmark("medals-tab-9")]
    public static void MedalsTab(BenchRunner runner)
    {
        // Kept outside the lambdas so that the game is booted only on the first setup call; later
        // calls reuse the running game and the same window.
        MedalsWindow? window = null;
        runner.MeasureOnce(
            "medals-tab-9",
            () =>
            {
                window ??= Boot("medals-tab", null).Medals;
                window.Open();
                // Going to the bronze tab first makes the timed click a real change of tab.
                // Without it a repeated run would start on the gold tab with its cards already
                // made.
                window.bronze!.onClick.Invoke();
                EngineHost.RunFrames(5, Dt);
            },
            () =>
            {
                window!.gold!.onClick.Invoke();
                EngineHost.Step(Dt);
                Expect(window.medalViews.Count == 9, "nine gold cards");
            },
            () => { });
        Stop();
    }

    /// <summary>One bronze purchase in the open medals window: the draw, the payment, the card and the new-medal popup, and the frame it shows in.</summary>
    [Benchmark("medals-buy")]
    public static void MedalsBuy(BenchRunner runner)
    {
        // Both are filled by the first setup call and reused by later ones, so a repeated run buys
        // another medal in the same game.
        MedalsWindow? window = null;
        NewMedal? popup = null;
        runner.MeasureOnce(
            "medals-buy",
            () =>
            {
                if (window is null)
                {
                    window = Boot("medals-buy", null).Medals;
                    popup = Service<NewMedal>.Get();
                    window.Open();
                }

                // Topped up before each purchase so that the payment can't fail for lack of
                // ingots.
                window.player!.resourcesData!.Add(new Cost { [ResourceType.BronzeIgnot] = 1e7f }, "Bench");
                // The previous run's purchase leaves its popup open; it has to be closed so that
                // the timed frame includes opening it again.
                if (popup!.IsVisible)
                {
                    popup.Close();
                }

                // 40 frames are about 0.67 s, which lets the closing popup finish outside the
                // timed part.
                EngineHost.RunFrames(40, Dt);
            },
            () =>
            {
                // The count grows from run to run, so the check compares it with the value just
                // before the click and accepts an increase of exactly one.
                int before = window!.bronzeBought.Value;
                window.buyRandom!.onClick.Invoke();
                EngineHost.Step(Dt);
                Expect(window.bronzeBought.Value == before + 1, "a bronze purchase");
            },
            () => { });
        Stop();
    }

    /// <summary>Opening the skins window (six cards, preview on, bonus rows) and the frame it opens in.</summary>
    [Benchmark("skins-open-6")]
    public static void SkinsOpen(BenchRunner runner)
    {
        SkinsShopWindow? window = null;
        runner.MeasureOnce(
            "skins-open-6",
            () =>
            {
                window ??= Boot("skins-open", null).Skins;
                // Closes the window left open by the previous run, or one that was never opened,
                // and waits 40 frames so that the timed call starts from a closed window.
                window.Close();
                EngineHost.RunFrames(40, Dt);
            },
            () =>
            {
                window!.Open();
                EngineHost.Step(Dt);
                Expect(window.skinViews.Count == 6, "six skin cards");
            },
            () => { });
        Stop();
    }

    /// <summary>The pickaxe tab of a fully bought ladder (fifteen cards made) and the frame it shows in.</summary>
    [Benchmark("tool-shop-tab-15")]
    public static void ToolTab(BenchRunner runner)
    {
        ToolsWindow? window = null;
        runner.MeasureOnce(
            "tool-shop-tab-15",
            () =>
            {
                // The callback runs inside Boot, after the store is open and before the first
                // scene loads, so the game starts with the whole stone damage ladder already
                // marked as bought.
                window ??= Boot("tool-tab", () =>
                {
                    for (int i = 0; i < ToolConfig.MaxRungs; i++)
                    {
                        Prefs.SetString(ToolEntry.Key(i, Wildmarket.Foundation.Stats.StatType.StoneDamage), "True");
                    }
                }).Tools;
                // Opens on the axes tab, so the timed click on pickaxes has to build that tab's
                // cards.
                window.Open();
                window.axes!.onClick.Invoke();
                EngineHost.RunFrames(5, Dt);
            },
            () =>
            {
                window!.pickaxes!.onClick.Invoke();
                EngineHost.Step(Dt);
                Expect(window.views.Count == ToolConfig.MaxRungs, "fifteen pickaxe cards");
            },
            () => { });
        Stop();
    }

    /// <summary>
    /// The three windows open at once and idle, alone on a 1920 x 1080 window canvas with the player, the popups
    /// and a skins shop: what they cost per frame (the game's own idle frame is game-idle). The "-closed" figure is
    /// the same canvas with the windows closed; "-medals", "-skins" and "-tools" have one window open.
    /// </summary>
    [Benchmark("progression-shops-idle")]
    public static void Idle(BenchRunner runner) => MeasureIdle(runner, "progression-shops-idle", true, true, true);

    [Benchmark("progression-shops-idle-closed")]
    public static void IdleClosed(BenchRunner runner) => MeasureIdle(runner, "progression-shops-idle-closed", false, false, false);

    [Benchmark("progression-shops-idle-medals")]
    public static void IdleMedals(BenchRunner runner) => MeasureIdle(runner, "progression-shops-idle-medals", true, false, false);

    [Benchmark("progression-shops-idle-skins")]
    public static void IdleSkins(BenchRunner runner) => MeasureIdle(runner, "progression-shops-idle-skins", false, true, false);

    [Benchmark("progression-shops-idle-tools")]
    public static void IdleTools(BenchRunner runner) => MeasureIdle(runner, "progression-shops-idle-tools", false, false, true);

    /// <summary>
    /// Builds the same scene for all the idle figures and differs only in which windows it opens.
    /// Subtracting the closed figure from another one therefore gives the cost of the open windows
    /// alone.
    /// </summary>
    private static void MeasureIdle(BenchRunner runner, string name, bool medals, bool skins, bool tools)
    {
        runner.Measure(
            name,
            () =>
            {
                EngineHost.Reset();
                Log.WriteToConsole = false;
                Screen.Width = 1920;
                Screen.Height = 1080;
                Scene scene = SceneManager.CreateScene("Bench");
                ContentTypes.Register(GameAssembly.Assembly);
                ContentLoader.Install();
                // The inventory is created with new instead of being added to a scene object, so
                // its OnAwake is called by hand, after the configuration is set and before the
                // player receives it.
                var inventory = new Wildmarket.Progression.Items.Inventory { itemConfig = Assets.LoadOrThrow<Wildmarket.Progression.Items.ItemConfig>("items/item_config") };
                inventory.OnAwake();
                Player player = BenchPlayer.Create(inventory);
                Wildmarket.Engine.UI.Canvas canvas = Wildmarket.Engine.UI.UiFactory.CreateCanvas("Windows", 10, scene);
                // The two popups are present in every variant, including the closed one, so they
                // don't account for a difference between the figures.
                foreach (string layout in new[] { "ui/new_item_window", "ui/new_medal_window", "ui/medals_window", "ui/skins_shop_window", "ui/tools_window" })
                {
                    EngineObject.Instantiate(Templates.LoadOrThrow(layout), canvas.Transform);
                }

                EngineObject.Instantiate(Templates.LoadOrThrow("world/skins_shop"));
                // Two frames are run before the check because the windows must have filled their
                // first cards: six skins, seven medals and one tool. These counts are taken before
                // any window is opened, so they hold for the closed variant too.
                EngineHost.RunFrames(2, Dt);
                Expect(Service<SkinsShopWindow>.Get()!.skinViews.Count == 6 && Service<MedalsWindow>.Get()!.medalViews.Count == 7 && Service<ToolsWindow>.Get()!.views.Count == 1, "the three windows filled");
                if (medals)
                {
                    Service<MedalsWindow>.Get()!.Open();
                }

                if (skins)
                {
                    Service<SkinsShopWindow>.Get()!.Open();
                }

                if (tools)
                {
                    Service<ToolsWindow>.Get()!.Open();
                }

                // One second of frames moves the work of opening out of the measured idle frames.
                EngineHost.RunFrames(60, Dt);
            },
            () => EngineHost.Step(Dt),
            frames: 300,
            teardown: EngineHost.Reset);
    }

    /// <summary>
    /// Starts the game offline on an empty store and returns its three windows. The order matters:
    /// the data path and offline flag are set first, then the store is opened, the caller's
    /// preferences are written, content is registered and installed, and only then is the bootstrap
    /// scene loaded. The folder carries the benchmark name and process id, so each benchmark has a
    /// store of its own.
    /// </summary>
    private static (MedalsWindow Medals, SkinsShopWindow Skins, ToolsWindow Tools) Boot(string name, Action? prefs)
    {
        EngineHost.Reset();
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-" + name + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Application.DataPath = folder;
        Application.IsDevelopmentBuild = true;
        Network.ForceOffline = true;
        Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"), backgroundCommits: true);
        prefs?.Invoke();
        ContentTypes.Register(GameAssembly.Assembly);
        ContentLoader.Install();
        bool loaded = false;
        // Subscribed before the scene is loaded so that the event can't be raised before anyone
        // listens.
        LevelLoader.OnGameLoaded += () => loaded = true;
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        EngineHost.RunUntil(() => loaded, 2000);
        // Another 2 s of frames after loading keep start-up work out of the first measurement.
        EngineHost.RunFrames(120, Dt);
        Expect(Service<Player>.Get() is not null, "the player");
        return (Service<MedalsWindow>.Get()!, Service<SkinsShopWindow>.Get()!, Service<ToolsWindow>.Get()!);
    }

    /// <summary>
    /// Undoes what would reach the next benchmark: it closes the store, clears the development flag
    /// and resets the engine. Call it once after MeasureOnce, not as a per-run teardown, because
    /// the setups keep using the booted game between runs.
    /// </summary>
    private static void Stop()
    {
        Prefs.Close();
        Application.IsDevelopmentBuild = false;
        EngineHost.Reset();
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("progression shops bench: expected " + what);
        }
    }
}
