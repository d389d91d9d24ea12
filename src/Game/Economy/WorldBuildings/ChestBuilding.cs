using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The chest building: once built, its zone opens the chests window.</summary>
public sealed class ChestBuilding : ABuilding
{
    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Chests);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Chests);
}
