namespace Wildmarket.Engine;

/// <summary>An item that knows its index in the one list that holds it (see SlotList).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
