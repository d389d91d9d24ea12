using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the item window tests: the item configuration and inventory of the item tests, the real content
/// (card, row and window layouts, UI data, stat looks) and a window canvas to place layouts on.
/// </summary>
public abstract class ItemWindowTest : ItemsTest
{
    protected ItemWindowTest()
    {
        Service<AchievementNotify>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
        ContentLoader.Install();
        Ui = Assets.LoadOrThrow<UiData>("ui/ui_data");
        Service<UiData>.Set(Ui);
        PlayerLooks = Assets.LoadOrThrow<PlayerStats>("stats/player_stats").statsData;
        Canvas = UiFactory.CreateCanvas("Windows");
    }

    protected UiData Ui { get; }

    protected StatsData PlayerLooks { get; }

    protected Canvas Canvas { get; }

    /// <summary>A layout template placed on the window canvas; its component of type T.</summary>
    protected T Place<T>(string template)
        where T : Component
    {
        SceneObject placed = EngineObject.Instantiate(Templates.LoadOrThrow(template), Canvas.Transform);
        return placed.GetComponent<T>() ?? placed.GetComponentInChildren<T>(true)!;
    }

    /// <summary>The player at a level, with fresh stats (the real looks), the test wallet and inventory.</summary>
    protected Player MakePlayer(int level = 1)
    {
        Wildmarket.Engine.Preferences.Prefs.SetInt(Player.LevelKey, level);
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        player.resourcesData = Wallet;
        player.playerStats = new PlayerStats { statsData = PlayerLooks };
        player.inventory = Inventory;
        go.SetActive(true);
        return player;
    }

    /// <summary>The text a styled child shows after its style was applied.</summary>
    protected static string TextOf(Component view, string child) =>
        view.Transform.Find(child)?.SceneObject.GetComponent<Text>()?.text ?? throw new InvalidOperationException(view.SceneObject.Name + " has no text child " + child);
}
