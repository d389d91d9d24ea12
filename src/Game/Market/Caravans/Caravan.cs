using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Caravans;

/// <summary>The caravan service (its task board comes with the market operations); its building's level is the caravan level.</summary>
public sealed class Caravan : Behaviour
{
    public Building? building;

    protected override void Awake() => Service<Caravan>.Set(this);
}
