using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of runs on the real main scene in a development build over a SQLite prefs file in a folder of its own:
/// <see cref="Boot"/> starts it, <see cref="Restart"/> is a new process on the same folder.
/// </summary>
public abstract class MainSceneRunTest : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    protected MainSceneRunTest() => Directory.CreateDirectory(dataPath);

    /// <summary>Seed of the item rolls at every start.</summary>
    protected int Seed { get; init; } = 11;

    void IDisposable.Dispose()
    {
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        ClearServices();
        Assets.ClearCache();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Each saved item without its identifier (renumbered at every start).</summary>
    protected static string[] Saved(IEnumerable<Item> items) =>
        items.Select(i => System.Text.RegularExpressions.Regex.Replace(i.ToString(), "\"identifier\":\\d+", string.Empty)).ToArray();

    /// <summary>The main scene on the folder's prefs; a level above 0 is stored first as the player's.</summary>
    protected void Boot(int level = 0)
    {
        ClearServices();
        Application.IsDevelopmentBuild = true;
        Network.ForceOffline = true;
        ContentLoader.Install();

        // A start reads its assets afresh (the loader's cache lives for the test process).
        Assets.ClearCache();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));

        // Fire weapons take their look from the combat effect templates; until that asset is authored, a stand-in.
        if (!File.Exists(Path.Combine(Application.ContentPath, "assets", FXConfig.DefaultPath + ".json")))
        {
            Assets.Register(FXConfig.DefaultPath, new FXConfig());
        }

        ItemRolls.Random = new Random(Seed);
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        if (level > 0)
        {
            Prefs.SetInt(Player.LevelKey, level);
        }

        SceneManager.LoadScene("main", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        Frames(3);
    }

    /// <summary>A new process on the same data folder: the engine, the asset cache and the services start over.</summary>
    protected void Restart()
    {
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        ((Wildmarket.Engine.Platform.Fakes.FakeAnalyticsService)Wildmarket.Engine.Platform.PlatformServices.Analytics).Clear();
        Boot();
    }

    private static void ClearServices()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<GameData>.ClearForTests();
        Service<UiData>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Service<EquipmentWindow>.ClearForTests();
        Service<ItemHelper>.ClearForTests();
        Service<EquipableItemPageView>.ClearForTests();
        Service<ToolItemPageView>.ClearForTests();
        Service<RingItemPageView>.ClearForTests();
        Service<ChestItemPage>.ClearForTests();
        Service<InfoWindow>.ClearForTests();
        Service<InventoryMention>.ClearForTests();
        Service<InventoryCamera>.ClearForTests();
        Service<AchievementNotify>.ClearForTests();
    }
}
