/*
 * Times the trader, jeweller, lucky-coin and merge windows, built from their real layouts around
 * one player, wallet and inventory. Build clears the static services, loads the layouts, creates
 * the two markets and returns the pieces as a Rig; BuildMerge adds 1000 gear items and opens the
 * merge window once. Restock and merge benches keep one rig across their passes and bring it back
 * to a known state in each setup, then reset the engine at the end. The per-frame benches build in
 * their setup and reset in their teardown.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.Merging;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Bench;

/// <summary>The trader, the jeweller, the lucky-coin reveal and the merge window over their layouts.</summary>
internal static class ShopsBench
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Unix seconds returned by the clock for the whole run; as it never advances, no restock
    /// period ends during a measurement.
    /// </summary>
    private const long Now = 1_700_000_000;
    /// <summary>
    /// Number of items in the merge inventory, and the level MergeCraft fills it up to again before
    /// each pass.
    /// </summary>
    private const int Gear = 1000;

    /// <summary>A trader restock of ten gear tiles (items, tiles and the saved text).</summary>
    [Benchmark("trader-restock-10")]
    public static void TraderRestock(BenchRunner runner)
    {
        Rig? rig = null;
        runner.MeasureOnce(
            "trader-restock-10",
            () =>
            {
                // Building is expensive, so it happens on the first pass only; later passes
                // restock the same window.
                rig ??= Build();
                rig.Trader.amount = 10;
                // Lets work left over from the previous restock finish outside the measured call.
                EngineHost.Step(Dt);
            },
            () => rig!.Trader.RefreshView());
        // Done once after all passes, because a reset between them would destroy the rig that they
        // share.
        EngineHost.Reset();
    }

    /// <summary>A jeweller restock of 24 rings (level 10: 14 + 10).</summary>
    [Benchmark("jewelry-restock-24")]
    public static void JewelryRestock(BenchRunner runner)
    {
        Rig? rig = null;
        runner.MeasureOnce(
            "jewelry-restock-24",
            () =>
            {
                rig ??= Build();
                rig.Jewelry.capacityLevel.Value = 10;
                // The base amount sits on the window and the level on the building, so both are
                // set to reach 24.
                rig.Jewelry.Window.amount = 14;
                EngineHost.Step(Dt);
            },
            () => rig!.Jewelry.Window.RefreshView());
        EngineHost.Reset();
    }

    /// <summary>The frame work of both stock windows while shut, in the middle of a period.</summary>
    [Benchmark("shops-idle")]
    public static void Idle(BenchRunner runner)
    {
        Rig? rig = null;
        runner.Measure(
            "shops-idle",
            () =>
            {
                rig = Build();
                // The first Process of each window runs here, so any stocking it sets off is not
                // counted as idle work.
                rig.Trader.Process(Dt);
                rig.Jewelry.Window.Process(Dt);
                EngineHost.RunFrames(5, Dt);
            },
            () =>
            {
                rig!.Trader.Process(Dt);
                rig.Jewelry.Window.Process(Dt);
            },
            frames: 600,
            teardown: EngineHost.Reset);
    }

    /// <summary>Whole frames with the reveal at rest: the win card shown, the rays turning.</summary>
    [Benchmark("gacha-rest")]
    public static void GachaRest(BenchRunner runner)
    {
        runner.Measure(
            "gacha-rest",
            () =>
            {
                Rig rig = Build();
                // Without the animation the reveal comes to rest within the 60 frames below, so
                // the measured frames show the settled card.
                rig.Trader.skipGachaAnimation.Value = true;
                rig.Wallet.GetResource(ResourceType.Gold).ChangeAmount(1000f, "bench");
                rig.Trader.GetGachaCoin();
                EngineHost.RunFrames(60, Dt);
                // Without this check a draw that failed would be reported as a very fast reveal.
                if (!Service<GachaWindow>.Get()!.IsShowing)
                {
                    throw new InvalidOperationException("gacha bench: no reveal");
                }
            },
            () => EngineHost.Step(Dt),
            frames: 300,
            teardown: EngineHost.Reset);
    }

    /// <summary>Opening the merge window on 1000 gear items with a warm card pool, and the frame it opens in.</summary>
    [Benchmark("merge-open-1000")]
    public static void MergeOpen(BenchRunner runner)
    {
        Rig? rig = null;
        runner.MeasureOnce(
            "merge-open-1000",
            () =>
            {
                rig ??= BuildMerge();
                // Closes what the previous pass opened and waits 30 frames, half a second, so each
                // pass opens from the same settled state.
                rig.Merge.Close();
                EngineHost.RunFrames(30, Dt);
            },
            () =>
            {
                rig!.Merge.Open();
                EngineHost.Step(Dt);
            });
        EngineHost.Reset();
    }

    /// <summary>The first pick among 1000 cards (every unlike card locks).</summary>
    [Benchmark("merge-pick-1000")]
    public static void MergePick(BenchRunner runner)
    {
        Rig? rig = null;
        runner.MeasureOnce(
            "merge-pick-1000",
            () =>
            {
                rig ??= BuildMerge();
                // Reopening drops the pick of the previous pass, which makes the measured one a
                // first pick again.
                rig.Merge.Close();
                rig.Merge.Open();
                EngineHost.RunFrames(5, Dt);
            },
            () => rig!.Merge.Select(rig.Merge.itemViews[0]));
        EngineHost.Reset();
    }

    /// <summary>A merge among 1000 cards and the frame that saves the inventory with it.</summary>
    [Benchmark("merge-craft-1000")]
    public static void MergeCraft(BenchRunner runner)
    {
        Rig? rig = null;
        runner.MeasureOnce(
            "merge-craft-1000",
            () =>
            {
                rig ??= BuildMerge();
                Inventory inventory = rig.Inventory;
                // Each craft leaves two items fewer, so the gear is made up again: from 998,
                // NewGear(998) and NewGear(999) are added. The count is read anew on each turn,
                // which is also what ends the loop.
                while (inventory.eItems.Count < Gear)
                {
                    inventory.Add(NewGear(inventory.eItems.Count), inventory.eItems);
                }

                rig.Merge.Close();
                // Closing gets a frame of its own before the window opens again on the refilled
                // inventory.
                EngineHost.Step(Dt);
                rig.Merge.Open();
                EngineHost.RunFrames(5, Dt);
                List<ItemView> cards = rig.Merge.itemViews;
                EquipableItem first = FirstOfThree(cards);
                int picked = 0;
                // Runs from the end, as FirstOfThree does, and stops at MergeWindow.Picks cards,
                // leaving the window ready for Craft.
                for (int i = cards.Count - 1; i >= 0 && picked < MergeWindow.Picks; i--)
                {
                    if (cards[i].item is EquipableItem gear && MergeWindow.Alike(gear, first))
                    {
                        rig.Merge.Select(cards[i]);
                        picked++;
                    }
                }

                // An earlier craft may have left the new-item window open. The null-conditional
                // covers the case where no such window is registered.
                Service<NewItem>.Get()?.Close();
            },
            () =>
            {
                int before = rig!.Inventory.eItems.Count;
                rig.Merge.Craft();
                EngineHost.Step(Dt);
                // Three items go in and one comes out, so 1000 must become 998. The number of
                // picks in the message tells a failed selection from a failed craft.
                if (rig.Inventory.eItems.Count != before - 2)
                {
                    throw new InvalidOperationException("merge bench: nothing merged (" + rig.Merge.selectedItems.Count + " picks)");
                }
            });
        EngineHost.Reset();
    }

    /// <summary>The last card's item that has at least two more alike (many runs use up the lowest groups).</summary>
    private static EquipableItem FirstOfThree(List<ItemView> cards)
    {
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].item is not EquipableItem candidate || !MergeWindow.CanMerge(candidate))
            {
                continue;
            }

            int alike = 0;
            // The scan goes over all cards, the candidate's own included, so reaching Picks means
            // the candidate and two others. It stops there; in the worst case the search is
            // quadratic, but it runs in the setup and is not timed.
            for (int j = 0; j < cards.Count && alike < MergeWindow.Picks; j++)
            {
                if (cards[j].item is EquipableItem other && MergeWindow.Alike(other, candidate))
                {
                    alike++;
                }
            }

            if (alike >= MergeWindow.Picks)
            {
                return candidate;
            }
        }

        // Reached when the list is empty or no mergeable group is large enough; failing here is
        // clearer than a craft with too few picks.
        throw new InvalidOperationException("merge bench: no three alike cards left");
    }

    /// <summary>
    /// Gear that depends on i alone, so each run gets the same inventory. The pattern repeats every
    /// 60 items (5 types, 3 rarities, 4 levels), which gives each combination at least 16 copies in
    /// 1000. For example, i = 7 gives type 2, rarity 1, class 2 and level 4.
    /// </summary>
    private static EquipableItem NewGear(int i) => new()
    {
        itemType = (ItemType)(i % 5),
        configType = (ItemConfigType)(i % 5),
        rarity = (Rarity)(i % 3),
        itemClassType = i % 3 == 0 ? ItemClassType.None : (ItemClassType)(1 + (i % 3)),
        level = 1 + (i % 4),
    };

    /// <summary>
    /// Fills the inventory, then opens and closes the window once so that its cards exist before
    /// any timing. The rig is returned with the window shut.
    /// </summary>
    private static Rig BuildMerge()
    {
        Rig rig = Build();
        for (int i = 0; i < Gear; i++)
        {
            rig.Inventory.Add(NewGear(i), rig.Inventory.eItems);
        }

        rig.Merge.Open();
        EngineHost.RunFrames(5, Dt);
        rig.Merge.Close();
        EngineHost.RunFrames(30, Dt);
        return rig;
    }

    /// <summary>The shop windows on a canvas, a player with a wallet and inventory, the trader and jewelry built.</summary>
    private static Rig Build()
    {
        EngineHost.Reset();
        // Console output would add to the measured times.
        Log.WriteToConsole = false;
        // A fixed screen size keeps the layout work the same on every machine.
        Screen.Width = 1920;
        Screen.Height = 1080;
        UtcClock.Use(static () => DateTime.UnixEpoch.AddSeconds(Now));
        // Services are static and could still hold objects of an earlier build; they are cleared
        // before the new windows and markets exist, so the lookups at the end find this build's
        // instances.
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Service<UiData>.ClearForTests();
        Service<SmithTraiderWindow>.ClearForTests();
        Service<JewelryWindow>.ClearForTests();
        Service<GachaWindow>.ClearForTests();
        Service<MergeWindow>.ClearForTests();
        Service<TraiderMarket>.ClearForTests();
        Service<JewelryMarket>.ClearForTests();
        Scene scene = SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        var inventory = new Inventory { itemConfig = Assets.LoadOrThrow<ItemConfig>("items/item_config") };
        // The inventory is not attached to a scene object, so it is woken by hand before the
        // player is created with it.
        inventory.OnAwake();

        Player player = BenchPlayer.Create(inventory);
        ResourcesData wallet = player.resourcesData!;

        Canvas canvas = UiFactory.CreateCanvas("Windows", 10, scene);
        // The window services were cleared above and are read at the end of this method, so they
        // have to be filled while these layouts come up or in the two frames that follow.
        foreach (string layout in new[] { "ui/item_buy_page", "ui/ring_buy_page", "ui/gacha_window", "ui/traider_window", "ui/jewelry_window", "ui/merge_window", "ui/new_item_window", "ui/info_window" })
        {
            EngineObject.Instantiate(Templates.LoadOrThrow(layout), canvas.Transform);
        }

        Market<TraiderMarket>("Traider");
        Building jewelry = Market<JewelryMarket>("Jewelry");
        EngineHost.RunFrames(2, Dt);
        return new Rig(Service<SmithTraiderWindow>.Get()!, new JewelryRig(Service<JewelryWindow>.Get()!, jewelry.capacityLevel), Service<MergeWindow>.Get()!, inventory, wallet);
    }

    /// <summary>
    /// Makes a building already marked as built and puts the market on a second object that points
    /// to it. It returns the building because the jewelry rig needs its capacity level; the
    /// trader's is not used.
    /// </summary>
    private static Building Market<T>(string name)
        where T : BuildingMarket
    {
        Building building = new SceneObject(name).AddComponent<Building>();
        building.IsBuilt = true;
        T market = new SceneObject(name + " trigger").AddComponent<T>();
        market.building = building;
        return building;
    }

    /// <summary>
    /// Pairs the window with the level of its building, which the window itself is not asked for
    /// here.
    /// </summary>
    private sealed record JewelryRig(JewelryWindow Window, Wildmarket.Foundation.Saves.SavableInt capacityLevel);

    /// <summary>
    /// What a bench needs from one Build. Its references belong to that scene, so a rig must not be
    /// used after the engine is reset.
    /// </summary>
    private sealed record Rig(SmithTraiderWindow Trader, JewelryRig Jewelry, MergeWindow Merge, Inventory Inventory, ResourcesData Wallet);
}
