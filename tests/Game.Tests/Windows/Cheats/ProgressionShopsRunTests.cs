using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.Ladder;
using Wildmarket.Progression.Medals;
using Wildmarket.Progression.Skins;
using Wildmarket.Windows.Cheats;
using Wildmarket.Windows.ToolShop;

namespace Wildmarket.Game.Tests.Windows.Cheats;

/// <summary>
/// The real game, headless, in a development build: resources and the shops come by action; the player is set
/// down before the tool shop, the medals shop and the skins shop in turn and walks in, buys both first tools, a
/// medal of each tier and a skin he then wears; two trips to the ladder arena and a restart on the same folder
/// keep all of it and the same stats.
/// </summary>
public sealed class ProgressionShopsRunTests : BootstrapRunTest
{
    private static readonly Vector3 ToolShopDoor = new(-14f, 0f, 47f);
    private static readonly Vector3 MedalsDoor = new(-70f, 0f, 11f);
    private static readonly Vector3 SkinsDoor = new(54f, 0f, 13f);

    [Fact]
    public void A_run_buys_tools_medals_and_a_skin_and_dungeon_trips_and_a_restart_keep_them_with_equal_stats()
    {
        Boot();
        Player.immortality = true;
        for (int i = 0; i < 5; i++)
        {
            DebugConsole.Run(HudCheats.AddResourcesAction);
        }

        DebugConsole.Run(ProgressionShopCheats.BuildAction);
        Frames(10);

        // The tool shop: the first axe, then the first pickaxe.
        ToolsWindow tools = Service<ToolsWindow>.Get()!;
        Approach(ToolShopDoor);
        Assert.True(tools.IsVisible);
        Assert.Single(tools.views);
        tools.views[0].buyButton!.onClick.Invoke();
        tools.pickaxes!.onClick.Invoke();
        tools.views[0].buyButton!.onClick.Invoke();
        Frames(5);
        Assert.Equal(2, tools.views.Count);
        WalkTo(ToolShopDoor + new Vector3(0f, 0f, -8f));
        Assert.False(tools.IsVisible);

        // The medals shop: one medal of each tier.
        MedalsWindow medals = Service<MedalsWindow>.Get()!;
        Approach(MedalsDoor);
        Assert.True(medals.IsVisible);
        medals.buyRandom!.onClick.Invoke();
        medals.silver!.onClick.Invoke();
        medals.buyRandom.onClick.Invoke();
        medals.gold!.onClick.Invoke();
        medals.buyRandom.onClick.Invoke();
        Frames(5);
        Assert.Equal((1, 1, 1), (medals.bronzeBought.Value, medals.silverBought.Value, medals.goldBought.Value));
        WalkTo(MedalsDoor + new Vector3(0f, 0f, -8f));

        // The skins shop: Corvain bought, then worn.
        SkinsShopWindow skins = Service<SkinsShopWindow>.Get()!;
        Approach(SkinsDoor);
        Assert.True(skins.IsVisible);
        Assert.Equal(SkinType.Corvain, skins.currentView!.skin!.Type);
        skins.button!.onClick.Invoke();
        skins.button.onClick.Invoke();
        Frames(5);
        Assert.Equal(SkinType.Corvain, Player.skinController!.current);
        WalkTo(SkinsDoor + new Vector3(0f, 0f, -8f));
        Frames(30);

        Dictionary<StatType, float> stats = Snapshot();

        // Two trips to the ladder arena and back: the worn skin's bonuses hold there and are not added again.
        LevelLoader loader = SceneManager.FindComponent<LevelLoader>()!;
        for (int trip = 0; trip < 2; trip++)
        {
            loader.Load("ladder_dungeon");
            Assert.True(EngineHost.RunUntil(() => SceneManager.GetSceneByName("world") is null && SceneManager.FindComponent<DungeonController>() is not null, 60 * 20));
            Frames(10);
            Assert.Equal(stats, Snapshot());
            loader.Load("world");
            Assert.True(EngineHost.RunUntil(() => SceneManager.GetSceneByName("ladder_dungeon") is null && SceneManager.FindComponent<SkinsShop>() is { } back && back.skins.Count > 0, 60 * 20));
            Frames(10);
            Assert.Equal(stats, Snapshot());
        }

        Assert.Equal(6, skins.skinViews.Count);
        List<string> worn = Worn();
        Assert.Equal(2, worn.Count);
        int medalLevels = Levels();
        Assert.Equal(3, medalLevels);

        Relaunch();
        Player.immortality = true;
        Frames(30);

        Assert.Equal(worn, Worn());
        Assert.Equal(medalLevels, Levels());
        Assert.Equal("True", Prefs.GetString(Skin.EquipedKey + "Corvain"));
        Assert.Equal(SkinType.Corvain, Player.skinController!.current);
        Assert.Equal(stats, Snapshot());
        ToolsWindow again = Service<ToolsWindow>.Get()!;
        Assert.Equal(2, again.views.Count);
        Assert.True(again.views[0].boughtText!.ActiveSelf);
        Assert.Equal("True", Prefs.GetString(ToolEntry.Key(0, StatType.StoneDamage)));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>Puts the player 6 m south of a door (the hub's palisade is in the way on foot) and walks him in.</summary>
    private static void Approach(Vector3 door)
    {
        Player.Transform.Position = door + new Vector3(0f, 0f, -6f);
        Frames(5);
        WalkTo(door);
    }

    protected override void ClearServices()
    {
        Service<ToolsWindow>.ClearForTests();
        Service<MedalsWindow>.ClearForTests();
        Service<SkinsShopWindow>.ClearForTests();
        Service<SkinsPreview>.ClearForTests();
    }

    private static Dictionary<StatType, float> Snapshot()
    {
        var values = new Dictionary<StatType, float>();
        foreach (KeyValuePair<StatType, Stat> entry in Player.Stats)
        {
            values[entry.Key] = entry.Value.Value;
        }

        return values;
    }

    private static List<string> Worn() =>
        Player.inventory!.tools.Where(t => t.isEquiped).Select(t => t.configType + " " + t.tier).OrderBy(s => s, StringComparer.Ordinal).ToList();

    private static int Levels()
    {
        MedalsData data = Service<MedalsWindow>.Get()!.data!;
        return data.bronzeMedals.Sum(m => m.level.Value) + data.silverMedals.Sum(m => m.level.Value) + data.goldMedals.Sum(m => m.level.Value);
    }
}
