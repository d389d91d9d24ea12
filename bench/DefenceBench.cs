using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Market.Defence;

namespace Wildmarket.Bench;

internal static class DefenceBench
{
    private const int Enemies = 300;

    /// <summary>
    /// The market's defence at work, from the real templates: the manned turret shooting its target on the
    /// active camp (a stack of nails that outlasts the runs), two squad bots standing by the player and shooting theirs, and 300
    /// enemies in the enemy set (none dies, none spawns); the process and squad systems and the whole engine frame run.
    /// </summary>
    [Benchmark("market-defence")]
    public static void Defence(BenchRunner runner)
    {
        runner.Measure(
            "market-defence",
            () => Setup(),
            () => EngineHost.Step(1f / 60f),
            frames: 600,
            teardown: () => EngineHost.Reset());
    }

    /// <summary>
    /// The same scene with the bullets' impact effect left out: what the defence itself allocates (each hit's
    /// impact comes from its bullet's pool of impact effects).
    /// </summary>
    [Benchmark("market-defence-no-impact")]
    public static void DefenceWithoutImpacts(BenchRunner runner)
    {
        // The bullet template is the loaded (shared) one: its impact goes back after the run.
        Bullet? template = null;
        SceneObject? impact = null;
        runner.Measure(
            "market-defence-no-impact",
            () =>
            {
                Setup();
                foreach (Weapon weapon in SceneManager.FindComponents<Weapon>(includeInactive: true))
                {
                    if (weapon.bulletPrefab)
                    {
                        template = weapon.bulletPrefab;
                        impact ??= template.impactPrefab;
                        template.impactPrefab = null;
                    }
                }

                foreach (Bullet bullet in SceneManager.FindComponents<Bullet>(includeInactive: true))
                {
                    bullet.impactPrefab = null;
                }
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600,
            teardown: () =>
            {
                if (template)
                {
                    template!.impactPrefab = impact;
                }

                EngineHost.Reset();
            });
    }

    private static MarketTurret Setup()
    {
        SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Service<Player>.ClearForTests();
        Prefs.SetInt(MarketTurret.ReadyShootKey, 1);
        NavSurface ground = new SceneObject("Ground").AddComponent<NavSurface>();
        ground.size = new Vector3(120f, 4f, 120f);
        ground.agentRadius = 0.3f;
        var playerObject = new SceneObject("Player") { Tag = "Player" };
        playerObject.SetActive(false);
        playerObject.Transform.Position = new Vector3(18f, 0f, -6f);
        Player player = playerObject.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        playerObject.SetActive(true);
        var group = new SystemsGroup("Defence");
        group.Add(new ProcessSystem());
        group.Add(new BotSystem());
        World.Default.AddSystemsGroup(group);

        // The turret at its market place, facing +x, manned.
        SceneObject turretObject = EngineObject.Instantiate(Templates.LoadOrThrow("market/turret"), new Vector3(22f, 0f, -10f), MathX.Euler(0f, 90f, 0f));
        MarketTurret turret = turretObject.GetComponent<MarketTurret>()!;
        var ammo = new SceneObject("Ammo");
        ammo.SetActive(false);
        ammo.Transform.Position = new Vector3(20f, 0f, -10f);
        ResourceHolder holder = ammo.AddComponent<ResourceHolder>();
        holder.resourceType = MarketResourceType.Nails;
        holder.resourcesMaxCount = 400;
        holder.savable = false;
        holder.resTemplate = Assets.LoadOrThrow<ResourcesTemplate>("economy/resources_template");
        ammo.SetActive(true);
        turret.holder = holder;
        turret.Built = true;
        turret.Init();
        turret.onceWater.Value = true;
        Refill(holder);

        // Two healed soldiers by the player.
        for (int i = 0; i < 2; i++)
        {
            SceneObject soldier = EngineObject.Instantiate(Templates.LoadOrThrow("squad/wounded_soldier"), new Vector3(16.5f + (3f * i), 0f, -7f), Quaternion.Identity);
            Bot bot = soldier.GetComponent<Bot>()!;
            bot.toPlayerRange = new Vector3(i == 0 ? -1.5f : 1.5f, 0f, -1f);
            soldier.GetComponent<SquadBot>()!.isFree = true;
            soldier.AddComponent<BotProvider>();
        }

        // 300 enemies: those of the active camp within reach, the rest of the set farther off; none can die.
        var random = new Random(300);
        for (int i = 0; i < Enemies; i++)
        {
            Vector3 at = i < 3
                ? new Vector3(27.5f + i, 0f, -10f)
                : new Vector3(-40f + (random.NextSingle() * 80f), 0f, 20f + (random.NextSingle() * 30f));
            Enemy(at);
        }

        EngineHost.RunFrames(240);
        if (turret.currentTarget is null)
        {
            throw new InvalidOperationException("market-defence: the turret has no target; the bench wants it shooting");
        }

        return turret;
    }

    private static void Refill(ResourceHolder holder)
    {
        ResourceObject template = holder.resTemplate!.Find(MarketResourceType.Nails)!;
        while (holder.resourcesObjectsBag.Count < holder.resourcesMaxCount)
        {
            holder.GetResource(EngineObject.Instantiate(template, holder.Transform.Position, Quaternion.Identity), 1f);
        }
    }

    private static void Enemy(Vector3 position)
    {
        var go = new SceneObject("Enemy");
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<Sink>();
        Enemy enemy = go.AddComponent<Enemy>();
        enemy.stats.maxHealth = 1e30f;
        enemy.stats.currentHealth = 1e30f;
        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        World.Default.GetEntity(go)!.SetComponent(new EnemyComponent { enemy = enemy });
    }

    /// <summary>Takes hits and does nothing (an enemy that cannot die).</summary>
    private sealed class Sink : Behaviour, IDamagable
    {
        public void ApplyDamage(float damage, DamageType damageType)
        {
        }
    }
}
