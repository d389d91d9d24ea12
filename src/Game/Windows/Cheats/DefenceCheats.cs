using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Defence;
using Wildmarket.Market.Survivors;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the market's buildings, training base and defence, so scripted runs
/// (the run-action variable of <see cref="HudCheats"/>) reach them as a player would: "Build NAME" builds a
/// market building at once (a world building is paid for from cheat resources and built), "Go to NAME" puts the
/// player at a scene object (into its trigger), "Heal NAME" heals a survivor at once, "Fill turret nails" fills
/// the turret's stack, "Carry seed" puts a Seed into the player's hands, "Open base window" asks for the
/// training-base window and "Press base upgrade" presses the upgrade button of the base window's first row.
/// </summary>
public sealed class DefenceCheats : Behaviour
{
    public const string BuildPrefix = "Build ";
    public const string GoToPrefix = "Go to ";
    public const string OpenBaseAction = "Open base window";
    public const string PressBaseUpgradeAction = "Press base upgrade";
    public const string HealPrefix = "Heal ";
    public const string FillNailsAction = "Fill turret nails";
    public const string CarrySeedAction = "Carry seed";
    public const string CheatSource = "Cheats";

    /// <summary>Buildings that get a "Build NAME" action.</summary>
    public List<string> buildNames = new()
    {
        "Water Production", "Water Shelf", "Checkout Place", "Apple Production", "Apple Shelf", "Juice Production", "Juice Shelf",
        "TrainingBase", "Turret 1", "Nails Production", "Coin Collector", "WoodMine", "Bridge1", "Bridge2", "Bridge3", "Bridge4",
    };

    /// <summary>Scene objects that get a "Go to NAME" action.</summary>
    public List<string> goToNames = new() { "TrainingBase", "WoodMine", "Turret 1", "Soldier_1", "Soldier_2", "Survivor_02", "WaterPoint", "GunSeat_1", "Nails Production", "Bridge1" };

    /// <summary>Survivors that get a "Heal NAME" action.</summary>
    public List<string> healNames = new() { "Survivor_01", "Survivor_02" };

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

        // Into the object's own trigger when it has one (a mine's lies in front of its door; a world building's is
        // its interactable zone).
        Vector3 target = found.Transform.Position;
        SceneObject zone = found;
        if (found.GetComponentInChildren<MarketTurret>() is { } turret)
        {
            zone = turret.SceneObject;
        }
        else if (found.GetComponent<ABuilding>() is { } building && building.interactableZone)
        {
            zone = building.interactableZone!;
        }

        if (zone.GetComponent<BoxCollider>() is { isTrigger: true } trigger)
        {
            target = zone.Transform.TransformPoint(trigger.center);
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

    /// <summary>Heals the named survivor at once: it follows the player from the next frame.</summary>
    public void Heal(string name)
    {
        Worker? survivor = SceneManager.FindObject(name, includeInactive: false)?.GetComponent<Worker>();
        if (!survivor)
        {
            Log.Warning("DefenceCheats: no survivor named '" + name + "' out in the world", this);
            return;
        }

        survivor.saved.Value = true;
    }

    /// <summary>Fills the market turret's nails stack.</summary>
    public void FillTurretNails()
    {
        MarketTurret? turret = SceneManager.FindComponent<MarketTurret>(false);
        ResourceHolder? holder = turret ? turret.holder : null;
        if (!holder)
        {
            Log.Warning("DefenceCheats: no market turret with a nails stack", this);
            return;
        }

        Fill(holder, MarketResourceType.Nails, holder.resourcesMaxCount - holder.resourcesObjectsBag.Count);
    }

    /// <summary>Puts one Seed into the player's hands (for the turret's water point).</summary>
    public void CarrySeed()
    {
        Player? player = Service<Player>.Get();
        ResourceHolder? hands = player && player.marketPlayer ? player.marketPlayer.hanger?.holder : null;
        if (!hands)
        {
            Log.Warning("DefenceCheats: the player carries nothing (no carried stack)", this);
            return;
        }

        Fill(hands, MarketResourceType.Seed, 1);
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

        foreach (string survivor in healNames)
        {
            string name = survivor;
            Register(HealPrefix + name, () => Heal(name));
        }

        Register(FillNailsAction, FillTurretNails);
        Register(CarrySeedAction, CarrySeed);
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

    private void Fill(ResourceHolder holder, MarketResourceType kind, int count)
    {
        ResourceObject? template = holder.resTemplate ? holder.resTemplate.Find(kind) : null;
        if (!template)
        {
            Log.Warning("DefenceCheats: '" + holder.SceneObject.Name + "' has no goods template of " + kind, this);
            return;
        }

        for (int i = 0; i < count; i++)
        {
            holder.GetResource(Instantiate(template, holder.Transform.Position, System.Numerics.Quaternion.Identity), 1f);
        }
    }

    private void Register(string name, Action action)
    {
        DebugConsole.RegisterAction(name, action);
        registered.Add(name);
    }
}
