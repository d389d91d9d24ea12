/*
 * Fills in the ring side of a buy page; once Awake has registered it as a service, a ring tile's
 * info click can find it and call Open.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.Shops;

/// <summary>The ring buy page (window RingBuyPage): the ring's Gold price and the icon its tile shows.</summary>
public sealed class RingItemBuyPage : ItemBuyPage<Ring, RingShopItemView>
{
    protected override WindowType PageType => WindowType.RingBuyPage;

    public override void Open(RingShopItemView tile, IRemovable<RingShopItemView> shop)
    {
        base.Open(tile, shop);
        if (icon)
        {
            // Copies the tile's current sprite; only a tile without an icon needs its item set
            // here.
            icon!.spriteName = tile.icon ? tile.icon!.spriteName : tile.item!.icon;
        }

        Request(WindowButtonType.Open);
    }

    protected override Cost PriceOf(Ring item) => RingShopItemView.RingPrice(item);

    /// <summary>
    /// Names all stat kinds, so two give "RingBuy|first_second", while the tile's own note stops at
    /// the first.
    /// </summary>
    protected override string SpendNote(Ring item) => "RingBuy|" + RingShopItemView.StatNames(item, false);

    protected override void AddTo(Inventory inventory, Ring item) => inventory.Add(item, inventory.rings);

    protected override SceneObject? CardTemplate(NewItem popup) => popup.ringItemView;

    protected override void Awake()
    {
        base.Awake();
        Service<RingItemBuyPage>.Set(this);
    }
}
