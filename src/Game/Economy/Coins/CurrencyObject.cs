using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Coins;

/// <summary>
/// A physical pickup of a wallet resource: dropped by enemies (pooled, gone after about 20 s on the ground),
/// placed by hand (saved as taken once picked up) or copied as a flying plot coin. A grounded coin flies to the
/// market player within his magnet range and is added to the wallet.
/// </summary>
public sealed class CurrencyObject : APoolable
{
    public const string StartedCoinsSuffix = "_startedCoins";

    public ResourceType type = ResourceType.Coin;

    [DontSerialize]
    public float count;

    /// <summary>Height of the landing point above the giver.</summary>
    public float size = 0.3f;

    /// <summary>Counts down while the coin lies on the ground.</summary>
    [DontSerialize]
    public float time = 0.1f;

    public float timeToDestroy = -20f;

    /// <summary>Flight time to the coin collector.</summary>
    public float timeDojump = 0.5f;

    /// <summary>Placed in the scene by hand, worth <see cref="manualCount"/>.</summary>
    public bool manualInit;

    public int manualCount = 1;

    [DontSerialize]
    public bool onGround;

    [DontSerialize]
    public MarketPlayer? player;

    [DontSerialize]
    public CoinCollector? coinCollector;

    [DontSerialize]
    public CurrencyObjectHandler? currencyObjectHandler;

    /// <summary>Already flying to the player or to the collector.</summary>
    [DontSerialize]
    public bool isDead = true;

    /// <summary>Hand-placed coins only: set once the coin was taken, keyed by where it was created.</summary>
    [DontSerialize]
    public SavableBool? isInitedOnce;

    [DontSerialize]
    public float vectorDistance;

    private Action? landed;
    private Action? pickedUp;
    private Action? collected;

    /// <summary>Alive, on the ground and free for the coin collector (a dropped coin past its short landing time).</summary>
    public bool IsCollectable => !isDead && onGround && !manualInit && time <= 0f && SceneObject.ActiveInHierarchy;

    /// <summary>The saved-flag key of a hand-placed coin created at a position.</summary>
    public static string StartedKey(Vector3 position) => PositionText.Of(position) + StartedCoinsSuffix;

    /// <summary>Arms a dropped coin: it jumps from where it is to a random point around the giver and lands.</summary>
    public void Init(float count, ResourceType type, Transform transformGiver, float dropRange)
    {
        isDead = false;
        onGround = false;
        this.count = count;
        this.type = type;
        time = 0.1f;
        Vector3 giver = transformGiver ? transformGiver.Position : Transform.Position;
        var end = new Vector3(
            giver.X + RandomRange(-dropRange, dropRange),
            giver.Y + size,
            giver.Z + RandomRange(-dropRange, dropRange));
        Tweens.Kill(Transform);
        Transform.TweenJump(end, RandomRange(1f, 2.5f), Application.Random.Next(1, 3), 0.5f).OnComplete(landed!);
    }

    /// <summary>Arms a coin in place, on the ground at once.</summary>
    public void HandInit(float count, ResourceType type)
    {
        isDead = false;
        onGround = true;
        this.count = count;
        this.type = type;
    }

    /// <summary>Sends the coin to the coin collector.</summary>
    public void ToCoinCollector()
    {
        isDead = true;
        Vector3 end = coinCollector && coinCollector.endPoint ? coinCollector.endPoint.Position : Transform.Position;
        Transform.TweenJump(end, 1.5f, 1, timeDojump).OnComplete(collected!);
    }

    public override void OnGet()
    {
        base.OnGet();
        onGround = false;
        isDead = true;
    }

    protected override void Awake()
    {
        landed = Land;
        pickedUp = PickedUp;
        collected = Collected;
        if (manualInit)
        {
            isInitedOnce = new SavableBool(StartedKey(Transform.Position), false);
        }
    }

    protected override void Start()
    {
        coinCollector = Service<CoinCollector>.Get();
        player = Service<MarketPlayer>.Get();
        currencyObjectHandler = Service<CurrencyObjectHandler>.Get();
        if (manualInit && isInitedOnce is not null && isInitedOnce.Value)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }

        if (manualInit)
        {
            HandInit(manualCount, type);
        }
    }

    protected override void Update()
    {
        if (isDead || !onGround)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (!manualInit && time < timeToDestroy)
        {
            Release();
            return;
        }

        if (!player)
        {
            player = Service<MarketPlayer>.Get();
            if (!player)
            {
                return;
            }
        }

        Vector3 target = player.Transform.Position;
        vectorDistance = Vector3.Distance(Transform.Position, target);
        if (vectorDistance <= player.currencyMagnetRange)
        {
            isDead = true;
            Transform.TweenJump(target, 1f, 1, 0.3f).OnComplete(pickedUp!);
        }
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    private static float RandomRange(float min, float max) => min + (Application.Random.NextSingle() * (max - min));

    private void Land() => onGround = true;

    private void PickedUp()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet)
        {
            wallet.Add(new Cost { [type] = count }, "PickUp coins");
        }

        Tweens.Kill(Transform);
        if (manualInit && isInitedOnce is not null)
        {
            isInitedOnce.Value = true;
        }

        manualInit = false;
        Release();
    }

    private void Collected()
    {
        Tweens.Kill(Transform);
        Release();
    }

    private void Release()
    {
        isDead = true;
        onGround = false;
        if (currencyObjectHandler && currencyObjectHandler.pool is not null)
        {
            Transform.SetParent(currencyObjectHandler.Transform, worldPositionStays: true);
            currencyObjectHandler.pool.Reclaim(this);
            return;
        }

        SceneObject.SetActive(false);
    }
}
