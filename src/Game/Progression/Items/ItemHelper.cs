using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>
/// Scripted gear drops: fixed items at player levels (level 4 a wear, 6 a helmet, 7 armour, 9 boots, 10 gloves)
/// and at kill counts per zone (designer data); each drops as a world pickup.
/// </summary>
public sealed class ItemHelper : Behaviour
{
    public const string KillCounterPrefix = "enemy_";

    /// <summary>Player level → item dropped on reaching it.</summary>
    [DontSerialize]
    public EnemyData itemFromLvl = new();

    /// <summary>Zone id → kill count → item (designer data).</summary>
    public EnemyTypeData enemyTypeData = new();

    [DontSerialize]
    public Player? player;

    private readonly Dictionary<int, SavableInt> killCounters = new();

    /// <summary>Books a kill in the zone; drops the zone's item for the new count, if it has one.</summary>
    public void OnEnemyKilled(int zoneId, Vector3 position)
    {
        SavableInt counter = KillCounter(zoneId);
        int count = counter.Value + 1;
        counter.Value = count;
        if (enemyTypeData.TryGetValue(zoneId, out EnemyDataWrapper? zone) && zone is not null &&
            zone.enemyData.TryGetValue(count, out EquipableItem? item) && item is not null)
        {
            ItemConfig? config = Service<Inventory>.Get()?.itemConfig;
            if (config is null)
            {
                Log.Warning("ItemHelper: no inventory configuration; the drop of zone " + zoneId + " at " + count + " kills is skipped", this);
                return;
            }

            item.Init(config, 0);
            DropItem(item, position);
        }
    }

    /// <summary>
    /// Puts a gear item into the world as a pickup that jumps from <paramref name="position"/> to a point one unit
    /// away. Without a pickup template the item goes straight into the inventory, so a drop that happens once is never lost.
    /// </summary>
    public void DropItem(EquipableItem item, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(item);
        Player? owner = player ? player : Service<Player>.Get();
        SceneObject? template = owner ? owner.resourcesData?.lootPrefab : null;
        if (!owner || !template)
        {
            Log.Warning("ItemHelper: no player or loot pickup template; " + item.rarity + " " + item.configType + " goes straight into the inventory", this);
            GrantDirectly(item);
            return;
        }

        SceneObject pickup = Instantiate(template, position, Quaternion.Identity);
        if (pickup.GetComponent<Loot>() is not { } loot)
        {
            Log.Warning("ItemHelper: the loot pickup template has no Loot; " + item.rarity + " " + item.configType + " goes straight into the inventory", this);
            Destroy(pickup);
            GrantDirectly(item);
            return;
        }

        loot.SetData(new ItemLoot(item), owner);
        pickup.Transform.TweenLocalJump(position + Enemy.RandomOnUnitCircle(1f), 3f, 1, 0.5f);
    }

    /// <summary>The saved kill counter of a zone ("enemy_" + zone id).</summary>
    public SavableInt KillCounter(int zoneId)
    {
        if (!killCounters.TryGetValue(zoneId, out SavableInt? counter))
        {
            counter = new SavableInt(KillCounterPrefix + zoneId.ToString(CultureInfo.InvariantCulture), 0);
            killCounters[zoneId] = counter;
        }

        return counter;
    }

    protected override void Awake() => Service<ItemHelper>.Set(this);

    protected override void Start()
    {
        player = Service<Player>.Get();
        if (player)
        {
            player.OnLevelUp += OnLevelUp;
        }

        AddLevelDrop(4, ItemType.Wear);
        AddLevelDrop(6, ItemType.Helmet);
        AddLevelDrop(7, ItemType.Armor);
        AddLevelDrop(9, ItemType.Boots);
        AddLevelDrop(10, ItemType.Gloves);
    }

    protected override void OnDestroy()
    {
        if (player)
        {
            player.OnLevelUp -= OnLevelUp;
        }
    }

    private static ItemConfig? Config() => Service<Inventory>.Get()?.itemConfig;

    private static void GrantDirectly(EquipableItem item)
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Error("ItemHelper: no inventory either; the " + item.rarity + " " + item.configType + " drop is lost");
            return;
        }

        inventory.Add(item, inventory.eItems);
    }

    private void AddLevelDrop(int level, ItemType kind)
    {
        var item = new EquipableItem { rarity = Rarity.Common, itemType = kind, configType = (ItemConfigType)(int)kind, itemClassType = ItemClassType.None, level = 1 };
        if (Config() is { } config)
        {
            item.Init(config, 0);
        }

        itemFromLvl[level] = item;
    }

    private void OnLevelUp()
    {
        if (!player || player.level is null || !itemFromLvl.TryGetValue(player.level.Value, out EquipableItem? item) || item is null)
        {
            return;
        }

        DropItem(item, player.Transform.Position + Vector3.UnitZ);
    }

    /// <summary>Kill count → item.</summary>
    [Serializable]
    public sealed class EnemyData : EngineSerializedDictionary<int, EquipableItem>
    {
    }

    /// <summary>Zone id → the zone's kill drops.</summary>
    [Serializable]
    public sealed class EnemyTypeData : EngineSerializedDictionary<int, EnemyDataWrapper>
    {
    }

    [Serializable]
    public sealed class EnemyDataWrapper
    {
        public EnemyData enemyData = new();
    }
}
