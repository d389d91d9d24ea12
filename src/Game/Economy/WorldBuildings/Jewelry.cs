using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The world jewelry: once built, its zone opens the jewelry window. Registered as a service.</summary>
public sealed class Jewelry : ABuilding
{
    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Outfit);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Outfit);

    protected override void Awake()
    {
        base.Awake();
        Service<Jewelry>.Set(this);
    }
}
