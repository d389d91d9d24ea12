using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>What every market building answers: its prices, its unique name and building it.</summary>
public interface IBuilding
{
    Cost BuyCost { get; set; }

    Cost SpeedUpgradeCost { get; set; }

    Cost CapacityUpgradeCost { get; set; }

    string UniqueBuildingName { get; }

    void Build();
}
