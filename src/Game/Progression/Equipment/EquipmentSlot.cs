using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.Equipment;

/// <summary>One equipment slot of the character: the item it fits and the player level from which it is usable.</summary>
[Serializable]
public sealed class EquipmentSlot
{
    public SlotKind kind;

    /// <summary>The gear kind of a gear slot.</summary>
    public ItemType itemType;

    /// <summary>The tool kind (Shovel or Crowbar) of a tool slot.</summary>
    public ItemConfigType configType;

    /// <summary>The player level from which the slot is unlocked.</summary>
    public int levelCondition = 1;

    /// <summary>Gear slots take gear of their kind, tool slots tools of their kind, ring slots every ring.</summary>
    public bool IsRight(Item item) => kind switch
    {
        SlotKind.Gear => item is EquipableItem gear and not Tool && gear.itemType == itemType,
        SlotKind.Tool => item is Tool && item.configType == configType,
        SlotKind.Ring => item is Ring,
        _ => false,
    };

    public bool IsLocked(int playerLevel) => playerLevel < levelCondition;
}
