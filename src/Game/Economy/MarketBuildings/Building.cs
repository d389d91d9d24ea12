using Wildmarket.Engine;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>A market-part building (plots, levels and costs come with the economy).</summary>
public class Building : Behaviour
{
}
