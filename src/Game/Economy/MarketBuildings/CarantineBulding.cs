using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>The quarantine building (a service): rescued survivors walk in here and each one adds a worker.</summary>
public sealed class CarantineBulding : Behaviour
{
    public Building? building;

    /// <summary>Shows how many workers the player has.</summary>
    public Text? workersCount;

    /// <summary>Where survivors and new bots walk.</summary>
    public Transform? workerTargetPOs;

    /// <summary>The guidance arrow's and the camera focus's target.</summary>
    public Transform? transformForGPS;

    [DontSerialize]
    public Entity? entity;

    private Resource? workers;

    /// <summary>+1 Worker in the wallet with the source "CarantineAddWorker".</summary>
    public void AddWorkers()
    {
        Resource? entry = Workers();
        if (entry is null)
        {
            Log.Warning("CarantineBulding: no wallet to add a worker to", this);
            return;
        }

        entry.ChangeAmount(1f, "CarantineAddWorker");
        UpdateView();
    }

    public void UpdateView()
    {
        Resource? entry = Workers();
        if (workersCount && entry is not null)
        {
            workersCount.text = string.Format(CultureInfo.InvariantCulture, "<sprite=\"{0}\" index=0> {1}", ResourceTypes.NameOf(ResourceType.Worker), entry.GetAmount().Format());
        }
    }

    protected override void Awake()
    {
        entity = building ? building.entity : null;
        Service<CarantineBulding>.Set(this);
    }

    protected override void Start()
    {
        entity = building ? building.entity : null;
        workers = Workers();
        if (workers is not null)
        {
            workers.ValueChanged += UpdateView;
        }

        UpdateView();
    }

    protected override void OnDestroy()
    {
        // The world scene may unload while the wallet stays: the handler goes with the building.
        if (workers is not null)
        {
            workers.ValueChanged -= UpdateView;
        }
    }

    private Resource? Workers()
    {
        if (workers is not null)
        {
            return workers;
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        return wallet && wallet.resources.TryGetValue(ResourceType.Worker, out Resource? entry) ? entry : null;
    }
}
