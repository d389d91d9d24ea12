using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Localization;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>
/// The gear page: stat rows with their next-level values, the fire weapon's multishot panel, upgrade, and
/// equip or take off into the gear slots. It offers no dismantling.
/// </summary>
public class EquipableItemPageView : ItemPageView
{
    /// <summary>This page registers as the gear page service (the crystal shop's copy does not).</summary>
    public bool addToService = true;

    /// <summary>The crystal price of a previewed item.</summary>
    public Text? cost;

    public InfoWindow? infoPage;

    protected override WindowType PageType => WindowType.ItemPage;

    public override void Open(ItemView view)
    {
        base.Open(view);
        if (icon)
        {
            icon.spriteName = view.item!.icon;
        }

        SpecialOpen(view);
    }

    /// <summary>The gear wiring: equip into the gear slots, the class icon, then the open request.</summary>
    public virtual void SpecialOpen(ItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        BindEquip(view, equipment ? equipment.equipableSlotViews : null, equipment ? equipment.itemsContainer : null);
        if (view.item is EquipableItem gear)
        {
            ItemLooks.ShowClass(typeIcon, typeFrame ? typeFrame.SceneObject : null, uiData, gear.itemClassType, this);
        }

        if (dismantle)
        {
            dismantle.SceneObject.SetActive(false);
        }

        if (equip)
        {
            equip.interactable = equipment && equipment.IsSlotAvailable(view, equipment.equipableSlotViews);
        }

        Request(WindowButtonType.Open, WindowMode.Additive);
    }

    /// <summary>Leaves the item in the inventory and closes the page: what dismantling gear gives is not settled.</summary>
    public void Dismantle(EquipableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Request(WindowButtonType.Close, WindowMode.Single);
    }

    public override void OpenBuyGem(Item item, float price)
    {
        base.OpenBuyGem(item, price);
        if (icon)
        {
            icon.spriteName = item.icon;
        }

        if (item is EquipableItem gear)
        {
            ItemLooks.ShowClass(typeIcon, typeFrame ? typeFrame.SceneObject : null, uiData, gear.itemClassType, this);
        }

        SetVariable("level", item.GetLevel());
        SetVariable("name", item.configType.ToString());
        ApplyDefault();
        if (cost)
        {
            cost.text = "<sprite=\"Crystal\" index=0> " + price.Format();
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (Shown is not EquipableItem gear)
        {
            return;
        }

        UpdateRows(gear);
        if (gear.modifier is null || gear is Tool)
        {
            return;
        }

        SetVariable("modifier", gear.modifier.ToString() ?? string.Empty);
        if (styleContext)
        {
            styleContext.SetVariables(gear.modifier.GetParameterMap());
        }

        ApplyDefault();
        if (abilityPlain)
        {
            abilityPlain.SetActive(true);
        }

        if (abilityIcon)
        {
            abilityIcon.spriteName = ItemLooks.Class(uiData, gear.itemClassType, this).sprite;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (addToService)
        {
            Service<EquipableItemPageView>.Set(this);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!infoPage)
        {
            infoPage = Service<InfoWindow>.Get();
        }
    }
}
