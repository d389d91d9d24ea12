using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>Gear (and the base of tools).</summary>
public class EquipableItem : Item
{
    public ItemType itemType;

    public ItemClassType itemClassType;
}
