using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Market.Characters;

namespace Wildmarket.Market.Bots;

/// <summary>
/// A market bot: a hired worker or a tutorial one. A cashier stands at its post and only animates; the
/// carrier's walk between makers and holders comes with the hire points.
/// </summary>
public sealed class MarketBot : Behaviour
{
    public Alive? alive;

    public Animated? animated;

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

    /// <summary>The holders it fills (only the first two are weighed).</summary>
    [DontSerialize]
    public List<ResourceHolder> holdersForRefill = new();

    [DontSerialize]
    public Bin? bin;

    private IHanger? carrier;

    public IHanger? hanger => carrier ??= SceneObject.GetComponent<IHanger>();

    /// <summary>Binds the saved levels to the served building's name.</summary>
    public void Init(string uniqueName)
    {
        speedLevel = new SavableInt("marketBot_speedLvl_" + uniqueName, 1);
        hangLevel = new SavableInt("marketBot_HangLvl_" + uniqueName, 1);
        isInited = true;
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
    }
}
