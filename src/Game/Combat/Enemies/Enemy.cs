using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// A fighting character of a camp: a pooled object with an agent, an animator, a health bar and an entity. It
/// carries its own copy of the camp's stats, its timers, the effects put on it, its state machine and its drops.
/// The behaviour system runs it every frame; the death state books its kill and drops its loot.
/// </summary>
public sealed class Enemy : Behaviour, IDamagable, IBuffable, IPoolable
{
    /// <summary>The font-size scale of damage numbers: the player's hit numbers are size 2.2 in these units.</summary>
    public const float NumberScale = Player.DamageNumberSize / 2.2f;

    public static readonly int AttackSpeedId = Animator.StringToHash("AttackSpeed");
    public static readonly int SpeedId = Animator.StringToHash("Speed");

    /// <summary>The zone of its camp, handed to the scripted item drops at the kill.</summary>
    public int zoneId;

    /// <summary>The template's own scale; the camp multiplies it by its mob scale.</summary>
    public Vector3 baseScale = Vector3.One;

    [DontSerialize]
    public Entity? entity;

    /// <summary>Its own copy of the camp's stats; <c>stats.currentHealth</c> is its health.</summary>
    public EnemyStats stats;

    public NavAgent? navMeshAgent;
    public Animator? animator;
    public HPBarAPI? hpBar;

    /// <summary>What is left of the idle pause.</summary>
    [DontSerialize]
    public float idleTime;

    /// <summary>Shown on a hit of the Normal kind.</summary>
    public ParticleEffect? onAttackParticles;

    /// <summary>Nothing shows it.</summary>
    public ParticleEffect? onDeathParticles;

    public EnemyStateController? enemyStateController;

    /// <summary>Its home point, to which it returns.</summary>
    [DontSerialize]
    public Vector3 chillingPosition;

    /// <summary>The crossbow's aim line.</summary>
    public LineRenderer? target;

    /// <summary>Where shots leave; its own transform when left empty.</summary>
    public Transform? shootingPoint;

    /// <summary>The body on which effect particles are spread.</summary>
    public ShapeRenderer? skinnedMeshRenderer;

    [DontSerialize]
    public bool isInitialized;

    /// <summary>Shown in the Bashed state.</summary>
    public SceneObject? bashEffect;

    /// <summary>The shell template of a shell attack.</summary>
    public Projectile? projectile;

    /// <summary>The homing-shot template.</summary>
    public AutoTargetProjectile? autoProjectile;

    /// <summary>The gun of a gun enemy.</summary>
    public Weapon? weapon;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public UiData? uiData;

    /// <summary>Its camp.</summary>
    [DontSerialize]
    public EnemySpawner? spawner;

    /// <summary>The attack timer; a hit lands when it reaches 0 in an attack state.</summary>
    [DontSerialize]
    public float remainingTimeToAttack;

    /// <summary>While above 0 the enemy is aggressive.</summary>
    [DontSerialize]
    public float remainingAggressionTime;

    /// <summary>Smoothed walking speed fed to the animator.</summary>
    [DontSerialize]
    public float softSpeed;

    /// <summary>The effect carrier's stats: an enemy never fills them.</summary>
    [DontSerialize]
    public Dictionary<StatType, Stat> stats1 = new();

    /// <summary>Time from the start of an attack to its hit.</summary>
    [DontSerialize]
    public float attackTime;

    /// <summary>1 / attack speed.</summary>
    [DontSerialize]
    public float cooldown;

    /// <summary>Its scale once set up.</summary>
    [DontSerialize]
    public Vector3 localScale = Vector3.One;

    /// <summary>Set and cleared by the stun; a stunned enemy neither idles on nor takes aggro.</summary>
    [DontSerialize]
    public bool isBashed;

    [DontSerialize]
    public float sqrAttackRadius;

    [DontSerialize]
    public float sqrAgreesionAttackRadius;

    [DontSerialize]
    public float sqrAgreesionRadius;

    /// <summary>Off while dead.</summary>
    public Collider? collider;

    public SoundsConstants deathSound = SoundsConstants.Death_Man;
    public SoundsConstants attackSound = SoundsConstants.Attack_Knife;

    /// <summary>This life's kill has been booked (by the death state or the destroy system).</summary>
    [DontSerialize]
    public bool killBooked;

    private List<IModifier> buffs = new();
    private Stat? goldDropStat;
    private Action<float>? goldDropHandler;
    private Tween? pendingDrop;

    /// <summary>Raised with the amount of every Coin entry of a killed enemy's loot.</summary>
    public static event Action<float>? OnGoldCollected;

    /// <summary>Raised when the enemy leaves its death state (its camp takes it back).</summary>
    public event Action<Enemy> onEnemyKilled = delegate { };

    public IDamagable Damagable => this;

    public ShapeRenderer? SkinnedMeshRenderer => skinnedMeshRenderer;

    public Animator? Animator => animator;

    public IStateController? StateController => enemyStateController;

    public Dictionary<StatType, Stat> Stats => stats1;

    public List<IModifier> Buffs
    {
        get => buffs;
        set => buffs = value ?? new List<IModifier>();
    }

    /// <summary>Its entity is back in the pool.</summary>
    public bool IsInPool => !Entity.IsNullOrDisposed(entity) && entity.Has<InPoolMarker>();

    /// <summary>Alive: health above 0 and not in its pool.</summary>
    public bool IsAlive => stats.currentHealth > 0f && !IsInPool;

    /// <summary>A random point (sin a × r, 0, cos a × r) on a horizontal circle.</summary>
    public static Vector3 RandomOnUnitCircle(float radius)
    {
        float a = Application.Random.NextSingle() * MathF.PI * 2f;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>The first full set-up: stats, loot, health, attack timing and the death handler. The camp must be set first.</summary>
    public void Initialize(EnemyStats enemyStats, LootResources? spawnerLootResources, Action<Enemy> onDeath)
    {
        player = Service<Player>.Get();
        stats = enemyStats;
        if (!(stats.attackSpeed > 0f))
        {
            Log.Error("Enemy '" + SceneObject.Name + "': attackSpeed " + stats.attackSpeed.ToString(CultureInfo.InvariantCulture) + " is not above 0; using 1", this);
            stats.attackSpeed = 1f;
        }

        SubscribeGoldDrop();
        UpdateLoot();
        stats.currentHealth = stats.maxHealth;
        if (navMeshAgent)
        {
            navMeshAgent.Speed = stats.speed;
        }

        UpdateHealthView(false);
        onEnemyKilled += onDeath;
        SetAnimatorAttackSpeed(stats.attackSpeed);
        attackTime = HitTime(animator) / stats.attackSpeed;
        isInitialized = true;
        cooldown = remainingTimeToAttack = 1f / stats.attackSpeed;
        ComputeRadii();
        killBooked = false;
    }

    /// <summary>The reset of a reused enemy (after its state machine was reset).</summary>
    public void Initialize()
    {
        stats.currentHealth = stats.maxHealth;
        SetAnimatorAttackSpeed(2f * stats.attackSpeed);
        if (navMeshAgent)
        {
            navMeshAgent.Speed = stats.speed;
        }

        UpdateHealthView(false);
        remainingAggressionTime = 0f;
        killBooked = false;
    }

    /// <summary>Rebuilds the loot (every kind × GoldDrop) and the bar's loot text, which shows the same amounts.</summary>
    public void UpdateLoot()
    {
        stats.loot = new List<ILootable>();
        float g = GoldDropFactor();
        LootResources? table = spawner ? spawner.lootResources : null;
        var shown = new LootResources();
        if (table is not null)
        {
            foreach (KeyValuePair<ResourceType, float> entry in table)
            {
                float amount = entry.Value * g;
                stats.loot.Add(new ResourcesLoot(entry.Key, amount));
                shown[entry.Key] = amount;
            }
        }

        if (hpBar)
        {
            hpBar.UpdateCost(shown);
        }
    }

    /// <summary>Takes a hit. A hit of 0 or less, or on an enemy already at 0 health, changes nothing.</summary>
    public void ApplyDamage(float damage, DamageType damageType)
    {
        if (!(damage > 0f) || stats.currentHealth <= 0f)
        {
            return;
        }

        if (player)
        {
            player.ProcessDefenders(entity);
        }

        if (damageType == DamageType.Normal && onAttackParticles)
        {
            Vector3 at = skinnedMeshRenderer ? BoundsCenter(skinnedMeshRenderer) : Transform.Position;
            ParticleEffect hit = Instantiate(onAttackParticles, at, MathX.Euler(-90f, 0f, 0f));
            hit.Play();
            Destroy(hit.SceneObject, hit.duration + hit.startLifetime);
        }

        stats.currentHealth -= damage;
        if (stats.currentHealth < 0f)
        {
            stats.currentHealth = 0f;
            if (player)
            {
                player.AddHitPoints(PlayerStat(player, StatType.HealthPerMine));
            }
        }

        PostDamageNumber(damage, damageType);
        UpdateHealthView(false);
    }

    /// <summary>Timers and the walking animation; called by the behaviour system before the state's own work.</summary>
    public void Process(float deltaTime)
    {
        remainingTimeToAttack -= deltaTime;
        if (enemyStateController && enemyStateController.currentStateType != StateType.Attack && remainingTimeToAttack < attackTime)
        {
            remainingTimeToAttack = attackTime;
        }

        remainingAggressionTime -= deltaTime;
        float v = navMeshAgent ? navMeshAgent.Velocity.Length() : 0f;
        softSpeed = v < 0.1f ? 0f : (softSpeed * 0.9f) + (v / (localScale.X == 0f ? 1f : localScale.X) * 0.1f);
        if (animator)
        {
            animator.SetFloat(SpeedId, softSpeed);
        }
    }

    public void UpdateHealthView(bool isRegen)
    {
        if (hpBar)
        {
            hpBar.UpdateValue(stats.maxHealth > 0f ? stats.currentHealth / stats.maxHealth : 0f, isRegen);
        }
    }

    /// <summary>0.5 s after the kill: resources to the wallet, coins as pickups, then the item drop streams.</summary>
    public void DropLoot()
    {
        pendingDrop = null;
        if (!this || !player)
        {
            return;
        }

        List<ILootable>? loot = stats.loot;
        if (loot is not null)
        {
            for (int i = 0; i < loot.Count; i++)
            {
                ILootable entry = loot[i];
                if (entry is ResourcesLoot { resourceType: ResourceType.Coin } coin)
                {
                    if (spawner && spawner.dropCoins)
                    {
                        DropCurrencies((int)coin.amount, ResourceType.Coin);
                    }

                    OnGoldCollected?.Invoke(coin.amount);
                    continue;
                }

                entry.Collect(player);
                LootTexts.ShowOverPlayer(player, entry.ToString() ?? string.Empty);
            }
        }

        if (stats.isTurretSlave)
        {
            return;
        }

        float c = 1f + (PlayerStat(player, StatType.Luck) * 0.01f);
        if (spawner && spawner.isBoss)
        {
            c *= 10f;
        }

        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            return;
        }

        List<DropRandomStream> streams = inventory.listDrops;
        for (int i = 0; i < streams.Count; i++)
        {
            if (streams[i].TestDropOnKill(stats.maxHealth, c))
            {
                DropItem(streams[i].rarity);
            }
        }
    }

    /// <summary>At most 5 coin pickups from the camp's coin pool, worth <paramref name="count"/> together.</summary>
    public void DropCurrencies(int count, ResourceType currencyType)
    {
        int n = Math.Min(count, 5);
        if (n <= 0)
        {
            return;
        }

        float worth = n == count ? 1f : count / 5f;
        EnemySpawner? camp = spawner;
        if (!camp)
        {
            return;
        }

        camp.DropCoins(n, worth, currencyType, Transform);
    }

    /// <summary>A gear pickup of the rarity that jumps from the enemy to a random point 1 unit away.</summary>
    public void DropItem(Rarity rarity)
    {
        EquipableItem item = ItemLoot.NewGear(rarity, ItemRolls.Random);
        SceneObject? template = player ? player.resourcesData?.lootPrefab : null;
        if (!template)
        {
            Log.Warning("Enemy '" + SceneObject.Name + "': the wallet has no loot pickup template; the " + rarity + " item drop is lost", this);
            return;
        }

        SceneObject pickup = Instantiate(template, Transform.Position, Quaternion.Identity);
        if (pickup.GetComponent<Loot>() is { } loot)
        {
            loot.SetData(new ItemLoot(item), player!);
        }

        float a = ItemRolls.Random.NextSingle() * MathF.PI * 2f;
        pickup.Transform.TweenLocalJump(Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), 3f, 1, 0.5f);
    }

    /// <summary>Raises <see cref="onEnemyKilled"/>.</summary>
    public void OnDeath() => onEnemyKilled(this);

    /// <summary>Removes every effect, each time the first of the list.</summary>
    public void RemoveDebuffs()
    {
        int n = buffs.Count;
        for (int i = 0; i < n && buffs.Count > 0; i++)
        {
            buffs[0].Remove(this);
        }
    }

    public void ApplyBuff(IModifier modifier) => modifier?.Apply(this);

    /// <summary>Runs each effect by index, re-reading the list (an effect may remove itself).</summary>
    public void ProcessBuffs(float deltaTime)
    {
        for (int i = 0; i < buffs.Count; i++)
        {
            buffs[i].Process(deltaTime);
        }
    }

    /// <summary>Animation event of the attack clips; the hit itself comes from the attack timer.</summary>
    public void OnAttack()
    {
    }

    /// <summary>Animation event: the aim starts (crossbow).</summary>
    public void AttackStart() => (CurrentAnimatedAttack())?.StatableOnAttackStart();

    /// <summary>Animation event: the aim locks (crossbow, shell).</summary>
    public void AttackLock() => (CurrentAnimatedAttack())?.StatableOnPreform();

    /// <summary>Animation event: the shot leaves (crossbow, shell).</summary>
    public void AttackShot() => (CurrentAnimatedAttack())?.StatableOnAttack();

    /// <summary>Animation event: the attack is over (crossbow, shell).</summary>
    public void AttackEnd() => (CurrentAnimatedAttack())?.StatableOnAttackEnd();

    /// <summary>Out of the pool: the entity loses its pool mark and the object is shown.</summary>
    public void OnGet()
    {
        if (!Entity.IsNullOrDisposed(entity))
        {
            entity.RemoveComponent<InPoolMarker>();
        }

        SceneObject.SetActive(true);
    }

    /// <summary>Back into the pool: the pool mark, effects off, the machine back in Idle, the object hidden.</summary>
    public void OnReclaim()
    {
        if (!Entity.IsNullOrDisposed(entity))
        {
            entity.SetComponent(default(InPoolMarker));
            entity.RemoveComponent<HasTargetMarker>();
        }

        pendingDrop?.Kill();
        pendingDrop = null;
        RemoveDebuffs();
        isBashed = false;
        if (animator)
        {
            animator.speed = 1f;
        }

        if (enemyStateController)
        {
            enemyStateController.ResetToIdle();
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Drops the loot <paramref name="seconds"/> of real time from now, unless the enemy is gone by then.</summary>
    internal void ScheduleLootDrop(float seconds)
    {
        pendingDrop?.Kill();
        pendingDrop = Tweens.DelayedCall(seconds, DropLoot, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void OnEnable()
    {
        if (collider)
        {
            collider.Enabled = true;
        }

        if (animator)
        {
            animator.SetFloat(AttackSpeedId, stats.attackSpeed);
        }

        if (enemyStateController)
        {
            enemyStateController.Init();
        }

        if (animator && animator.controller is not null)
        {
            animator.CrossFade("Idle", 0f);
        }
    }

    protected override void Awake()
    {
        navMeshAgent ??= SceneObject.GetComponent<NavAgent>();
        animator ??= SceneObject.GetComponent<Animator>();
        enemyStateController ??= SceneObject.GetComponent<EnemyStateController>();
        shootingPoint ??= Transform;
        if (enemyStateController && !enemyStateController.statable)
        {
            enemyStateController.statable = this;
        }
    }

    protected override void Start()
    {
        player ??= Service<Player>.Get();
        uiData = Service<UiData>.Get();
        localScale = Transform.LocalScale;
        if (hpBar)
        {
            Vector3 s = localScale;
            hpBar.Transform.LocalScale = new Vector3(Inverse(s.X), Inverse(s.Y), Inverse(s.Z));
        }

        ComputeRadii();
    }

    protected override void OnDestroy()
    {
        pendingDrop?.Kill();
        pendingDrop = null;
        if (goldDropStat is not null && goldDropHandler is not null)
        {
            goldDropStat.OnValueUpdate -= goldDropHandler;
        }

        goldDropStat = null;
    }

    /// <summary>The time of the first event of the controller's "Attack" clip; 0 (logged) without one.</summary>
    internal static float HitTime(Animator? animator)
    {
        AnimationClip? clip = animator && animator.controller is { } controller ? controller.FindClip("Attack") : null;
        if (clip is null || clip.events.Count == 0)
        {
            Log.Error("Enemy animator " + (animator ? "'" + animator.SceneObject.Name + "'" : "(none)") + ": no \"Attack\" clip with a hit event; attacks hit at once", animator);
            return 0f;
        }

        return clip.events[0].time;
    }

    private static float Inverse(float v) => v == 0f ? 1f : 1f / v;

    private static Vector3 BoundsCenter(ShapeRenderer renderer)
    {
        renderer.GetWorldBounds(out Vector3 center, out _);
        return center;
    }

    private static float PlayerStat(Player player, StatType type) =>
        player.playerStats is not null && player.Stats.TryGetValue(type, out Stat? stat) ? stat.Value : 0f;

    private static (float size, float life) NumberLook(DamageType type) => type switch
    {
        DamageType.Fire => (1.7f * NumberScale, 0.5f),
        DamageType.Poison => (2.2f * NumberScale, 1.0f),
        DamageType.Shock => (4.2f * NumberScale, 1.6f),
        _ => (2.8f * NumberScale, 1.2f),
    };

    private IAnimatedAttack? CurrentAnimatedAttack() =>
        enemyStateController && enemyStateController.currentStateType == StateType.Attack ? enemyStateController.currentState as IAnimatedAttack : null;

    private void PostDamageNumber(float damage, DamageType type)
    {
        (float size, float life) = NumberLook(type);
        Color color = uiData && uiData.colorData.TryGetValue(type, out Color c) ? c : Color.White;
        Vector3 at = hpBar ? hpBar.Transform.Position : Transform.Position + (2f * Vector3.UnitY);
        World.Default.CreateEntity().SetComponent(new SpawnFloatingNumberComponent { text = damage.Format(), position = at, color = color, size = size, timeAlive = life });
    }

    private float GoldDropFactor() =>
        player && player.playerStats is not null && player.Stats.TryGetValue(StatType.GoldDrop, out Stat? stat) ? stat.Value * 0.01f : 1f;

    private void SubscribeGoldDrop()
    {
        if (goldDropStat is not null || !player || player.playerStats is null || !player.Stats.TryGetValue(StatType.GoldDrop, out Stat? stat))
        {
            return;
        }

        goldDropHandler ??= _ => UpdateLoot();
        goldDropStat = stat;
        stat.OnValueUpdate += goldDropHandler;
    }

    private void SetAnimatorAttackSpeed(float value)
    {
        if (animator)
        {
            animator.SetFloat(AttackSpeedId, value);
        }
    }

    private void ComputeRadii()
    {
        sqrAttackRadius = stats.attackRadius * stats.attackRadius;
        sqrAgreesionAttackRadius = stats.aggressionAttackRadius * stats.aggressionAttackRadius;
        sqrAgreesionRadius = stats.aggressionRadius * stats.aggressionRadius;
    }
}
