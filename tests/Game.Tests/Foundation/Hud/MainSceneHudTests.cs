using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Medals;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Foundation.Hud;

/// <summary>The real main scene on a SQLite prefs file, offline: HUD, cheats, popups and game data.</summary>
public sealed class MainSceneHudTests : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-hud-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public MainSceneHudTests() => Directory.CreateDirectory(dataPath);

    [Fact]
    public void Cheats_grant_resources_and_an_item_and_the_wallet_survives_a_restart()
    {
        Boot(development: true);
        ResourcesData wallet = Service<Player>.Get()!.resourcesData!;
        ResourceView goldView = View(ResourceType.Gold);
        Assert.Equal("0", goldView.text!.text);
        Assert.Equal(26, SceneManager.FindComponents<ResourceView>(includeInactive: false).Count());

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
        Assert.NotEqual(string.Empty, popup.item!.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.text);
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
        Assert.Equal(before - 25f, hit.currentHealth.Value, 3);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Restart(development: true);
        Assert.Equal(2500f, Service<Player>.Get()!.resourcesData![ResourceType.Gold]);
        Assert.Equal("2.5K", View(ResourceType.Gold).text!.text);
    }

    [Fact]
    public void A_release_build_has_no_cheats()
    {
        Boot(development: false);
        Assert.Null(DebugConsole.Find(HudCheats.AddResourcesAction));
        Assert.NotNull(Service<NewItem>.Get());
    }

    [Fact]
    public void Game_data_offline_sends_no_probe_and_logs_once()
    {
        using var server = new DateServer { Date = DateServer.HttpDate(DateTimeOffset.UtcNow) };
        Boot(development: false);
        GameData game = Service<GameData>.Get()!;
        game.serverTime = new ServerTimeSettings { url = server.Url, timeoutSeconds = 5 };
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

    void IDisposable.Dispose()
    {
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        ClearServices();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static ResourceView View(ResourceType type) =>
        SceneManager.FindComponents<ResourceView>(includeInactive: false).Single(v => v.type == type);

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

    private void Boot(bool development)
    {
        ClearServices();
        Application.IsDevelopmentBuild = development;
        Network.ForceOffline = true;
        ContentLoader.Install();
        Assets.Load<SpriteAtlas>("ui/game_icons");
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        SceneManager.LoadScene("main", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        Frames(3);
    }

    private void Restart(bool development)
    {
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        Boot(development);
    }
}
