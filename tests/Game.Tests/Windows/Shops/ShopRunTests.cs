/*
 * Walks one player through one long session whose steps build on each other: the wallet, the
 * inventory and the saves carry over from each shop to the next, so their order matters. Run seeds
 * the preferences, boots, and reaches each shop with WalkTo, which opens its window at the door.
 * Before each Relaunch it keeps the expected values in locals, and afterwards it compares them
 * with the services of the new session. The log and the analytics file are checked at the end,
 * over the whole run.
 */
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Merging;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Windows.Shops;

/// <summary>
/// The real game, headless, on a folder seeded with the trader, the jeweller and the merge building built:
/// a sale and a draw at the trader, killed mid-reveal; rings and a level at the jeweller; a merge, killed.
/// Each restart finds what was done, once.
/// </summary>
public sealed class ShopRunTests : BootstrapRunTest
{
    private static readonly Vector3 TraderDoor = new(-15f, 0f, -3f);
    private static readonly Vector3 JewelryDoor = new(-15f, 0f, 3f);
    private static readonly Vector3 MergeDoor = new(-9f, 0f, 12f);
    /// <summary>
    /// Away from the doors, so walking here closes the shop window; it is also the seeded starting
    /// position.
    /// </summary>
    private static readonly Vector3 Yard = new(-6f, 0f, 5f);

    /// <summary>
    /// Read anew on each use, like the window and inventory properties below: after a relaunch, an
    /// object kept from before would belong to the killed session.
    /// </summary>
    private static ResourcesData Wallet => Player.resourcesData!;

    [Fact]
    public void Trader_jeweller_and_merge_keep_what_was_done_across_kills_and_log_no_error()
    {
        Run();
    }

    /// <summary>
    /// Empties the services of the shop windows and the inventory, so that the next session doesn't
    /// find objects of the last one.
    /// </summary>
    protected override void ClearServices()
    {
        Service<SmithTraiderWindow>.ClearForTests();
        Service<JewelryWindow>.ClearForTests();
        Service<MergeWindow>.ClearForTests();
        Service<GachaWindow>.ClearForTests();
        Service<Inventory>.ClearForTests();
    }

    private static SmithTraiderWindow Trader => Service<SmithTraiderWindow>.Get()!;

    private static JewelryWindow Jewelry => Service<JewelryWindow>.Get()!;

    private static MergeWindow Merge => Service<MergeWindow>.Get()!;

    private static Inventory Inventory => Service<Inventory>.Get()!;

    /// <summary>
    /// Fills the preferences that the first boot loads. The gold pays for the draw, the ring and
    /// the level, the lucky coins for the trader's sale, and the three weapons of one rarity and
    /// class are the material for the merge.
    /// </summary>
    private static void SeedShops()
    {
        foreach (string name in new[] { "Traider", "Jewelry", "Merge" })
        {
            Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        Prefs.SetString("playerDeploy", "False");
        Prefs.SetString(MarketPlayer.PositionKey, "{\"x\":-6.0,\"y\":0.0,\"z\":5.0}");
        Prefs.SetString("Gold", "100000");
        Prefs.SetString("LuckyCoin", "500");
        var weapons = new List<string>();
        foreach (int level in new[] { 1, 5, 5 })
        {
            weapons.Add(new EquipableItem { itemType = ItemType.Weapon, configType = ItemConfigType.Weapon, rarity = Rarity.Common, itemClassType = ItemClassType.None, level = level }.ToString());
        }

        Prefs.SetString(Inventory.EQUIPABLES, string.Join('/', weapons));
    }

    private static int CommonWeapons() => Inventory.eItems.Count(i => i.itemType == ItemType.Weapon && i.rarity == Rarity.Common);

    private void Run()
    {
        Seed(SeedShops);
        Boot();

        // The trader: a sale, then a draw killed while its reveal runs.
        WalkTo(TraderDoor);
        Assert.True(Trader.IsVisible);
        // Counted before the sale, so that the restart can be checked for exactly one item less.
        int stocked = Trader.items.Count;
        Assert.Equal(Trader.amount, stocked);
        Trader.itemViews[0].buy!.onClick.Invoke();
        Frames(5);
        float lucky = Wallet[ResourceType.LuckyCoin];
        Assert.True(lucky < 500f);
        Trader.getGachaCoin!.onClick.Invoke();
        // The drawn coins are noted as owed before the reveal ends, and this has to be read before
        // the relaunch replaces the window.
        int owed = Trader.owedCoins.Value;
        Assert.True(Service<GachaWindow>.Get()!.IsShowing);
        Frames(30);
        Relaunch(kill: true);

        // The killed reveal never reached its grant, so the restart pays what was owed, and just
        // once: the wallet holds the earlier coins plus one payment.
        Assert.Equal(lucky + owed, Wallet[ResourceType.LuckyCoin]);
        Assert.Equal(400f, Trader.cost[ResourceType.Gold]);
        // The sold item stays gone, and the restart has not restocked.
        Assert.Equal(stocked - 1, Trader.items.Count);
        WalkTo(Yard);
        Assert.False(Trader.IsVisible);

        // The jeweller: a ring, then a level.
        WalkTo(JewelryDoor);
        Assert.True(Jewelry.IsVisible);
        int level = Jewelry.Level;
        int rings = Inventory.rings.Count;
        Jewelry.itemViews[0].buy!.onClick.Invoke();
        Frames(5);
        Assert.Equal(rings + 1, Inventory.rings.Count);
        Jewelry.buttonUpgrade!.onClick.Invoke();
        Frames(5);
        Assert.Equal(level + 1, Jewelry.Level);
        // The upgrade makes a whole new stock, so the ring bought just before takes nothing off
        // this count: raising level 0 gives 2 × 1 + 4 = 6.
        Assert.Equal((2 * (level + 1)) + 4, Jewelry.rings.Count);
        WalkTo(Yard);

        // The merge: three common weapons, killed with the popup up.
        WalkTo(MergeDoor);
        Assert.True(Merge.IsVisible);
        Assert.True(CommonWeapons() >= 3);
        int weapons = Inventory.eItems.Count;
        // ToList fixes the three cards before the first Select, so a change to itemViews during
        // selection can't disturb the loop.
        foreach (Wildmarket.Progression.ItemViews.ItemView card in Merge.itemViews.Where(c => c.item is EquipableItem { itemType: ItemType.Weapon, rarity: Rarity.Common }).Take(3).ToList())
        {
            Merge.Select(card);
        }

        float gold = Wallet[ResourceType.Gold];
        Merge.craftButton!.onClick.Invoke();
        Frames(3);
        // The cashback is in the wallet while the popup is still up, before anything is confirmed.
        float cashback = Wallet[ResourceType.Gold] - gold;
        Assert.True(cashback > 0f);
        Relaunch(kill: true);

        // Three weapons go in and one comes out, so the inventory has two fewer.
        Assert.Equal(weapons - 2, Inventory.eItems.Count);
        Assert.Contains(Inventory.eItems, i => i.itemType == ItemType.Weapon && i.rarity == Rarity.Uncommon);
        // The same sum as before the kill: the cashback is neither lost nor paid a second time.
        Assert.Equal(gold + cashback, Wallet[ResourceType.Gold]);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        string analytics = File.ReadAllText(Path.Combine(DataPath, "analytics", "main.jsonl"));
        Assert.Contains("GachaReward", analytics, StringComparison.Ordinal);
        Assert.Contains("\"Merged\"", analytics, StringComparison.Ordinal);
    }
}
