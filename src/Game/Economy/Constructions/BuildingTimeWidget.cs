using Wildmarket.Economy.RealTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Constructions;

/// <summary>
/// The construction timer of one world building: a saved start time and running flag; once the building's
/// duration has passed the building is paid for and built. Driven each second by the time-difference system
/// through an entity of its own, which goes with the building.
/// </summary>
public sealed class BuildingTimeWidget : IDiffProcessable, IDisposable
{
    public const string IsOnWidgetKey = "IsOnWidget";
    public const string IsBuildingKeyPrefix = "BuildWidget";
    public const string StartKeyPrefix = "StartBuildTime";
    public const string SkipSource = "SkipTimeBuilding";

    /// <summary>Crystal per started hour left, and the least a skip costs.</summary>
    public const int CrystalPerHour = 10;

    /// <summary>The duration of a name no table lists.</summary>
    public const long LongestDuration = 21600;

    private readonly Action<bool> onCohortReady;

    /// <summary>Its own entity, carrying the component that makes the time-difference system drive it.</summary>
    public Entity? entity;

    /// <summary>The construction duration of the building, in seconds.</summary>
    public long timeBuilding;

    /// <summary>UTC Unix seconds at which the running construction started.</summary>
    public SavableLong timeStartedBuild;

    /// <summary>A construction is running.</summary>
    public SavableBool isBuilding;

    public ABuilding building;

    /// <summary>The price of finishing at once (Crystal only), kept up while the construction window shows this timer.</summary>
    public Cost costSkip = new() { [ResourceType.Crystal] = 1 };

    /// <summary>The A/B cohort flag (one key for every building).</summary>
    public SavableBool isOnWidget;

    /// <summary>The last skip amount before the minimum was applied.</summary>
    public float amountCost;

    private bool disposed;

    public BuildingTimeWidget(ABuilding building)
    {
        ArgumentNullException.ThrowIfNull(building);
        isOnWidget = new SavableBool(IsOnWidgetKey);
        onCohortReady = ActiveABTest;
        if (BuildingTimersCohort.IsReady)
        {
            ActiveABTest(BuildingTimersCohort.Cohort);
        }
        else
        {
            BuildingTimersCohort.Ready += onCohortReady;
        }

        this.building = building;
        entity = World.Default.CreateEntity();
        entity.SetComponent(new DiffProcessableComponent { diffProcessable = this });
        string name = building.BuildingName;
        isBuilding = new SavableBool(IsBuildingKeyPrefix + name);
        timeStartedBuild = new SavableLong(StartKeyPrefix + name);
        timeBuilding = TimeBuilding(name);
        OffViewBuilding();
    }

    /// <summary>The construction window, when one is registered.</summary>
    public static BuildingTimeWindow? Window
    {
        get
        {
            BuildingTimeWindow? window = Service<BuildingTimeWindow>.Get();
            return window ? window : null;
        }
    }

    /// <summary>Construction seconds by building name (exact, case-sensitive); 21600 for any other name.</summary>
    public static long TimeBuilding(string? name) => name switch
    {
        "Campfire" or "TrainingBase" or "Bridge1" => 0,
        "Bridge2" or "WoodMine" or "ToolShop" => 300,
        "Bridge3" => 600,
        "Smith" => 900,
        "Bridge4" or "Merge" => 1200,
        "Bridge5" or "SkinsShop" => 1800,
        "Bridge6" or "StoneMine" => 3600,
        "Bridge7" or "BronzeMine" => 7200,
        "Bridge8" => 10800,
        "Bridge9" or "Medals" => 14400,
        "Bridge10" => 18000,
        _ => LongestDuration,
    };

    /// <summary>True for the names the duration table lists (every other name takes the longest time).</summary>
    public static bool IsListed(string? name) => name is "Campfire" or "TrainingBase" or "ToolShop" or "Smith" or "Merge"
        or "SkinsShop" or "Medals" or "Traider" or "Chest" or "Jewelry" or "WoodMine" or "StoneMine" or "BronzeMine"
        or "SilverMine" or "GoldMine" or "Bridge1" or "Bridge2" or "Bridge3" or "Bridge4" or "Bridge5" or "Bridge6"
        or "Bridge7" or "Bridge8" or "Bridge9" or "Bridge10" or "Bridge11" or "Bridge12" or "Bridge13" or "Bridge14"
        or "Bridge15";

    /// <summary>Skip price for the seconds left: ten Crystal per started hour, at least ten.</summary>
    public static int SkipPrice(long secondsLeft, out float amount)
    {
        amount = MathF.Ceiling((secondsLeft * CrystalPerHour) / 3600f);
        return (int)MathF.Max(CrystalPerHour, amount);
    }

    /// <summary>Stores the A/B cohort.</summary>
    public void ActiveABTest(bool cohort) => isOnWidget.Value = cohort;

    /// <summary>While a construction runs in the cohort that has it: the price hides and the world marker opens the construction window.</summary>
    public void OffViewBuilding()
    {
        if (!isBuilding.Value || !isOnWidget.Value)
        {
            return;
        }

        if (building.costObject)
        {
            building.costObject.SetActive(false);
        }

        building.RouteMarkerTo(OpenWindow);
    }

    /// <summary>Starts a construction now.</summary>
    public void StartBuild()
    {
        timeStartedBuild.Value = UtcClock.Seconds;
        isBuilding.Value = true;
        OffViewBuilding();
    }

    /// <summary>Moves the start back by the given seconds.</summary>
    public void SkipTime(long seconds) => timeStartedBuild.Value -= seconds;

    public void Process(long now)
    {
        if (disposed || !isBuilding.Value || building.IsBuilt)
        {
            return;
        }

        // A clock set back counts as now: the construction never takes longer than its own duration from here.
        long started = timeStartedBuild.Value;
        if (started > now)
        {
            timeStartedBuild.Value = started = now;
        }

        BuildingTimeWindow? window = Window;
        bool shown = window is not null && window.isShow && ReferenceEquals(window.buildingTimeWidget, this);
        if (now - started > timeBuilding)
        {
            Build();
            if (shown)
            {
                window!.Close();
            }

            return;
        }

        if (!shown)
        {
            return;
        }

        costSkip[ResourceType.Crystal] = SkipPrice(started + timeBuilding - now, out amountCost);
        window!.UpdateBuildingTime(now);
    }

    /// <summary>Ends the construction and builds (the building's price is paid now); false when the building refused.</summary>
    public bool Build()
    {
        isBuilding.Value = false;
        if (!building.TryUpgrade())
        {
            return false;
        }

        IWorldPlayer.Current?.HideCarriedResources();
        return true;
    }

    /// <summary>Finishing at once is offered while the wallet pays the skip and the building, and the building may be built.</summary>
    public bool CanSkip(ResourcesData? wallet)
    {
        if (wallet is null || !wallet || !building.isAvailable())
        {
            return false;
        }

        // Crystal pays the skip and any Crystal in the price; every other amount pays the price alone.
        Cost price = building.cost;
        if (costSkip[ResourceType.Crystal] + price[ResourceType.Crystal] > wallet.HeldOrZero(ResourceType.Crystal))
        {
            return false;
        }

        int count = price.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = price.resources.GetAt(i);
            if (entry.Key != ResourceType.Crystal && entry.Value > wallet.HeldOrZero(entry.Key))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Pays the skip and builds; a build that still fails gives the Crystal back.</summary>
    public bool Skip(ResourcesData? wallet)
    {
        if (!CanSkip(wallet))
        {
            return false;
        }

        var paid = new Cost { [ResourceType.Crystal] = costSkip[ResourceType.Crystal] };
        wallet!.Sub(paid, SkipSource);
        if (Build())
        {
            return true;
        }

        Log.Warning("Construction of '" + building.BuildingName + "' could not be finished at once; the skip price goes back", building);
        wallet.Add(paid, SkipSource);
        return false;
    }

    /// <summary>Goes with its building: no entity, no cohort handler, no more steps.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        BuildingTimersCohort.Ready -= onCohortReady;
        if (!Entity.IsNullOrDisposed(entity))
        {
            entity.Dispose();
        }

        entity = null;
    }

    private void OpenWindow()
    {
        BuildingTimeWindow? window = Window;
        if (window is null)
        {
            Log.Warning("No construction window to show '" + building.BuildingName + "'", building);
            return;
        }

        window.InitWindow(building);
        window.Open();
    }
}
