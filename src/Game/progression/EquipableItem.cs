namespace Wildmarket.Progression;

/// <summary>Gear (and the base of tools).</summary>
public class EquipableItem : Item
{
    public ItemType itemType;

    public ItemClassType itemClassType;
}
