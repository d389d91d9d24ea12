/*
 * Keeps each camp near the player at its saved enemy count. OnUpdate reads the clock and the
 * player's position once and passes them to Step, which raises countEnemies when the respawn wait
 * is over and calls Spawn while fewer enemies live than that count. Spawn moves the checkpoint,
 * picks a slot with GetFreePoint, takes an enemy from the camp's pool and lists its entity.
 * EnemyKills.Book works the other way: it unlists the entity, which lowers the count, and may
 * reset the checkpoint.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Enemies;

/// <summary>Fills the camps near the player, at most one enemy per camp per frame, counting respawns from each checkpoint.</summary>
public sealed class EnemySpawnSystem : ISystem
{
    private Filter spawners = null!;
    private Stash<EnemySpawnerComponent> camps = null!;
    private Player? player;

    public World World { get; set; } = null!;

    /// <summary>The slot of the next enemy: along world x from the +x side, one per live enemy, at a random depth.</summary>
    public static Vector3 GetFreePoint(EnemySpawner camp)
    {
        ArgumentNullException.ThrowIfNull(camp);
        int n = Math.Max(1, camp.amount);
        int k = camp.spawnedEnemies.Count;
        float w = camp.spawnerSize.X;
        float slot = w / n;
        Vector3 p = camp.Transform.Position;
        float z = (Application.Random.NextSingle() - 0.5f) * camp.spawnerSize.Z;
        // With width 8 and amount 4 a slot is 2 wide, so live counts 0 to 3 give x offsets +3, +1,
        // -1 and -3, the slot centres.
        return new Vector3(p.X + (w / 2f) - (slot * k) - (slot / 2f), p.Y, p.Z + z);
    }

    /// <summary>One camp's step at <paramref name="now"/> (UTC seconds): count down, refill the count, spawn one.</summary>
    public static void Step(EnemySpawner camp, long now, Vector3 playerPosition)
    {
        ArgumentNullException.ThrowIfNull(camp);
        if (!camp.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // An 8 by 6 camp wakes within 8 + 15 = 23 units.
        float reach = MathF.Max(camp.spawnerSize.X, camp.spawnerSize.Z) + 15f;
        if (Vector3.DistanceSquared(playerPosition, camp.Transform.Position) > reach * reach)
        {
            return;
        }

        if (!camp.CanSpawn())
        {
            return;
        }

        bool waiting = camp.IsWaiting(now);
        // Each Spawn moves the checkpoint on by one respawnTime, so time away is paid back enemy
        // by enemy. With respawnTime 60, a camp of 5 at count 0 and a checkpoint 150 s old, two
        // steps spawn two enemies and the third waits 30 s more.
        if (camp.spawnByOne)
        {
            if (!waiting && camp.countEnemies.Value < camp.amount)
            {
                camp.countEnemies.Value += 1;
            }
        }
        else if (!waiting && camp.spawnedEnemies.Count == 0 && camp.countEnemies.Value != camp.amount)
        {
            camp.countEnemies.Value = camp.amount;
        }

        // Skips the respawn wait in both modes, once per request; the enemies still arrive one per
        // frame.
        if (camp.spawnNow)
        {
            camp.countEnemies.Value = camp.amount;
            camp.spawnNow = false;
        }

        int live = camp.spawnedEnemies.Count;
        // The timer plays no part here: after a load the list is empty, so a saved count above 0
        // brings enemies back even during the wait.
        if (live < camp.countEnemies.Value)
        {
            Spawn(camp, now, live);
        }
    }

    public void OnAwake()
    {
        spawners = World.Filter.With<EnemySpawnerComponent>().Build();
        camps = World.GetStash<EnemySpawnerComponent>();
        player = Service<Player>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        if (!player)
        {
            player = Service<Player>.Get();
            if (!player)
            {
                return;
            }
        }

        long now = UtcClock.Seconds;
        Vector3 position = player.Transform.Position;
        foreach (Entity entity in spawners)
        {
            EnemySpawner camp = camps.Get(entity).enemySpawner;
            if (camp)
            {
                Step(camp, now, position);
            }
        }
    }

    public void Dispose()
    {
    }

    private static void Spawn(EnemySpawner camp, long now, int live)
    {
        // Summed as Int128 because respawnTime can be long.MaxValue (SetupForDungeons); a wrapped
        // long would turn negative and end the wait.
        Int128 next = (Int128)camp.checkPointTime.Value + camp.respawnTime;
        camp.checkPointTime.Value = next > long.MaxValue ? long.MaxValue : next < long.MinValue ? long.MinValue : (long)next;
        if (live + 1 >= camp.amount)
        {
            // The spawn that fills the camp drops any respawn time still saved up.
            camp.checkPointTime.Value = now;
        }

        // Must precede AddEnemy, since the slot follows from the length of the live list.
        Vector3 p = GetFreePoint(camp);
        Transform t = camp.Transform;
        // The pool exists here: CanSpawn has ruled out a missing template.
        Enemy enemy = camp.enemiesPool!.Get(p, t.Rotation, t);
        if (enemy.isInitialized)
        {
            if (enemy.enemyStateController)
            {
                enemy.enemyStateController.Init();
            }

            enemy.Initialize();
        }
        else
        {
            SetUpNew(camp, enemy, p);
        }

        Entity? entity = enemy.entity;
        if (Entity.IsNullOrDisposed(entity))
        {
            Log.Error("EnemySpawner '" + camp.SceneObject.Name + "': its enemy '" + enemy.SceneObject.Name + "' has no entity (no EnemyProvider); it is not counted", camp);
            return;
        }

        camp.AddEnemy(entity);
        // A reused entity still carries the marker from its last death, and EnemyDestroySystem
        // would skip it.
        entity.RemoveComponent<DisabledTargetMarker>();
    }

    private static void SetUpNew(EnemySpawner camp, Enemy enemy, Vector3 p)
    {
        enemy.zoneId = camp.zoneId;
        enemy.Transform.LocalScale = camp.mobScale * enemy.baseScale;
        enemy.spawner = camp;
        enemy.chillingPosition = p;
        enemy.Initialize(camp.enemyStats, camp.lootResources, camp.ReturnToPool);
        if (camp.fxType != AddFxType.None)
        {
            FXConfig? fx = FXConfig.Find();
            if (fx is not null && fx.addFx.TryGetValue(camp.fxType, out ParticleSetter? look) && look)
            {
                // Parented to the enemy and made only at first set-up, so the effect is not added
                // again on reuse.
                ParticleSetter copy = EngineObject.Instantiate(look, enemy.Transform.Position, Quaternion.Identity, enemy.Transform);
                copy.Init(enemy.skinnedMeshRenderer);
            }
        }

        if (enemy.hpBar)
        {
            enemy.hpBar.maxHP = camp.enemyStats.maxHealth;
            enemy.hpBar.Init(camp.lootResources, true);
        }

        enemy.UpdateLoot();
        if (enemy.enemyStateController)
        {
            enemy.enemyStateController.Init();
        }
    }
}
