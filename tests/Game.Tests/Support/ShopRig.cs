using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Windows.Merging;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the trader, reveal, jewelry and merge tests: the equipment rig with the buy pages and the shop
/// windows placed from their layouts, and the market buildings that serve them.
/// </summary>
public abstract class ShopRig : EquipmentRig
{
    protected ShopRig()
    {
        Service<SmithTraiderWindow>.ClearForTests();
        Service<GachaWindow>.ClearForTests();
        Service<JewelryWindow>.ClearForTests();
        Service<MergeWindow>.ClearForTests();
        Service<TraiderMarket>.ClearForTests();
        Service<JewelryMarket>.ClearForTests();
        Service<EquipableItemBuyPage>.ClearForTests();
        Service<RingItemBuyPage>.ClearForTests();
    }

    protected SmithTraiderWindow Trader => Service<SmithTraiderWindow>.Get()!;

    protected GachaWindow Gacha => Service<GachaWindow>.Get()!;

    protected JewelryWindow Jewelry => Service<JewelryWindow>.Get()!;

    protected MergeWindow Merge => Service<MergeWindow>.Get()!;

    protected EquipableItemBuyPage GearBuyPage => Service<EquipableItemBuyPage>.Get()!;

    protected RingItemBuyPage RingBuyPage => Service<RingItemBuyPage>.Get()!;

    /// <summary>A market building of that name, built or not, with its trigger component of type T.</summary>
    protected static T AddMarket<T>(string name, bool built)
        where T : BuildingMarket
    {
        var go = new SceneObject(name);
        Building building = go.AddComponent<Building>();
        building.IsBuilt = built;
        var trigger = new SceneObject(name + " trigger");
        trigger.Transform.SetParent(go.Transform, false);
        T market = trigger.AddComponent<T>();
        market.building = building;
        return market;
    }

    /// <summary>The shop windows and buy pages placed, the buildings added as asked, the rig's first frame run.</summary>
    protected void RigShops(bool traderBuilt = true, bool jewelryBuilt = true, bool withMarkets = true)
    {
        Place<EquipableItemBuyPage>("ui/item_buy_page");
        Place<RingItemBuyPage>("ui/ring_buy_page");
        Place<GachaWindow>("ui/gacha_window");
        Place<SmithTraiderWindow>("ui/traider_window");
        Place<JewelryWindow>("ui/jewelry_window");
        Place<MergeWindow>("ui/merge_window");
        if (withMarkets)
        {
            AddMarket<TraiderMarket>("Traider", traderBuilt);
            AddMarket<JewelryMarket>("Jewelry", jewelryBuilt);
        }

        Rig();
    }

    /// <summary>
    /// After an engine reset over a reopened store: a new canvas with the reveal and the shop windows, a new
    /// player with a new wallet (read from the store), the built markets; no frame run yet.
    /// </summary>
    protected ResourcesData Relaunched()
    {
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        foreach (string layout in new[] { "ui/gacha_window", "ui/traider_window", "ui/jewelry_window", "ui/merge_window", "ui/new_item_window", "ui/info_window" })
        {
            EngineObject.Instantiate(Templates.LoadOrThrow(layout), canvas.Transform);
        }

        ResourcesData wallet = NewWallet();
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        player.resourcesData = wallet;
        player.playerStats = new PlayerStats { statsData = PlayerLooks };
        player.inventory = Inventory;
        go.SetActive(true);
        AddMarket<TraiderMarket>("Traider", true);
        AddMarket<JewelryMarket>("Jewelry", true);
        return wallet;
    }

    /// <summary>Sets the wallet's amount of a resource.</summary>
    protected void Hold(ResourceType type, float amount) =>
        Wallet.Add(new Cost { [type] = amount - Wallet[type] }, "test");
}
