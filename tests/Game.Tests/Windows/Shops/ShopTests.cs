/*
 * Tests buying through two ways in, the tile's own button and the page that the tile opens, for
 * gear paid in LuckyCoin and rings paid in Gold. RigShop places both pages and the rest of the
 * rig, and GearTile or RingTile then makes a tile for an item. The test class itself plays the
 * shop: it is handed to the tiles and pages as their IRemovable, and collects in removed the tiles
 * they report as sold. Press makes the purchase either way, and the tests then compare the wallet,
 * the inventory, the removed tiles and the analytics records.
 */
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Windows.Shops;

/// <summary>Shop tiles and buy pages from their layouts over a small shop, with the player, the popup and the window system.</summary>
public sealed class ShopTests : EquipmentRig, IRemovable<EquipableShopItemView>, IRemovable<RingShopItemView>
{
    /// <summary>
    /// Tiles that were reported as sold, in order and with repeats, so a tile removed twice would
    /// show.
    /// </summary>
    private readonly List<object> removed = new();

    public ShopTests()
    {
        Service<EquipableItemBuyPage>.ClearForTests();
        Service<RingItemBuyPage>.ClearForTests();
    }

    private EquipableItemBuyPage GearBuyPage => Service<EquipableItemBuyPage>.Get()!;

    private RingItemBuyPage RingBuyPage => Service<RingItemBuyPage>.Get()!;

    void IRemovable<EquipableShopItemView>.Remove(EquipableShopItemView tile) => removed.Add(tile);

    void IRemovable<RingShopItemView>.Remove(RingShopItemView tile) => removed.Add(tile);

    /// <summary>
    /// Common gear is made without a class and the others with Fire, so the class background and
    /// the ability line must appear on the page for all but Common. The prices rise by about the
    /// square root of ten per rarity: 3, 10, 32, 100.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 3f)]
    [InlineData(Rarity.Uncommon, 10f)]
    [InlineData(Rarity.Rare, 32f)]
    [InlineData(Rarity.Epic, 100f)]
    public void A_gear_tile_and_its_page_show_the_LuckyCoin_price_of_its_rarity_and_its_shown_stats(Rarity rarity, float price)
    {
        RigShop();
        EquipableShopItemView tile = GearTile(Gear(ItemType.Weapon, rarity, cls: rarity == Rarity.Common ? ItemClassType.None : ItemClassType.Fire));

        Assert.Equal(price, tile.cost[ResourceType.LuckyCoin]);
        Assert.Equal("<sprite=\"LuckyCoin\" index=0> " + price, tile.price!.text);
        Assert.Equal(tile.item!.stats.Count, tile.statRoot!.Transform.ChildCount);
        Assert.Equal(Ui.itemsBackgrounds[rarity].color, tile.background!.color);

        tile.openItemPage!.onClick.Invoke();
        Frames(2);

        Assert.True(GearBuyPage.IsVisible);
        Assert.Equal(price, GearBuyPage.cost[ResourceType.LuckyCoin]);
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), GearBuyPage.itemCost!.text, StringComparison.Ordinal);
        Assert.Equal(tile.item.stats.Count, GearBuyPage.statViews.Count);
        Assert.Equal(rarity != Rarity.Common, GearBuyPage.classBackground!.ActiveSelf);
        Assert.Equal(rarity != Rarity.Common, GearBuyPage.abilityPlain!.ActiveSelf);
        Assert.Equal("1/" + tile.item.maxLevel, GearBuyPage.styleContext!.GetVariable("level"));
    }

    /// <summary>
    /// The hidden stat comes first on purpose: leaving it out must not stop the tile from filling
    /// in the rest. Of three stats, two are shown, on the tile and on the page.
    /// </summary>
    [Fact]
    public void A_ring_whose_first_stat_is_hidden_still_shows_its_price_icon_buttons_and_its_other_stats()
    {
        RigShop();
        Ring ring = NewRing(StatType.AttackRadius, StatType.Attack, StatType.Health);
        RingShopItemView tile = RingTile(ring);

        Assert.Equal("<sprite=\"Gold\" index=0> 32K", tile.price!.text);
        Assert.Equal(ring.icon, tile.icon!.spriteName);
        Assert.Equal(2, tile.statRoot!.Transform.ChildCount);
        tile.openItemPage!.onClick.Invoke();
        Frames(2);
        Assert.True(RingBuyPage.IsVisible);
        Assert.Equal(2, RingBuyPage.statViews.Count);
        Assert.Equal(tile.icon.spriteName, RingBuyPage.icon!.spriteName);
    }

    /// <summary>
    /// Both tiles open the same page object, so price and stats of the first ring must not remain
    /// on it. Each ring has one stat, and a leftover view would make two.
    /// </summary>
    [Fact]
    public void The_ring_page_shows_the_price_of_the_ring_it_is_opened_for_after_another_ring()
    {
        RigShop();
        Ring dear = NewRing(StatType.Attack);
        Ring cheap = NewRing(StatType.Health);
        // Set before RingTile calls Init on the ring, and the page must still show this price.
        cheap.ringCost = 500f;
        RingShopItemView first = RingTile(dear);
        RingShopItemView second = RingTile(cheap);

        first.openItemPage!.onClick.Invoke();
        Frames(2);
        second.openItemPage!.onClick.Invoke();
        Frames(2);

        Assert.Equal(500f, RingBuyPage.cost[ResourceType.Gold]);
        Assert.Contains("500", RingBuyPage.itemCost!.text, StringComparison.Ordinal);
        Assert.Single(RingBuyPage.statViews);
    }

    /// <summary>
    /// Uncommon gear costs 10, so the rows hold either exactly 10 or 9 coins. A failed purchase
    /// must leave the coins, the tile and the inventory as they were.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, -1f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, -1f, false)]
    public void Gear_is_bought_with_exactly_its_price_on_the_tile_and_the_page_and_not_with_one_coin_less(bool onPage, float extra, bool bought)
    {
        RigShop();
        EquipableShopItemView tile = GearTile(Gear(ItemType.Helmet, Rarity.Uncommon, cls: ItemClassType.Poison));
        EquipableItem item = tile.item!;
        SetLucky(10f + extra);

        Press(tile, onPage);

        Assert.Equal(bought, Inventory.eItems.Contains(item));
        Assert.Equal(bought ? 0f : 10f + extra, Wallet[ResourceType.LuckyCoin]);
        Assert.Equal(bought, removed.Contains(tile));
        // A tile converts to false once it is destroyed, which must happen only after a sale.
        Assert.Equal(!bought, (bool)tile);
        if (bought)
        {
            Assert.True(item.identifier > 0);
            // The popup shows the very item that went into the inventory, not a copy.
            Assert.Same(item, Popup.item!.GetComponent<EquipableItemView>()!.item);
            Assert.False(GearBuyPage.IsVisible);
        }
    }

    /// <summary>
    /// The wallet source tells the two ways apart by its first word, while the event is sent from
    /// the page alone. The two texts also order the words differently: Rare_Armor_Electro in the
    /// source, Rare_Electro_Armor in the event.
    /// </summary>
    [Theory]
    [InlineData(false, "ItemShopBuy|Rare_Armor_Electro", 0)]
    [InlineData(true, "ItemBuy|Rare_Armor_Electro", 1)]
    public void A_gear_purchase_names_its_source_and_only_the_page_reports_SpendLucky(bool onPage, string source, int reports)
    {
        RigShop();
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        EquipableShopItemView tile = GearTile(Gear(ItemType.Armor, Rarity.Rare, cls: ItemClassType.Electro));
        SetLucky(40f);

        Press(tile, onPage);

        // The record holds the change, -32 for Rare gear; the total after it is left out of the
        // comparison.
        Assert.Contains(Spent("LuckyCoin"), k => k.StartsWith(source + "|-32|", StringComparison.Ordinal));
        List<AnalyticsEvent> spent = Analytics.Events.Where(e => e.Name == EquipableItemBuyPage.ReportEvent).ToList();
        Assert.Equal(reports, spent.Count);
        if (reports > 0)
        {
            Assert.Equal("Rare_Electro_Armor", spent[0].Parameters[EquipableItemBuyPage.ReportKey]);
        }
    }

    /// <summary>
    /// The tile's source names only the first stat of the ring, the page's source all three, joined
    /// by underscores.
    /// </summary>
    [Theory]
    [InlineData(false, "RingShopBuy|Attack")]
    [InlineData(true, "RingBuy|Attack_Health_Luck")]
    public void A_ring_purchase_pays_its_Gold_price_under_its_source_and_adds_the_ring(bool onPage, string source)
    {
        RigShop();
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        Ring ring = NewRing(StatType.Attack, StatType.Health, StatType.Luck);
        RingShopItemView tile = RingTile(ring);
        Wallet.Add(new Cost { [ResourceType.Gold] = ring.ringCost }, "test");

        Press(tile, onPage);

        Assert.Contains(ring, Inventory.rings);
        Assert.Equal(0f, Wallet[ResourceType.Gold]);
        // The closing '|' makes the source match in full; without it, "RingShopBuy|Attack" would
        // also accept a source that goes on with more stats.
        Assert.Contains(Spent("Gold"), k => k.StartsWith(source + "|", StringComparison.Ordinal));
        Assert.Contains(tile, removed);
    }

    /// <summary>
    /// The page is left open while its tile is sold from the tile's own button. The later press on
    /// the page must find nothing to sell: 100 - 3 = 97 coins stay, with one item and one removal.
    /// </summary>
    [Fact]
    public void A_page_whose_tile_was_sold_from_the_tile_buys_nothing()
    {
        RigShop();
        EquipableShopItemView tile = GearTile(Gear(ItemType.Boots));
        SetLucky(100f);
        tile.openItemPage!.onClick.Invoke();
        Frames(2);
        tile.buy!.onClick.Invoke();
        Frames(1);
        float left = Wallet[ResourceType.LuckyCoin];

        GearBuyPage.buy!.onClick.Invoke();

        Assert.Equal(97f, left);
        Assert.Equal(left, Wallet[ResourceType.LuckyCoin]);
        Assert.Single(Inventory.eItems);
        Assert.Single(removed);
    }

    /// <summary>
    /// Runs before any tile is made, because the tiles' callbacks look the pages up when they are
    /// pressed.
    /// </summary>
    private void RigShop()
    {
        Place<EquipableItemBuyPage>("ui/item_buy_page");
        Place<RingItemBuyPage>("ui/ring_buy_page");
        Rig();
    }

    /// <summary>
    /// Initialises the item before the tile shows it. The callback passes this test on to the page,
    /// so a sale from the page is reported to the same Remove as one from the tile.
    /// </summary>
    private EquipableShopItemView GearTile(EquipableItem item)
    {
        item.Init(Config, 0);
        var tile = Place<EquipableShopItemView>("ui/equipable_shop_tile");
        tile.Init(item, Ui, t => GearBuyPage.Open(t, this), Player, this);
        return tile;
    }

    private RingShopItemView RingTile(Ring ring)
    {
        ring.Init(Config, 0);
        var tile = Place<RingShopItemView>("ui/ring_shop_tile");
        tile.Init(ring, Ui, t => RingBuyPage.Open(t, this), Player, this);
        return tile;
    }

    /// <summary>The "Replay" wallet records of a resource ("source|delta|total_…"), in order.</summary>
    private static List<string> Spent(string resource)
    {
        var keys = new List<string>();
        foreach (AnalyticsEvent e in Analytics.Events)
        {
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Resources", out object? byType) &&
                byType is IReadOnlyDictionary<string, object?> types && types.TryGetValue(resource, out object? entries) && entries is IReadOnlyDictionary<string, object?> byKey)
            {
                keys.AddRange(byKey.Keys);
            }
        }

        return keys;
    }

    /// <summary>
    /// The wallet takes changes, not totals, so the difference is added: with 0 held, SetLucky(40)
    /// adds 40. The source "test" keeps this record apart from those of the purchases.
    /// </summary>
    private void SetLucky(float amount) =>
        Wallet.Add(new Cost { [ResourceType.LuckyCoin] = amount - Wallet[ResourceType.LuckyCoin] }, "test");

    /// <summary>
    /// Buys on the tile, or opens the page first and buys there; the page is picked by the kind of
    /// tile. It needs two frames to open before its button is pressed.
    /// </summary>
    private static void Press<T1, T2>(ShopItemView<T1, T2> tile, bool onPage)
        where T1 : Item
        where T2 : ShopItemView<T1, T2>
    {
        if (onPage)
        {
            tile.openItemPage!.onClick.Invoke();
            Frames(2);
            (tile is EquipableShopItemView ? (Engine.UI.Button?)Service<EquipableItemBuyPage>.Get()!.buy : Service<RingItemBuyPage>.Get()!.buy)!.onClick.Invoke();
        }
        else
        {
            tile.buy!.onClick.Invoke();
        }

        // Gives the removal of the tile, the popup and the closing of the page time to finish
        // before the checks.
        Frames(20);
    }
}
