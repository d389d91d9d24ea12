using Wildmarket.Engine;
using Wildmarket.Foundation.GameState;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A gear card: rarity colours on its frames (the level frame lightened until the next refresh) and the element class badge (hidden for classless gear).</summary>
public class EquipableItemView : ItemView
{
    public override void Init(Item value, UiData? ui, Action<ItemView> openAction)
    {
        base.Init(value, ui, openAction);
        ShowIcon();
        InitColor();
    }

    public virtual void InitColor()
    {
        if (item is null)
        {
            return;
        }

        RarityData look = ItemLooks.Rarity(uiData, item.rarity, this);
        Tint(look, ItemLooks.Lightened(look.color));
        if (item is EquipableItem gear)
        {
            ItemLooks.ShowClass(itemClassIcon, classBackground ? classBackground.SceneObject : null, uiData, gear.itemClassType, this);
        }
    }

    /// <summary>The item again, and the plain rarity colour on every frame (the level frame no longer lightened).</summary>
    public override void Refresh()
    {
        base.Refresh();
        if (item is null)
        {
            return;
        }

        ShowIcon();
        RarityData look = ItemLooks.Rarity(uiData, item.rarity, this);
        Tint(look, look.color);
    }

    private void Tint(RarityData look, Color level)
    {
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
            levelFrame.color = level;
        }

        if (lightFrame)
        {
            lightFrame.color = look.lightColor;
        }
    }
}
