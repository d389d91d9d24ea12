using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>
/// The item configuration: per configuration kind the icons, name and visuals; per tool kind the 15 tiers;
/// the gear stat templates; ring icons by stat; the chest and random-item icons; chest loot by chest id.
/// Icons are sprite names of the game atlas.
/// </summary>
public sealed class ItemConfig : Asset
{
    public ItemDataDictionary itemData = new();

    public SpecToolsData toolsData = new();

    public AttributesConfig attributesConfig = new();

    public string ringDefaultIcon = string.Empty;

    public RingStatIconDictionary ringIcons = new();

    public string chestIcon = string.Empty;

    /// <summary>The icon of a random-item reward whose kind is not yet shown.</summary>
    public string randomIcon = string.Empty;

    public ChestConfig chestConfig = new();

    /// <summary>Authoring help: every configuration kind gets an (empty) icon entry for each element class it lacks.</summary>
    public void InitDefault()
    {
        foreach (ItemData data in itemData.Values)
        {
            foreach (ItemClassType cls in Enum.GetValues<ItemClassType>())
            {
                data.icons.TryAdd(cls, string.Empty);
            }
        }
    }

    /// <summary>The data of a configuration kind; a kind the configuration lacks is a configuration error.</summary>
    public ItemData GetItemData(ItemConfigType kind) =>
        itemData.TryGetValue(kind, out ItemData? data) && data is not null
            ? data
            : throw new KeyNotFoundException("ItemConfig '" + Name + "' has no itemData for " + kind);

    /// <summary>The look of a tool tier; a kind or tier the configuration lacks is a configuration error.</summary>
    public ToolData GetToolData(ItemConfigType kind, int tier)
    {
        if (!toolsData.TryGetValue(kind, out ToolsData? tiers) || tiers is null)
        {
            throw new KeyNotFoundException("ItemConfig '" + Name + "' has no toolsData for " + kind);
        }

        return tiers.TryGetValue(tier, out ToolData? data) && data is not null
            ? data
            : throw new KeyNotFoundException("ItemConfig '" + Name + "' has no tier " + tier + " in toolsData for " + kind);
    }

    /// <summary>The loot list of a chest id (the configuration's own list); an unknown id is a configuration error.</summary>
    public List<IChestLootable> GetChestLoot(int id) =>
        chestConfig.chestData.TryGetValue(id, out ChestLoot? loot) && loot is not null
            ? loot.lootables
            : throw new KeyNotFoundException("ItemConfig '" + Name + "' has no chest loot for chest id " + id);

    [Serializable]
    public sealed class ItemDataDictionary : EngineSerializedDictionary<ItemConfigType, ItemData>
    {
    }

    [Serializable]
    public sealed class SpecToolsData : EngineSerializedDictionary<ItemConfigType, ToolsData>
    {
    }

    [Serializable]
    public sealed class RingStatIconDictionary : EngineSerializedDictionary<StatType, string>
    {
    }
}
