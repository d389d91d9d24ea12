/*
 * Gives the shared shop tile its gear-specific answers: price, wallet note, inventory list and
 * popup card. The buy page opened for a tile answers the same questions itself, so a change to one
 * usually needs the other. Describe is the part they share, keeping the item text in both wallet
 * notes alike.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>A gear tile of the trader, priced in LuckyCoin by rarity.</summary>
public sealed class EquipableShopItemView : ShopItemView<EquipableItem, EquipableShopItemView>
{

    public Style? style;

    [DontSerialize]
    public UiData? uiData;

    public override void Init(EquipableItem value, UiData? ui, Action<EquipableShopItemView> open, Player? owner, IRemovable<EquipableShopItemView> shop)
    {
        base.Init(value, ui, open, owner, shop);
        uiData = ui;
        ViewStyle.ApplyDefault(null, style);
    }

    /// <summary>"{rarity}_{configuration kind}_{element class}".</summary>
    public static string Describe(EquipableItem item) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", item.rarity, item.configType, item.itemClassType);

    /// <summary>
    /// Only rarity sets the price, not level or modifier; the buy page repeats this lookup, and
    /// both must agree.
    /// </summary>
    protected override Cost PriceOf(EquipableItem value) => Balance.Items.GetTraidersItemCost(value.rarity);

    /// <summary>
    /// The prefix differs from the page's "ItemBuy|", so the note tells the two purchase routes
    /// apart.
    /// </summary>
    protected override string SpendNote(EquipableItem value) => "ItemShopBuy|" + Describe(value);

    protected override void AddTo(Inventory inventory, EquipableItem value) => inventory.Add(value, inventory.eItems);

    protected override SceneObject? CardTemplate(NewItem popup) => popup.equipableItemView;
}
