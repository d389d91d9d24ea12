using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Settings;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Smithy;
using Wildmarket.Market.Tasks;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Progression.Wheels;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Windows.Smithy;

/// <summary>
/// The smith's counter (window Smith): one order at a time, goods in the smith's holder plus coins. Crafting
/// takes both, draws the wheel's whole chain, and puts the level-1 item into the inventory with the payment
/// and the craft count, all in that frame; the wheel then plays the chain, and the popup, the report and the
/// next order follow its stop (also when the player has left). A refresh period clears the order and the count.
/// </summary>
public sealed class SmithWindow : AWindow, IProcessable, ISmithWindow, IContentChecked
{
    public const string SkipKey = "skip_smith_animation";
    public const string LastRefreshKey = "lastSmithRefresh";
    public const string TriesKey = "craftChainTriesSmithMarket";
    public const string SpendSource = "Smith";
    public const string ReportEvent = "Inventory";
    public const string ReportKey = "Crafted";

    /// <summary>Seconds of one refresh period when the field holds none.</summary>
    public const long DefaultRefreshFrequency = 86400;

    /// <summary>The upgrade piece's share at each rarity; none at Epic, so a chain ends there.</summary>
    public static readonly IReadOnlyDictionary<Rarity, float> UpgradeChances = new Dictionary<Rarity, float>
    {
        [Rarity.Common] = 20f,
        [Rarity.Uncommon] = 5f,
        [Rarity.Rare] = 1f,
        [Rarity.Epic] = 0f,
    };

    public PickerWheel? wheel;
    public Button? craft;

    /// <summary>The parent of the order rows.</summary>
    public RectTransform? orders;

    public OrderItemUI? orderTemplate;
    public Text? costText;
    public CustomSlider? animationSlider;

    /// <summary>Length of the refresh period in seconds (periods count from the Unix epoch).</summary>
    public long refreshFrequency = DefaultRefreshFrequency;

    [DontSerialize]
    public SavableBool skip = null!;

    [DontSerialize]
    public SavableLong lastSmithRefresh = null!;

    [DontSerialize]
    public SavableInt craftChainTries = null!;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public NewItem? newItemPage;

    [DontSerialize]
    public UiData? uiData;

    /// <summary>The pending order, or none.</summary>
    [DontSerialize]
    public TasksData? taskData;

    [DontSerialize]
    public List<OrderItemUI> ordersObjects = new();

    /// <summary>The crafted item waiting for the wheel to stop.</summary>
    [DontSerialize]
    public EquipableItem? pendingItem;

    /// <summary>The styles the window's own context fills (the wheel's pieces have their own and are styled when drawn).</summary>
    private readonly List<Style> ownStyles = new();
    private bool ownStylesFound;
    private bool warnedTries;
    private long shownSecondsLeft = long.MinValue;

    /// <summary>Crafts made since the last refresh; a negative saved count reads 0.</summary>
    public int CraftChainTries
    {
        get
        {
            int tries = craftChainTries.Value;
            if (tries >= 0)
            {
                return tries;
            }

            if (!warnedTries)
            {
                warnedTries = true;
                Log.Warning("SmithWindow: saved '" + TriesKey + "' is " + tries + "; it counts as 0", this);
            }

            return 0;
        }
    }

    private long Period => refreshFrequency > 0 ? refreshFrequency : DefaultRefreshFrequency;

    /// <summary>A refresh period that is not a positive number of seconds fails the load.</summary>
    public string? CheckContent(out string field)
    {
        field = "refreshFrequency";
        return refreshFrequency > 0 ? null : "the refresh period is " + refreshFrequency + " s; give a positive number of seconds (86400 is a day)";
    }

    /// <summary>Sets up the wheel, shows the window and refreshes its view.</summary>
    public override void Open()
    {
        if (wheel && !wheel!.isSpinning)
        {
            wheel.SetUp();
        }

        base.Open();
        RefreshView();
    }

    /// <summary>Makes an order when none is pending (once the smith market is ready), then sets the craft button.</summary>
    public override void RefreshView()
    {
        if (taskData is null)
        {
            SmithMarket? market = Service<SmithMarket>.Get();
            if (!market || !market!.isInited)
            {
                return;
            }

            (TasksData task, int price) = market.GenerateNewTaskData();
            task.cost[ResourceType.Coin] = price;
            taskData = task;
            ShowOrder(market);
        }

        if (craft)
        {
            craft!.interactable = Check();
        }
    }

    /// <summary>An order with goods, every kind of it in the holder in its count, and the coins in the wallet.</summary>
    public bool Check()
    {
        if (taskData is null || taskData.tasksDictionary.Count == 0)
        {
            return false;
        }

        ResourceHolder? holder = Holder();
        if (!holder)
        {
            return false;
        }

        for (int i = 0; i < taskData.tasksDictionary.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = taskData.tasksDictionary.GetAt(i);
            if (holder!.resourcesObjectsBag.CountOf(entry.Key) < entry.Value)
            {
                return false;
            }
        }

        ResourcesData? wallet = Wallet();
        return wallet is not null && wallet[ResourceType.Coin] >= taskData.cost[ResourceType.Coin];
    }

    /// <summary>
    /// Crafts the order (the button with false, the balance bot with true): the goods and coins taken, the
    /// item made and held, the count raised, all now; the wheel then shows how it was drawn (the bot's crafts
    /// skip it: any gear kind, Common).
    /// </summary>
    public void Craft(bool withBot)
    {
        if (craft)
        {
            craft!.interactable = false;
        }

        if ((wheel && wheel!.isSpinning) || pendingItem is not null || !Check())
        {
            return;
        }

        if (!withBot && (!wheel || !wheel!.CanSpin))
        {
            Log.Warning("SmithWindow: the wheel cannot spin; nothing crafted", this);
            return;
        }

        ItemType type;
        Rarity rarity;
        if (withBot)
        {
            type = (ItemType)ItemRolls.Random.Next(0, 6);
            rarity = Rarity.Common;
        }
        else
        {
            wheel!.Plan(ItemRolls.Random, out type, out rarity);
        }

        Pay();
        EquipableItem item = MakeItem(type, rarity);
        Service<Inventory>.Get()?.Add(item, Service<Inventory>.Get()!.eItems);
        craftChainTries.Value = CraftChainTries + 1;
        if (withBot)
        {
            Finish(item);
            return;
        }

        pendingItem = item;
        wheel!.Play();
    }

    /// <summary>The refresh timer, each frame whether shown or not.</summary>
    public void Process(float deltaTime)
    {
        long now = UtcClock.Seconds;
        long last = lastSmithRefresh.Value;
        if (last > now)
        {
            Log.Warning("SmithWindow: saved '" + LastRefreshKey + "' is " + last + ", after now (" + now + "); it counts as now", this);
            lastSmithRefresh.Value = now;
            last = now;
        }

        if (last.NeedRefresh(Period, now))
        {
            ClearOrders();
            craftChainTries.Value = 0;
            lastSmithRefresh.Value = now;
            last = now;
            RefreshView();
        }

        if (Time.FrameCount % 30 == 0 && styleContext)
        {
            long left = (Period * ((last / Period) + 1)) - now;
            if (left != shownSecondsLeft)
            {
                shownSecondsLeft = left;
                styleContext!.SetVariable("time", last.CooldownString(Period, now, 3));
            }
        }

        ApplyDefaultStyle();
    }

    /// <summary>Forgets the order and destroys its rows.</summary>
    public void ClearOrders()
    {
        taskData = null;
        for (int i = 0; i < ordersObjects.Count; i++)
        {
            if (ordersObjects[i])
            {
                Destroy(ordersObjects[i].SceneObject);
            }
        }

        ordersObjects.Clear();
    }

    protected override void Awake()
    {
        base.Awake();
        skip = new SavableBool(SkipKey, false);
        lastSmithRefresh = new SavableLong(LastRefreshKey, 0);
        craftChainTries = new SavableInt(TriesKey, 0);
        if (refreshFrequency <= 0)
        {
            Log.Error("SmithWindow '" + SceneObject.Name + "': field 'SmithWindow.refreshFrequency' is " + refreshFrequency + "; it must be a positive number of seconds, " + DefaultRefreshFrequency + " is used", this);
        }

        if (animationSlider)
        {
            animationSlider!.OnClick = ToggleSkip;
            animationSlider.SetState(skip);
        }

        Service<SmithWindow>.Set(this);
        Service<ISmithWindow>.Set(this);
        if (wheel)
        {
            wheel!.chances = new Dictionary<Rarity, float>(UpgradeChances);
            wheel.onWheel += OnWheel;
            wheel.SetupAnimationSkip(skip.Value);
        }
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        newItemPage = Service<NewItem>.Get();
        uiData = Service<UiData>.Get();
        craft?.onClick.AddListener(() => Craft(false));

        // The wheel takes its own spin duration when it wakes; the saved switch wins.
        if (wheel)
        {
            wheel!.SetupAnimationSkip(skip.Value);
        }
    }

    protected override void OnDestroy()
    {
        if (wheel)
        {
            wheel!.onWheel -= OnWheel;
        }
    }

    /// <summary>"Default" on the window's own styles, found once.</summary>
    private void ApplyDefaultStyle()
    {
        if (!styleContext)
        {
            ViewStyle.ApplyDefault(null, style);
            return;
        }

        if (!ownStylesFound)
        {
            ownStylesFound = true;
            styleContext!.SceneObject.GetComponentsInChildren(ownStyles, includeInactive: true);
            ownStyles.RemoveAll(s => s.SceneObject.GetComponentInParent<StyleContext>() != styleContext);
        }

        for (int i = 0; i < ownStyles.Count; i++)
        {
            if (ownStyles[i])
            {
                ownStyles[i].Apply(ViewStyle.Default);
            }
        }
    }

    private static EquipableItem MakeItem(ItemType type, Rarity rarity) => new()
    {
        itemType = type,
        configType = (ItemConfigType)(int)type,
        rarity = rarity,
        level = 1,
        itemClassType = rarity == Rarity.Common ? ItemClassType.None : (ItemClassType)ItemRolls.Random.Next(1, 4),
    };

    private ResourceHolder? Holder()
    {
        SmithMarket? market = Service<SmithMarket>.Get();
        return market ? market!.holder : null;
    }

    private ResourcesData? Wallet()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        return player ? player!.resourcesData : null;
    }

    private void ToggleSkip()
    {
        skip.Value = !skip.Value;
        if (wheel)
        {
            wheel!.SetupAnimationSkip(skip.Value);
        }
    }

    /// <summary>Takes the order's goods out of the holder (stored at once) and its coins out of the wallet.</summary>
    private void Pay()
    {
        ResourceHolder holder = Holder()!;
        for (int i = 0; i < taskData!.tasksDictionary.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = taskData.tasksDictionary.GetAt(i);
            List<ResourceObject> taken = holder.resourcesObjectsBag.FindRequiredResources(entry.Key, entry.Value);
            for (int k = 0; k < taken.Count; k++)
            {
                holder.DestroyResource(taken[k], true);
            }
        }

        holder.Save();
        Wallet()!.Sub(taskData.cost, SpendSource);
    }

    /// <summary>The rows and the price of a new order, and the holder told what to take (each count less what it holds).</summary>
    private void ShowOrder(SmithMarket market)
    {
        if (costText)
        {
            costText!.text = taskData!.cost.ToStringCost(false);
        }

        ResourceHolder? holder = market.holder;
        var wanted = new MarketMap();
        Transform parent = orders ? orders!.Transform : Transform;
        for (int i = 0; i < taskData!.tasksDictionary.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = taskData.tasksDictionary.GetAt(i);
            if (orderTemplate && holder)
            {
                OrderItemUI row = Instantiate(orderTemplate!, parent);
                row.SceneObject.SetActive(true);
                row.Init(entry.Value, entry.Key, holder!);
                ordersObjects.Add(row);
            }

            int held = holder ? holder!.resourcesObjectsBag.CountOf(entry.Key) : 0;
            wanted[entry.Key] = Math.Max(0, entry.Value - held);
        }

        if (holder)
        {
            holder!.dataMap = wanted;
        }
    }

    /// <summary>The wheel stopped: the crafted item is shown and the next order follows. A spin no craft started gives nothing.</summary>
    private void OnWheel(ItemType type, Rarity rarity)
    {
        if (pendingItem is not { } item)
        {
            Log.Info("SmithWindow: the wheel stopped on " + type + " " + rarity + " without a craft; nothing is given", this);
            return;
        }

        pendingItem = null;
        Finish(item);
    }

    /// <summary>The popup with the item's card, the report, and the next order.</summary>
    private void Finish(EquipableItem item)
    {
        ClearOrders();
        ItemPopup.Show(newItemPage ??= Service<NewItem>.Get(), newItemPage ? newItemPage!.equipableItemView : null, item, uiData ?? Service<UiData>.Get(), this);
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = item.rarity + " " + item.itemClassType });
        RefreshView();
    }
}
