using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Sound;
using Wildmarket.Progression.Equipment;
using Source = Wildmarket.Economy.Source;

namespace Wildmarket.Progression.Dungeons;

/// <summary>
/// The arrival point inside dungeon <see cref="ID"/>: the first arrival fills the dungeon (camps spawn, nodes
/// refill); walking back onto it offers to leave. Leaving or dying empties the dungeon's camps.
/// </summary>
public sealed class DungeonEnterOut : Behaviour
{
    public const string LeaveStyle = "LeaveDungeon";

    public int ID;

    /// <summary>The player has arrived and may leave here.</summary>
    [DontSerialize]
    public bool interactible;

    /// <summary>Its descendants are the dungeon's camps.</summary>
    public SceneObject? spawnersObj;

    /// <summary>Its descendants are the dungeon's resource nodes.</summary>
    public SceneObject? resObj;

    /// <summary>Where leaving puts the player: the matching exit point on the map.</summary>
    [DontSerialize]
    public Transform? teleportPoint;

    [DontSerialize]
    public List<EnemySpawner> spawners = new();

    [DontSerialize]
    public List<Source.Resource> resources = new();

    private Player? player;
    private Action? killNow;
    private Action? leave;

    /// <summary>Every camp spawns and every node refills at once.</summary>
    public void SpawnNow()
    {
        foreach (EnemySpawner spawner in spawners)
        {
            if (spawner)
            {
                spawner.spawnNow = true;
            }
        }

        foreach (Source.Resource node in resources)
        {
            if (node)
            {
                node.refillNow = true;
            }
        }
    }

    /// <summary>Every camp of the dungeon is emptied.</summary>
    public void KillNow()
    {
        foreach (EnemySpawner spawner in spawners)
        {
            if (spawner)
            {
                spawner.Clear();
            }
        }
    }

    protected override void Start()
    {
        if (spawnersObj)
        {
            spawnersObj.GetComponentsInChildren(spawners, includeInactive: true);
        }

        if (resObj)
        {
            resObj.GetComponentsInChildren(resources, includeInactive: true);
        }

        DungeonExitOut? exit = DungeonLinks.Find<DungeonExitOut>(ID, static e => e.ID);
        teleportPoint = exit ? exit.Transform : null;
        if (teleportPoint is null)
        {
            Log.Error("Dungeon " + ID + "'s arrival '" + SceneObject.Name + "' has no DungeonExitOut of its ID: leaving by it is not possible", this);
        }

        player = DungeonLinks.CurrentPlayer();
        if (player)
        {
            player.OnDeath += killNow ??= KillNow;
        }
    }

    protected override void OnDestroy()
    {
        if (player && killNow is not null)
        {
            player.OnDeath -= killNow;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (interactible)
        {
            InfoWindow? window = Service<InfoWindow>.Get();
            if (window)
            {
                window.Open(LeaveStyle, leave ??= Leave, string.Empty);
            }

            return;
        }

        interactible = true;
        SpawnNow();
    }

    /// <summary>The leave dialog's button: base music, out of the dungeon, back to the map, camps emptied.</summary>
    private void Leave()
    {
        SoundManager.ExitDungeon();
        Player? visitor = DungeonLinks.CurrentPlayer();
        if (visitor)
        {
            visitor.inDungeon = false;
        }

        InfoWindow? window = Service<InfoWindow>.Get();
        if (window && window.IsVisible)
        {
            window.Close();
        }

        DungeonLinks.Warp(visitor, teleportPoint);
        KillNow();
    }
}
