/*
 * Moves dropped coins from the shared currency handler's children into a checkout's saved money.
 * Update paces the work and calls FindCoins, which claims one coin, starts its flight and
 * schedules the credit to the pile. The marker runs on a separate path: the checkout's change
 * event calls TurnOnMarker, which compares the saved coins with the capacity. Both paths depend on
 * walletCheckout and do nothing without it.
 */
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Economy.Coins;

/// <summary>
/// The coin collector building: pulls grounded dropped coins into its money pile, one coin every 30 frames, up
/// to the capacity of its level, and shows a marker while the pile is full.
/// </summary>
public sealed class CoinCollector : Behaviour
{
    public WalletCheckout? walletCheckout;

    /// <summary>Read by nothing.</summary>
    public ParticleEffect? particleFlame;

    /// <summary>Read by nothing.</summary>
    public ParticleEffect? particleSmoke;

    /// <summary>Where coins land.</summary>
    public Transform? endPoint;

    [DontSerialize]
    public CurrencyObjectHandler? currencyObjectHandler;

    /// <summary>
    /// Remembers the checkout that Start subscribed to, so OnDestroy detaches from that one even if
    /// the public field has changed since.
    /// </summary>
    private WalletCheckout? subscribed;

    private Building? Building => walletCheckout ? walletCheckout.building : null;

    /// <summary>Shows the full marker while the pile holds its capacity, removes it otherwise.</summary>
    public void TurnOnMarker()
    {
        Building? building = Building;
        if (!walletCheckout || !building)
        {
            return;
        }

        float saved = walletCheckout.savedMoney[ResourceType.Coin];
        int max = walletCheckout.maxSaved;
        // A capacity of zero or less counts as not full, so an empty pile with no capacity shows
        // no marker.
        if (max <= 0 || saved < max)
        {
            building.RemoveMarker(true);
            return;
        }

        // Runs on each checkout change, so a marker that is already up is not enabled again.
        if (!building.additionalMarker)
        {
            building.MarkerEnable(MarkerType.CoinCollector, true);
            building.SetVisible(true);
        }
    }

    /// <summary>Takes the first free grounded dropped coin among the handler's children, if the pile has room.</summary>
    public void FindCoins()
    {
        // The null tests must come first, because PileSum dereferences walletCheckout. The coin's
        // own count is not weighed: a pile at 98 of 100 passes whatever the coin is worth.
        if (!walletCheckout || !currencyObjectHandler || currencyObjectHandler.Transform.ChildCount == 0 || PileSum() >= walletCheckout.maxSaved)
        {
            return;
        }

        Transform parent = currencyObjectHandler.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            CurrencyObject? coin = parent.GetChild(i).SceneObject.GetComponent<CurrencyObject>();
            if (!coin || !coin.IsCollectable)
            {
                continue;
            }

            var amount = new Cost { [coin.type] = coin.count };
            WalletCheckout pile = walletCheckout;
            // The credit comes 0.2 s before the flight ends: a 0.5 s flight pays after 0.3 s.
            // Amount and pile are captured now, since the coin is released on landing.
            Tweens.DelayedCall(MathF.Max(0f, coin.timeDojump - 0.2f), () => pile.DivideCostToMoney(amount, false), ignoreTimeScale: true);
            // Must be set before ToCoinCollector, which reads endPoint through it and marks the
            // coin dead so no later pass picks it again.
            coin.coinCollector = this;
            coin.ToCoinCollector();
            return;
        }

        Building? building = Building;
        if (building)
        {
            // Reached only when no child was collectable; this picks up a changed building level.
            walletCheckout.maxSaved = Balance.GetCollectorCapacity(building.speedLevel.Value);
        }
    }

    protected override void Awake() => Service<CoinCollector>.Set(this);

    protected override void Start()
    {
        currencyObjectHandler = Service<CurrencyObjectHandler>.Get();
        if (walletCheckout)
        {
            subscribed = walletCheckout;
            walletCheckout.ActionWalletCheckoutChange += TurnOnMarker;
        }

        // Covers a pile that is already full at start, before any change event.
        TurnOnMarker();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 30 != 0 || !walletCheckout)
        {
            return;
        }

        Building? building = Building;
        if (building && building.IsBuilt && PileSum() < walletCheckout.maxSaved)
        {
            FindCoins();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed.ActionWalletCheckoutChange -= TurnOnMarker;
        }
    }

    private float PileSum()
    {
        float sum = 0f;
        // Adds up all resource kinds, not just coins.
        Cost money = walletCheckout!.savedMoney;
        for (int i = 0; i < money.resources.Count; i++)
        {
            sum += money.resources.GetAt(i).Value;
        }

        return sum;
    }
}
