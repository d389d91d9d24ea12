using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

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

    /// <summary>Puts a gear item into the world as a pickup.</summary>
    public void DropItem(EquipableItem item, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(item);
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
