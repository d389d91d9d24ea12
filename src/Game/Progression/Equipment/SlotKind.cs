namespace Wildmarket.Progression.Equipment;

/// <summary>What an equipment slot takes: gear of one kind, a tool of one kind, or any ring.</summary>
public enum SlotKind
{
    Gear = 0,
    Tool = 1,
    Ring = 2,
}
