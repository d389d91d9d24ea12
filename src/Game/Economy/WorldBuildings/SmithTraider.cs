using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The world trader: once built, its zone opens the trader window. Registered as a service.</summary>
public sealed class SmithTraider : ABuilding
{
    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Traider);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Traider);

    protected override void Awake()
    {
        base.Awake();
        Service<SmithTraider>.Set(this);
    }
}
