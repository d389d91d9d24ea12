using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Mines;

/// <summary>
/// A mine beside a market building: once the building is built it produces one resource over real time, also
/// while the app is closed, up to its capacity; the player collects the stock into the wallet. Income and
/// capacity are upgradable stats priced by the mine balance. Sits on the mine's trigger, which opens the mine window.
/// </summary>
public sealed class Mine : Behaviour, IDiffProcessable
{
    public const string MinedKeySuffix = "minedResources";
    public const string RefreshKeySuffix = "lastRefresh";
    public const string CollectSource = "MineCollected";
    public const string PlayerTag = "Player";

    /// <summary><see cref="GetTimeToFull"/> of a mine without income: it never fills.</summary>
    public const int NeverFull = -1;

    /// <summary>Seconds per income unit: per hour, per minute.</summary>
    private static readonly float[] Divisors = { 3600f, 60f };

    static Mine() => EngineLoop.Resetting += () =>
    {
        largestMine = null;
        TimeToFullScheduled = null;
    };

    /// <summary>The market building the mine belongs to.</summary>
    public Building? building;

    /// <summary>The stock above the mine.</summary>
    public Text? minedAmountView;

    public SceneObject? minedViewGo;

    public ResourceType resourceType;

    [DontSerialize]
    public SavableFloat minedResources = null!;

    /// <summary>UTC Unix seconds of the last processed second.</summary>
    [DontSerialize]
    public SavableLong lastRefresh = null!;

    [DontSerialize]
    public Dictionary<StatType, Stat> stats = new();

    [DontSerialize]
    public Dictionary<StatType, UpgradableStatModifier> modifiers = new();

    /// <summary>The stock reached the capacity.</summary>
    [DontSerialize]
    public bool isFull;

    /// <summary>Upgrade cap of both modifiers.</summary>
    public int maxLevelUpgrades = 200;

    /// <summary>The income is per hour (else per minute).</summary>
    public bool inHour;

    /// <summary>Among built mines with income, the one that takes longest to fill; null until first set.</summary>
    public static Mine? largestMine { get; private set; }

    /// <summary>Every tenth second, the seconds until the slowest mine is full (the "Mine" notification's delay).</summary>
    public static event Action<int>? TimeToFullScheduled;

    private Action? onBuilt;

    /// <summary>The mine holds the building's marker for being full.</summary>
    public bool HasFullMarker { get; private set; }

    public bool IsBuilt => building && building.IsBuilt;

    public float Stock => minedResources.Value;

    public float Income => stats.TryGetValue(StatType.MineIncome, out Stat? income) ? income.Value : 0f;

    public float Capacity => stats.TryGetValue(StatType.MineCapacity, out Stat? capacity) ? capacity.Value : 0f;

    /// <summary>The mine produces something (ingot mines at level 0 do not).</summary>
    public bool HasIncome => Rate > 0f;

    private float Rate => Income / Divisors[inHour ? 0 : 1] * IncomeHelper.gameScale;

    public void Process(long now)
    {
        long last = lastRefresh.Value;

        // A clock set back counts as now: nothing is mined for it and mining goes on from here.
        if (last > now)
        {
            lastRefresh.Value = now;
            return;
        }

        if (now - last <= 0)
        {
            return;
        }

        lastRefresh.Value = now;
        if (IsBuilt && ReferenceEquals(largestMine, this) && now % 10 == 0)
        {
            TimeToFullScheduled?.Invoke(GetTimeToFull());
        }

        Mining(now - last, true);
    }

    /// <summary>Adds the production of the given seconds; with <paramref name="checkLimit"/> it stops at the capacity.</summary>
    public void Mining(float seconds, bool checkLimit)
    {
        if (!IsBuilt || (isFull && checkLimit))
        {
            return;
        }

        float stock = minedResources.Value + (seconds * Rate);
        float capacity = Capacity;
        isFull = stock > capacity;
        if (isFull && checkLimit)
        {
            stock = capacity;
            ShowFullMarker();
        }

        minedResources.Value = stock;
        UpdateStockText(stock.NiceNumber());
    }

    /// <summary>Moves the stock into the wallet and returns the amount moved.</summary>
    public float Collect()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet is null || !wallet)
        {
            Log.Warning("Mine '" + SceneObject.Name + "' has no wallet to collect " + Stock.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + resourceType + " into; the stock stays", this);
            return 0f;
        }

        float amount = minedResources.Value;
        wallet.GetResource(resourceType).ChangeAmount(amount, CollectSource);
        minedResources.Value = 0f;
        isFull = false;
        RemoveFullMarker();
        if (IsBuilt)
        {
            ClaimLargest();
        }

        IMineWindow.Current?.RefreshView();
        UpdateStockText(0f.Format());
        return amount;
    }

    /// <summary>Fast-forward: mines the seconds at once, past the capacity if need be.</summary>
    public void Rewind(long seconds) => Mining(seconds, false);

    /// <summary>Seconds until the stock reaches the capacity; <see cref="NeverFull"/> without income.</summary>
    public int GetTimeToFull()
    {
        float rate = Rate;
        return rate > 0f ? (int)((Capacity - Stock) / rate) : NeverFull;
    }

    /// <summary>Brings each modifier to its saved level and adds it to its stat.</summary>
    public void UpdateValues()
    {
        foreach (KeyValuePair<StatType, UpgradableStatModifier> pair in modifiers)
        {
            pair.Value.UpdateValue();
            stats[pair.Key].AddModifier(pair.Value);
        }
    }

    /// <summary>The stock text shows only when built; a built mine may become the slowest one.</summary>
    public void SetState()
    {
        bool built = IsBuilt;
        if (minedViewGo)
        {
            minedViewGo.SetActive(built);
        }

        if (built)
        {
            ClaimLargest();
        }
    }

    public void OnOpenBuilding()
    {
        if (IsBuilt)
        {
            IMineWindow.Current?.Open(this);
        }
    }

    public void OnCloseBuilding()
    {
        if (IsBuilt)
        {
            IMineWindow.Current?.Close();
        }
    }

    protected override void Awake()
    {
        if (!building)
        {
            building = SceneObject.GetComponentInParent<Building>();
        }

        string owner = building ? building.SceneObject.Name : SceneObject.Name;
        if (!building)
        {
            Log.Error("Mine '" + SceneObject.Name + "' has no market building: it never produces", this);
        }

        string suffix = inHour ? "/hour" : "/min";
        Add(StatType.MineIncome, new Stat("MineIncome" + owner, StatType.MineIncome, 0f, suffix, true), suffix);
        Add(StatType.MineCapacity, new Stat("MineCapacity" + owner, StatType.MineCapacity, 0f, true), string.Empty);
        minedResources = new SavableFloat(owner + MinedKeySuffix);
        lastRefresh = new SavableLong(owner + RefreshKeySuffix);
        stats[StatType.MineCapacity].OnValueUpdate += OnCapacityChanged;
    }

    /// <summary>Stats at their saved levels, the stock text, and the built state (again whenever the building is built).</summary>
    protected override void Start()
    {
        UpdateValues();
        UpdateStockText(Stock.Format());
        SetState();
        if (building)
        {
            building.Built += onBuilt ??= SetState;
        }
    }

    protected override void OnDestroy()
    {
        if (building && onBuilt is not null)
        {
            building.Built -= onBuilt;
        }

        if (ReferenceEquals(largestMine, this))
        {
            largestMine = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            OnOpenBuilding();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            OnCloseBuilding();
        }
    }

    private void Add(StatType type, Stat stat, string suffix)
    {
        ResourceType produced = resourceType;
        var modifier = new UpgradableStatModifier(
            stat.name, type, level => Balance.Mines.GetValue(produced, type, level, 0), level => Balance.Mines.GetCost(produced, type, level, 0), StatModType.Flat, suffix, this)
        {
            maxLevel = maxLevelUpgrades,
        };
        stats[type] = stat;
        modifiers[type] = modifier;
    }

    /// <summary>A new capacity lets a full mine mine again: its full marker goes back.</summary>
    private void OnCapacityChanged(float capacity)
    {
        isFull = false;
        RemoveFullMarker();
    }

    /// <summary>This mine becomes the slowest one when there is none or it takes longer to fill; a mine without income never does.</summary>
    private void ClaimLargest()
    {
        if (!HasIncome)
        {
            return;
        }

        Mine? current = largestMine;
        if (current is null || !current || !current.HasIncome || current.GetTimeToFull() < GetTimeToFull())
        {
            largestMine = this;
        }
    }

    private void ShowFullMarker()
    {
        if (HasFullMarker || !building || building.marker || !building.worldMarker)
        {
            return;
        }

        MarkerManager? manager = building.markersManager ? building.markersManager : Service<MarkerManager>.Get();
        if (!manager)
        {
            return;
        }

        building.markersManager = manager;
        building.marker = manager.GetMarker(building, building.worldMarker.Transform, MarkerType.Mine);
        building.worldMarker.Setup(CollectAndFly, manager.markersData ? manager.markersData[MarkerType.Mine] : string.Empty);
        HasFullMarker = building.marker is not null;
    }

    private void RemoveFullMarker()
    {
        if (HasFullMarker && building)
        {
            building.RemoveMarker(false);
        }

        HasFullMarker = false;
    }

    /// <summary>The full mine's marker click: collect, and the icons fly from the marker to the wallet.</summary>
    private void CollectAndFly()
    {
        Camera? camera = building && building.markersManager && building.markersManager.mainCamera ? building.markersManager.mainCamera : Camera.Main;
        System.Numerics.Vector3 from = building && building.worldMarker ? building.worldMarker.Transform.Position : Transform.Position;
        Collect();
        FlyingResourceViews? views = Service<FlyingResourceViews>.Get();
        if (views && camera)
        {
            views.Animate(resourceType, camera.WorldToScreenPoint(from));
        }
    }

    private void UpdateStockText(string stock)
    {
        if (minedAmountView)
        {
            minedAmountView.text = "<sprite=\"" + ResourceTypes.NameOf(resourceType) + "\" index=0> " + stock + "/" + Capacity.Format();
        }
    }
}
