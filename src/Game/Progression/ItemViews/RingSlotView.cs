namespace Wildmarket.Progression.ItemViews;

/// <summary>A ring slot: takes every ring, as the base slot does.</summary>
public sealed class RingSlotView : SlotView
{
}
