using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Lootables;

/// <summary>Cards for the new-item popup, copied from its templates and filled (icon, name, level).</summary>
public static class LootCards
{
    /// <summary>A gear card of the item; null when the popup has no card template.</summary>
    public static SceneObject? Item(NewItem newItem, EquipableItem item)
    {
        SceneObject? card = Copy(newItem.equipableItemView);
        if (card is null)
        {
            return null;
        }

        Fill(card, item.icon, item.name, item.GetLevel());
        return card;
    }

    /// <summary>A row of a resource amount (the loot row template, else the gear card).</summary>
    public static SceneObject? Amount(NewItem newItem, string icon, float amount)
    {
        SceneObject? card = Copy(newItem.lootableView ? newItem.lootableView : newItem.equipableItemView);
        if (card is null)
        {
            return null;
        }

        Fill(card, icon, amount.Format(), string.Empty);
        return card;
    }

    private static SceneObject? Copy(SceneObject? template) => template ? EngineObject.Instantiate(template) : null;

    private static void Fill(SceneObject card, string icon, string name, string level)
    {
        if (card.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } image)
        {
            image.spriteName = icon;
        }

        if (card.Transform.Find("Name")?.SceneObject.GetComponent<Text>() is { } nameText)
        {
            nameText.text = name;
        }

        if (card.Transform.Find("Level")?.SceneObject.GetComponent<Text>() is { } levelText)
        {
            levelText.text = level;
        }
    }
}
