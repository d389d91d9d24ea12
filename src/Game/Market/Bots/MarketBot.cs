/*
 * Drives a market bot through a small state machine that Update steps once a frame. ToMaker queues
 * at the machine and loads up, ToHolder unloads into the chosen holder, and ToBin gets rid of a
 * load that CanPutLater rules out. The states share targetHolder and targetMaker, which Update
 * fills when empty and ClearTargets drops once the hands are empty, so each round picks its
 * targets anew. Init has to run first, because Update does nothing before it. Cashiers leave
 * Update after animating, and tutorial bots take a separate loop that moves no goods.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Characters;

namespace Wildmarket.Market.Bots;

/// <summary>
/// A market bot: a hired worker or a tutorial one. A carrier loops between the machine that makes its goods and
/// the holders it fills, throwing into the bin what fits nowhere; a cashier stands at its post and only
/// animates; a tutorial bot walks the loop empty-handed.
/// </summary>
public sealed class MarketBot : Behaviour
{
    public const int LowestLevel = 1;

    /// <summary>
    /// Both reaches are added to the agent's stopping distance in Near, so they are slack beyond
    /// the point where the agent halts, not whole distances.
    /// </summary>
    private const float HolderReach = 0.5f;
    private const float MakerReach = 0.8f;

    private static readonly int HaveObjInHandsHash = Animator.StringToHash("HaveObjInHands");

    public enum State
    {
        GoingToHolder = 0,
        GoingToMaker = 1,
        GoingToBin = 2,
    }

    public Alive? alive;

    public Animated? animated;

    /// <summary>
    /// The first trip goes to the machine; ToMaker itself sends on a bot that can take no more.
    /// </summary>
    [DontSerialize]
    public State currentState = State.GoingToMaker;

    /// <summary>The holders it fills (only the first two are weighed).</summary>
    [DontSerialize]
    public List<ResourceHolder> holdersForRefill = new();

    /// <summary>
    /// Kept for a whole round, not weighed again each frame. During GoingToBin it is the bin's
    /// holder, so it must be cleared before the next round.
    /// </summary>
    [DontSerialize]
    public ResourceHolder? targetHolder;

    [DontSerialize]
    public ResourceMaker? targetMaker;

    /// <summary>The building whose point hired it.</summary>
    [DontSerialize]
    public Building? building;

    /// <summary>
    /// Null until Init binds it, as is hangLevel.
    /// </summary>
    [DontSerialize]
    public SavableInt speedLevel = null!;

    [DontSerialize]
    public SavableInt hangLevel = null!;

    /// <summary>Last upgrade level.</summary>
    public int maxLevel = 100;

    [DontSerialize]
    public bool isCashier;

    [DontSerialize]
    public bool isTutorial;

    /// <summary>The saved levels are bound.</summary>
    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public Bin? bin;

    private IHanger? carrier;
    /// <summary>
    /// The maker whose queue holds this bot, or null. It keeps the bot from being added twice and
    /// tells LeaveQueue where to remove it, so set it together with every queue change.
    /// </summary>
    private ResourceMaker? queuedAt;
    private readonly AgentGoal walk = new();

    /// <summary>
    /// Looked up on first use and then cached; while no component is found, each read searches
    /// again.
    /// </summary>
    public IHanger? hanger => carrier ??= SceneObject.GetComponent<IHanger>();

    private NavAgent? Agent => alive ? alive.agent : null;

    /// <summary>Binds the saved levels to the served building's name; a saved level outside 1..<see cref="maxLevel"/> is set to the bound.</summary>
    public void Init(string uniqueName)
    {
        speedLevel = new SavableInt("marketBot_speedLvl_" + uniqueName, 1);
        hangLevel = new SavableInt("marketBot_HangLvl_" + uniqueName, 1);
        Clamp(speedLevel);
        Clamp(hangLevel);
        // Set last, since it is what lets Update run.
        isInited = true;
    }

    /// <summary>
    /// Picks the holder to fill: the only one; else of the first two the one not full, then the one with fewer
    /// goods, then by their machines (inputs, production time, goods ready).
    /// </summary>
    public ResourceHolder? ChooseTargetHolder()
    {
        if (holdersForRefill.Count == 0)
        {
            return null;
        }

        ResourceHolder a = holdersForRefill[0];
        if (holdersForRefill.Count == 1)
        {
            return a;
        }

        ResourceHolder b = holdersForRefill[1];
        // When both are full this returns b, so a full holder can be the answer.
        if (a.IsFull)
        {
            return b;
        }

        if (b.IsFull)
        {
            return a;
        }

        int countA = a.resourcesObjectsBag.Count;
        int countB = b.resourcesObjectsBag.Count;
        if (countA != countB)
        {
            // With 3 goods in a and 5 in b, a is chosen; only equal counts go on to the machines.
            return countA < countB ? a : b;
        }

        ResourceMaker? ma = FindMaker(a.resourceType);
        ResourceMaker? mb = FindMaker(b.resourceType);
        bool aInputs = ma && ma.needRes;
        bool bInputs = mb && mb.needRes;
        if (aInputs)
        {
            // When both machines need inputs the shorter creationTime wins, and a tie goes to b.
            // When only one needs them, the holder of the other machine is chosen.
            return bInputs && ma!.creationTime < mb!.creationTime ? a : b;
        }

        if (bInputs)
        {
            return a;
        }

        int readyA = ma ? ma.resourcesObjectsBag.ActiveResourcesCount() : 0;
        int readyB = mb ? mb.resourcesObjectsBag.ActiveResourcesCount() : 0;
        // More ready goods win; a tie, including two missing machines at 0, goes to a.
        return readyA < readyB ? b : a;
    }

    /// <summary>The first registered maker whose goods are of the kind.</summary>
    public static ResourceMaker? FindMaker(MarketResourceType kind)
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (!registry)
        {
            return null;
        }

        List<ResourceMaker> makers = registry.makers;
        for (int i = 0; i < makers.Count; i++)
        {
            ResourceMaker maker = makers[i];
            // The kind is read from the bag's first entry, so a maker with an empty bag is passed
            // over; the count test must come before the index.
            if (maker && maker.resourcesObjectsBag.Count > 0 && maker.resourcesObjectsBag.value[0].data.type == kind)
            {
                return maker;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a carried load refused by the target holder will fit later: always with one holder (it waits);
    /// with two, when the other holds as many goods as it carries and the machine has room for as many.
    /// </summary>
    public bool CanPutLater()
    {
        if (holdersForRefill.Count < 2)
        {
            return true;
        }

        int carried = Carried();
        ResourceHolder other = holdersForRefill[0] == targetHolder ? holdersForRefill[1] : holdersForRefill[0];
        ResourceMaker? machine = building ? building.maker : null;
        if (!machine)
        {
            return false;
        }

        // For example, with 3 carried, a limit of 10 and 7 active goods, room is 3 and the load
        // may wait if the other holder has at least 3; with 8 active, room is 2 and it may not.
        int room = machine.resourcesMaxCount - machine.resourcesObjectsBag.ActiveResourcesCount();
        return other.resourcesObjectsBag.Count >= carried && room >= carried;
    }

    protected override void Awake()
    {
        alive ??= SceneObject.GetComponent<Alive>();
        animated ??= SceneObject.GetComponent<Animated>();
    }

    protected override void OnEnable()
    {
        bin = Service<Bin>.Get();
        if (hanger is { } h)
        {
            h.onBase = true;
        }
    }

    /// <summary>
    /// A bot that stops updating must give up its place, or it would stay at the head of the queue
    /// and block those behind it.
    /// </summary>
    protected override void OnDisable() => LeaveQueue();

    protected override void OnDestroy() => LeaveQueue();

    protected override void Update()
    {
        if (!isInited)
        {
            return;
        }

        IHanger? carrying = hanger;
        if (animated)
        {
            animated.Drive(alive, carrying);
        }

        // Past this point the hanger exists and the list has at least one holder, which AllFull
        // relies on when it indexes.
        if (isCashier || carrying is null || holdersForRefill.Count == 0)
        {
            return;
        }

        if (!targetHolder)
        {
            targetHolder = ChooseTargetHolder();
            if (!targetHolder)
            {
                return;
            }
        }

        if (!targetMaker)
        {
            targetMaker = FindMaker(targetHolder.resourceType);
        }

        if (isTutorial)
        {
            TutorialLoop();
            return;
        }

        switch (currentState)
        {
            case State.GoingToHolder:
                ToHolder(carrying);
                break;
            case State.GoingToMaker:
                ToMaker(carrying);
                break;
            default:
                ToBin(carrying);
                break;
        }
    }

    private void ToHolder(IHanger carrying)
    {
        if (!Near(targetHolder!.Transform.Position, HolderReach))
        {
            GoTo(targetHolder.Transform.Position);
            return;
        }

        // Empty hands end the round. This also covers a bot sent here with nothing because its
        // target had filled up: clearing the targets lets the next frame choose another holder.
        if (Carried() == 0)
        {
            ClearTargets();
            currentState = State.GoingToMaker;
            return;
        }

        // A successful put keeps the state, so unloading goes on over later frames until Carried
        // is 0.
        if (carrying.HolderPut(targetHolder))
        {
            return;
        }

        // A put refused only because the last one was just made is waited out.
        if (carrying is Hanger h && h.timePutDelay > 0f && targetHolder.built && !targetHolder.IsFull)
        {
            return;
        }

        if (!CanPutLater())
        {
            currentState = State.GoingToBin;
        }
    }

    private void ToMaker(IHanger carrying)
    {
        ResourceMaker? maker = targetMaker;
        if (!maker || !maker.resourcesParent)
        {
            return;
        }

        if (!Near(maker.resourcesParent.Position, MakerReach))
        {
            // Only bots at the machine wait in its line: one pushed away lets the next take.
            LeaveQueue();
            GoTo(maker.resourcesParent.Position);
            return;
        }

        if (AllFull())
        {
            // Waiting on full holders, it leaves the machine to other bots.
            LeaveQueue();
            return;
        }

        ResourceHolder carried = carrying.holder;
        // The load in hand counts against the target's room: with 4 of 6 in the holder, carrying 1
        // still allows fetching (5 < 6), carrying 2 does not.
        bool canFetch = !carried.IsFull && targetHolder!.resourcesObjectsBag.Count + Carried() < targetHolder.resourcesMaxCount;
        if (!canFetch)
        {
            LeaveQueue();
            currentState = State.GoingToHolder;
            return;
        }

        if (queuedAt != maker)
        {
            LeaveQueue();
            maker.queue.Add(this);
            queuedAt = maker;
        }

        // Only the head of the queue takes goods, and it keeps its place until it is full, walks
        // off or is disabled.
        if (maker.queue.Count > 0 && maker.queue[0] == this)
        {
            carrying.MakerInteraction(maker);
        }
    }

    private void ToBin(IHanger carrying)
    {
        if (Carried() == 0)
        {
            // The target is the bin's holder here; left in place, the next round would treat it as
            // the holder to fill.
            ClearTargets();
            currentState = State.GoingToMaker;
            return;
        }

        ResourceHolder? waste = bin ? bin.holder : null;
        if (!waste)
        {
            bin = Service<Bin>.Get();
            return;
        }

        targetHolder = waste;
        if (!Near(waste.Transform.Position, HolderReach))
        {
            GoTo(waste.Transform.Position);
            return;
        }

        carrying.HolderPut(waste);
    }

    private void TutorialLoop()
    {
        Animator? animator = animated ? animated.animator : null;
        if (animator)
        {
            // Runs after Update's Drive call, so the carrying pose holds for the frame although
            // the hands are empty.
            animator.SetBool(HaveObjInHandsHash, true);
        }

        if (currentState == State.GoingToMaker)
        {
            Transform? point = targetMaker && targetMaker.resourcesParent ? targetMaker.resourcesParent : null;
            // A missing machine point counts as reached, so the bot goes on to the holder instead
            // of stalling.
            if (!point || Near(point.Position, MakerReach))
            {
                currentState = State.GoingToHolder;
            }
            else
            {
                GoTo(point.Position);
            }

            return;
        }

        if (Near(targetHolder!.Transform.Position, HolderReach))
        {
            currentState = State.GoingToMaker;
        }
        else
        {
            GoTo(targetHolder.Transform.Position);
        }
    }

    private bool AllFull()
    {
        if (holdersForRefill.Count == 1)
        {
            return holdersForRefill[0].IsFull;
        }

        return holdersForRefill[0].IsFull && holdersForRefill[1].IsFull;
    }

    private int Carried()
    {
        ResourceHolder? carried = hanger?.holder;
        return carried ? carried.resourcesObjectsBag.Count : 0;
    }

    private void ClearTargets()
    {
        targetHolder = null;
        targetMaker = null;
    }

    private void LeaveQueue()
    {
        if (queuedAt is not null)
        {
            queuedAt.queue.Remove(this);
            queuedAt = null;
        }
    }

    private bool Near(Vector3 point, float reach)
    {
        NavAgent? agent = Agent;
        float range = (agent ? agent.StoppingDistance : 0f) + reach;
        // The range is squared to match FastDistance: a stopping distance of 0.7 with a reach of
        // 0.8 gives 1.5, compared as 2.25.
        return Transform.Position.FastDistance(point) <= range * range;
    }

    private void GoTo(Vector3 target) => walk.GoTo(Agent, target);

    private void Clamp(SavableInt level)
    {
        int value = level.Value;
        if (value >= LowestLevel && value <= maxLevel)
        {
            return;
        }

        // A saved 0 becomes 1, and 140 becomes 100 at the default maximum. maxLevel must not be
        // below LowestLevel, as Math.Clamp throws when the bounds cross.
        int bound = Math.Clamp(value, LowestLevel, maxLevel);
        Log.Warning("MarketBot '" + SceneObject.Name + "': saved level '" + level.Key + "' = " + value.ToString(CultureInfo.InvariantCulture) + " is outside " + LowestLevel.ToString(CultureInfo.InvariantCulture) + ".." + maxLevel.ToString(CultureInfo.InvariantCulture) + "; using " + bound.ToString(CultureInfo.InvariantCulture), this);
        level.Value = bound;
    }
}
