/*
 * Gives the item tests a known world and the helpers to build items, slots and equipment windows
 * in it. The constructor clears services left by earlier tests, fixes the clock and the random
 * seed, registers an effect configuration, and only then builds the configuration and the
 * inventory over it. Items from the helpers are raw: a test calls Init with Config and an
 * identifier before it reads stats, icon or cost. Tests move time by assigning Now, and read what
 * was reported through Fake or ItemRecords.
 */
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>
/// Base of item tests: a small item configuration (every gear kind with an icon per class, 15 tiers per tool,
/// a main stat per gear kind, a few class stats, ring icons), a fresh inventory over it and a fixed clock.
/// </summary>
public abstract class ItemsTest : WalletTest, IDisposable
{
    /// <summary>2023-11-14 22:13:20 UTC.</summary>
    protected const long Start = 1_700_000_000;

    /// <summary>
    /// Services are static and outlive a test, so both are cleared before anything new is built.
    /// </summary>
    protected ItemsTest()
    {
        Service<Inventory>.ClearForTests();
        Service<EquipmentWindow>.ClearForTests();
        Now = Start;
        // The function reads Now at every call, so a later assignment moves the clock without
        // installing it again.
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Now));
        // A fixed seed makes rolls repeat from run to run; a test that needs a certain sequence
        // sets its own.
        ItemRolls.Random = new Random(7);
        Assets.Register(FXConfig.DefaultPath, new FXConfig());
        Config = NewConfig();
        Inventory = NewInventory(Config);
    }

    /// <summary>
    /// Unix seconds seen by the game clock; the constructor sets it to Start.
    /// </summary>
    protected long Now { get; set; }

    /// <summary>Drops the stand-in effect templates, so later tests read the real asset.</summary>
    void IDisposable.Dispose()
    {
        Assets.ClearCache();
        // Calls the inherited Dispose, not this explicit one, so the wallet test's own cleanup
        // still runs.
        Dispose();
    }

    protected ItemConfig Config { get; }

    protected Inventory Inventory { get; set; }

    /// <summary>
    /// The cast fails if the platform's analytics service is not the fake.
    /// </summary>
    protected static FakeAnalyticsService Fake => (FakeAnalyticsService)PlatformServices.Analytics;

    protected static Inventory NewInventory(ItemConfig config)
    {
        var inventory = new Inventory { itemConfig = config };
        // The inventory is created with new and not through a scene object, so OnAwake is called
        // by hand, after itemConfig has been set.
        inventory.OnAwake();
        return inventory;
    }

    /// <summary>
    /// Builds new objects on every call, so a test may change its configuration without affecting
    /// another.
    /// </summary>
    protected static ItemConfig NewConfig()
    {
        var config = new ItemConfig { ringDefaultIcon = "Ring_Default", chestIcon = "Chest_Icon", randomIcon = "Random_Icon" };
        foreach (ItemType kind in new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots })
        {
            var data = new ItemData { name = kind + " name", type = kind };
            foreach (ItemClassType cls in Enum.GetValues<ItemClassType>())
            {
                data.icons[cls] = "Item_" + kind + "_" + cls;
            }

            // The cast goes by number, which requires each gear kind to have the same value in
            // ItemType and ItemConfigType; renumbering one enum alone would file the data under
            // the wrong key.
            config.itemData[(ItemConfigType)(int)kind] = data;
        }

        foreach (ItemConfigType tool in new[] { ItemConfigType.Shovel, ItemConfigType.Crowbar })
        {
            var tiers = new ToolsData();
            for (int tier = 1; tier <= 15; tier++)
            {
                tiers[tier] = new ToolData { icon = tool + "_" + tier, name = tool + " " + tier, color = Color.Green };
            }

            config.toolsData[tool] = tiers;
        }

        // Only weapon, armor and boots get a main stat here; helmet, wear and gloves have none.
        // The values are 0 because Init works out the real ones from level and rarity.
        AttributesConfig attributes = config.attributesConfig;
        attributes.defaultStats[ItemType.Weapon] = new StatModifier("Attack", StatType.Attack, 0f, StatModType.Flat);
        attributes.defaultStats[ItemType.Armor] = new StatModifier("Health", StatType.Health, 0f, StatModType.Flat);
        attributes.defaultStats[ItemType.Boots] = new StatModifier("Speed", StatType.Speed, 0f, StatModType.Flat);
        var fire = new StatList();
        // The order of -1 marks a stat that ignores rarity, while the next one, with order 0,
        // scales with it. The class stat test relies on this pair and on the bases 5 and 10.
        fire.statModifiers.Add(new StatModifier("Crit", StatType.Crit, 0f, StatModType.Flat, -1, "%", null) { baseValue = 5f });
        fire.statModifiers.Add(new StatModifier("CritMult", StatType.CritMult, 0f, StatModType.Flat, 0, string.Empty, null) { baseValue = 10f });
        var node = new ItemClassNode();
        node.stats[ItemClassType.Fire] = fire;
        attributes.attributes[ItemType.Weapon] = node;
        // Attack is the only stat with a ring icon, which lets tests reach the default icon with
        // any other stat.
        config.ringIcons[StatType.Attack] = "Ring_Attack";
        var chest = new ChestLoot();
        chest.lootables.Add(new RandomItem { rarity = Rarity.Uncommon });
        chest.lootables.Add(new ChestResourcesLoot { resourceType = ResourceType.Gold, amount = 500f });
        config.chestConfig.chestData[1] = chest;
        return config;
    }

    protected static EquipableItem Gear(ItemType kind, Rarity rarity = Rarity.Common, int level = 1, ItemClassType cls = ItemClassType.None) =>
        new() { itemType = kind, configType = (ItemConfigType)(int)kind, rarity = rarity, level = level, itemClassType = cls };

    /// <summary>
    /// The item type is Weapon for both tools; configType and tier are what tell them apart.
    /// </summary>
    protected static Tool NewTool(ItemConfigType kind, int tier) =>
        new() { itemType = ItemType.Weapon, configType = kind, tier = tier, level = 1 };

    /// <summary>
    /// The cost fits the power by the generator's rule: 2 to the power of 50 / 10 is 32, times 1000
    /// is 32000. Stats keep the order given, which matters because the first one picks the icon.
    /// </summary>
    protected static Ring NewRing(params StatType[] stats)
    {
        var ring = new Ring { level = 1, maxLevel = 30, ringPower = 50f, ringCost = 32000f };
        foreach (StatType stat in stats)
        {
            ring.wrappers.Add(new StatWrapper(stat, StatModType.Flat, string.Empty, 10f));
        }

        return ring;
    }

    /// <summary>An equipment window whose slots are all unlocked at level 1 unless given.</summary>
    protected static EquipmentWindow AddWindow(int playerLevel = 1, int helmetLevel = 1)
    {
        var window = new SceneObject("Equipment").AddComponent<EquipmentWindow>();
        window.playerLevel = () => playerLevel;
        foreach (ItemType kind in new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots })
        {
            // Only the helmet slot has a level of its own, so a test can lock that slot and leave
            // the other gear slots usable.
            EquipableSlotView slot = Slot<EquipableSlotView>(kind == ItemType.Helmet ? helmetLevel : 1);
            slot.itemType = kind;
            window.equipableSlotViews.Add(slot);
        }

        ToolSlotView shovel = Slot<ToolSlotView>(1);
        shovel.configType = ItemConfigType.Shovel;
        ToolSlotView crowbar = Slot<ToolSlotView>(1);
        crowbar.configType = ItemConfigType.Crowbar;
        window.toolSlotViews.Add(shovel);
        window.toolSlotViews.Add(crowbar);
        // The ring slot asks for level 5 whatever the arguments, so it is above the default player
        // level of 1.
        window.ringSlotViews.Add(Slot<RingSlotView>(5));
        return window;
    }

    /// <summary>A slot of a kind, usable from a player level.</summary>
    protected static T Slot<T>(int levelCondition)
        where T : SlotView
    {
        T slot = new SceneObject(typeof(T).Name).AddComponent<T>();
        slot.levelCondition = levelCondition;
        return slot;
    }

    /// <summary>Each "Replay" Items record as "action key", in order.</summary>
    protected static List<string> ItemRecords()
    {
        // Walks two nested dictionaries, from action to key, and drops the values. An action A
        // with keys x and y gives "A x" and "A y"; events with another name or without Items add
        // nothing.
        var records = new List<string>();
        foreach (AnalyticsEvent e in Fake.Events)
        {
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Items", out object? items) && items is IReadOnlyDictionary<string, object?> byAction)
            {
                foreach ((string action, object? keys) in byAction)
                {
                    foreach (string key in ((IReadOnlyDictionary<string, object?>)keys!).Keys)
                    {
                        records.Add(action + " " + key);
                    }
                }
            }
        }

        return records;
    }
}
