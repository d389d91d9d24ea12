/*
 * Fills the gear-only parts of the shared buy page and supplies the hooks its sale runs through.
 * Open lets the base wire the buy button, price the item and build the stat rows, then adds the
 * class sprite and modifier panel and requests the window. On a purchase the base pays, removes
 * the tile, stores the item, shows the popup card, requests the close and calls Bought last.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Localization;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>The gear buy page (window ItemBuyPage): the element class, the fire multishot panel, the trader price; a purchase here reports "SpendLucky".</summary>
public sealed class EquipableItemBuyPage : ItemBuyPage<EquipableItem, EquipableShopItemView>
{
    public const string ReportEvent = "PlayerBehaviour";
    public const string ReportKey = "SpendLucky";

    protected override WindowType PageType => WindowType.ItemBuyPage;

    public override void Open(EquipableShopItemView tile, IRemovable<EquipableShopItemView> shop)
    {
        // Throws on a null tile, a null shop or a tile without an item, so the item read next
        // needs no check.
        base.Open(tile, shop);
        EquipableItem item = tile.item!;
        if (icon)
        {
            icon!.spriteName = item.icon;
        }

        if (classBackground)
        {
            classBackground!.SetActive(item.itemClassType != ItemClassType.None);
        }

        string classSprite = ItemLooks.Class(uiData, item.itemClassType, this).sprite;
        if (typeIcon)
        {
            typeIcon!.spriteName = classSprite;
        }

        if (item.modifier is { } modifier)
        {
            SetVariable("modifier", modifier.ToString() ?? string.Empty);
            if (styleContext)
            {
                styleContext!.SetVariables(modifier.GetParameterMap());
            }

            // The base applied the style in RefreshView, before the modifier's variables were set,
            // so it is applied again.
            ViewStyle.ApplyDefault(styleContext, style);
            if (abilityIcon)
            {
                abilityIcon!.spriteName = classSprite;
            }
        }

        // One page serves many tiles: without a modifier the panel must be hidden, because the
        // previous item's modifier texts and sprite are not cleared.
        if (abilityPlain)
        {
            abilityPlain!.SetActive(item.modifier is not null);
        }

        Request(WindowButtonType.Open);
    }

    protected override Cost PriceOf(EquipableItem item) => Balance.Items.GetTraidersItemCost(item.rarity);

    protected override string SpendNote(EquipableItem item) => "ItemBuy|" + EquipableShopItemView.Describe(item);

    protected override void AddTo(Inventory inventory, EquipableItem item) => inventory.Add(item, inventory.eItems);

    /// <summary>
    /// A null template costs only the popup: ItemPopup.Show logs a warning and the sale goes on.
    /// </summary>
    protected override SceneObject? CardTemplate(NewItem popup) => popup.equipableItemView;

    /// <summary>"PlayerBehaviour" with "SpendLucky" = "{rarity}_{element class}_{item type}".</summary>
    protected override void Bought(EquipableItem item) =>
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = item.rarity + "_" + item.itemClassType + "_" + item.itemType });

    protected override void Awake()
    {
        base.Awake();
        Service<EquipableItemBuyPage>.Set(this);
    }
}
