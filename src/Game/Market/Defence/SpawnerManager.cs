using Wildmarket.Combat.Enemies;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Market.Defence;

/// <summary>
/// Decides which enemy camps run: the three tutorial camps at first; once the trigger building is built, one
/// managed camp at a time, the one mapped to the last built bridge in map order (the first managed camp while
/// none is built), switching when another mapped bridge is built. The tutorial camps stop once their own
/// building is built. A watchdog restarts the managed camps when none runs. Only the plain preference
/// <see cref="FirstLaunchKey"/> is saved.
/// </summary>
public sealed class SpawnerManager : Behaviour
{
    public const string FirstLaunchKey = "startSpawnerOnGameFirstLaunchState";

    /// <summary>Seconds between two watchdog checks.</summary>
    public const float WatchdogPeriod = 30f;

    public const int TutorialCamps = 3;

    /// <summary>The camp to use once that bridge is built, by the bridge's scene-object name.</summary>
    public SpawnerBridgeMap spawnerBridgeMap = new();

    public List<EnemySpawner> tutorialSpawners = new();

    /// <summary>Every other camp managed here; the first is the default.</summary>
    public List<EnemySpawner> enemySpawners = new();

    [DontSerialize]
    public EnemySpawner? currentSpawner;

    public Building? triggerBuildingToTurnOnTurretSpawners;
    public Building? triggerBuildingToTurnOffTutorialSpawners;

    /// <summary>Seconds since the last watchdog check.</summary>
    [DontSerialize]
    public float timer;

    private readonly Dictionary<ABuilding, EnemySpawner> watchedBridges = new();
    private readonly Dictionary<ABuilding, Action> bridgeHandlers = new();
    private Action? onTurnOn;
    private Action? onTurnOff;

    /// <summary>The managed camps have never been started (the first-launch state).</summary>
    public bool GameStart => Prefs.GetInt(FirstLaunchKey, 1) == 1;

    /// <summary>Starts the managed camps once the trigger building is built: the camp of the bridges, the tutorial camps off when their building is built.</summary>
    public void TurnOnNewSpawner()
    {
        if (!triggerBuildingToTurnOnTurretSpawners || !triggerBuildingToTurnOnTurretSpawners.IsBuilt)
        {
            return;
        }

        Prefs.SetInt(FirstLaunchKey, 0);
        SetActive(enemySpawners, false);
        EndTutorialIfBuilt();
        ChooseByBridges();
        EnableSpawner();
    }

    /// <summary>Only the current camp runs among the managed ones.</summary>
    public void EnableSpawner()
    {
        SetActive(enemySpawners, false);
        if (currentSpawner)
        {
            currentSpawner.SceneObject.SetActive(true);
        }
    }

    protected override void Start()
    {
        CheckSetup();
        SetActive(enemySpawners, false);
        SetActive(tutorialSpawners, false);
        for (int i = 0; i < tutorialSpawners.Count && i < TutorialCamps; i++)
        {
            if (tutorialSpawners[i])
            {
                tutorialSpawners[i].SceneObject.SetActive(true);
            }
        }

        if (GameStart)
        {
            if (triggerBuildingToTurnOnTurretSpawners)
            {
                triggerBuildingToTurnOnTurretSpawners.Built += onTurnOn ??= TurnOnNewSpawner;
            }

            if (triggerBuildingToTurnOffTutorialSpawners)
            {
                triggerBuildingToTurnOffTutorialSpawners.Built += onTurnOff ??= EndTutorialIfBuilt;
            }

            // A restored game can hold either building already built: their events will not come again.
            TurnOnNewSpawner();
            EndTutorialIfBuilt();
            return;
        }

        SetActive(enemySpawners, false);
        EndTutorialIfBuilt();
        ChooseByBridges();
        EnableSpawner();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < WatchdogPeriod || GameStart)
        {
            return;
        }

        bool anyRunning = false;
        for (int i = 0; i < enemySpawners.Count && !anyRunning; i++)
        {
            EnemySpawner camp = enemySpawners[i];
            anyRunning = camp && camp.SceneObject.ActiveInHierarchy && camp.Enabled;
        }

        if (!anyRunning)
        {
            TurnOnNewSpawner();
        }

        timer = 0f;
    }

    protected override void OnDestroy()
    {
        if (triggerBuildingToTurnOnTurretSpawners && onTurnOn is not null)
        {
            triggerBuildingToTurnOnTurretSpawners.Built -= onTurnOn;
        }

        if (triggerBuildingToTurnOffTutorialSpawners && onTurnOff is not null)
        {
            triggerBuildingToTurnOffTutorialSpawners.Built -= onTurnOff;
        }

        foreach (KeyValuePair<ABuilding, Action> pair in bridgeHandlers)
        {
            if (pair.Key)
            {
                pair.Key.onBuild -= pair.Value;
            }
        }

        bridgeHandlers.Clear();
    }

    private static void SetActive(List<EnemySpawner> camps, bool on)
    {
        for (int i = 0; i < camps.Count; i++)
        {
            EnemySpawner camp = camps[i];
            if (camp && camp.SceneObject.ActiveSelf != on)
            {
                camp.SceneObject.SetActive(on);
            }
        }
    }

    private void EndTutorialIfBuilt()
    {
        if (triggerBuildingToTurnOffTutorialSpawners && triggerBuildingToTurnOffTutorialSpawners.IsBuilt)
        {
            SetActive(tutorialSpawners, false);
        }
    }

    /// <summary>
    /// The first managed camp, then each mapped bridge in map order: built ones choose their camp (so the last
    /// built wins) and every one switches to its camp when it is built later. A name that finds no bridge is skipped.
    /// </summary>
    private void ChooseByBridges()
    {
        currentSpawner = enemySpawners.Count > 0 ? enemySpawners[0] : null;
        foreach (KeyValuePair<string, EnemySpawner> entry in spawnerBridgeMap)
        {
            ABuilding? bridge = ABuilding.Find(entry.Key);
            if (!bridge)
            {
                continue;
            }

            Watch(bridge, entry.Value);
            if (bridge.IsBuilt)
            {
                currentSpawner = entry.Value;
            }
        }
    }

    /// <summary>Building the bridge later chooses its camp and enables it (bound once per bridge).</summary>
    private void Watch(ABuilding bridge, EnemySpawner camp)
    {
        watchedBridges[bridge] = camp;
        if (bridgeHandlers.ContainsKey(bridge))
        {
            return;
        }

        Action handler = () =>
        {
            currentSpawner = watchedBridges[bridge];
            EnableSpawner();
        };
        bridgeHandlers[bridge] = handler;
        bridge.onBuild += handler;
    }

    /// <summary>Names what the scene data lacks: the camps the choice needs and the bridges the map names.</summary>
    private void CheckSetup()
    {
        if (tutorialSpawners.Count < TutorialCamps)
        {
            Log.Error("SpawnerManager '" + SceneObject.Name + "': field 'tutorialSpawners' holds " + tutorialSpawners.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " camps; it needs " + TutorialCamps.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        }

        if (enemySpawners.Count == 0 || !enemySpawners[0])
        {
            Log.Error("SpawnerManager '" + SceneObject.Name + "': field 'enemySpawners' has no camp; no managed camp can run", this);
        }

        foreach (KeyValuePair<string, EnemySpawner> entry in spawnerBridgeMap)
        {
            if (!ABuilding.Find(entry.Key))
            {
                Log.Error("SpawnerManager '" + SceneObject.Name + "': field 'spawnerBridgeMap' names bridge '" + entry.Key + "', which is not in the loaded scenes; that entry is skipped", this);
            }

            if (!entry.Value)
            {
                Log.Error("SpawnerManager '" + SceneObject.Name + "': field 'spawnerBridgeMap' maps bridge '" + entry.Key + "' to no camp", this);
            }
        }
    }
}
