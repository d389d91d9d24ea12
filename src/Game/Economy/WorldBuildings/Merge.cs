using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The world merge building: once built, its zone opens the merge window.</summary>
public sealed class Merge : ABuilding
{
    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Merge);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Merge);
}
