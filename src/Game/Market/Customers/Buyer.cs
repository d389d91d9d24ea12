/*
 * Walks one customer through shopping, lining up, being served and leaving. Init must run first,
 * since Update does nothing until it has set isInited. On a decision frame Update calls Shop, or
 * Leave once haveShopBox is true; Shop finishes one kind of shoppingDict at a time and falls
 * through to LineUp when the list is empty. LineUp ends by setting isReady, after which Shop idles
 * until haveShopBox is set from outside this class. The queues of shelf and checkout are shared
 * with other customers and hold this object itself, so it must be taken out of them when it is
 * done or destroyed.
 */
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Characters;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Market.Customers;

/// <summary>
/// A customer: draws a short shopping list from the kinds on sale, walks from shelf to shelf taking goods
/// into its own carrier as first of each shelf's queue, lines up at the checkout, and once served walks out
/// with a shop box. It decides only on frames whose frame count is a multiple of 10; the animation runs every
/// frame.
/// </summary>
public sealed class Buyer : Behaviour
{
    /// <summary>Frames between two decisions.</summary>
    public const int DecisionFrames = 10;

    /// <summary>Local x of the label's icon while shopping and while lining up (metres).</summary>
    public const float ShoppingIconX = -0.65f;

    public const float CheckoutIconX = -0.25f;

    /// <summary>Wanted count per kind, in the order the kinds were drawn.</summary>
    [DontSerialize]
    public OrderedDictionary<MarketResourceType, int> shoppingDict = new();

    /// <summary>The kind being bought now.</summary>
    [DontSerialize]
    public MarketResourceType curMarketResourceType;

    /// <summary>The shelf being visited, or none.</summary>
    [DontSerialize]
    public ResourceHolder? targetHolder;

    /// <summary>Its own copy of the weights table, shrinking as kinds are drawn.</summary>
    [DontSerialize]
    public OrderedDictionary<MarketResourceType, int> weightsDictionary = new();

    [DontSerialize]
    public Transform? exitFromShop;

    /// <summary>
    /// Also supplies the random source for Init. Remove goes through it so that its count and agent
    /// list stay in step.
    /// </summary>
    [DontSerialize]
    public BuyerSpawner? spawner;

    /// <summary>
    /// Looked up once, in Init. Without a checkout LineUp returns at once and the customer stays
    /// where it is.
    /// </summary>
    [DontSerialize]
    public Checkout? curCheckout;

    [DontSerialize]
    public bool isInited;

    /// <summary>Served and paid; leaving.</summary>
    [DontSerialize]
    public bool haveShopBox;

    /// <summary>Standing at the checkout's service point, waiting to be served.</summary>
    [DontSerialize]
    public bool isReady;

    /// <summary>The customer it follows in the checkout line, or none.</summary>
    [DontSerialize]
    public Buyer? firstBuyer;

    /// <summary>Where it walks while lining up.</summary>
    [DontSerialize]
    public Transform? targetTransform;

    /// <summary>Its personal offset in front of a shelf.</summary>
    [DontSerialize]
    public Vector3 randomPose;

    /// <summary>Step of the shelf offset.</summary>
    public float akaStoppingDistance = 0.3f;

    /// <summary>Goods icons and the checkout icon.</summary>
    public ResourcesTemplate? resTemplate;

    public Text? targetText;

    public Image? targetIcon;

    /// <summary>The fill ring shown while the checkout serves it.</summary>
    public Image? buyingImage;

    /// <summary>Holds the hat variants as children.</summary>
    public Transform? hatsParent;

    public Animated? animated;

    public Alive? alive;

    private IHanger? carrier;
    private RectTransform? iconRect;
    private string shownIcon = string.Empty;
    /// <summary>
    /// -1 matches no real count, so the first ShowShopping writes the text.
    /// </summary>
    private int shownCarried = -1;
    private int shownWanted = -1;
    /// <summary>
    /// The last destination handed to the agent, meaningful only once walking is true. Stop leaves
    /// both as they are, so the same walk can be resumed.
    /// </summary>
    private Vector3 walkingTo;
    private bool walking;

    /// <summary>The customer's carrier.</summary>
    public IHanger? hanger => carrier ??= SceneObject.GetComponent<IHanger>();

    private NavAgent? Agent => alive ? alive.agent : null;

    /// <summary>
    /// 0 without an agent; the reach of a shelf is then 2 units and the exit radius 0.
    /// </summary>
    private float StoppingDistance => Agent is { } a && a ? a.StoppingDistance : 0f;

    /// <summary>The label: the parent of <see cref="targetText"/>.</summary>
    private SceneObject? Label => targetText && targetText.Transform.Parent is { } p ? p.SceneObject : null;

    /// <summary>Sets a new customer up: hat, shopping list, carrier capacity, its exit and checkout, its shelf offset.</summary>
    public void Init(IReadOnlyList<MarketResourceType> typesList, Transform? exit, BuyerSpawner? owner)
    {
        ArgumentNullException.ThrowIfNull(typesList);
        // Hat, list and shelf offset are drawn from this one source in that order, so with a
        // seeded source a changed order gives different customers.
        Random random = owner ? owner.Rolls : Application.Random;
        ShowHat(random);
        firstBuyer = null;
        // OnEnable also fills the table; this covers an Init that finds it empty, because Draw
        // picks from it.
        if (weightsDictionary.Count == 0)
        {
            ShoppingList.Fill(weightsDictionary);
        }

        ShoppingList.Draw(weightsDictionary, typesList, shoppingDict, random);
        // The default for an empty list is not used: Shop checks the count before it reads the
        // kind.
        curMarketResourceType = shoppingDict.Count > 0 ? shoppingDict.GetAt(0).Key : default;
        // The carrier is sized to the whole list: 2 of one kind and 3 of another give 5, and
        // LineUp later waits until exactly 5 are carried.
        int total = 0;
        for (int i = 0; i < shoppingDict.Count; i++)
        {
            total += shoppingDict.GetAt(i).Value;
        }

        if (hanger is { } h)
        {
            if (h.holder)
            {
                h.holder.resourcesMaxCount = total;
                h.holder.CalculateLocalPositions();
            }

            h.onBase = true;
        }

        spawner = owner;
        exitFromShop = exit;
        curCheckout = Service<Checkout>.Get();
        isInited = true;
        // With the step at 0.3, x falls on one of eight places from -0.7 to 1.4 and z lies between
        // 0 and 0.6, which spreads customers along the front of a shelf.
        randomPose = new Vector3((akaStoppingDistance * random.Next(0, 8)) - 0.7f, 0f, akaStoppingDistance * random.NextSingle() * 2f);
    }

    /// <summary>While served: the label hidden and the fill ring shown; afterwards the ring hidden.</summary>
    public void ShowBuying(bool serving)
    {
        if (serving && Label is { } label)
        {
            label.SetActive(false);
        }

        if (buyingImage)
        {
            buyingImage.SceneObject.SetActive(serving);
        }
    }

    protected override void Awake()
    {
        alive ??= SceneObject.GetComponent<Alive>();
        animated ??= SceneObject.GetComponent<Animated>();
        iconRect = targetIcon ? targetIcon.SceneObject.GetComponent<RectTransform>() : null;
    }

    protected override void OnEnable() => ShoppingList.Fill(weightsDictionary);

    protected override void Update()
    {
        if (!isInited)
        {
            return;
        }

        if (animated)
        {
            animated.Drive(alive, hanger);
        }

        // The test uses the shared frame count, so customers decide on the same frames as each
        // other.
        if (Time.FrameCount % DecisionFrames != 0)
        {
            return;
        }

        if (haveShopBox)
        {
            Leave();
        }
        else
        {
            Shop();
        }
    }

    /// <summary>
    /// Shelf and checkout act only on the customer at index 0 of their queue, so a destroyed one
    /// left there would block those behind it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (targetHolder)
        {
            targetHolder.queue.Remove(this);
        }

        if (curCheckout)
        {
            curCheckout.queue.Remove(this);
        }
    }

    private void Shop()
    {
        if (isReady)
        {
            return;
        }

        if (shoppingDict.Count > 0)
        {
            if (!targetHolder)
            {
                targetHolder = FindShelf(curMarketResourceType);
            }

            // With no shelf for the kind it heads for the exit, yet searches again at each
            // decision, so a shelf that turns up calls it back. Leave returns true only when the
            // customer was removed; otherwise the step goes on and ends at the shelf check below.
            if (!targetHolder && Leave())
            {
                return;
            }
        }

        if (shoppingDict.Count > 0)
        {
            ResourceHolder? shelf = targetHolder;
            // The indexer needs the current kind to be a key. Init and the removal further down
            // keep it so by taking it from entry 0.
            int wanted = shoppingDict[curMarketResourceType];
            int carried = Carried(curMarketResourceType);
            ShowShopping(curMarketResourceType, carried, wanted);
            if (!shelf)
            {
                return;
            }

            if (carried < wanted)
            {
                Vector3 at = shelf.Transform.Position;
                WalkTo(at + randomPose);
                // Reach is measured to the shelf itself, not to the offset spot. The farthest
                // default offset is about 1.5 units, so the extra 2 covers each spot.
                if (Vector3.Distance(Transform.Position, at) > StoppingDistance + 2f)
                {
                    return;
                }

                if (!shelf.queue.Contains(this))
                {
                    shelf.queue.Add(this);
                    shelf.SortQueue();
                }

                // Checked after the sort, which may have changed who is first. One take is asked
                // for per decision, and the carried count is read afresh at the next.
                if (shelf.queue.Count > 0 && shelf.queue[0] == this && hanger is { } h)
                {
                    h.HolderTake(shelf);
                }

                return;
            }

            // Leaving the queue lets the next customer take goods. Clearing targetHolder makes the
            // next decision look for the new kind's shelf; after the last kind the code runs on
            // into LineUp in the same frame.
            shoppingDict.Remove(curMarketResourceType);
            shelf.queue.Remove(this);
            if (shoppingDict.Count > 0)
            {
                curMarketResourceType = shoppingDict.GetAt(0).Key;
                targetHolder = null;
                return;
            }
        }

        LineUp();
    }

    private void LineUp()
    {
        ResourceHolder? stack = hanger?.holder;
        Checkout? checkout = curCheckout;
        // The stack must hold exactly the total set by Init. An empty list gives 0 of 0 and
        // passes, so such a customer lines up with nothing.
        if (!stack || stack.resourcesObjectsBag.Count != stack.resourcesMaxCount || isReady || !checkout || !checkout.targetPoint)
        {
            return;
        }

        ShowLining();
        List<Buyer> line = checkout.queue;
        Transform target;
        if (line.Count > 0 && line[0] == this)
        {
            firstBuyer = null;
            target = checkout.targetPoint;
        }
        else if (!line.Contains(this))
        {
            // It is not in the line until it arrives, so the last customer is read anew at each
            // decision. If two approach together, the later one switches to following the earlier
            // once that one has joined.
            firstBuyer = line.Count > 0 ? line[^1] : null;
            target = firstBuyer ? firstBuyer.Transform : checkout.targetPoint;
        }
        else
        {
            // Keeps following the same customer until that one leaves the line. In a line A, B, C,
            // when B goes, C is at index 1 and now follows A.
            if (!firstBuyer || !line.Contains(firstBuyer))
            {
                int me = line.IndexOf(this);
                firstBuyer = me > 0 ? line[me - 1] : null;
            }

            target = firstBuyer ? firstBuyer.Transform : checkout.targetPoint;
        }

        targetTransform = target;
        float d = Vector3.Distance(Transform.Position, target.Position);
        float s = StoppingDistance;
        NavAgent? agent = Agent;
        float remaining = agent ? agent.RemainingDistance : d;
        // Straight distance and remaining path must both be short, so being near the target while
        // the path still leads a long way round does not count as arrival.
        if (d <= s + 0.5f && remaining <= s + 0.5f)
        {
            if (!line.Contains(this))
            {
                line.Add(this);
            }

            if (firstBuyer)
            {
                Stop();
                return;
            }

            // The service point needs a closer approach than joining does. With a stopping
            // distance of 1 it joins at 1.5 but is ready only under 1.3, and walks on in between.
            if (d < s + 0.3f)
            {
                Stop();
                isReady = true;
                return;
            }
        }

        WalkTo(target.Position);
    }

    /// <summary>Walks out; removed once within 1.5 stopping distances of the exit. True when removed.</summary>
    private bool Leave()
    {
        if (Label is { } label && label.ActiveSelf)
        {
            label.SetActive(false);
        }

        // Without an exit the customer is removed on the spot.
        if (!exitFromShop || Vector3.Distance(Transform.Position, exitFromShop.Position) <= 1.5f * StoppingDistance)
        {
            Remove();
            return true;
        }

        WalkTo(exitFromShop.Position);
        return false;
    }

    private void Remove()
    {
        // Cleared first, so a later Update makes no more decisions for a customer already given
        // up.
        isInited = false;
        if (spawner)
        {
            spawner.Remove(this);
        }
        else
        {
            EngineObject.Destroy(SceneObject);
        }
    }

    private void WalkTo(Vector3 target)
    {
        NavAgent? agent = Agent;
        if (!agent || !agent.Enabled)
        {
            return;
        }

        // Needed before the early return below, or a customer halted by Stop would stay halted
        // when its old path is reused.
        agent.IsStopped = false;

        // A new path only when the target moved or the agent lost its way, so a standing line plans nothing.
        if (walking && Vector3.DistanceSquared(walkingTo, target) < 0.04f && (agent.HasPath || agent.PathPending || Vector3.Distance(Transform.Position, target) <= agent.StoppingDistance + 0.05f))
        {
            return;
        }

        // The limit 0.04 is a squared distance, so target moves under 0.2 units keep the old path.
        // Only planned targets are stored here, so small drifts add up until they cause a new
        // path.
        walkingTo = target;
        walking = true;
        agent.SetDestination(target);
    }

    private void Stop()
    {
        NavAgent? agent = Agent;
        if (agent && agent.Enabled)
        {
            agent.IsStopped = true;
        }
    }

    private ResourceHolder? FindShelf(MarketResourceType kind)
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (!registry)
        {
            return null;
        }

        List<ResourceHolder> holders = registry.holders;
        // Takes the first match in registry order, whatever its distance or queue length.
        for (int i = 0; i < holders.Count; i++)
        {
            ResourceHolder holder = holders[i];
            if (holder && holder.buyableResources && holder.resourceType == kind)
            {
                return holder;
            }
        }

        return null;
    }

    private int Carried(MarketResourceType kind)
    {
        ResourceHolder? stack = hanger?.holder;
        return stack ? stack.resourcesObjectsBag.CountOf(kind) : 0;
    }

    private void ShowHat(Random random)
    {
        if (!hatsParent)
        {
            return;
        }

        int hats = hatsParent.ChildCount;
        // The upper bound is exclusive, so the draw can equal the hat count, which matches no
        // child. With 3 hats, 0 to 2 show one and 3 leaves the head bare.
        int shown = random.Next(0, hats + 1);
        for (int i = 0; i < hats; i++)
        {
            hatsParent.GetChild(i).SceneObject.SetActive(i == shown);
        }
    }

    private void ShowShopping(MarketResourceType kind, int carried, int wanted)
    {
        ResourceObject? template = resTemplate ? resTemplate.Find(kind) : null;
        ShowIcon(template ? template.icon : string.Empty, ShoppingIconX);
        if (targetText)
        {
            if (!targetText.SceneObject.ActiveSelf)
            {
                targetText.SceneObject.SetActive(true);
            }

            // The fraction text is built only when a number changed, not at each decision.
            if (carried != shownCarried || wanted != shownWanted)
            {
                shownCarried = carried;
                shownWanted = wanted;
                targetText.text = FractionText.Of(carried, wanted);
            }
        }
    }

    private void ShowLining()
    {
        ShowIcon(resTemplate ? resTemplate.checkoutIcon : string.Empty, CheckoutIconX);
        if (targetText && targetText.SceneObject.ActiveSelf)
        {
            targetText.SceneObject.SetActive(false);
        }
    }

    private void ShowIcon(string sprite, float x)
    {
        if (!targetIcon)
        {
            return;
        }

        if (!ReferenceEquals(shownIcon, sprite) && shownIcon != sprite)
        {
            shownIcon = sprite;
            targetIcon.spriteName = sprite;
        }

        if (iconRect)
        {
            float scale = targetIcon.Transform.LossyScale.X;
            // Dividing by the world scale keeps the icon's offset the same at any size: at scale
            // 0.5, -0.65 becomes -1.3. A scale of 0 or less uses x as given, which avoids dividing
            // by zero.
            float local = scale > 0f ? x / scale : x;
            if (iconRect.anchoredPosition.X != local)
            {
                iconRect.anchoredPosition = new Vector2(local, iconRect.anchoredPosition.Y);
            }
        }
    }
}
