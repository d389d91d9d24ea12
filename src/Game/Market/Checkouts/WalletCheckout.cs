using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Checkouts;

/// <summary>
/// A money pile of the checkout or of the coin collector. This minimal form keeps the total as a saved amount;
/// a player standing in its trigger takes it all into the wallet. The pile objects and their slots come with the
/// market operations.
/// </summary>
public sealed class WalletCheckout : Behaviour
{
    [DontSerialize]
    public Cost savedMoney = new();

    /// <summary>The coin collector's pile capacity.</summary>
    public int maxSaved;

    public Building? building;

    private SavableFloat? total;

    /// <summary>Raised when money is laid out, taken or collected.</summary>
    public event Action? ActionWalletCheckoutChange;

    /// <summary>Lays the Coin amount of a cost onto the pile (lowering the cost's Coin amount to 0).</summary>
    public void DivideCostToMoney(Cost cost, bool instant)
    {
        float coins = cost[ResourceType.Coin];
        if (coins <= 0f)
        {
            return;
        }

        cost[ResourceType.Coin] = 0f;
        savedMoney[ResourceType.Coin] = savedMoney[ResourceType.Coin] + coins;
        Store();
        ActionWalletCheckoutChange?.Invoke();
    }

    /// <summary>Recomputes the total and, for the coin collector, its capacity.</summary>
    public void RefreshView()
    {
        if (building && building.uniqueBuildingName == "Coin Collector")
        {
            maxSaved = Balance.GetCollectorCapacity(building.speedLevel.Value);
            if (building.coinCollector)
            {
                building.coinCollector.TurnOnMarker();
            }
        }

        Store();
    }

    protected override void Start()
    {
        string name = building ? building.uniqueBuildingName : SceneObject.Name;
        total = new SavableFloat("savableMoney_" + name, 0f);
        savedMoney[ResourceType.Coin] = Math.Max(0f, total.Value);
        RefreshView();
        ActionWalletCheckoutChange?.Invoke();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || savedMoney.CostIsEmpty() || (building && !building.IsBuilt))
        {
            return;
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (!wallet)
        {
            return;
        }

        var taken = new Cost { [ResourceType.Coin] = savedMoney[ResourceType.Coin] };
        savedMoney[ResourceType.Coin] = 0f;
        Store();
        wallet.Add(taken, "Kassa");
        RefreshView();
        ActionWalletCheckoutChange?.Invoke();
    }

    private void Store()
    {
        if (total is not null)
        {
            total.Value = savedMoney[ResourceType.Coin];
        }
    }
}
