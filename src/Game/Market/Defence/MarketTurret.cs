using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Market.Defence;

/// <summary>
/// The market's defence turret. It shoots only when ready: manned by a survivor who boarded it (or touched by
/// the player in this run). Each shot is loaded from its nails stack; after its first <see cref="waterPeriod"/>
/// shots it asks once for water and stops until water reaches the water point. It shoots the nearest living
/// enemy in range with its gun and keeps that target until it dies, wherever it goes.
/// </summary>
public sealed class MarketTurret : Behaviour
{
    public const string ReadyShootKey = "readyShoot";
    public const string OnceWaterKey = "turretWater";
    public const string HasWaterKey = "turretHasWater";
    public const string StopShootingKey = "turretstopShootingWater";
    public const string OnceBulletsKey = "turretBullets";
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";

    /// <summary>Walking speed of a boarding survivor.</summary>
    public const float BoardingSpeed = 1.5f;

    /// <summary>Squared ground distance to the seat at which a survivor climbs aboard.</summary>
    public const float SeatRange = 0.5f;

    private static readonly int SpeedHash = Animator.StringToHash("Speed");
    private static readonly int BoardingHash = Animator.StringToHash("BoardingInTurret");

    /// <summary>The nails stack shots are loaded from.</summary>
    public ResourceHolder? holder;

    /// <summary>The part that turns to aim.</summary>
    public Transform? head;

    /// <summary>The manned look (tinted red while waiting for water).</summary>
    public SceneObject? withSoldier;

    public SceneObject? withoutSoldier;

    public Weapon? weapon;

    /// <summary>Damage per shot (the market balance sets it for "Turret 1").</summary>
    public float damage = 6000f;

    /// <summary>Where a boarding survivor walks to.</summary>
    public Transform? endPointForWorker;

    /// <summary>Seconds between shots.</summary>
    public float shootDelay = 1f;

    /// <summary>Range for choosing a target.</summary>
    public float shootingDistance = 9.5f;

    /// <summary>Counted shots after which water is asked for (once).</summary>
    public int waterPeriod = 9;

    /// <summary>Goods taken per load (the market balance sets 1).</summary>
    public int requiredMaterialsCount = 1;

    /// <summary>The water hint.</summary>
    public SceneObject? goWater;

    /// <summary>The nails hint.</summary>
    public SceneObject? goBullets;

    /// <summary>The water point; its destroyed event means water was delivered.</summary>
    public ResourceDestroyer? resourceDestroyer;

    [DontSerialize]
    public SavableBool onceWater = null!;

    [DontSerialize]
    public SavableBool hasWater = null!;

    [DontSerialize]
    public SavableBool stopShooting = null!;

    /// <summary>Shots left during which the nails hint may show.</summary>
    [DontSerialize]
    public SavableInt onceBullets = null!;

    /// <summary>Loaded shots.</summary>
    [DontSerialize]
    public int bulletsReady;

    /// <summary>Shots counted toward the water request.</summary>
    [DontSerialize]
    public int shootsCount;

    /// <summary>Seconds to the next firing moment.</summary>
    [DontSerialize]
    public float shootTimer;

    [DontSerialize]
    public bool readyForShooting;

    [DontSerialize]
    public Entity? currentTarget;

    /// <summary>The survivor boarding now.</summary>
    [DontSerialize]
    public Worker? worker;

    /// <summary>The boarding survivor's collider, once it reached the seat.</summary>
    [DontSerialize]
    public Collider? other;

    private readonly List<ShapeRenderer> tinted = new();
    private Filter? enemies;
    private Material? tint;
    private bool built;
    private bool tintedRed;
    private Action? onWater;
    private Action? onBoarded;
    private Action<SceneObject, float>? onHit;
    private Worker? boundWorker;
    private bool seatRequested;

    /// <summary>Mirror of the building's built flag; also the holder's (a holder takes goods only when built).</summary>
    public bool Built
    {
        get => built;
        set
        {
            built = value;
            if (holder)
            {
                holder.built = value;
            }
        }
    }

    /// <summary>Manned: the survivor's seat is taken (the look shows it).</summary>
    public bool IsManned => withSoldier && withSoldier.ActiveSelf && !(withoutSoldier && withoutSoldier.ActiveSelf);

    /// <summary>Waiting for water: stopped and showing the water hint.</summary>
    public bool WaitsForWater => stopShooting.Value && !hasWater.Value;

    /// <summary>Called by the building before its first frame: a turret manned in an earlier run is ready and shows it.</summary>
    public void Init()
    {
        if (Prefs.GetInt(ReadyShootKey, 0) > 0)
        {
            readyForShooting = true;
            ShowManned(true);
        }
    }

    /// <summary>The seat is taken for good: the plain preference "readyShoot" and the manned look.</summary>
    public void PutSoldierInTurret()
    {
        Prefs.SetInt(ReadyShootKey, 1);
        ShowManned(true);
    }

    protected override void Awake()
    {
        SetActive(goWater, false);
        SetActive(goBullets, false);
        onceWater = new SavableBool(OnceWaterKey);
        hasWater = new SavableBool(HasWaterKey);
        stopShooting = new SavableBool(StopShootingKey);
        onceBullets = new SavableInt(OnceBulletsKey, 3);
        onWater = OnWaterDelivered;
        onBoarded = OnBoarded;
        onHit = OnHit;
    }

    protected override void Start()
    {
        CheckSetup();
        enemies = World.Default.Filter.With<AttackTargetComponent>().With<EnemyComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        if (withSoldier)
        {
            tint = new Material { Name = SceneObject.Name + " tint" };
            foreach (ShapeRenderer shape in withSoldier.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
            {
                shape.material = tint;
                tinted.Add(shape);
            }
        }

        if (resourceDestroyer)
        {
            resourceDestroyer.ResDestroyed += onWater;
        }

        ShowWaterWait(WaitsForWater);
    }

    protected override void Update()
    {
        if (!readyForShooting || stopShooting.Value)
        {
            return;
        }

        shootTimer -= Time.DeltaTime;
        if (shootTimer > 0f)
        {
            return;
        }

        if (bulletsReady <= 0 && (!holder || holder.resourcesObjectsBag.ActiveResourcesCount() < requiredMaterialsCount))
        {
            if (onceBullets.Value > 0)
            {
                SetActive(goBullets, true);
            }

            return;
        }

        if (shootsCount > 0 && waterPeriod > 0 && shootsCount % waterPeriod == 0 && !onceWater.Value)
        {
            if (!hasWater.Value)
            {
                stopShooting.Value = true;
                ShowWaterWait(true);
                return;
            }

            ShowWaterWait(false);
            onceWater.Value = true;
            shootsCount = 0;
        }

        if (bulletsReady <= 0 && holder!.DestroyResource(requiredMaterialsCount))
        {
            SetActive(goBullets, false);
            bulletsReady++;
        }

        if (Entity.IsNullOrDisposed(currentTarget))
        {
            currentTarget = Nearest();
            if (currentTarget is null)
            {
                return;
            }
        }

        if (!Alive(currentTarget))
        {
            currentTarget = null;
            return;
        }

        Transform? aim = TargetTransform(currentTarget);
        if (!aim)
        {
            currentTarget = null;
            return;
        }

        Aim(aim.Position, Time.DeltaTime);
        if (weapon)
        {
            weapon.Attack(aim, damage, onHit);
        }

        bulletsReady--;
        shootTimer = shootDelay;
        if (!onceWater.Value)
        {
            shootsCount++;
        }

        if (onceBullets.Value > 0)
        {
            onceBullets.Value -= 1;
        }
    }

    protected override void OnTriggerStay(Collider collider)
    {
        if (collider.CompareTag(PlayerTag))
        {
            PlayerTouch(collider);
        }
        else if (collider.CompareTag(WorkerTag))
        {
            Board(collider);
        }
    }

    protected override void OnDestroy()
    {
        if (resourceDestroyer && onWater is not null)
        {
            resourceDestroyer.ResDestroyed -= onWater;
        }

        Unbind();
    }

    private static void SetActive(SceneObject? go, bool on)
    {
        if (go && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }

    private static bool Alive(Entity entity) =>
        entity.Has<EnemyComponent>() && entity.GetComponent<EnemyComponent>().enemy is { } enemy && enemy && enemy.stats.currentHealth > 0f;

    private static Transform? TargetTransform(Entity entity) =>
        entity.Has<AttackTargetComponent>() ? entity.GetComponent<AttackTargetComponent>().transform : null;

    /// <summary>The nearest living enemy within range; on equal distance the later one in the set.</summary>
    private Entity? Nearest()
    {
        if (enemies is null)
        {
            return null;
        }

        Vector3 from = Transform.Position;
        float range = shootingDistance * shootingDistance;
        Entity? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Entity entity in enemies)
        {
            if (!Alive(entity))
            {
                continue;
            }

            Transform? at = TargetTransform(entity);
            if (!at)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(from, at.Position);
            if (d <= range && d <= bestDistance)
            {
                bestDistance = d;
                best = entity;
            }
        }

        return best;
    }

    /// <summary>The head turns from the body's forward toward the target, raised to the head's height.</summary>
    private void Aim(Vector3 target, float deltaTime)
    {
        if (!head)
        {
            return;
        }

        Vector3 forward = Transform.Forward;
        Vector3 headPosition = head.Position;
        Vector3 toTarget = new Vector3(target.X, target.Y + (headPosition.Y - Transform.Position.Y), target.Z) - headPosition;
        float t = Math.Clamp(50f * deltaTime, 0f, 1f);
        Vector3 look = forward + (t * (toTarget - forward));
        if (look.LengthSquared() > 1e-8f)
        {
            head.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    private void OnHit(SceneObject hit, float amount)
    {
        IDamagable? target = hit ? hit.GetComponent<IDamagable>() : null;
        target?.ApplyDamage(amount, DamageType.Normal);
    }

    /// <summary>The player readies the turret; while it waits for water, full hands drop their nails.</summary>
    private void PlayerTouch(Collider collider)
    {
        if (!hasWater.Value && stopShooting.Value)
        {
            IHanger? carrier = collider.SceneObject.GetComponent<IHanger>();
            ResourceHolder? carried = carrier?.holder;
            if (carried && carried.resourcesObjectsBag.ActiveResourcesCount() >= carried.resourcesMaxCount)
            {
                foreach (ResourceObject nail in carried.resourcesObjectsBag.FindRequiredResources(MarketResourceType.Nails))
                {
                    carried.DestroyResource(nail, instant: true);
                }
            }
        }

        readyForShooting = true;
    }

    /// <summary>An assigned survivor in the trigger of the built, unmanned turret walks to the seat and climbs aboard.</summary>
    private void Board(Collider collider)
    {
        bool unmanned = withoutSoldier ? withoutSoldier.ActiveSelf : !(withSoldier && withSoldier.ActiveSelf);
        if (!built || !unmanned)
        {
            return;
        }

        Worker? survivor = collider.SceneObject.GetComponent<Worker>();
        if (!survivor || !survivor.forMarkerManage)
        {
            return;
        }

        if (!ReferenceEquals(survivor, boundWorker))
        {
            Unbind();
            boundWorker = survivor;
            seatRequested = false;
            if (survivor.animatorCallbackHandler)
            {
                survivor.animatorCallbackHandler.Boarding += onBoarded;
            }
            else
            {
                Log.Warning("MarketTurret '" + SceneObject.Name + "': survivor '" + survivor.SceneObject.Name + "' has no animation relay; it cannot finish boarding", this);
            }
        }

        worker = survivor;
        survivor.canFollow = false;
        Vector3 seat = endPointForWorker ? endPointForWorker.Position : Transform.Position;
        if (survivor.agent)
        {
            survivor.agent.Speed = BoardingSpeed;
            if (!seatRequested)
            {
                survivor.agent.SetDestination(seat);
                seatRequested = true;
            }

            if (survivor.animator)
            {
                survivor.animator.SetFloat(SpeedHash, survivor.agent.Velocity.LengthSquared());
            }
        }

        if (survivor.Transform.Position.FastDistance(seat) < SeatRange)
        {
            if (survivor.animator)
            {
                survivor.animator.SetBool(BoardingHash, true);
            }

            other = collider;
        }
    }

    private void OnBoarded()
    {
        Worker? survivor = boundWorker;
        Unbind();
        if (!survivor)
        {
            return;
        }

        PutSoldierInTurret();
        survivor.destroy.Value = true;
        readyForShooting = true;
        worker = null;
        other = null;
        EngineObject.Destroy(survivor.SceneObject);
    }

    private void Unbind()
    {
        if (boundWorker && boundWorker.animatorCallbackHandler && onBoarded is not null)
        {
            boundWorker.animatorCallbackHandler.Boarding -= onBoarded;
        }

        boundWorker = null;
    }

    private void OnWaterDelivered()
    {
        hasWater.Value = true;
        stopShooting.Value = false;
        ShowWaterWait(false);
    }

    private void ShowWaterWait(bool waiting)
    {
        SetActive(goWater, waiting);
        if (tint is not null && tintedRed != waiting)
        {
            tintedRed = waiting;
            tint.color = waiting ? Color.Red : Color.White;
        }
    }

    private void ShowManned(bool manned)
    {
        SetActive(withSoldier, manned);
        SetActive(withoutSoldier, !manned);
    }

    /// <summary>Names what the turret lacks (each is a load error: it cannot work without it) and a second turret of the scene.</summary>
    private void CheckSetup()
    {
        Missing(holder, "holder");
        Missing(head, "head");
        Missing(weapon, "weapon");
        Missing(endPointForWorker, "endPointForWorker");
        // The first of a scene's turrets (in look-up order) keeps quiet; every later one says it is a second.
        foreach (MarketTurret turret in SceneManager.FindComponents<MarketTurret>(includeInactive: true))
        {
            if (ReferenceEquals(turret, this))
            {
                break;
            }

            if (turret.SceneObject.Scene == SceneObject.Scene)
            {
                Log.Error("MarketTurret '" + SceneObject.Name + "': a second turret in scene '" + SceneObject.Scene?.Name + "' (after '" + turret.SceneObject.Name + "'); turrets share their saved keys (\"" + ReadyShootKey + "\", \"" + OnceWaterKey + "\", ...), so place one", this);
                break;
            }
        }
    }

    private void Missing(EngineObject? value, string field)
    {
        if (!value)
        {
            Log.Error("MarketTurret '" + SceneObject.Name + "': field '" + field + "' is not set; set it in the turret's scene data", this);
        }
    }
}
