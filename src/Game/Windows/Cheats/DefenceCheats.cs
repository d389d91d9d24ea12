using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the market's buildings, training base and defence, so scripted runs
/// (the run-action variable of <see cref="HudCheats"/>) reach them as a player would: "Build NAME" builds a
/// market building at once (a world building is paid for from cheat resources and built), "Go to NAME" puts the
/// player at a scene object, "Open base window" asks for the training-base window and "Press base upgrade"
/// presses the upgrade button of the base window's first row.
/// </summary>
public sealed class DefenceCheats : Behaviour
{
    public const string BuildPrefix = "Build ";
    public const string GoToPrefix = "Go to ";
    public const string OpenBaseAction = "Open base window";
    public const string PressBaseUpgradeAction = "Press base upgrade";
    public const string CheatSource = "Cheats";

    /// <summary>Buildings that get a "Build NAME" action.</summary>
    public List<string> buildNames = new()
    {
        "Water Production", "Water Shelf", "Checkout Place", "Apple Production", "Apple Shelf", "Juice Production", "Juice Shelf",
        "TrainingBase", "Turret 1", "Nails Production", "Coin Collector", "WoodMine", "Bridge1", "Bridge2", "Bridge3", "Bridge4",
    };

    /// <summary>Scene objects that get a "Go to NAME" action.</summary>
    public List<string> goToNames = new() { "TrainingBase", "WoodMine", "Turret 1", "Soldier_1", "Soldier_2", "Survivor_02" };

    private readonly List<string> registered = new();

    /// <summary>Builds the named market building at once, or pays for and builds the named world building.</summary>
    public void Build(string name)
    {
        SceneObject? found = SceneManager.FindObject(name, includeInactive: true);
        if (found && found.GetComponent<Building>() is { } market)
        {
            if (!market.IsBuilt)
            {
                market.Build();
            }

            return;
        }

        ABuilding? world = ABuilding.Find(name);
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (world is null || wallet is null)
        {
            Log.Warning("DefenceCheats: no building named '" + name + "' (or no wallet)", this);
            return;
        }

        if (!world.IsBuilt)
        {
            wallet.Add(world.cost, CheatSource);
            if (!world.TryUpgrade())
            {
                Log.Warning("DefenceCheats: '" + name + "' cannot be built yet (is the building before it built?)", this);
            }
        }
    }

    /// <summary>Puts the player at the named object's position, or in the middle of its own trigger.</summary>
    public void GoTo(string name)
    {
        SceneObject? found = SceneManager.FindObject(name, includeInactive: false);
        Player? player = Service<Player>.Get();
        if (!found || !player)
        {
            Log.Warning("DefenceCheats: no active object named '" + name + "' (or no player)", this);
            return;
        }

        // Into the object's own trigger when it has one (a mine's lies in front of its door).
        Vector3 target = found.Transform.Position;
        if (found.GetComponent<BoxCollider>() is { isTrigger: true } trigger)
        {
            target = found.Transform.TransformPoint(trigger.center);
            target.Y = found.Transform.Position.Y;
        }
        if (player.navMeshAgent && player.navMeshAgent.Enabled)
        {
            player.navMeshAgent.Warp(target);
        }
        else
        {
            player.Transform.Position = target;
        }
    }

    /// <summary>Presses the upgrade button of the base window's first row.</summary>
    public void PressBaseUpgrade()
    {
        BaseWindow? window = Service<BaseWindow>.Get();
        if (!window || window.views.Count == 0 || !window.views[0].upgradeButton)
        {
            Log.Warning("DefenceCheats: the base window shows no row to upgrade", this);
            return;
        }

        window.views[0].upgradeButton!.onClick.Invoke();
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        foreach (string building in buildNames)
        {
            string name = building;
            Register(BuildPrefix + name, () => Build(name));
        }

        foreach (string target in goToNames)
        {
            string name = target;
            Register(GoToPrefix + name, () => GoTo(name));
        }

        Register(OpenBaseAction, () => ItemWindowCheats.Request(WindowType.Base, WindowMode.Single));
        Register(PressBaseUpgradeAction, PressBaseUpgrade);
    }

    protected override void OnDestroy()
    {
        foreach (string name in registered)
        {
            DebugConsole.Unregister(name);
        }
    }

    private void Register(string name, Action action)
    {
        DebugConsole.RegisterAction(name, action);
        registered.Add(name);
    }
}
