using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Customers;

namespace Wildmarket.Market.Checkouts;

/// <summary>
/// The checkout counter: customers line up in its queue; it serves the first ready one while the player stands
/// at the counter or a cashier is hired, prices the carried goods, lays the sum out as money piles and hands the
/// customer a shop box. While a line waits and nobody serves, a faint tutorial cashier stands at the post.
/// </summary>
public sealed class Checkout : Behaviour
{
    /// <summary>The player stands at the counter.</summary>
    [DontSerialize]
    public bool isReady;

    /// <summary>The checkout line, first entry first; customers add themselves.</summary>
    [DontSerialize]
    public List<Buyer> queue = new();

    /// <summary>The customer being served, or none.</summary>
    [DontSerialize]
    public Buyer? buyer;

    /// <summary>A customer is being served now.</summary>
    [DontSerialize]
    public bool delayed;

    [DontSerialize]
    public float currentDelay;

    /// <summary>Service time at the player's hand.</summary>
    public float defaultPlayerDelay = 0.8f;

    /// <summary>A cashier bot's base service time; the balance lowers it by the building's level.</summary>
    public float defaultBotDelay = 2f;

    /// <summary>The delay as authored, which every balancing starts from.</summary>
    [DontSerialize]
    public float authoredBotDelay = -1f;

    /// <summary>A hired cashier is at its post.</summary>
    [DontSerialize]
    public bool hasBot;

    /// <summary>The hired cashier, or none.</summary>
    [DontSerialize]
    public MarketBot? bot;

    public ProductsPriceTemplate? priceTemplate;

    /// <summary>The counter's money piles (the first among its children when not set).</summary>
    public WalletCheckout? walletCheckout;

    /// <summary>The shop box handed to a served customer.</summary>
    public ResourceObject? shopBoxTemplate;

    /// <summary>The service point where the first customer stands.</summary>
    public Transform? targetPoint;

    /// <summary>The counter's hire point.</summary>
    public BotShop? checkoutShop;

    /// <summary>The counter's building.</summary>
    public Building? checkoutBuilding;

    /// <summary>The tutorial cashier shown while nobody serves, or none.</summary>
    [DontSerialize]
    public MarketBot? tutorialOne;

    private Image? serviceRing;
    private float serviceStartedAt;
    private int physicsStep;
    private int playerSeenAt;
    private bool noTutorialCashier;
    private int service;

    /// <summary>Seconds to serve: the player's delay, or with a cashier its base delay less a tenth per speed level.</summary>
    public float GetActualDelay(MarketBot? cashierBot)
    {
        if (!cashierBot)
        {
            return defaultPlayerDelay;
        }

        int level = cashierBot.speedLevel is null ? 1 : cashierBot.speedLevel.Value;
        return defaultBotDelay - (0.1f * level);
    }

    /// <summary>The price of what a customer carries: the sum of the goods' prices (a kind without one pays nothing, with an error).</summary>
    public Cost PriceOf(Buyer customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        var price = new Cost();
        ResourceHolder? carried = customer.hanger?.holder;
        if (!carried)
        {
            return price;
        }

        List<ResourceObject> items = carried.resourcesObjectsBag.value;
        for (int i = 0; i < items.Count; i++)
        {
            MarketResourceType kind = items[i].data.type;
            if (priceTemplate && priceTemplate.price.TryGetValue(kind, out Cost? each) && each is not null)
            {
                price += each;
            }
            else if (kind != MarketResourceType.ShopBox)
            {
                Log.Error("Checkout '" + SceneObject.Name + "': priceTemplate has no price of " + kind + "; that item is sold for nothing", this);
            }
        }

        return price;
    }

    protected override void Awake()
    {
        Service<Checkout>.Set(this);
        if (authoredBotDelay < 0f)
        {
            authoredBotDelay = defaultBotDelay;
        }

        walletCheckout ??= SceneObject.GetComponentInChildren<WalletCheckout>(includeInactive: true);
        checkoutBuilding ??= SceneObject.GetComponent<Building>();
    }

    protected override void Update()
    {
        if (!delayed)
        {
            return;
        }

        // The service runs on the unscaled clock: the ring fills evenly, the customer pays when it is full.
        float elapsed = Time.UnscaledTime - serviceStartedAt;
        if (serviceRing)
        {
            serviceRing.fillAmount = MathF.Min(1f, elapsed / currentDelay);
        }

        if (elapsed >= currentDelay)
        {
            Pay(service);
        }
    }

    protected override void FixedUpdate()
    {
        physicsStep++;

        // A player collider switched off leaves without an exit: it is gone once a step passes without it.
        if (isReady && playerSeenAt < physicsStep - 1)
        {
            isReady = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            isReady = true;
            playerSeenAt = physicsStep;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            isReady = true;
            playerSeenAt = physicsStep;
        }

        Serve(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            isReady = false;
        }
    }

    protected override void OnDestroy()
    {
        if (tutorialOne)
        {
            EngineObject.Destroy(tutorialOne.SceneObject);
        }
    }

    private void Serve(Collider other)
    {
        DropGone();
        if (delayed || queue.Count == 0)
        {
            return;
        }

        if (!hasBot && !isReady && !tutorialOne && checkoutShop && !noTutorialCashier)
        {
            tutorialOne = checkoutShop.CreateTutorialBot(checkoutBuilding, true);
            noTutorialCashier = !tutorialOne;
        }

        if (tutorialOne && (hasBot || isReady))
        {
            EngineObject.Destroy(tutorialOne.SceneObject);
            tutorialOne = null;
        }

        if (!other.CompareTag("Buyer") || !(isReady || hasBot))
        {
            return;
        }

        if (!buyer)
        {
            buyer = queue[0];
        }

        if (!buyer.isReady)
        {
            return;
        }

        if (!buyer.haveShopBox || !queue.Contains(buyer))
        {
            StartService(buyer);
        }
        else
        {
            queue.Remove(buyer);
            buyer = null;
        }
    }

    private void StartService(Buyer customer)
    {
        currentDelay = GetActualDelay(bot);
        delayed = true;
        int id = ++service;
        customer.ShowBuying(true);
        if (currentDelay <= 0f)
        {
            Pay(id);
            return;
        }

        serviceStartedAt = Time.UnscaledTime;
        serviceRing = customer.buyingImage;
        if (serviceRing)
        {
            serviceRing.fillAmount = 0f;
        }
    }

    private void Pay(int id)
    {
        if (id != service || !delayed)
        {
            return;
        }

        delayed = false;
        serviceRing = null;
        Buyer? customer = buyer;
        if (!customer)
        {
            buyer = null;
            return;
        }

        Cost price = PriceOf(customer);
        if (walletCheckout)
        {
            walletCheckout.DivideCostToMoney(price, false);
        }
        else
        {
            Log.Error("Checkout '" + SceneObject.Name + "' has no walletCheckout; the sale of " + price + " is not laid out", this);
        }

        ResourceHolder? carried = customer.hanger?.holder;
        carried?.resourcesObjectsBag.ClearBag();
        customer.ShowBuying(false);
        if (carried && carried.resourcesObjectsBag.ActiveResourcesCount() == 0)
        {
            if (shopBoxTemplate)
            {
                ResourceObject box = EngineObject.Instantiate(shopBoxTemplate, Transform.Position, Quaternion.Identity);
                carried.GetResource(box, 1f);
            }

            customer.haveShopBox = true;
            queue.Remove(customer);
            buyer = null;
        }
    }

    /// <summary>Customers removed from the scene leave the line.</summary>
    private void DropGone()
    {
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            if (!queue[i])
            {
                queue.RemoveAt(i);
            }
        }

        if (buyer is not null && !buyer)
        {
            buyer = null;
            delayed = false;
            serviceRing = null;
        }
    }
}
