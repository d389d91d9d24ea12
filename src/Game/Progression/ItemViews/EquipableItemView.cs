using Wildmarket.Foundation.GameState;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A gear card: rarity colours on its frames (the level frame lightened until the next refresh) and the element class icon.</summary>
public class EquipableItemView : ItemView
{
    public override void Init(Item value, UiData? ui, Action<ItemView> openAction)
    {
        base.Init(value, ui, openAction);
        if (icon)
        {
            icon.spriteName = value.icon;
        }

        InitColor();
    }

    public virtual void InitColor()
    {
        if (item is null)
        {
            return;
        }

        RarityData look = ItemLooks.Rarity(uiData, item.rarity, this);
        if (frame)
        {
            frame.color = look.color;
        }

        if (typeFrame)
        {
            typeFrame.color = look.color;
        }

        if (levelFrame)
        {
            levelFrame.color = ItemLooks.Lightened(look.color);
        }

        if (lightFrame)
        {
            lightFrame.color = look.lightColor;
        }

        if (itemClassIcon && item is EquipableItem gear)
        {
            itemClassIcon.spriteName = ItemLooks.Class(uiData, gear.itemClassType, this).sprite;
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        if (item is null)
        {
            return;
        }

        if (icon)
        {
            icon.spriteName = item.icon;
        }

        RarityData look = ItemLooks.Rarity(uiData, item.rarity, this);
        if (lightFrame)
        {
            lightFrame.color = look.lightColor;
        }

        if (frame)
        {
            frame.color = look.color;
        }

        if (levelFrame)
        {
            levelFrame.color = look.color;
        }

        if (typeFrame)
        {
            typeFrame.color = look.color;
        }
    }
}
