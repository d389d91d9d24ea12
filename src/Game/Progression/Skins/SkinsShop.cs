using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Skins;

/// <summary>The skins shop: a world building whose zone, once it is built, opens the skins shop window.</summary>
public sealed class SkinsShop : ABuilding
{
    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.SkinsShop);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.SkinsShop);
}
