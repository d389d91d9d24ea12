using System.Text;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>A ring tile of the jeweller, priced in Gold by the ring's own price.</summary>
public sealed class RingShopItemView : ShopItemView<Ring, RingShopItemView>
{
    public Style? style;

    public override void Init(Ring value, UiData? ui, Action<RingShopItemView> open, Player? owner, IRemovable<RingShopItemView> shop)
    {
        base.Init(value, ui, open, owner, shop);
        ViewStyle.ApplyDefault(null, style);
    }

    /// <summary>One Gold entry: the ring's price.</summary>
    public static Cost RingPrice(Ring ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        return new Cost { [ResourceType.Gold] = ring.ringCost };
    }

    /// <summary>The names of the ring's stat kinds in its order, joined by "_" (the first only when <paramref name="firstOnly"/>).</summary>
    public static string StatNames(Ring ring, bool firstOnly)
    {
        ArgumentNullException.ThrowIfNull(ring);
        var text = new StringBuilder();
        for (int i = 0; i < ring.wrappers.Count && (!firstOnly || i == 0); i++)
        {
            if (i > 0)
            {
                text.Append('_');
            }

            text.Append(ring.wrappers[i].statType);
        }

        return text.ToString();
    }

    protected override Cost PriceOf(Ring value) => RingPrice(value);

    protected override string SpendNote(Ring value) => "RingShopBuy|" + StatNames(value, true);

    protected override void AddTo(Inventory inventory, Ring value) => inventory.Add(value, inventory.rings);

    protected override SceneObject? CardTemplate(NewItem popup) => popup.ringItemView;
}
