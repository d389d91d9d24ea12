using Wildmarket.Economy.MarketBuildings;

namespace Wildmarket.Market.Survivors;

/// <summary>Makes a rescued survivor an entity with its transform.</summary>
public sealed class WorkerProvider : EmptyProvider<Worker>
{
}
