using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>What one configuration kind looks like: an icon and a visual per element class, a name and its gear kind.</summary>
[Serializable]
public sealed class ItemData
{
    public IconsByClassType icons = new();
    public string name = string.Empty;
    public ItemVisuals visual = new();
    public ItemType type;

    /// <summary>The icon of an element class; a class without an entry is a configuration error.</summary>
    public string GetIcon(ItemConfigType kind, ItemClassType cls) =>
        icons.TryGetValue(cls, out string? sprite)
            ? sprite ?? string.Empty
            : throw new KeyNotFoundException("ItemConfig: " + kind + " has no icon for class " + cls);

    [Serializable]
    public sealed class IconsByClassType : EngineSerializedDictionary<ItemClassType, string>
    {
    }

    [Serializable]
    public sealed class ItemVisuals : EngineSerializedDictionary<ItemClassType, VisualEquipment>
    {
    }
}
