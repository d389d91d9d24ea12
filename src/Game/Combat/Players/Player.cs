using System.Numerics;
using Wildmarket.Combat.Aiming;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.Source;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.Skins;
using Node = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Combat.Players;

/// <summary>
/// The player character and the service every subsystem reaches it through: saved level, experience and
/// health, the stats, equipping, the attack timing, the intake of damage, the effects others put on it and the
/// passive gold income. The player system runs its movement, targeting, death and respawn.
/// </summary>
public sealed class Player : Behaviour, IPlayerCharacter, IDamagable, IProcessable, IBuffable
{
    /// <summary>Font size of the floating numbers of hits taken.</summary>
    public const float DamageNumberSize = 36f;

    /// <summary>Font size of the floating numbers of critical hits.</summary>
    public const float CritNumberSize = 64f;

    /// <summary>Seconds the defenders of a hit target stay aggressive.</summary>
    public const float DefendersAggressionSeconds = 8f;

    public const string LevelKey = "player_level";
    public const string ExpKey = "player_exp";
    public const string CurrentHealthKey = "player_current_health";
    public const string LastTimeWarpKey = "lastTimeWarp";
    public const string StartResourcesKey = "playerStartResources";

    private static readonly int AttackSpeedId = Animator.StringToHash("AttackSpeed");
    private static readonly int AnimationStateId = Animator.StringToHash("AnimationState");
    private static readonly int AttackId = Animator.StringToHash("Attack");
    private static readonly int OnBaseId = Animator.StringToHash("OnBase");
    private static readonly Color HitColor = new(1f, 0.2f, 0.2f, 0.9f);
    private static readonly Color LowHealthColor = new(1f, 0f, 0f, 1f);

    /// <summary>The character's market role.</summary>
    public MarketPlayer? marketPlayer;

    /// <summary>The character's entity (bound by the player provider).</summary>
    [DontSerialize]
    public Entity? entity;

    public Rigidbody? rigidbody;
    public NavAgent? navMeshAgent;
    public Animator? animator;

    /// <summary>The health bar's fill; its position anchors the floating numbers.</summary>
    public Image? healthImage;

    public Text? healthText;

    /// <summary>The locked target; written by the target pointer.</summary>
    [DontSerialize]
    public Entity? target;

    [DontSerialize]
    public PlayerState state;

    [DontSerialize]
    public TargetMode targetMode;

    /// <summary>Radius of the splash queries.</summary>
    public float splashDistance = 3f;

    [DontSerialize]
    public SavableInt level = null!;

    [DontSerialize]
    public SavableFloat exp = null!;

    [DontSerialize]
    public SavableFloat currentHealth = null!;

    /// <summary>Experience needed for the next level.</summary>
    [DontSerialize]
    public float needExp;

    /// <summary>The wallet.</summary>
    public ResourcesData? resourcesData;

    public PlayerStats? playerStats;

    /// <summary>The player's inventory: equipping gear changes the stats, the instrument and the attack modifiers.</summary>
    public Inventory? inventory;

    /// <summary>The visual gear slots; the first is the weapon slot.</summary>
    public VisualPlayerEquipment visualPlayerEquipment = new();

    [DontSerialize]
    public IncomeHelper? incomeHelper;

    /// <summary>The joystick direction of this frame.</summary>
    [DontSerialize]
    public Vector3 direction;

    /// <summary>Whether the player system may walk the character to its target (off while in a building's trigger).</summary>
    [DontSerialize]
    public bool canMove = true;

    /// <summary>Set while in the ladder dungeon.</summary>
    public bool inDungeon;

    /// <summary>The player's own attack modifiers plus the modifier of each equipped gear item.</summary>
    [DontSerialize]
    public List<IModifier> attackModifiers = new();

    /// <summary>The bare-handed instrument.</summary>
    public AInstrument? defaultInstrument;

    public ParticleEffect? helixParticle;
    public ParticleEffect? lifestealParticle;
    public ParticleEffect? splashParticle;
    public ParticleEffect? rangeSplashParticle;

    /// <summary>The carried-resource looks.</summary>
    public List<SceneObject> resources = new();

    /// <summary>Installed by the player system: targets in front (melee splash).</summary>
    [DontSerialize]
    public Func<Player, List<Entity>>? getEnemies;

    /// <summary>Installed by the player system: the lightning chain (count, distance, target).</summary>
    [DontSerialize]
    public Func<int, float, Entity?, List<Entity>>? getChain;

    /// <summary>Installed by the player system: enemies within a radius of the player.</summary>
    [DontSerialize]
    public Func<float, List<Entity>>? getEnemiesInRadius;

    public float baseAttackTicks = 120f;

    [DontSerialize]
    public float cooldown = 1.9f;

    [DontSerialize]
    public float remainingTime = 1.2f;

    [DontSerialize]
    public float attackTime = 0.3f;

    /// <summary>1 from the frame the target is within reach; 0 makes the attack timer wait.</summary>
    [DontSerialize]
    public int attackState;

    /// <summary>The body on which effect particles are spread.</summary>
    public ShapeRenderer? skinnedMeshRenderer;

    /// <summary>The gear or tool item whose instrument is current.</summary>
    [DontSerialize]
    public EquipableItem? currentInstrumentItem;

    /// <summary>The skin switch (used by the skins shop).</summary>
    public SkinController? skinController;

    /// <summary>Unix seconds of the last time warp.</summary>
    [DontSerialize]
    public SavableLong lastTimeWarp = null!;

    /// <summary>While set the player takes no damage.</summary>
    [DontSerialize]
    public bool immortality;

    private List<IModifier> buffs = new();
    private readonly List<Enemy> knockBuffer = new();
    private AInstrument? currentInstrument;
    private PlayerAttackRadius? playerAttackRadius;
    private SavableBool startResources = null!;
    private readonly HashSet<StatType> warnedMissingStats = new();
    private bool isAttackStarted;
    private bool isInventoryInited;
    private bool started;
    private float shownHealth = float.NaN;
    private float shownFill = float.NaN;
    private Color fullHpColor = Color.Parse("#2EE52E");
    private Random? random;

    public event Action OnExpChanged = delegate { };

    public event Action OnLevelUp = delegate { };

    public event Action OnDeath = delegate { };

    /// <summary>The random source of the player's rolls: the run's (seeded by --seed) unless one is set.</summary>
    public Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }

    /// <summary>The player's live stats (from <see cref="playerStats"/>).</summary>
    public Dictionary<StatType, Stat> Stats => playerStats is null ? throw new InvalidOperationException("Player '" + SceneObject.Name + "' has no playerStats") : playerStats.stats;

    public IDamagable Damagable => this;

    public ShapeRenderer? SkinnedMeshRenderer => skinnedMeshRenderer;

    public Animator? Animator => animator;

    public IStateController? StateController => null;

    public List<IModifier> Buffs
    {
        get => buffs;
        set => buffs = value ?? new List<IModifier>();
    }

    /// <summary>Whether the inventory has reported that it loaded.</summary>
    public bool IsInventoryInited => isInventoryInited;

    /// <summary>The instrument that attacks.</summary>
    public AInstrument? CurrentInstrument => currentInstrument;

    /// <summary>The attack animation of the coming hit has been started.</summary>
    public bool IsAttackStarted => isAttackStarted;

    Vector3 IPlayerCharacter.Position => SceneObject is null ? Vector3.Zero : Transform.Position;

    ResourcesData? IPlayerCharacter.Wallet => resourcesData;

    /// <summary>A reusable list for one-enemy knock-backs.</summary>
    internal List<Enemy> KnockBuffer => knockBuffer;

    /// <summary>Takes a hit: evasion, defence, resistance, the floating number, the counter-attack.</summary>
    public void ApplyDamage(float damage, DamageType type)
    {
        // The dead take no hits.
        if (immortality || state == PlayerState.Death)
        {
            return;
        }

        Dictionary<StatType, Stat> stats = Stats;
        Vector3 anchor = NumberAnchor();
        if (Random.NextSingle() >= 1f / ((stats[StatType.Evasion].Value * 0.01f) + 1f))
        {
            PostFloatingNumber("MISS", anchor, HitColor, DamageNumberSize, 0.7f);
            return;
        }

        float d = Math.Clamp(damage - stats[StatType.Defense].Value, 0.25f * damage, damage);
        float resistance = type == DamageType.Range ? stats[StatType.RangeResistance].Value : stats[StatType.MeleeResistance].Value;
        d /= (resistance * 0.01f) + 1f;
        float health = currentHealth.Value - d;
        currentHealth.Value = health < 0f ? 0f : health;
        PostFloatingNumber(d.Format(), anchor, HitColor, DamageNumberSize, 0.7f);

        float counter = stats[StatType.CounterAttack].Value;
        if (Random.NextSingle() * 100f < 12f && counter > 0f)
        {
            CounterAttack(counter);
        }

        Haptics.Play(HapticPattern.HeavyImpact);
    }

    public void Process(float deltaTime)
    {
        // A change of 0 is left out: writing the unchanged amount would mark it as this run's own and keep a late
        // cloud copy from filling it.
        float income = playerStats is null ? 0f : Stats[StatType.GoldIncome].Value * deltaTime;
        if (resourcesData is not null && income != 0f)
        {
            resourcesData.GetResource(ResourceType.Gold).ChangeAmount(income, "PlayerPassiveIncome");
        }

        for (int i = 0; i < attackModifiers.Count; i++)
        {
            attackModifiers[i].Process(deltaTime);
        }

        ProcessBuffs(deltaTime);
        ShowCarrying();
    }

    /// <summary>On the market's base the weapon is put away and the carrying pose weighs as many goods as are carried.</summary>
    public void ShowCarrying()
    {
        IHanger? carrier = marketPlayer ? marketPlayer.hanger : null;
        if (carrier is null)
        {
            return;
        }

        bool onBase = carrier.onBase;
        Transform? weaponRoot = visualPlayerEquipment.visualSlots.Count > 0 ? visualPlayerEquipment.visualSlots[0].root : null;
        if (weaponRoot)
        {
            Vector3 scale = onBase ? Vector3.Zero : Vector3.One;
            if (weaponRoot.LocalScale != scale)
            {
                weaponRoot.LocalScale = scale;
            }
        }

        if (animator)
        {
            animator.SetFloat(OnBaseId, onBase ? 1f : 0f);
            if (animator.LayerCount > 1)
            {
                int goods = onBase && carrier.holder is { } stack && stack ? stack.resourcesObjectsBag.Count : 0;
                animator.SetLayerWeight(1, goods);
            }
        }
    }

    /// <summary>Advances every effect on the player; one that removes itself lets the next wait a frame.</summary>
    public void ProcessBuffs(float deltaTime)
    {
        for (int i = 0; i < buffs.Count; i++)
        {
            buffs[i].Process(deltaTime);
        }
    }

    public void ApplyBuff(IModifier modifier) => modifier?.Apply(this);

    /// <summary>Adds experience; at most one level per call.</summary>
    public void GiveExp(float value)
    {
        float total = exp.Value + value;
        if (total >= needExp)
        {
            total -= needExp;
            exp.Value = total;
            level.Value += 1;
            needExp = Balance.Player.GetExp(level.Value);
            OnLevelUp();
        }
        else
        {
            exp.Value = total;
        }

        OnExpChanged();
    }

    /// <summary>Heals, never above the Health stat; a negative value lowers health without a lower bound.</summary>
    public void AddHitPoints(float value)
    {
        float health = currentHealth.Value + value;
        float max = Stats[StatType.Health].Value;
        currentHealth.Value = health > max ? max : health;
    }

    /// <summary>Puts the item's look in its slot, switches the instrument for a weapon or tool and adds its stats.</summary>
    public void Equip(Item? item)
    {
        if (item is null)
        {
            return;
        }

        var gear = item as EquipableItem;
        if (gear is not null)
        {
            if (gear.itemType == ItemType.Weapon && currentInstrumentItem is not null)
            {
                Unequip(currentInstrumentItem);
            }

            (bool hasInstrument, AInstrument? instrument) = visualPlayerEquipment.Equip(gear, SceneObject is null ? 0 : SceneObject.Layer);
            if (hasInstrument && instrument)
            {
                instrument.Init(this);
                currentInstrument = instrument;
                currentInstrumentItem = gear;
                RecomputeAttackTiming(Stats[StatType.AttackSpeed].Value);
            }
        }

        List<StatModifier> modifiers = item.stats;
        for (int i = 0; i < modifiers.Count; i++)
        {
            StatModifier modifier = modifiers[i];
            if (item.configType == ItemConfigType.Weapon && modifier.statType == StatType.AttackRadius)
            {
                if (isInventoryInited && item.isEquiped)
                {
                    continue;
                }

                AddModifier(StatType.EnemyAggroRadius, modifier, item);
            }

            AddModifier(modifier.statType, modifier, item);
        }

        if (gear?.modifier is not null)
        {
            attackModifiers.Add(gear.modifier);
        }
    }

    /// <summary>Takes the item's look and stats off; back to bare hands when it carried the instrument.</summary>
    public void Unequip(Item? item)
    {
        if (item is null)
        {
            return;
        }

        var gear = item as EquipableItem;
        if (gear is not null && (gear.itemType != ItemType.Weapon || ReferenceEquals(gear, currentInstrumentItem)))
        {
            if (visualPlayerEquipment.Unequip(gear))
            {
                currentInstrument = defaultInstrument;
                if (currentInstrument)
                {
                    currentInstrument.Init(this);
                }

                currentInstrumentItem = null;
                RecomputeAttackTiming(Stats[StatType.AttackSpeed].Value);
            }
        }

        List<StatModifier> modifiers = item.stats;
        for (int i = 0; i < modifiers.Count; i++)
        {
            StatModifier modifier = modifiers[i];
            if (item.configType == ItemConfigType.Weapon && modifier.statType == StatType.AttackRadius)
            {
                if (item.isEquiped)
                {
                    continue;
                }

                RemoveModifier(StatType.EnemyAggroRadius, modifier, item);
            }

            RemoveModifier(modifier.statType, modifier, item);
        }

        if (gear?.modifier is not null)
        {
            attackModifiers.Remove(gear.modifier);
        }
    }

    /// <summary>Runs the attack timer; called each frame by the player system.</summary>
    public void ProcessAttack(float deltaTime)
    {
        remainingTime -= deltaTime;
        if (attackState == 0 && remainingTime < attackTime)
        {
            remainingTime = attackTime;
            isAttackStarted = false;
        }

        if (!isAttackStarted && remainingTime < attackTime)
        {
            if (animator)
            {
                if (animator.GetInteger(AnimationStateId) == 2)
                {
                    animator.SetTrigger(AttackId);
                }
                else
                {
                    animator.SetInteger(AnimationStateId, 2);
                    animator.ResetTrigger(AttackId);
                }
            }

            isAttackStarted = true;
        }

        if (remainingTime < 0f)
        {
            Attack();
            isAttackStarted = false;
            remainingTime += cooldown;
        }
    }

    /// <summary>Shows the health on the bar; texts are rebuilt only when the number changes.</summary>
    public void UpdateHealthView()
    {
        float health = currentHealth.Value;
        float max = Stats[StatType.Health].Value;
        float fill = max > 0f ? health / max : 0f;
        if (fill != shownFill && healthImage)
        {
            healthImage.fillAmount = fill;
            healthImage.color = fill <= 0.25f ? LowHealthColor : fullHpColor;
        }

        shownFill = fill;
        if (health != shownHealth && healthText)
        {
            // Regeneration changes the value every frame, its short text only now and then.
            Span<char> text = stackalloc char[FloatExtension.ShortTextLength];
            ReadOnlySpan<char> shown = text[..health.FormatInto(text)];
            if (!shown.SequenceEqual(healthText.text))
            {
                healthText.text = new string(shown);
            }
        }

        shownHealth = health;
    }

    /// <summary>Turns the defenders of the target's camps aggressive for 8 s.</summary>
    public void ProcessDefenders(Entity? attacked)
    {
        if (Entity.IsNullOrDisposed(attacked))
        {
            return;
        }

        if (attacked.Has<ResourceComponent>())
        {
            Node? node = attacked.GetComponent<ResourceComponent>().resource;
            if (node)
            {
                foreach (Behaviour camp in node.Defenders)
                {
                    if (camp is EnemySpawner spawner && spawner)
                    {
                        Aggravate(spawner);
                    }
                }
            }

            return;
        }

        if (attacked.Has<EnemyComponent>())
        {
            Enemy? enemy = attacked.GetComponent<EnemyComponent>().enemy;
            if (!enemy)
            {
                return;
            }

            if (enemy.spawner)
            {
                foreach (EnemySpawner defender in enemy.spawner.Defenders)
                {
                    if (defender)
                    {
                        Aggravate(defender);
                    }
                }
            }

            enemy.remainingAggressionTime = DefendersAggressionSeconds;
        }
    }

    /// <summary>Raises <see cref="OnDeath"/>.</summary>
    public void Death() => OnDeath();

    /// <summary>Shows the first hidden carried-resource look.</summary>
    public void AddResource()
    {
        for (int i = 0; i < resources.Count; i++)
        {
            SceneObject look = resources[i];
            if (look && !look.ActiveSelf)
            {
                look.SetActive(true);
                return;
            }
        }
    }

    /// <summary>Attack clip event: the weapon's trail starts.</summary>
    public void TrailStart()
    {
        TrailRenderer? trail = WeaponTrail();
        if (trail)
        {
            trail.emitting = true;
        }
    }

    /// <summary>Attack clip event (also on every steering frame): the weapon's trail stops and clears.</summary>
    public void TrailEnd()
    {
        TrailRenderer? trail = WeaponTrail();
        if (trail && (trail.emitting || trail.positionCount > 0))
        {
            trail.emitting = false;
            trail.Clear();
        }
    }

    /// <summary>Attack clip event that does nothing.</summary>
    public void Empty()
    {
    }

    /// <summary>Posts a floating number at a point: on the player's entity, or a fresh one when a number already waits there.</summary>
    internal void PostFloatingNumber(string text, Vector3 position, Color color, float size, float life)
    {
        var request = new SpawnFloatingNumberComponent { text = text, position = position, color = color, size = size, timeAlive = life };
        Entity? own = entity;
        if (Entity.IsNullOrDisposed(own) || own.Has<SpawnFloatingNumberComponent>())
        {
            World.Default.CreateEntity().SetComponent(request);
            return;
        }

        own.SetComponent(request);
    }

    protected override void Awake()
    {
        Service<Player>.Set(this);
        Service<IPlayerCharacter>.Set(this);
        currentInstrument = defaultInstrument;
        if (currentInstrument)
        {
            currentInstrument.Init(this);
        }

        if (inventory is not null)
        {
            inventory.onEquip += Equip;
            inventory.onUnequip += Unequip;
            inventory.onInitialize += OnInventoryInitialized;
            visualPlayerEquipment.itemConfig ??= inventory.itemConfig;
        }

        level = new SavableInt(LevelKey, 1);
        exp = new SavableFloat(ExpKey, 0f);
        if (playerStats is null)
        {
            Log.Error("Player '" + SceneObject.Name + "' has no playerStats; using the base stats", this);
            playerStats = new PlayerStats();
        }

        currentHealth = new SavableFloat(CurrentHealthKey, Stats[StatType.Health].Value * 0.5f);
        needExp = Balance.Player.GetExp(level.Value);
        Stats[StatType.Speed].OnValueUpdate += OnSpeedChanged;
        Stats[StatType.AttackSpeed].OnValueUpdate += OnAttackSpeedChanged;
        Stats[StatType.EnemyAggroRadius].OnValueUpdate += OnAggroRadiusChanged;
        UpdateHealthView();
        inventory?.OnAwake();
        lastTimeWarp = new SavableLong(LastTimeWarpKey, 0);
        startResources = new SavableBool(StartResourcesKey, false);
    }

    protected override void Start()
    {
        incomeHelper = Service<IncomeHelper>.Get();
        playerAttackRadius = Service<PlayerAttackRadius>.Get();
        if (!startResources.Value)
        {
            startResources.Value = true;
        }

        if (inDungeon)
        {
            SoundManager.EnterDungeon();
        }
        else
        {
            SoundManager.ExitDungeon();
        }

        started = true;

        // The stats may have been read before this player subscribed: start from their current values.
        OnSpeedChanged(Stats[StatType.Speed].Value);
        RecomputeAttackTiming(Stats[StatType.AttackSpeed].Value);
        OnAggroRadiusChanged(Stats[StatType.EnemyAggroRadius].Value);
    }

    protected override void OnDestroy()
    {
        if (inventory is not null)
        {
            inventory.onEquip -= Equip;
            inventory.onUnequip -= Unequip;
            inventory.onInitialize -= OnInventoryInitialized;
        }

        if (playerStats is null)
        {
            return;
        }

        Stats[StatType.Speed].OnValueUpdate -= OnSpeedChanged;
        Stats[StatType.AttackSpeed].OnValueUpdate -= OnAttackSpeedChanged;
        Stats[StatType.EnemyAggroRadius].OnValueUpdate -= OnAggroRadiusChanged;
    }

    private void Attack()
    {
        AInstrument? instrument = currentInstrument;
        if (Entity.IsNullOrDisposed(target) || !instrument)
        {
            return;
        }

        if (instrument.Attack(target, Stats[StatType.Attack].Value))
        {
            for (int i = 0; i < attackModifiers.Count; i++)
            {
                attackModifiers[i].Attack(instrument);
            }
        }
    }

    private void CounterAttack(float counter)
    {
        List<Entity>? around = getEnemiesInRadius?.Invoke(3f);
        if (around is not null)
        {
            for (int i = 0; i < around.Count; i++)
            {
                Entity enemy = around[i];
                if (TargetKinds.IsHittable(enemy))
                {
                    enemy.GetComponent<AttackTargetComponent>().target?.ApplyDamage(counter, DamageType.Normal);
                }
            }
        }

        Tweens.Rewind(Transform);
        Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 0.35f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Transform.TweenPunchScale(new Vector3(0.12f, 0.12f, 0.12f), 0.35f, 1, 1f);
        if (helixParticle)
        {
            helixParticle.Play();
        }
    }

    /// <summary>Every spawned enemy of a camp (that still is an enemy) turns aggressive.</summary>
    private static void Aggravate(EnemySpawner camp)
    {
        List<Entity> spawned = camp.spawnedEnemies;
        for (int i = 0; i < spawned.Count; i++)
        {
            Entity e = spawned[i];
            if (!Entity.IsNullOrDisposed(e) && e.Has<EnemyComponent>() && e.GetComponent<EnemyComponent>().enemy is { } enemy && enemy)
            {
                enemy.remainingAggressionTime = DefendersAggressionSeconds;
            }
        }
    }

    private TrailRenderer? WeaponTrail()
    {
        VisualEquipment? look = visualPlayerEquipment.WeaponLook;
        return look ? look.trail : null;
    }

    /// <summary>Adds an item's modifier to a stat; a kind the player has no stat of is skipped (one warning per kind).</summary>
    private void AddModifier(StatType kind, StatModifier modifier, Item item)
    {
        if (Stats.TryGetValue(kind, out Stat? stat))
        {
            stat.AddModifier(modifier);
        }
        else
        {
            WarnMissingStat(kind, item);
        }
    }

    private void RemoveModifier(StatType kind, StatModifier modifier, Item item)
    {
        if (Stats.TryGetValue(kind, out Stat? stat))
        {
            stat.RemoveModifier(modifier);
        }
        else
        {
            WarnMissingStat(kind, item);
        }
    }

    private void WarnMissingStat(StatType kind, Item item)
    {
        if (warnedMissingStats.Add(kind))
        {
            Log.Warning("Player '" + SceneObject.Name + "' has no " + kind + " stat; the " + kind + " modifier of '" + item.name + "' (and of later items) is skipped", this);
        }
    }

    private void OnInventoryInitialized() => isInventoryInited = true;

    private Vector3 NumberAnchor() => healthImage ? healthImage.Transform.Position : Transform.Position + (2.3f * Vector3.UnitY);

    private void OnSpeedChanged(float value)
    {
        if (navMeshAgent)
        {
            navMeshAgent.Speed = value / 100f;
        }
    }

    private void OnAttackSpeedChanged(float value) => RecomputeAttackTiming(value);

    private void OnAggroRadiusChanged(float value)
    {
        if (started && playerAttackRadius)
        {
            playerAttackRadius.SetRadius(value);
        }
    }

    /// <summary>Cooldown, wind-up and animation speed from the attack speed and the current attack clip.</summary>
    private void RecomputeAttackTiming(float attackSpeed)
    {
        if (attackSpeed <= 0f)
        {
            Log.Error("Player '" + SceneObject.Name + "': AttackSpeed " + attackSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not above 0; the attack timing stays as it was", this);
            return;
        }

        AnimationClip? clip = animator && animator.controller is { } controller ? controller.FindClip("Attack") : null;
        if (clip is null || clip.events.Count < 2)
        {
            Log.Error("Player '" + SceneObject.Name + "': the \"Attack\" clip of " + (animator && animator.controller is { } c ? "'" + c.Name + "'" : "no controller") + " needs at least two events; the attack timing stays as it was", this);
            return;
        }

        float t1 = clip.events[1].time;
        float rate = attackSpeed / baseAttackTicks;
        if (animator)
        {
            animator.SetFloat(AttackSpeedId, MathF.Max(rate * clip.length, 1f));
        }

        cooldown = baseAttackTicks / attackSpeed;
        remainingTime = cooldown;
        attackTime = 0.8f * MathF.Min(t1 / rate, t1);
    }
}
