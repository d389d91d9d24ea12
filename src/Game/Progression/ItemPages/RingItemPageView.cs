/*
 * Shows one owned ring and lets the player upgrade, wear, take off or sell it. Open has the base
 * page clear old listeners and build the stat rows, then wires equip to the ring slots and the
 * dismantle button to a sale question. Confirming that question runs Sell, which credits the
 * wallet, takes a worn ring off and removes it from the inventory.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>The ring page: stat rows with next-level values, upgrade, equip or take off into the ring slots, and sell.</summary>
public sealed class RingItemPageView : ItemPageView
{
    public const string SellStyle = "SellItem";
    public const string DismantleStyle = "Dismantle";

    protected override WindowType PageType => WindowType.RingPage;

    public override void Open(ItemView view)
    {
        base.Open(view);
        if (equip)
        {
            equip.interactable = equipment && equipment.IsSlotAvailable(view, equipment.ringSlotViews);
        }

        BindEquip(view, equipment ? equipment.ringSlotViews : null, equipment ? equipment.ringsContainer : null);
        if (icon && view.icon)
        {
            icon.spriteName = view.icon.spriteName;
        }

        Request(WindowButtonType.Open, WindowMode.Additive);
        // The base Open has already cleared this button's listeners, so a reopened page asks about
        // the current card only.
        dismantle?.onClick.AddListener(() => AskToSell(view));
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (Shown is { } item)
        {
            // The base Open calls RefreshView after building the rows, so this fills them on
            // opening as well as after an upgrade.
            UpdateRows(item);
        }
    }

    /// <summary>
    /// Sells the ring: the page closes, its sell value goes to the wallet, a worn ring comes off through the
    /// equipment window (its slot is free again), and the ring leaves the inventory with its card.
    /// </summary>
    public void Sell(ItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.item is not Ring ring)
        {
            return;
        }

        LookUp();
        Request(WindowButtonType.Close, WindowMode.Single);
        Cost value = ring.GetSellCost();
        // A ring worth nothing adds no wallet entry but is still removed below.
        if (Wallet is { } wallet && value.Count > 0)
        {
            wallet.Add(value, "RingSell|" + (ring.wrappers.Count > 0 ? ring.wrappers[0].statType.ToString() : "None"));
        }

        // A worn ring comes off before it is removed; without an equipment window or ring section,
        // the inventory unequips it directly.
        if (ring.isEquiped)
        {
            if (equipment && equipment.ringsContainer)
            {
                equipment.Unequip(view, equipment.ringsContainer);
            }
            else
            {
                Service<Inventory>.Get()?.Unequip(ring);
            }
        }

        Inventory? inventory = Service<Inventory>.Get();
        inventory?.Remove(ring, inventory.rings);
        if (equipment)
        {
            equipment.DestroyView(view, equipment.ringItemViewPool, equipment.ringItemViews);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<RingItemPageView>.Set(this);
    }

    private void AskToSell(ItemView view)
    {
        if (view.item is not Ring ring)
        {
            return;
        }

        Cost value = ring.GetSellCost();
        InfoWindow? info = Service<InfoWindow>.Get();
        if (!info)
        {
            Log.Warning("RingItemPageView: no info window to confirm the sale; the ring is kept", this);
            return;
        }

        // A count of 0 picks the Dismantle style, anything above it SellItem; the ring is
        // untouched until the callback runs.
        info.Open(value.Count > 0 ? SellStyle : DismantleStyle, () => Sell(view), value.ToString());
    }
}
