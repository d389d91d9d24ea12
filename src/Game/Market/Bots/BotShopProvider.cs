using Wildmarket.Economy.MarketBuildings;

namespace Wildmarket.Market.Bots;

/// <summary>Makes a hire point an entity with its transform.</summary>
public sealed class BotShopProvider : EmptyProvider<BotShop>
{
}
