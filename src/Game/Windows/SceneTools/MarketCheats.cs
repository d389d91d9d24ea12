using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.SceneTools;

/// <summary>
/// The market's debug-console actions, development builds only, under the owner "Market" (the world's
/// "Add resources" is another action): add or delete every resource, add every gear item, build or upgrade every
/// market building, empty every goods holder.
/// </summary>
public sealed class MarketCheats : Behaviour
{
    public const string Owner = "Market";
    public const string AddResourcesAction = "Add resources";
    public const string AddItemsAction = "Add items";
    public const string DeleteResourcesAction = "Delete resources";
    public const string BuildAllAction = "Build all building";
    public const string UpgradeAllAction = "Upgrade all buildings";
    public const string ClearHoldersAction = "Clear All Holders";
    public const string Source = "Cheat";

    /// <summary>The action names in the order the console lists them.</summary>
    public static readonly string[] Actions = { AddResourcesAction, AddItemsAction, DeleteResourcesAction, BuildAllAction, UpgradeAllAction, ClearHoldersAction };

    [DontSerialize]
    public Player? player;

    /// <summary>Every market building of the loaded scenes, inactive ones included, collected before the first frame.</summary>
    [DontSerialize]
    public List<Building> buildings = new();

    private bool registered;

    /// <summary>Adds the console's count of every resource to the wallet.</summary>
    public void AddCoins()
    {
        ResourcesData? wallet = Wallet();
        if (wallet is null)
        {
            return;
        }

        // The console refuses a count that is not a whole number, so it is always finite here.
        float count = Variables.count;
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            wallet.GetResource(type).ChangeAmount(count, Source);
        }
    }

    /// <summary>One new gear item of level 0 for every gear kind, element class and rarity (168), into the inventory.</summary>
    public void AddItems()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("MarketCheats: no inventory; no item added", this);
            return;
        }

        foreach (TypesForItem kind in Enum.GetValues<TypesForItem>())
        {
            foreach (ItemClassType itemClass in Enum.GetValues<ItemClassType>())
            {
                foreach (Rarity rarity in Enum.GetValues<Rarity>())
                {
                    var item = new EquipableItem
                    {
                        level = 0,
                        itemType = (ItemType)(int)kind,
                        configType = (ItemConfigType)(int)kind,
                        itemClassType = itemClass,
                        rarity = rarity,
                    };
                    inventory.Add(item, inventory.eItems);
                }
            }
        }
    }

    /// <summary>Every wallet entry is multiplied by 0.</summary>
    public void DeleteCoins()
    {
        ResourcesData? wallet = Wallet();
        if (wallet is null)
        {
            return;
        }

        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Resource entry = wallet.GetResource(type);
            entry.SetAmount(entry.GetAmount() * 0f, Source);
        }
    }

    /// <summary>
    /// Builds every collected building that is not built (through its own build, so its look, holders and
    /// upgrades row follow) and lists every built one once in the upgrades list.
    /// </summary>
    public void BuildAll()
    {
        BuildingUpgraderUI? list = Service<BuildingUpgraderUI>.Get();
        foreach (Building building in buildings)
        {
            if (!building)
            {
                continue;
            }

            if (!building.IsBuilt)
            {
                building.Build();
            }

            building.isAvailiable = true;
            BuildingUpgraderUI? upgrades = building.buildingUpgraderUI ? building.buildingUpgraderUI : list;
            if (upgrades)
            {
                upgrades.AddBuilding(building);
            }
        }
    }

    /// <summary>Every collected building goes up to its highest level.</summary>
    public void UpgradeBuildings()
    {
        foreach (Building building in buildings)
        {
            if (building)
            {
                building.LevelUp(building.maxLevel - building.capacityLevel.Value);
            }
        }
    }

    /// <summary>Every active goods holder of the loaded scenes empties its bag.</summary>
    public void ClearAllHolder()
    {
        foreach (ResourceHolder holder in SceneManager.FindComponents<ResourceHolder>(includeInactive: false))
        {
            holder.resourcesObjectsBag.ClearBag();
            if (holder.savable)
            {
                holder.Save();
            }
        }
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        buildings.Clear();
        buildings.AddRange(SceneManager.FindComponents<Building>(includeInactive: true));
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(Owner, AddResourcesAction, AddCoins);
        DebugConsole.RegisterAction(Owner, AddItemsAction, AddItems);
        DebugConsole.RegisterAction(Owner, DeleteResourcesAction, DeleteCoins);
        DebugConsole.RegisterAction(Owner, BuildAllAction, BuildAll);
        DebugConsole.RegisterAction(Owner, UpgradeAllAction, UpgradeBuildings);
        DebugConsole.RegisterAction(Owner, ClearHoldersAction, ClearAllHolder);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        foreach (string action in Actions)
        {
            DebugConsole.Unregister(Owner + "/" + action);
        }
    }

    private ResourcesData? Wallet()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        ResourcesData? wallet = player ? player.resourcesData : null;
        if (wallet is null || !wallet)
        {
            Log.Warning("MarketCheats: no player wallet", this);
            return null;
        }

        return wallet;
    }
}
