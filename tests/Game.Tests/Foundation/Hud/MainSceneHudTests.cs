/*
 * Runs the real main scene and follows features from end to end: cheats, popups, the server time
 * check, wallet counters and text styles. Boot clears the static Service slots, opens a prefs
 * database in the test's own folder, loads the scene and runs a few frames; tests then find
 * objects through Service or SceneManager. Restart closes everything and boots again on the same
 * database, which is how saved data is checked. The development flag, the services and the open
 * prefs are shared by the whole process, so disposal puts them back.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Progression.Medals;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Foundation.Hud;

/// <summary>The real main scene on a SQLite prefs file, offline: HUD, cheats, popups and game data.</summary>
public sealed class MainSceneHudTests : GameTest, IDisposable
{
    /// <summary>
    /// The random folder name keeps each test instance on a database of its own, so no saved wallet
    /// leaks from one test into another.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-hud-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read as the instance is created, before Boot overwrites the flag, so that disposal can
    /// restore it.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public MainSceneHudTests() => Directory.CreateDirectory(dataPath);

    [Fact]
    public void Cheats_grant_resources_and_an_item_and_the_wallet_survives_a_restart()
    {
        Boot(development: true);
        ResourcesData wallet = Service<Player>.Get()!.resourcesData!;
        ResourceView goldView = View(ResourceType.Gold);
        Assert.Equal("0", goldView.text!.text);
        ResourceType[] shown =
        {
            ResourceType.Coin, ResourceType.Gold, ResourceType.Wood, ResourceType.Stone, ResourceType.Crystal,
            ResourceType.Worker, ResourceType.MoonEssence,
        };
        // Compares the order as well as the content, so moving a counter in the scene changes the
        // result.
        Assert.Equal(shown, SceneManager.FindComponents<ResourceView>(includeInactive: true).Select(v => v.type));

        // The amount which the resource cheat grants. It goes to each type checked here: both gold
        // and workers end at 2500, shown as "2.5K".
        Variables.count = 2500;
        Assert.True(DebugConsole.Run(HudCheats.AddResourcesAction));
        Frames(2);
        Assert.Equal(2500f, wallet[ResourceType.Gold]);
        Assert.Equal(2500f, wallet[ResourceType.Worker]);
        Assert.Equal("2.5K", goldView.text.text);
        Assert.Contains(SceneManager.FindComponents<FloatingNumber>(includeInactive: false), n => n.textLabel!.text == "+2.5K");
        Assert.True(SceneManager.FindComponents<FlyingResourceView>(includeInactive: false).Count() >= 18);

        Assert.True(DebugConsole.Run(HudCheats.AddItemAction));
        Frames(20);
        NewItem popup = Service<NewItem>.Get()!;
        Assert.True(popup.IsVisible);
        Assert.NotNull(popup.item);
        // The popup must show the very item that the cheat handed out, not just one of the same
        // kind.
        Assert.Same(SceneManager.FindComponent<HudCheats>(includeInactive: false)!.lastItem, popup.item!.GetComponent<EquipableItemView>()!.item);
        Assert.Equal("Lv 1", popup.item.Transform.Find("LevelFrame/Level")!.SceneObject.GetComponent<Text>()!.text);
        popup.button!.onClick.Invoke();
        Frames(20);
        Assert.False(popup.IsVisible);
        Assert.Null(popup.item);

        Assert.True(DebugConsole.Run(HudCheats.AddMedalAction));
        Frames(20);
        Assert.True(Service<NewMedal>.Get()!.IsVisible);

        Player hit = Service<Player>.Get()!;
        float before = hit.currentHealth.Value;
        Assert.True(DebugConsole.Run(HudCheats.HitPlayerAction));
        Frames(2);
        Assert.True(hit.currentHealth.Value < before, "the hit took no health");
        // Covers everything logged so far, and is checked before the restart begins a new session.
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Restart(development: true);
        // The player is fetched again because the restart loaded a new scene; the variables from
        // before belong to the old one.
        Assert.Equal(2500f, Service<Player>.Get()!.resourcesData![ResourceType.Gold]);
        Assert.Equal("2.5K", View(ResourceType.Gold).text!.text);
    }

    [Fact]
    public void A_release_build_has_no_cheats()
    {
        Boot(development: false);
        Assert.Null(DebugConsole.Find(HudCheats.AddResourcesAction));
        // A registered service shows that the scene did load, so the missing cheat cannot be
        // blamed on an empty scene.
        Assert.NotNull(Service<NewItem>.Get());
    }

    [Fact]
    public void Game_data_offline_sends_no_probe_and_logs_once()
    {
        using var server = new DateServer { Date = DateServer.HttpDate(DateTimeOffset.UtcNow) };
        Boot(development: false);
        GameData game = Service<GameData>.Get()!;
        // The address leads to a server that would answer and count, so zero requests means that
        // no probe was sent at all.
        game.serverTime = new ServerTimeSettings { url = server.Url, timeoutSeconds = 5 };
        // Each return of focus is a new occasion to check the time. Three of them must still leave
        // a single log line.
        for (int i = 0; i < 3; i++)
        {
            EngineHost.SetFocused(false);
            EngineHost.SetFocused(true);
            Frames(3);
        }

        Assert.Equal(0, server.Requests);
        Assert.False(game.isValidated.Value);
        Assert.Single(Logged, l => l.Text.Contains("Validation: no network", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_scene_loaded_while_the_app_has_focus_checks_the_server_time_once()
    {
        using var server = new DateServer { Date = DateServer.HttpDate(DateTimeOffset.UtcNow) };
        Boot(development: false, probeAddress: server.Url);
        GameData game = Service<GameData>.Get()!;
        // The reply comes over a real connection, which simulated frame time does not speed up, so
        // the wait runs on real time.
        RealTimeWait.FramesUntil(() => game.isValidated.Value);

        // Gives a second probe the chance to show up. Boot sets the focus twice in this mode, and
        // still one request is allowed.
        Frames(60);
        Assert.True(game.isValidated.Value);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Each row holds an amount, its short text and the smallest font size accepted. Digits are cut
    /// and not rounded: 88888 gives "88.8K". The rows place bb at 1e18 and hh at 1e36, and the last
    /// amount is close to the largest float.
    /// </summary>
    [Theory]
    [InlineData(1004f, "1.00K", 24f)]
    [InlineData(88888f, "88.8K", 24f)]
    [InlineData(88800000f, "88.8M", 22f)]
    [InlineData(-88800f, "-88.8K", 20f)]
    [InlineData(8.88e19f, "88.8bb", 20f)]
    [InlineData(-8.88e19f, "-88.8bb", 18f)]
    [InlineData(3.4e38f, "340hh", 22f)]
    public void A_wallet_counter_fits_its_short_text_at_a_readable_size(float amount, string shown, float smallest)
    {
        Boot(development: false);
        Player player = Service<Player>.Get()!;
        player.resourcesData!.GetResource(ResourceType.Gold).SetAmount(amount, "Test");
        Frames(2);
        Text label = View(ResourceType.Gold).text!;
        Assert.Equal(shown, label.text);
        Wildmarket.Engine.UI.Typography.TextLayout layout = label.GetLayout();
        // Half a pixel of slack absorbs float error in the measured width.
        Assert.True(layout.ContentWidth <= label.RectTransform.rect.Width + 0.5f, shown + " is " + layout.ContentWidth + " wide in " + label.RectTransform.rect.Width);
        Assert.InRange(layout.FontSize, smallest, 28f);
    }

    [Fact]
    public void The_notice_window_closes_with_its_close_button()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Boot(development: false);

        // A fresh start shows the day's reward over every window; it is collected first.
        Service<SubsDailyRewardWindow>.Get()!.btn!.onClick.Invoke();
        NoticeWindow notice = Service<NoticeWindow>.Get()!;
        notice.Open("Learn the skill first");
        Frames(20);
        Assert.True(notice.IsVisible);

        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        notice.closeButton!.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their middle is the centre of the button.
        System.Numerics.Vector2 centre = (corners[0] + corners[2]) / 2f;
        Assert.InRange(centre.X, 0f, Screen.Width);
        Assert.InRange(centre.Y, 0f, Screen.Height);
        // Hover, press and release each get their own engine step, since a click is seen as a
        // change of the button state between frames.
        foreach (bool down in new[] { false, true, false })
        {
            Input.BeginFrame();
            Input.SetMousePosition(centre);
            Input.SetMouseButton(0, down);
            EngineHost.Step(1f / 60f);
        }

        Frames(20);
        Assert.False(notice.IsVisible);
        Assert.Equal(0f, notice.canvasGroup!.alpha);
    }

    [Fact]
    public void The_main_scene_registers_the_duration_text_style()
    {
        Boot(development: false);
        ITextStyle? duration = TextStyles.Get("duration");
        Assert.IsType<Wildmarket.Foundation.Localization.TimeTextStyle>(duration);
        StyleContext context = new SceneObject("Row").AddComponent<StyleContext>();
        context.SetVariable("minutes", "4");
        context.SetVariable("seconds", "30");
        // The style fills the <time> tag from the context's variables, so 4 minutes and 30 seconds
        // become "4M 30S".
        Assert.Equal("Ends in 4M 30S", duration!.Apply("Ends in <time>", context, null!));
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface arrives here. The plain
    /// Dispose() below is the inherited method, not this one, so there is no recursion. Prefs are
    /// closed first because the open database would keep the folder from being deleted.
    /// </summary>
    void IDisposable.Dispose()
    {
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        ClearServices();
        try
        {
            // A file that is still locked leaves the folder behind in the temp directory instead
            // of failing the test.
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Single throws unless exactly one active view shows the type, so a duplicate counter fails as
    /// well as a missing one.
    /// </summary>
    private static ResourceView View(ResourceType type) =>
        SceneManager.FindComponents<ResourceView>(includeInactive: false).Single(v => v.type == type);

    /// <summary>
    /// The slots are static and outlive a scene. They are emptied before each boot, so that a test
    /// cannot pick up an object of the previous scene, and again at the end.
    /// </summary>
    private static void ClearServices()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<GameData>.ClearForTests();
        Service<UiData>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<NewMedal>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
        Service<FlyingResourceViews>.ClearForTests();
    }

    /// <summary>Loads the main scene, then gives the app focus (or, with <paramref name="probeAddress"/>, focuses first and points the probe there before the first frame).</summary>
    private void Boot(bool development, string? probeAddress = null)
    {
        ClearServices();
        Application.IsDevelopmentBuild = development;
        Network.ForceOffline = probeAddress is null;
        ContentLoader.Install();
        Assets.Load<SpriteAtlas>("ui/game_icons");
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        if (probeAddress is not null)
        {
            // Focus comes before the load, so the scene starts in an app that is already focused.
            EngineHost.SetFocused(true);
        }

        SceneManager.LoadScene("main", LoadSceneMode.Single);
        if (probeAddress is not null)
        {
            // GameData exists only once the scene is loaded, so the address is set here, ahead of
            // the first frame.
            Service<GameData>.Get()!.serverTime = new ServerTimeSettings { url = probeAddress, timeoutSeconds = 5 };
        }

        EngineHost.SetFocused(true);
        Frames(3);
    }

    private void Restart(bool development)
    {
        // Quit comes while the prefs are still open, so that anything saved on quitting can reach
        // the file. The file is then closed before Boot opens it again.
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        Boot(development);
    }
}
