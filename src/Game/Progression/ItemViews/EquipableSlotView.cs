using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A gear slot: takes gear of its kind (tools go to tool slots).</summary>
public sealed class EquipableSlotView : SlotView
{
    public ItemType itemType;

    public override bool IsRight(Item item) => item is EquipableItem gear and not Tool && gear.itemType == itemType;
}
