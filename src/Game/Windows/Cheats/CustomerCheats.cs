using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Market.Customers;
using Wildmarket.Windows.SceneTools;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development builds only: "Hire Water Shelf" sets the saved hire-point flag of the building that lets
/// customers in (until its hire point can be bought), so a run can show customers shopping. Customers shop only
/// for goods whose buildings are all built: on a save without such goods the action says so.
/// </summary>
public sealed class CustomerCheats : Behaviour
{
    public const string HireAction = "Hire Water Shelf";

    /// <summary>The building whose hire flag the action sets.</summary>
    public string buildingName = "Water Shelf";

    private bool registered;

    /// <summary>Sets the building's hire flag; false (with a warning) when no such building is registered.</summary>
    public bool Hire()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        List<Building>? buildings = registry ? registry.buildings : null;
        for (int i = 0; buildings is not null && i < buildings.Count; i++)
        {
            if (buildings[i] && buildings[i].uniqueBuildingName == buildingName)
            {
                buildings[i].IsBotShopBuilt = true;
                Log.Info("CustomerCheats: the hire point of '" + buildingName + "' counts as bought", this);
                BuyerSpawner? spawner = Service<BuyerSpawner>.Get();
                if (spawner && !spawner.HasKindOnSale())
                {
                    Log.Warning("CustomerCheats: no goods are on sale yet, so no customer comes: customers shop only for goods whose buildings are all built (build 'Water Production' and 'Water Shelf', or run '" + MarketCheats.BuildAllAction + "')", this);
                }

                return true;
            }
        }

        Log.Warning("CustomerCheats: no building '" + buildingName + "' is registered; nothing hired", this);
        return false;
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(HireAction, () => Hire());
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            DebugConsole.Unregister(HireAction);
        }
    }
}
