using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Source;

/// <summary>
/// A gatherable resource node (tree or stone): each hit lowers its saved amount; at 0 its loot goes to the
/// wallet and it waits, untargetable, until the refill system brings it back after its respawn time (and, with
/// a daily limit, only while respawns are left today). Every saved key is built from its position text.
/// </summary>
public sealed class Resource : Behaviour, IDamagable
{
    /// <summary>Font size of the node's floating numbers.</summary>
    public const float NumberSize = 36f;

    private static readonly Color HitNumberColor = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>Raised at each depletion with the node's kind and loot.</summary>
    public static event Action<ResourceType, float> OnMinedResources = static delegate { };

    [DontSerialize]
    public Entity? entity;

    /// <summary>Wood or Stone.</summary>
    public ResourceType type = ResourceType.Wood;

    /// <summary>Amount removed per point of damage.</summary>
    public float miningCoef = 1f;

    /// <summary>Full amount; also the loot before the drop stat.</summary>
    public float baseAmount = 10f;

    /// <summary>Loot paid at depletion: the base amount times the drop stat.</summary>
    [DontSerialize]
    public float finalAmount;

    [DontSerialize]
    public SavableFloat amount = null!;

    /// <summary>Respawns allowed per UTC day; 0 = unlimited.</summary>
    public int maxCount;

    [DontSerialize]
    public SavableInt currentCount = null!;

    [DontSerialize]
    public SavableLong lastRefill = null!;

    public HPBarAPI? hpBar;
    public Text? refreshText;

    /// <summary>Shown while the node waits for the next day.</summary>
    public SceneObject? refreshObject;

    /// <summary>Seconds from depletion to respawn.</summary>
    public float respawnTime = 100f;

    public float expReward;

    public ParticleEffect? onAttackParticles;

    [DontSerialize]
    public SavableLong destroyedTime = null!;

    /// <summary>At least three looks: [0] full, [1] damaged, [2] depleted.</summary>
    public List<SceneObject> states = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public GameData? gameData;

    public int zoneId;

    /// <summary>The balancing steps leave the node alone.</summary>
    public bool handBalance;

    /// <summary>Hardness 0, 1 or 2.</summary>
    public int hardLevel;

    public Collider? collider;

    /// <summary>Gathering-rate figures of the economy estimator (the node never uses them).</summary>
    public float miningTime;
    public float playerGPS;
    public float resGPS;
    public float playerMaxGPS;

    /// <summary>A request to refill at once (the dungeon exit sets it).</summary>
    [DontSerialize]
    public bool refillNow;

    /// <summary>Camps whose enemies defend the node.</summary>
    public List<EnemySpawner> Defenders = new();

    [DontSerialize]
    public Vector3 position;

    [DontSerialize]
    public string positionText = string.Empty;

    public SoundsConstants gatherSound = SoundsConstants.Gathering_Ore;

    private readonly LootResources loot = new();
    private Stat? woodDrop;
    private Stat? stoneDrop;
    private Action<float>? lootChanged;
    private string shownCountdown = string.Empty;
    private long shownCountdownSecond = -1;

    /// <summary>Amount over the full amount.</summary>
    public float Fill => baseAmount > 0f ? amount.Value / baseAmount : 0f;

    /// <summary>Down, waiting for its respawn or the next day.</summary>
    public bool IsDepleted => amount.Value <= 0f;

    public static void RaiseMined(ResourceType type, float amount) => OnMinedResources(type, amount);

    /// <summary>One hit; the damage kind is ignored and a node already down takes no hit.</summary>
    public void ApplyDamage(float damage, DamageType damageType)
    {
        if (amount.Value <= 0f)
        {
            return;
        }

        Vector3 at = Transform.Position;
        SpawnParticles(at);
        if (type == ResourceType.Wood)
        {
            Tweens.Complete(Transform);
            Transform.TweenLocalRotate(new Vector3(-5f, -5f, 0f), 0.3f).SetEase(Ease.OutElastic).From();
            damage += StatValue(StatType.WoodDamage);
        }
        else if (type != ResourceType.Gold)
        {
            Tweens.Complete(Transform);
            Transform.TweenScale(1.2f, 0.3f).SetEase(Ease.OutElastic).From();
            damage += StatValue(StatType.StoneDamage);
        }

        PostNumber(damage.Format(), at, HitNumberColor);
        amount.Value -= damage * miningCoef;
        if (amount.Value <= 0f)
        {
            Deplete();
        }

        UpdateState();
        if (hpBar)
        {
            hpBar.UpdateValue(Fill, false);
        }

        SoundManager.Play(gatherSound, at);
        Haptics.Play(HapticPattern.MediumImpact);
    }

    /// <summary>Recomputes the loot paid at depletion from the drop stat and shows it on the bar.</summary>
    public void UpdateLoot()
    {
        float percent = type switch
        {
            ResourceType.Wood => woodDrop is null ? 1f : woodDrop.Value * 0.01f,
            ResourceType.Stone => stoneDrop is null ? 1f : stoneDrop.Value * 0.01f,
            _ => 1f,
        };
        finalAmount = baseAmount * percent;
        loot.Clear();
        loot[type] = finalAmount;
        if (hpBar)
        {
            hpBar.UpdateCost(loot);
        }
    }

    /// <summary>Look, collider and the day-refill widgets from the amount.</summary>
    public void UpdateState()
    {
        float f = Fill;
        if (states.Count >= 3)
        {
            if (f > 0.5f)
            {
                SetLooks(true, false, false);
            }
            else if (f <= 0f)
            {
                SetLooks(false, false, true);
            }
            else if (f < 0.5f)
            {
                SetLooks(false, true, false);
            }
        }

        if (collider && collider.Enabled != (f > 0f))
        {
            collider.Enabled = f > 0f;
        }

        if (refreshObject)
        {
            bool waits = WaitsForNextDay;
            if (refreshObject.ActiveSelf != waits)
            {
                refreshObject.SetActive(waits);
            }

            ShowCountdown(NodeClock.Now);
        }
    }

    /// <summary>Refreshes the count-down to the next UTC day on every 60th frame while the node waits for it.</summary>
    public void UpdateTextTimer()
    {
        if (Time.FrameCount % 60 == 0 && WaitsForNextDay)
        {
            ShowCountdown(NodeClock.Now);
        }
    }

    /// <summary>Pays a loot entry to the player with its sound and a floating text.</summary>
    public void Drop(ResourceType lootType, float lootAmount)
    {
        Vector3 at = Transform.Position;
        SoundManager.Play(type == ResourceType.Wood ? SoundsConstants.Loot_Wood : SoundsConstants.Loot_Nuts, at);
        ResourcesData? wallet = player ? player.resourcesData : IPlayerCharacter.Current?.Wallet;
        if (wallet)
        {
            wallet.Add(new Cost { [lootType] = lootAmount }, "ResourceLoot");
        }

        Vector3 anchor = player && player.healthImage ? player.healthImage.Transform.Position : (IPlayerCharacter.Current?.Position ?? at) + (2.3f * Vector3.UnitY);
        World.Default.CreateEntity().SetComponent(new SpawnFloatingNumberComponent
        {
            text = "+" + lootAmount.Format() + " <sprite=\"" + ResourceTypes.NameOf(lootType) + "\" index=0>",
            position = anchor,
            color = Color.White,
            size = NumberSize,
        });
    }

    /// <summary>Respawn: full again, popping in, one of today's respawns used.</summary>
    public void Respawn()
    {
        amount.Value = baseAmount;
        if (currentCount.Value > 0)
        {
            currentCount.Value -= 1;
        }

        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
        UpdateState();
        if (hpBar)
        {
            hpBar.UpdateValue(1f, true);
        }

        EnableTarget();
    }

    /// <summary>The respawn time has passed since the depletion and, with a daily limit, a respawn is left.</summary>
    public bool CanRespawn(long now) =>
        respawnTime + (destroyedTime.Value - now) <= 0f && !(maxCount != 0 && currentCount.Value <= 0);

    /// <summary>A new UTC day since the last refill: the day's respawns come back.</summary>
    public bool RefillDay(long now)
    {
        if (!NodeClock.NewDaySince(lastRefill.Value, now))
        {
            return false;
        }

        lastRefill.Value = now;
        currentCount.Value = maxCount;
        return true;
    }

    /// <summary>Refills at once whatever its time and count (the dungeon exit's request).</summary>
    public void RefillNow()
    {
        amount.Value = baseAmount;
        UpdateState();
        if (hpBar)
        {
            hpBar.UpdateValue(1f, true);
        }

        EnableTarget();
        refillNow = false;
    }

    /// <summary>Authoring: hardness from a roll (55/30/15 %) or the given size; always 0 in zones up to 0.</summary>
    public void SetSize(int size) => SetSize(size, Application.Random);

    public void SetSize(int size, Random random)
    {
        if (handBalance)
        {
            return;
        }

        if (size < 0)
        {
            float r = random.NextSingle() * 100f;
            hardLevel = r < 55f ? 0 : r < 85f ? 1 : 2;
        }
        else
        {
            hardLevel = size;
        }

        if (zoneId <= 0)
        {
            hardLevel = 0;
        }

        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Authoring: amount, hit points and respawn time from the zone and the hardness.</summary>
    public void Balance(float amountCoef, float respawnTime)
    {
        if (handBalance || type is not (ResourceType.Wood or ResourceType.Stone))
        {
            return;
        }

        this.respawnTime = respawnTime > 0f ? respawnTime : (50f * zoneId) + 150f;
        expReward = 0f;
        float p = 12f * MathF.Pow(1.65f, zoneId);
        float a = p * amountCoef;
        float h = p * 4f * (1f + (0.05f * zoneId));
        if (hardLevel == 1)
        {
            a *= 1.5f;
            h *= 2f;
        }
        else if (hardLevel == 2)
        {
            a *= 4f;
            h *= 6f;
        }

        if (zoneId == 0)
        {
            a = 10f;
            h = 60f;
        }
        else if (zoneId == -1)
        {
            a = 5f;
            h = 40f;
        }

        baseAmount = a;
        finalAmount = a;
        miningCoef = a / h;
    }

    /// <summary>Authoring: a dungeon node never respawns by itself.</summary>
    public void SetupForDungeon() => respawnTime = float.MaxValue;

    public float GetBaseScale() => 1f;

    protected override void Awake()
    {
        position = Transform.Position;
        positionText = PositionText.Of(position);
        amount = new SavableFloat(positionText + "_amount", baseAmount);
        destroyedTime = new SavableLong(positionText + "_timer", 0);
        currentCount = new SavableInt(positionText + "_currentCount", 0);
        lastRefill = new SavableLong(positionText + "_lastRefill", 0);
        collider ??= SceneObject.GetComponent<Collider>();
        lootChanged = OnDropStatChanged;
        CheckSaved();
    }

    protected override void Start()
    {
        if (!Entity.IsNullOrDisposed(entity) && entity.Has<AttackTargetComponent>())
        {
            entity.GetComponent<AttackTargetComponent>().position = Transform.Position;
        }

        if (amount.Value <= 0f || (maxCount > 0 && lastRefill.Value == 0))
        {
            DisableTarget();
        }

        player = Service<Player>.Get();
        gameData = Service<GameData>.Get();
        if (player && player.playerStats is not null)
        {
            Dictionary<StatType, Stat> stats = player.Stats;
            stats.TryGetValue(StatType.WoodDrop, out woodDrop);
            stats.TryGetValue(StatType.StoneDrop, out stoneDrop);
            if (woodDrop is not null)
            {
                woodDrop.OnValueUpdate += lootChanged;
            }

            if (stoneDrop is not null)
            {
                stoneDrop.OnValueUpdate += lootChanged;
            }
        }

        UpdateLoot();
        if (hpBar)
        {
            hpBar.Init(loot, Fill);
        }

        long now = NodeClock.Now;
        RefillDay(now);
        UpdateState();
        if (states.Count < 3)
        {
            Log.Error("Resource node '" + SceneObject.Name + "' at " + positionText + " has " + states.Count.ToString(CultureInfo.InvariantCulture) + " looks in 'states'; it needs full, damaged and depleted", this);
        }
    }

    protected override void OnDestroy()
    {
        // The world scene may unload while the player stays: the handlers go with the node.
        if (woodDrop is not null)
        {
            woodDrop.OnValueUpdate -= lootChanged;
        }

        if (stoneDrop is not null)
        {
            stoneDrop.OnValueUpdate -= lootChanged;
        }
    }

    private bool WaitsForNextDay => maxCount > 0 && currentCount.Value == 0 && amount.Value <= 0f;

    private void CheckSaved()
    {
        float saved = amount.Value;
        // The saved text keeps 7 digits, so a full amount may read back a hair above the authored one.
        if (!float.IsFinite(saved) || saved > baseAmount * 1.001f)
        {
            Log.Warning("Resource node '" + SceneObject.Name + "': saved '" + amount.Key + "' = " + saved.ToString(CultureInfo.InvariantCulture) + " is not within its amount " + baseAmount.ToString(CultureInfo.InvariantCulture) + "; it starts full", this);
            amount.Value = baseAmount;
        }

        if (currentCount.Value < 0)
        {
            Log.Warning("Resource node '" + SceneObject.Name + "': saved '" + currentCount.Key + "' = " + currentCount.Value.ToString(CultureInfo.InvariantCulture) + " is negative; read as 0", this);
            currentCount.Value = 0;
        }
    }

    private void Deplete()
    {
        if (gameData)
        {
            SavableInt counter = type == ResourceType.Stone ? gameData.choppedStones : gameData.choppedTrees;
            if (counter is not null)
            {
                counter.Value += 1;
            }
        }

        Drop(type, finalAmount);
        OnMinedResources(type, finalAmount);
        destroyedTime.Value = NodeClock.Now;
        DisableTarget();
        if (player)
        {
            player.GiveExp(expReward);
            if (player.playerStats is not null && player.Stats.TryGetValue(StatType.HealthPerMine, out Stat? heal))
            {
                player.AddHitPoints(heal.Value);
            }
        }
    }

    private void DisableTarget()
    {
        if (!Entity.IsNullOrDisposed(entity) && !entity.Has<DisabledTargetMarker>())
        {
            entity.AddComponent<DisabledTargetMarker>();
        }
    }

    private void EnableTarget()
    {
        if (!Entity.IsNullOrDisposed(entity))
        {
            entity.RemoveComponent<DisabledTargetMarker>();
        }
    }

    private void SetLooks(bool full, bool damaged, bool depleted)
    {
        SetLook(states[0], full);
        SetLook(states[1], damaged);
        SetLook(states[2], depleted);
    }

    private static void SetLook(SceneObject? look, bool shown)
    {
        if (look && look.ActiveSelf != shown)
        {
            look.SetActive(shown);
        }
    }

    private void ShowCountdown(long now)
    {
        if (!refreshText)
        {
            return;
        }

        long next = NodeClock.Day * ((lastRefill.Value / NodeClock.Day) + 1);
        long left = Math.Max(0, next - now);
        if (left == shownCountdownSecond)
        {
            return;
        }

        shownCountdownSecond = left;
        shownCountdown = string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", left / 3600, (left / 60) % 60, left % 60);
        refreshText.text = shownCountdown;
    }

    private float StatValue(StatType stat) =>
        player && player.playerStats is not null && player.Stats.TryGetValue(stat, out Stat? value) ? value.Value : 0f;

    private void SpawnParticles(Vector3 at)
    {
        if (!onAttackParticles)
        {
            return;
        }

        ParticleEffect fx = EngineObject.Instantiate(onAttackParticles, at + (0.5f * Vector3.UnitY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * MathX.Deg2Rad));
        fx.Play();
        EngineObject.Destroy(fx.SceneObject, 2f);
    }

    private void PostNumber(string text, Vector3 at, Color color)
    {
        var request = new SpawnFloatingNumberComponent { text = text, position = at, color = color, size = NumberSize };
        if (Entity.IsNullOrDisposed(entity) || entity.Has<SpawnFloatingNumberComponent>())
        {
            World.Default.CreateEntity().SetComponent(request);
            return;
        }

        entity.SetComponent(request);
    }

    private void OnDropStatChanged(float value) => UpdateLoot();
}
