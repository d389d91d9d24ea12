using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A tool slot: takes the tool kind it names (Shovel or Crowbar).</summary>
public sealed class ToolSlotView : SlotView
{
    public ItemConfigType configType;

    public override bool IsRight(Item item) => item is not null && item.configType == configType;
}
