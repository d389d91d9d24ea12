using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Medals;

/// <summary>
/// The medals shop: three tier tabs, one card per medal of the shown tier, and a button that raises one random
/// medal of that tier for a price that follows the tier's own purchase count. The medal bonuses are on the
/// player's stats from the window's first frame, opened or not.
/// </summary>
public sealed class MedalsWindow : AWindow
{
    public const string MaxText = "Max";
    public const string SpendSource = "MedalsShop|{0}_{1}|{2}";

    public MedalView? medalView;
    public MedalsData? data;
    public Button? bronze;
    public Button? silver;
    public Button? gold;
    public Button? buyRandom;
    public Text? costView;
    public RectTransform? root;

    /// <summary>Tab tint of the shown tier and of the others.</summary>
    public Color activeTabColor = Color.White;
    public Color tabColor = new(0.75f, 0.75f, 0.75f);

    [DontSerialize]
    public List<MedalView> medalViews = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public SavableInt bronzeBought = null!;

    [DontSerialize]
    public SavableInt silverBought = null!;

    [DontSerialize]
    public SavableInt goldBought = null!;

    private readonly List<Medal> candidates = new(9);
    private readonly List<MedalView> pool = new(9);
    private MedalType shownTier;
    private bool started;

    /// <summary>The tier last shown (bronze at start).</summary>
    public MedalType ShownTier => shownTier;

    public override void Open()
    {
        EnsureStarted();
        base.Open();
        ShowCost();
    }

    public override void RefreshView()
    {
    }

    /// <summary>The price of the next medal of a tier.</summary>
    public Cost GetCost(MedalType tier) => Balance.Medals.GetCost(tier, Counter(tier).Value);

    /// <summary>Shows a tier: its cards, its price, and the buy button bound to it.</summary>
    public void InitViews(List<Medal> medals, MedalType tier, SavableInt counter)
    {
        ArgumentNullException.ThrowIfNull(medals);
        ArgumentNullException.ThrowIfNull(counter);
        shownTier = tier;

        // The cards of the tier shown before go back to the pool (hidden, no longer following their medals).
        for (int i = 0; i < medalViews.Count; i++)
        {
            if (medalViews[i])
            {
                medalViews[i].Release();
                medalViews[i].SceneObject.SetActive(false);
                pool.Add(medalViews[i]);
            }
        }

        medalViews.Clear();
        if (buyRandom)
        {
            buyRandom!.onClick.RemoveAllListeners();
            buyRandom.onClick.AddListener(() => BuyRandom(medals, tier));
        }

        cost = Balance.Medals.GetCost(tier, counter.Value);
        ShowCost();
        TintTabs(tier);
        if (!medalView || data is null)
        {
            Log.Warning("MedalsWindow: no card template or medals data; no cards shown", this);
            return;
        }

        Transform parent = root ? root!.Transform : Transform;
        for (int i = 0; i < medals.Count; i++)
        {
            MedalView card;
            if (pool.Count > 0)
            {
                card = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                card.Transform.SetAsLastSibling();
            }
            else
            {
                card = Instantiate(medalView!, parent);
            }

            card.SceneObject.SetActive(true);
            card.Init(medals[i], data, player?.playerStats?.statsData);
            medalViews.Add(card);
        }
    }

    /// <summary>
    /// Raises a random medal of the tier that can still rise, if the wallet holds the tier's price: the purchase
    /// is counted, the medal raised (popup, report) and the price paid. With every medal of the tier at the top
    /// nothing is counted or paid.
    /// </summary>
    public void BuyRandom(List<Medal> medals, MedalType tier)
    {
        ArgumentNullException.ThrowIfNull(medals);
        SavableInt counter = Counter(tier);
        ResourcesData? wallet = player ? player!.resourcesData : null;
        if (wallet is null)
        {
            Log.Warning("MedalsWindow: no player wallet; nothing bought", this);
            return;
        }

        candidates.Clear();
        for (int i = 0; i < medals.Count; i++)
        {
            if (medals[i].CanUpgrade())
            {
                candidates.Add(medals[i]);
            }
        }

        if (candidates.Count == 0)
        {
            ShowCost();
            return;
        }

        Cost price = GetCost(tier);
        if (!(wallet >= price))
        {
            return;
        }

        counter.Value += 1;
        Medal medal = candidates[Application.Random.Next(candidates.Count)];
        medal.AddLevel();
        wallet.Sub(price, string.Format(CultureInfo.InvariantCulture, SpendSource, tier, medal.StatType, medal.level.Value));
        cost = GetCost(tier);
        ShowCost();
    }

    protected override void Awake()
    {
        base.Awake();
        Service<MedalsWindow>.Set(this);
    }

    protected override void Start() => EnsureStarted();

    private SavableInt Counter(MedalType tier) => tier switch
    {
        MedalType.Bronze => bronzeBought,
        MedalType.Silver => silverBought,
        MedalType.Gold => goldBought,
        _ => throw new ArgumentOutOfRangeException("medalType", tier, null),
    };

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        player = Service<Player>.Get();
        if (!player || player!.playerStats is null)
        {
            Log.Warning("MedalsWindow: no player with stats yet; the medals wait for the window's opening", this);
            player = null;
            return;
        }

        if (data is null)
        {
            Log.Error("MedalsWindow '" + SceneObject.Name + "': field 'data' is empty; set it to asset:progression/medals_data", this);
            return;
        }

        started = true;
        bronzeBought = ReadCounter("bronzeBought");
        silverBought = ReadCounter("silverBought");
        goldBought = ReadCounter("goldBought");
        medalViews.Clear();
        data.Init(player.Stats);
        Bind(bronze, MedalType.Bronze);
        Bind(silver, MedalType.Silver);
        Bind(gold, MedalType.Gold);
        Show(MedalType.Bronze);
    }

    private void Show(MedalType tier) => InitViews(data!.Medals(tier), tier, Counter(tier));

    private void Bind(Button? tab, MedalType tier)
    {
        if (tab)
        {
            tab!.onClick.RemoveAllListeners();
            tab.onClick.AddListener(() => Show(tier));
        }
    }

    private static SavableInt ReadCounter(string key)
    {
        var counter = new SavableInt(key, 0);
        if (counter.Value < 0)
        {
            Log.Warning("MedalsWindow: saved purchase count '" + key + "' = " + counter.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0");
            counter.Value = 0;
        }

        return counter;
    }

    /// <summary>The price against the wallet, or "Max" with the button off once the shown tier has no medal left to raise.</summary>
    private void ShowCost()
    {
        if (!started)
        {
            return;
        }

        bool any = false;
        List<Medal> medals = data!.Medals(shownTier);
        for (int i = 0; i < medals.Count && !any; i++)
        {
            any = medals[i].CanUpgrade();
        }

        if (buyRandom)
        {
            buyRandom!.interactable = any;
        }

        if (!costView)
        {
            return;
        }

        ResourcesData? wallet = player ? player!.resourcesData : null;
        costView!.text = !any ? MaxText : wallet is null ? cost.ToString() : cost.ToColoredCost(wallet, false, false);
    }

    private void TintTabs(MedalType tier)
    {
        Tint(bronze, tier == MedalType.Bronze);
        Tint(silver, tier == MedalType.Silver);
        Tint(gold, tier == MedalType.Gold);
    }

    private void Tint(Button? tab, bool active)
    {
        if (tab && tab!.GetComponent<Image>() is { } image)
        {
            image.color = active ? activeTabColor : tabColor;
        }
    }
}
