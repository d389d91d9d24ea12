/*
 * Times the interface work of the chest window and of shop tiles in three benchmarks that share
 * one setup. Build resets the engine host, loads the content, fills the services and an inventory,
 * and returns a closed window whose cards were shown once already. Each benchmark calls Build from
 * its setup delegate and gives the runner a second delegate to time. State passes between the two
 * through captured locals and the static Service holders, and each benchmark ends with a reset of
 * the host.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Bench;

/// <summary>The chest building's window over 50 chests (20 of them opening) and the shop tiles.</summary>
internal static class ChestsBench
{
    private const int Chests = 50;
    private const int Opening = 20;
    private const int Tiles = 20;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Unix seconds at which the clock is held; the chests' start times are counted back from it,
    /// so their remaining times do not depend on when the benchmark runs.
    /// </summary>
    private const long Now = 1_700_000_000;

    /// <summary>The window's frame work over 50 chests, 20 opening (four of them in slots), the clock held: no shown second changes.</summary>
    [Benchmark("chests-50")]
    public static void Process(BenchRunner runner)
    {
        ChestBuildingWindow? window = null;
        runner.Measure(
            "chests-50",
            () =>
            {
                window = Build(out _);
                window.Open();
                // Thirty frames at 1/60 s give half a second for the work of opening to settle,
                // which keeps it out of the timed frames.
                EngineHost.RunFrames(30, Dt);
            },
            () => window!.Process(Dt),
            frames: 600,
            teardown: EngineHost.Reset);
    }

    /// <summary>Opening the window on 50 chests with a warm card pool, and the frame it opens in.</summary>
    [Benchmark("chests-open-50")]
    public static void Open(BenchRunner runner)
    {
        ChestBuildingWindow? window = null;
        runner.MeasureOnce(
            "chests-open-50",
            () =>
            {
                // Built on the first setup only. If setup runs again it reuses the window, and the
                // close with its half second of frames restores the closed state that the timed
                // step starts from.
                window ??= Build(out _);
                window.Close();
                EngineHost.RunFrames(30, Dt);
            },
            () =>
            {
                window!.Open();
                EngineHost.Step(Dt);
                // Fewer cards would mean less work and a falsely good time, so the run stops
                // instead of reporting it.
                if (window.itemViews.Count != Chests)
                {
                    throw new InvalidOperationException("chests bench: cards missing");
                }
            });
        EngineHost.Reset();
    }

    /// <summary>Twenty gear tiles made and filled (their stat rows included) under a shop's list.</summary>
    [Benchmark("shop-tiles-20")]
    public static void ShopTiles(BenchRunner runner)
    {
        Canvas? canvas = null;
        Player? player = null;
        ItemConfig? config = null;
        EquipableShopItemView? template = null;
        var shop = new BenchShop();
        var tiles = new List<EquipableShopItemView>();
        runner.MeasureOnce(
            "shop-tiles-20",
            () =>
            {
                // The canvas doubles as the flag for one-time setup: player, config and template
                // are filled in the same branch, so they are ready whenever it is not null.
                if (canvas is null)
                {
                    Build(out player);
                    canvas = UiFactory.CreateCanvas("Shop");
                    config = Service<Inventory>.Get()!.itemConfig!;
                    template = Templates.LoadOrThrow("ui/equipable_shop_tile").GetComponent<EquipableShopItemView>()!;
                }

                // Tiles of an earlier pass are destroyed here, and the step below runs what that
                // leaves behind, so neither is timed with the new tiles.
                foreach (EquipableShopItemView tile in tiles)
                {
                    EngineObject.Destroy(tile.SceneObject);
                }

                tiles.Clear();
                EngineHost.Step(Dt);
            },
            () =>
            {
                UiData? ui = Service<UiData>.Get();
                for (int i = 0; i < Tiles; i++)
                {
                    // The remainders vary the tiles in a fixed pattern: tile 7 gets types 1,
                    // rarity 3 and class 3, and tile 12 gets 0 for all four.
                    var item = new EquipableItem { itemType = (ItemType)(i % 6), configType = (ItemConfigType)(i % 6), rarity = (Rarity)(i % 4), itemClassType = (ItemClassType)(i % 4), level = 1 };
                    item.Init(config!, 0);
                    EquipableShopItemView tile = EngineObject.Instantiate(template!, canvas!.Transform);
                    tile.Init(item, ui, static _ => { }, player, shop);
                    tiles.Add(tile);
                }

                EngineHost.Step(Dt);
            });
        EngineHost.Reset();
    }

    /// <summary>The chest window's layout on a canvas, a player, 50 chests of which 20 are opening; the card pool warmed by one opening.</summary>
    private static ChestBuildingWindow Build(out Player player)
    {
        EngineHost.Reset();
        Log.WriteToConsole = false;
        Screen.Width = 1920;
        Screen.Height = 1080;
        UtcClock.Use(static () => DateTime.UnixEpoch.AddSeconds(Now));
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Service<ChestBuildingWindow>.ClearForTests();
        Service<UiData>.ClearForTests();
        Scene scene = SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/smith_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        var inventory = new Inventory { itemConfig = Assets.LoadOrThrow<ItemConfig>("items/item_config") };

        player = BenchPlayer.Create(inventory);

        Canvas canvas = UiFactory.CreateCanvas("Windows", 10, scene);
        ChestBuildingWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/chests_window"), canvas.Transform).GetComponent<ChestBuildingWindow>()!;
        EngineHost.Step(Dt);
        for (int i = 0; i < Chests; i++)
        {
            var chest = new Chest { configType = ItemConfigType.Chest, id = 1 + (i % 4), openingTime = 3600f };
            if (i < Opening)
            {
                chest.isOpening = true;
                // Start times are one second apart: chest 19 began 19 seconds before the held
                // clock, which leaves 3581 of its 3600 seconds.
                chest.openedTime = Now - i;
            }

            inventory.Add(chest, inventory.chests);
        }

        window.Open();
        EngineHost.RunFrames(5, Dt);
        window.Close();
        // The half second after closing lets the window finish going away, because callers expect
        // it closed and open it themselves.
        EngineHost.RunFrames(30, Dt);
        return window;
    }

    /// <summary>
    /// Takes the place of the shop a tile reports its removal to. Remove does nothing, because the
    /// benchmark holds and destroys the tiles itself.
    /// </summary>
    private sealed class BenchShop : IRemovable<EquipableShopItemView>
    {
        public void Remove(EquipableShopItemView tile)
        {
        }
    }
}
