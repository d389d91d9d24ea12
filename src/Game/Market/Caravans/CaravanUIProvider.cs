using Wildmarket.Economy.MarketBuildings;

namespace Wildmarket.Market.Caravans;

/// <summary>Makes the caravan window an entity (its transform and window) and hands the entity to the window.</summary>
public sealed class CaravanUIProvider : EmptyProvider<CaravanUI>
{
    protected override void Initialize()
    {
        base.Initialize();
        CaravanUI? window = SceneObject.GetComponent<CaravanUI>();
        if (window)
        {
            window.entity = Entity;
        }
    }
}
