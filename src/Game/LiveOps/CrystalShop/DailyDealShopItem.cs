using Wildmarket.Engine;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>Marks a daily deal's tile in a shop layout; it has no behaviour of its own.</summary>
public sealed class DailyDealShopItem : Behaviour
{
}
