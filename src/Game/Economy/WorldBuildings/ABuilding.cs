using System.Globalization;
using Wildmarket.Economy.Constructions;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// The base of the world buildings: a saved built flag, a price paid from the wallet, an optional
/// prerequisite building, a locked and a built look, a trigger zone that opens the building's window and a
/// construction timer. Identified by <see cref="BuildingData.name"/> (the scene object's name).
/// </summary>
public abstract class ABuilding : Behaviour, IMarkable
{
    public const string BuiltKeySuffix = "isBuilded";
    public const string LevelKeySuffix = "_level";
    public const string BuildSourcePrefix = "Building|";
    public const string BuildingEvent = "Building";

    public BuildingData buildingData = new();

    /// <summary>Shows the price against the wallet.</summary>
    public Text? costView;

    /// <summary>The price display, shown only while unbuilt and available.</summary>
    public SceneObject? costObject;

    public SceneObject? lockedState;
    public SceneObject? unlockedState;

    /// <summary>The trigger zone (with a <see cref="BuildingZone"/>); active only while the building is available.</summary>
    public SceneObject? interactableZone;

    /// <summary>Set by the building's provider; window requests and marks go on it.</summary>
    [DontSerialize]
    public Entity? entity;

    /// <summary>The name of the building that must be built first; empty for none.</summary>
    public string unlockBuildingName = string.Empty;

    [DontSerialize]
    public SavableBool isBuilded = null!;

    /// <summary>The price, made from <see cref="handCost"/> before the first frame.</summary>
    [DontSerialize]
    public Cost cost = new();

    /// <summary>The designer price table.</summary>
    public LootResources handCost = new();

    [DontSerialize]
    public MarkerManager? markersManager;

    /// <summary>The screen-edge marker while one is shown.</summary>
    [DontSerialize]
    public Marker? marker;

    /// <summary>The clickable marker above the building.</summary>
    public WorldMarker? worldMarker;

    [DontSerialize]
    public BuildingTimeWidget? buildingTimeWidget;

    /// <summary>Never show a build marker.</summary>
    public bool withoutMarker;

    /// <summary>Saved under the name + "_level"; nothing here reads or changes it.</summary>
    [DontSerialize]
    public SavableInt level = null!;

    /// <summary>The prerequisite found by name, or null.</summary>
    [DontSerialize]
    public ABuilding? lockBuild;

    private Action? unlockHandler;
    private IWorldPlayer? player;
    private bool warnedNoEntity;

    /// <summary>Raised by <see cref="TryUpgrade"/> when the build goes ahead, before the price is paid.</summary>
    public event Action onBuild = delegate { };

    /// <summary>The building's identity.</summary>
    public string BuildingName => buildingData.name;

    public bool IsBuilt => isBuilded is not null && isBuilded.Value;

    /// <summary>A timed construction is running.</summary>
    public bool IsConstructing => buildingTimeWidget is not null && buildingTimeWidget.isBuilding.Value;

    /// <summary>The player's wallet, when a player is registered.</summary>
    protected static ResourcesData? Wallet => IPlayerCharacter.Current?.Wallet;

    /// <summary>The player as the buildings need it, when one is registered.</summary>
    protected IWorldPlayer? Player => Live.Is(player) ? player : player = IWorldPlayer.Current;

    /// <summary>True without a prerequisite; else the prerequisite's built flag (false when it was not found).</summary>
    public bool isAvailable()
    {
        if (string.IsNullOrEmpty(unlockBuildingName))
        {
            return true;
        }

        return lockBuild is not null && lockBuild.IsBuilt;
    }

    /// <summary>The wallet covers the price and the building is available.</summary>
    public bool CanUpgrade()
    {
        ResourcesData? wallet = Wallet;
        return wallet is not null && wallet && wallet >= cost && isAvailable();
    }

    /// <summary>Pays and builds; false (nothing changed) when the price cannot be paid or the building is unavailable.</summary>
    public virtual bool TryUpgrade()
    {
        if (!CanUpgrade())
        {
            return false;
        }

        onBuild();
        Wallet!.Sub(cost, BuildSourcePrefix + BuildingName);
        isBuilded.Value = true;
        SetState();

        // A zone switched off and on reports the player standing in it as entering anew.
        if (interactableZone)
        {
            interactableZone.SetActive(false);
            interactableZone.SetActive(true);
        }

        if (HasEntity())
        {
            entity!.SetComponent(default(BuildingCompletedMarker));
            entity.RemoveComponent<UpdateCostViewMarker>();
        }

        RemoveMarker();
        GameHelper.RaiseBuildCompleted(BuildingName);
        IncomeHelper? clock = Service<IncomeHelper>.Get();
        int minutes = clock ? clock.GetCountMinit() : 0;
        GameReports.Report(BuildingEvent, new Dictionary<string, object?>
        {
            [BuildingName ?? string.Empty] = string.Format(CultureInfo.InvariantCulture, "{0}", minutes),
        });
        return true;
    }

    /// <summary>Applies the built flag to the looks.</summary>
    public virtual void SetState()
    {
        bool built = IsBuilt;
        SetActive(lockedState, !built);
        SetVisual(built);
        SetActive(costObject, !built);
    }

    /// <summary>The built look is shown exactly when built.</summary>
    public virtual void SetVisual(bool isBuilt) => SetActive(unlockedState, isBuilt);

    /// <summary>An unavailable building hides its locked look (bridges keep theirs).</summary>
    public virtual void BridgeWorkAround() => SetActive(lockedState, false);

    /// <summary>The window requests of the building when the player walks in.</summary>
    public abstract void OnOpenBuilding();

    /// <summary>The window requests of the building when the player walks out.</summary>
    public abstract void OnCloseBuilding();

    /// <summary>The player walked into the zone: the building's window, or the construction window while one runs.</summary>
    public void PlayerEntered()
    {
        if (IsBuilt || !IsConstructing)
        {
            OnOpenBuilding();
        }
        else
        {
            BuildingTimeWindow? window = BuildingTimeWidget.Window;
            if (window is not null)
            {
                window.InitWindow(this);
                window.Open();
            }
        }

        IWorldPlayer? visitor = Player;
        if (visitor is not null)
        {
            visitor.CanMove = false;
        }
    }

    /// <summary>The player walked out of the zone.</summary>
    public void PlayerLeft()
    {
        if (IsBuilt || !IsConstructing)
        {
            OnCloseBuilding();
        }
        else
        {
            BuildingTimeWidget.Window?.Close();
        }

        IWorldPlayer? visitor = Player;
        if (visitor is not null)
        {
            visitor.CanMove = true;
        }
    }

    /// <summary>Shows or hides the world marker.</summary>
    public void SetVisible(bool value)
    {
        if (worldMarker)
        {
            worldMarker.SetActive(value);
        }
    }

    /// <summary>A screen-edge marker of the kind on the world marker, whose click runs <paramref name="onClick"/>; never a second one.</summary>
    public void CreateMarker(MarkerType markerType, Action onClick)
    {
        if (marker || !worldMarker)
        {
            return;
        }

        markersManager = markersManager ? markersManager : Service<MarkerManager>.Get();
        if (!markersManager)
        {
            return;
        }

        marker = markersManager.GetMarker(this, worldMarker.Transform, markerType);
        worldMarker.Setup(onClick, markersManager.markersData ? markersManager.markersData[markerType] : string.Empty);
    }

    /// <summary>Hides the world marker and gives the screen-edge marker back.</summary>
    public void RemoveMarker()
    {
        if (!marker)
        {
            return;
        }

        SetVisible(false);
        if (markersManager)
        {
            markersManager.Remove(marker);
        }

        marker = null;
    }

    /// <summary>Makes a click on the world marker run <paramref name="action"/> only.</summary>
    public void RouteMarkerTo(Action action)
    {
        if (worldMarker && worldMarker.button)
        {
            worldMarker.button.onClick.RemoveAllListeners();
            worldMarker.button.onClick.AddListener(action);
        }
    }

    /// <summary>Creation: the saved built flag and level.</summary>
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(buildingData.name))
        {
            buildingData.name = SceneObject.Name;
        }
        else if (buildingData.name != SceneObject.Name)
        {
            Log.Warning("World building object '" + SceneObject.Name + "' is named '" + buildingData.name + "' in its data; the data's name keys its saves", this);
        }

        isBuilded = new SavableBool(BuildingName + BuiltKeySuffix);
        level = new SavableInt(BuildingName + LevelKeySuffix);
    }

    /// <summary>The first-frame step: price, prerequisite, looks, marker, zone and construction timer.</summary>
    protected override void Start()
    {
        player = IWorldPlayer.Current;
        markersManager = Service<MarkerManager>.Get();
        cost = ToCost(handCost);
        lockBuild = Find(unlockBuildingName);
        if (lockBuild is not null)
        {
            lockBuild.onBuild += unlockHandler ??= Unlock;
        }
        else if (!string.IsNullOrEmpty(unlockBuildingName))
        {
            Log.Warning("World building '" + BuildingName + "' waits for '" + unlockBuildingName + "', which no loaded scene holds; it stays unavailable", this);
        }

        ResourcesData? wallet = Wallet;
        if (costView && wallet is not null && wallet)
        {
            costView.text = cost.ToColoredCost(wallet, true, true);
        }

        bool available = isAvailable();
        if (!IsBuilt)
        {
            if (HasEntity())
            {
                entity!.SetComponent(default(UpdateCostViewMarker));
            }

            if (available && !withoutMarker)
            {
                CreateMarker(MarkerType.Build, OnOpenBuilding);
            }
        }

        SetState();
        if (!available)
        {
            if (HasEntity())
            {
                entity!.SetComponent(default(NotOpenedMarker));
            }

            BridgeWorkAround();
            SetActive(costObject, false);
        }

        SetActive(interactableZone, available);
        buildingTimeWidget = new BuildingTimeWidget(this);
    }

    /// <summary>The timer's entity, the prerequisite's handler and the marker go with the building.</summary>
    protected override void OnDestroy()
    {
        if (lockBuild is not null && unlockHandler is not null)
        {
            lockBuild.onBuild -= unlockHandler;
        }

        buildingTimeWidget?.Dispose();
        RemoveMarker();
    }

    /// <summary>Puts a window request on the building's entity (openings close every other window first).</summary>
    protected void RequestWindow(WindowType type, WindowButtonType buttonType)
    {
        if (HasEntity())
        {
            entity!.SetComponent(new OpenWindowComponent(type, buttonType, WindowMode.Single));
        }
    }

    /// <summary>Fills the build window with this building and asks for it to open.</summary>
    protected void OpenBuildWindow()
    {
        IBuildWindow.Current?.SetData(this);
        RequestWindow(WindowType.Build, WindowButtonType.Open);
    }

    protected void CloseBuildWindow() => RequestWindow(WindowType.Build, WindowButtonType.Close);

    /// <summary>Built: asks for the building's own window; unbuilt: the build window.</summary>
    protected void OpenOwnWindow(WindowType builtWindow)
    {
        if (IsBuilt)
        {
            RequestWindow(builtWindow, WindowButtonType.Open);
        }
        else
        {
            OpenBuildWindow();
        }
    }

    /// <summary>Closes the window <see cref="OpenOwnWindow"/> asked for in the current state.</summary>
    protected void CloseOwnWindow(WindowType builtWindow) => RequestWindow(IsBuilt ? builtWindow : WindowType.Build, WindowButtonType.Close);

    /// <summary>Back to buildable while the game runs: its price text is refreshed again and its Build marker shows.</summary>
    protected void ShowAsBuildable()
    {
        if (HasEntity())
        {
            entity!.SetComponent(default(UpdateCostViewMarker));
        }

        if (isAvailable() && !withoutMarker)
        {
            CreateMarker(MarkerType.Build, OnOpenBuilding);
        }
    }

    protected static void SetActive(SceneObject? target, bool value)
    {
        if (target)
        {
            target.SetActive(value);
        }
    }

    private static Cost ToCost(LootResources table)
    {
        var price = new Cost();
        foreach (KeyValuePair<ResourceType, float> entry in table)
        {
            price[entry.Key] = entry.Value;
        }

        return price;
    }

    /// <summary>The first loaded world building of that name, or null (also for an empty name).</summary>
    public static ABuilding? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (ABuilding building in SceneManager.FindComponents<ABuilding>(includeInactive: true))
        {
            if (building.BuildingName == name)
            {
                return building;
            }
        }

        return null;
    }

    /// <summary>The prerequisite was built: the building opens, with its Build marker.</summary>
    private void Unlock()
    {
        // A building already built (its prerequisite was not, at its first frame) only gets its zone back.
        if (IsBuilt)
        {
            SetState();
            SetActive(interactableZone, true);
            return;
        }

        SetActive(lockedState, true);
        SetActive(costObject, true);
        SetActive(interactableZone, true);
        if (!withoutMarker)
        {
            CreateMarker(MarkerType.Build, OnOpenBuilding);
        }
    }

    private bool HasEntity()
    {
        if (!Entity.IsNullOrDisposed(entity))
        {
            return true;
        }

        if (!warnedNoEntity)
        {
            warnedNoEntity = true;
            Log.Warning("World building '" + BuildingName + "' has no entity (no WorldBuildingProvider on its object): its windows and marks are skipped", this);
        }

        return false;
    }
}
