using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Sound;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.Dungeons;

/// <summary>
/// The far exit of dungeon <see cref="ID"/>: once the boss camp is empty it offers to leave, brings the player
/// back to the map and adds a chest of the dungeon's ID to the inventory.
/// </summary>
public sealed class DungeonExitIn : Behaviour
{
    public const string ExitStyle = "WillClosedDungeon";

    public int ID;

    /// <summary>The boss camp.</summary>
    public EnemySpawner? bossSpawner;

    /// <summary>Where the player comes out: the matching exit point on the map.</summary>
    [DontSerialize]
    public Transform? teleportPoint;

    /// <summary>The matching arrival, whose camps are emptied on the way out.</summary>
    [DontSerialize]
    public DungeonEnterOut? enterInDungeon;

    private Action? exit;

    protected override void Start()
    {
        DungeonExitOut? point = DungeonLinks.Find<DungeonExitOut>(ID, static e => e.ID);
        teleportPoint = point ? point.Transform : null;
        enterInDungeon = DungeonLinks.Find<DungeonEnterOut>(ID, static e => e.ID);
        if (teleportPoint is null || !enterInDungeon)
        {
            Log.Error("Dungeon " + ID + "'s far exit '" + SceneObject.Name + "' misses its DungeonExitOut or DungeonEnterOut of that ID", this);
        }

        if (!bossSpawner)
        {
            Log.Warning("Dungeon " + ID + "'s far exit '" + SceneObject.Name + "' has no boss camp: it never opens", this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !bossSpawner || bossSpawner.spawnedEnemies.Count > 0)
        {
            return;
        }

        InfoWindow? window = Service<InfoWindow>.Get();
        if (window)
        {
            window.Open(ExitStyle, exit ??= Exit, string.Empty);
        }
    }

    /// <summary>The exit dialog's button: out of the dungeon, camps emptied, one chest of this dungeon.</summary>
    private void Exit()
    {
        InfoWindow? window = Service<InfoWindow>.Get();
        if (window && window.IsVisible)
        {
            window.Close();
        }

        SoundManager.ExitDungeon();
        Player? player = DungeonLinks.CurrentPlayer();
        if (player)
        {
            player.inDungeon = false;
        }

        DungeonLinks.Warp(player, teleportPoint);
        if (enterInDungeon)
        {
            enterInDungeon.KillNow();
        }

        GiveChest();
    }

    private void GiveChest()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null || inventory.itemConfig is null)
        {
            Log.Error("Dungeon " + ID + ": no inventory with an item configuration to take its chest", this);
            return;
        }

        if (!inventory.itemConfig.chestConfig.chestData.ContainsKey(ID))
        {
            Log.Error("Dungeon " + ID + ": item configuration '" + inventory.itemConfig.Name + "' has no chest loot for chest id " + ID + "; no chest is given", this);
            return;
        }

        var chest = new Chest { configType = ItemConfigType.Chest, id = ID };
        chest.Init(inventory.itemConfig, 0);
        inventory.Add(chest, inventory.chests);
    }
}
