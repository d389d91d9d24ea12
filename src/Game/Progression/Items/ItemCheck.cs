/*
 * Tests an item parsed from a save against the enums and the configuration tables before SavedList
 * accepts it. Rarity and kind are tested first, then the stored stat list of rings and tools, then
 * the tables of the item's own class. The first failure ends the check and its text becomes the
 * logged reason for keeping the piece unread. The item itself is not changed.
 */
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>Whether a read item fits the configuration's tables, so that it can be set up.</summary>
internal static class ItemCheck
{
    /// <summary>What keeps the item from being set up, or null when it fits.</summary>
    public static string? Problem(Item item, ItemConfig config)
    {
        // An enum variable can hold an integer that no member names, so a parsed value has to be
        // tested.
        if (!Enum.IsDefined(item.rarity))
        {
            return "rarity " + (int)item.rarity + " is outside the rarities";
        }

        if (!Enum.IsDefined(item.configType))
        {
            return "configuration kind " + (int)item.configType + " is outside the kinds";
        }

        // Rings and tools build their stats from the stored ones; other kinds never read them.
        if (item is Ring or Tool)
        {
            if (item.wrappers is null)
            {
                return "its stat list is null";
            }

            for (int i = 0; i < item.wrappers.Count; i++)
            {
                if (item.wrappers[i] is null)
                {
                    // Places count from 1, so a null at index 0 is reported as stat 1.
                    return "stat " + (i + 1) + " of its stat list is null";
                }
            }
        }

        switch (item)
        {
            // Tool derives from EquipableItem, so its case has to precede the gear case, which
            // matches tools too.
            case Tool tool:
                if (!config.toolsData.TryGetValue(tool.configType, out ToolsData? tiers) || tiers is null)
                {
                    return "kind " + tool.configType + " is not a tool kind of the configuration";
                }

                return tiers.ContainsKey(tool.tier) ? null : "tier " + tool.tier + " is not a tier of " + tool.configType;
            case EquipableItem gear:
                if (!Enum.IsDefined(gear.itemType) || !Enum.IsDefined(gear.itemClassType))
                {
                    return "gear kind " + (int)gear.itemType + " or class " + (int)gear.itemClassType + " is outside the tables";
                }

                if (!config.itemData.TryGetValue(gear.configType, out ItemData? data) || data is null)
                {
                    return "kind " + gear.configType + " has no item data in the configuration";
                }

                // ItemData.GetIcon throws for a class without an entry; the gap is reported here
                // instead.
                return data.icons.ContainsKey(gear.itemClassType) ? null : "kind " + gear.configType + " has no icon for class " + gear.itemClassType;
            case Chest chest:
                return config.chestConfig.chestData.ContainsKey(chest.id) ? null : "chest id " + chest.id + " is not a chest of the configuration";
            // Rings end here: without a matching stat icon they fall back to the default one, so
            // no table entry is required.
            default:
                return null;
        }
    }
}
