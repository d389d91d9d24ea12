using System.Collections;
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Market.Bots;

/// <summary>
/// The hire point of a market building: while the player stands on it, its price (one Worker and coins) is paid
/// step by step in flying coins; once paid a bot walks out of the quarantine building to its post. The part paid
/// is saved as it changes, a hired bot is saved and made again at every start. Short of a worker while
/// survivors wait, it points one out instead. It also makes the tutorial bots.
/// </summary>
public sealed class BotShop : Behaviour, IMarkable
{
    /// <summary>Scale of the tutorial cashier.</summary>
    public const float TutorialCashierScale = 0.9f;

    /// <summary>Seconds between two steps of one kind.</summary>
    public const float StepSeconds = 0.2f;

    /// <summary>Cool-down of the camera hint towards a survivor, in seconds of game time.</summary>
    public const float WorkerHintSeconds = 180f;

    /// <summary>Speed factor of the pan to a survivor.</summary>
    public const float WorkerFocusSpeed = 2.5f;

    /// <summary>Seconds (unscaled) after which a walking cashier serves anyway.</summary>
    public const float CashierServesAfter = 7f;

    /// <summary>Distance to its post within which a cashier has arrived.</summary>
    public const float CashierArrived = 0.5f;

    public const string SavedBotsPrefix = "BotShopSavedBots_";
    public const string LastCostSuffix = "BotsLastCost";

    private static readonly WaitForSeconds Step = new(StepSeconds);

    /// <summary>The building served; its unique name keys every saved value.</summary>
    public Building? buildingForRefill;

    /// <summary>The bot to hire.</summary>
    public MarketBot? botTemplate;

    /// <summary>Tutorial turret feeder template.</summary>
    public MarketBot? tutorialTemplate;

    /// <summary>Tutorial cashier template.</summary>
    public MarketBot? tutorialCashierTemplate;

    /// <summary>Hires the checkout's cashier (also set by a building with a checkout).</summary>
    public bool isCashier;

    /// <summary>Its trigger; the building enables it while built.</summary>
    public Collider? collider;

    /// <summary>The visible floor and label.</summary>
    public SceneObject? visibleGo;

    public Text? costText;

    /// <summary>Where paid coins fly to.</summary>
    public Transform? endPoint;

    public CurrencyTemplate? currencyTemplate;

    /// <summary>The cashier's post.</summary>
    public Transform? pointForCashier;

    /// <summary>Turn of the cashier at its post, in degrees about the vertical axis.</summary>
    public float angle = -55f;

    [DontSerialize]
    public List<MarketBot> currentBots = new();

    /// <summary>Hire count; above 0 means bought.</summary>
    [DontSerialize]
    public SavableInt countSavedBots = null!;

    /// <summary>The remaining hire price.</summary>
    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public SavedLastCost lastCost = new();

    [DontSerialize]
    public bool inCollider;

    [DontSerialize]
    public float workerFocusCameraTimer;

    [DontSerialize]
    public MarketBot? newBot;

    [DontSerialize]
    public bool rotateCashier;

    [DontSerialize]
    public Marker? marker;

    public WorldMarker? worldMarker;

    [DontSerialize]
    public MarkerManager? markersManager;

    [DontSerialize]
    public ResourcesData? playerWallet;

    [DontSerialize]
    public BotShopUI? botshopUI;

    private readonly HashSet<ResourceType> paying = new();
    private readonly List<KeyValuePair<ResourceType, float>> snapshot = new();
    private readonly List<Resource> watched = new(2);
    private readonly List<KeyValuePair<ResourceType, float>> shownCost = new();
    private bool costShown;
    private Action? refresh;
    private Action? turnAtPost;
    private Tween? flash;
    private bool started;
    private Color costColor = Color.White;
    private bool missingHoldersLogged;

    /// <summary>Kinds whose payment routine is running.</summary>
    public IReadOnlyCollection<ResourceType> Paying => paying;

    /// <summary>The served building's unique name (the point's own name without one).</summary>
    public string BuildingName => buildingForRefill ? buildingForRefill.uniqueBuildingName : SceneObject.Name;

    /// <summary>The key of the saved remaining price.</summary>
    public string LastCostKey => BuildingName + LastCostSuffix;

    private Checkout? TheCheckout => buildingForRefill && buildingForRefill.checkout ? buildingForRefill.checkout : null;

    public void SetVisible(bool value)
    {
        if (worldMarker)
        {
            worldMarker.SetActive(value);
        }
    }

    /// <summary>
    /// Hires the bot (the building argument is not used): it walks from the quarantine building's worker point to
    /// its post. Nothing when the point has its bot or, for a cashier, the checkout has one. <paramref name="fromStart"/>:
    /// made again at a start (not counted again, no camera hint).
    /// </summary>
    public void CreateBot(Building? building, bool fromStart)
    {
        Checkout? checkout = TheCheckout;
        if ((isCashier && checkout && checkout.hasBot) || currentBots.Count > 0)
        {
            return;
        }

        if (!botTemplate)
        {
            Log.Error("BotShop '" + SceneObject.Name + "' of '" + BuildingName + "', field 'botTemplate': missing; no bot is hired", this);
            return;
        }

        CarantineBulding? quarantine = Service<CarantineBulding>.Get();
        Vector3 start = quarantine && quarantine.workerTargetPOs ? quarantine.workerTargetPOs.Position : Transform.Position;
        Transform? parent = buildingForRefill ? buildingForRefill.Transform : Transform.Parent;
        MarketBot bot = EngineObject.Instantiate(botTemplate, start, Quaternion.Identity, parent);
        bot.SceneObject.SetActive(true);
        newBot = bot;
        rotateCashier = false;
        if (!fromStart && quarantine && quarantine.transformForGPS && ICameraFocus.Current is { } focus && focus.TakeHireHint())
        {
            focus.Focus(quarantine.transformForGPS, 1f);
        }

        SetUp(bot, isCashier);
        currentBots.Add(bot);
        if (!fromStart)
        {
            countSavedBots.Value++;
        }

        Balance.BalanceBotStats(bot);
        if (isCashier)
        {
            StartCashier(bot, checkout);
        }

        if (buildingForRefill)
        {
            buildingForRefill.IsBotShopBuilt = true;
        }

        botshopUI ??= Service<BotShopUI>.Get();
        if (botshopUI)
        {
            botshopUI.BotHired();
        }
    }

    /// <summary>
    /// A tutorial bot (the building argument is not used): the cashier stands at the cashier's post, unturned,
    /// at 0.9 scale; the turret feeder at the hire point, turned around. Not counted, saved or listed. None
    /// without its template.
    /// </summary>
    public MarketBot? CreateTutorialBot(Building? building, bool isCashierBot)
    {
        MarketBot? template = isCashierBot ? tutorialCashierTemplate : tutorialTemplate;
        if (!template)
        {
            Log.Warning("BotShop '" + SceneObject.Name + "': no " + (isCashierBot ? "tutorialCashierTemplate" : "tutorialTemplate") + " to show a tutorial bot", this);
            return null;
        }

        Transform? parent = buildingForRefill ? buildingForRefill.Transform : Transform.Parent;
        MarketBot bot;
        if (isCashierBot)
        {
            Vector3 post = pointForCashier ? pointForCashier.Position : Transform.Position;
            bot = EngineObject.Instantiate(template, post, Quaternion.Identity, parent);
            bot.Transform.LocalScale = new Vector3(TutorialCashierScale);
        }
        else
        {
            bot = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation * MathX.Euler(0f, 180f, 0f), parent);
        }

        bot.SceneObject.SetActive(true);
        bot.isTutorial = true;
        SetUp(bot, isCashierBot);
        Balance.BalanceBotStats(bot);
        return bot;
    }

    /// <summary>The holders a bot of this point fills: the building's maker's inputs and its own holders, or only the turret's.</summary>
    public void FillRefillHolders(List<ResourceHolder> into)
    {
        into.Clear();
        Building? building = buildingForRefill;
        if (!building)
        {
            return;
        }

        if (building.turret)
        {
            if (building.turret.holder)
            {
                into.Add(building.turret.holder);
            }

            return;
        }

        if (building.maker)
        {
            AddLive(into, building.maker.resourceHolders);
        }

        AddLive(into, building.holdersList);
    }

    /// <summary>Writes the remaining price under the building's name + "BotsLastCost" (a plain preference).</summary>
    public void SaveLastCost()
    {
        lastCost.lastCost = cost;
        Prefs.SetString(LastCostKey, JsonUtility.ToJson(lastCost));
    }

    /// <summary>Shows the remaining price (the text is written again only when the price changed).</summary>
    public void UpdateCostText()
    {
        if (!costText || Shown(cost))
        {
            return;
        }

        costText.text = cost.ToStringCost(true);
        shownCost.Clear();
        for (int i = 0; i < cost.resources.Count; i++)
        {
            shownCost.Add(cost.resources.GetAt(i));
        }
    }

    protected override void Awake()
    {
        collider ??= SceneObject.GetComponent<Collider>();
        if (buildingForRefill && buildingForRefill.checkout)
        {
            isCashier = true;
        }
    }

    protected override void Start()
    {
        started = true;
        markersManager = Service<MarkerManager>.Get();
        playerWallet = IPlayerCharacter.Current?.Wallet;
        if (!buildingForRefill)
        {
            Log.Error("BotShop '" + SceneObject.Name + "', field 'buildingForRefill': missing; the point serves no building", this);
        }

        countSavedBots = new SavableInt(SavedBotsPrefix + BuildingName, 0);
        ClampSavedCount();
        botshopUI = Service<BotShopUI>.Get();
        if (botshopUI)
        {
            botshopUI.Register(this);
        }

        if (countSavedBots.Value > 0)
        {
            CreateBot(null, true);
        }

        cost = ReadRemainder();
        lastCost.lastCost = cost;
        if (costText)
        {
            costColor = costText.color;
        }

        UpdateCostText();
        Watch();
        if (countSavedBots.Value > 0)
        {
            HideBought();
        }
    }

    protected override void Update()
    {
        if (currentBots.Count == 0)
        {
            workerFocusCameraTimer -= Time.DeltaTime;
        }

        if (Time.FrameCount % 40 != 0)
        {
            return;
        }

        if (!marker && currentBots.Count == 0 && collider && collider.Enabled)
        {
            ShowMarker();
        }

        if (newBot && newBot.isCashier && !rotateCashier && pointForCashier && newBot.Transform.Position.FastDistance(pointForCashier.Position) <= CashierArrived * CashierArrived)
        {
            rotateCashier = true;
            turnAtPost ??= TurnAtPost;
            Tweens.DelayedCall(0.5f, turnAtPost, ignoreTimeScale: true).SetTarget(this);
            Checkout? checkout = TheCheckout;
            if (checkout)
            {
                checkout.hasBot = isCashier;
                checkout.bot = newBot;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || currentBots.Count > 0)
        {
            return;
        }

        inCollider = true;
        if (cost.CostIsEmpty())
        {
            // Everything was paid before the last coin landed.
            Hire();
            return;
        }

        ResourcesData? wallet = Wallet();
        if (!wallet)
        {
            return;
        }

        WorkersHolder? survivors = Service<WorkersHolder>.Get();
        if (survivors && survivors.workersList.Count > 0 && wallet[ResourceType.Worker] < cost[ResourceType.Worker])
        {
            PointAtSurvivor(survivors);
            return;
        }

        snapshot.Clear();
        for (int i = 0; i < cost.resources.Count; i++)
        {
            snapshot.Add(cost.resources.GetAt(i));
        }

        for (int i = 0; i < snapshot.Count; i++)
        {
            (ResourceType type, float amount) = snapshot[i];
            int whole = (int)amount;
            if (whole <= 0 || !paying.Add(type))
            {
                // Nothing owed of this kind, or its routine still runs (a quick step off and back on).
                continue;
            }

            StartRoutine(Pay(type, whole, whole <= 5 ? 1 : whole / 5));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            inCollider = false;
        }
    }

    protected override void OnDisable() => paying.Clear();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && started)
        {
            SaveLastCost();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && started)
        {
            SaveLastCost();
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < watched.Count; i++)
        {
            watched[i].ValueChanged -= refresh;
        }

        watched.Clear();
        flash?.Kill();
        RemoveMarkers();
    }

    /// <summary>Whether the text already shows this price.</summary>
    private bool Shown(Cost price)
    {
        if (!costShown)
        {
            costShown = true;
            return false;
        }

        if (price.resources.Count != shownCost.Count)
        {
            return false;
        }

        for (int i = 0; i < shownCost.Count; i++)
        {
            KeyValuePair<ResourceType, float> entry = price.resources.GetAt(i);
            if (entry.Key != shownCost[i].Key || entry.Value != shownCost[i].Value)
            {
                return false;
            }
        }

        return true;
    }

    private static void AddLive(List<ResourceHolder> into, List<ResourceHolder> holders)
    {
        for (int i = 0; i < holders.Count; i++)
        {
            if (holders[i] && !into.Contains(holders[i]))
            {
                into.Add(holders[i]);
            }
        }
    }

    private void SetUp(MarketBot bot, bool cashierBot)
    {
        FillRefillHolders(bot.holdersForRefill);
        bot.building = buildingForRefill;
        bot.Init(BuildingName);
        bot.isCashier = cashierBot;
        if (!cashierBot && bot.holdersForRefill.Count == 0 && !missingHoldersLogged)
        {
            missingHoldersLogged = true;
            Log.Error("BotShop '" + SceneObject.Name + "' of '" + BuildingName + "': the building has no holder for its bot to fill (maker inputs, holdersList or turret); the bot stands idle", this);
        }
    }

    private void StartCashier(MarketBot bot, Checkout? checkout)
    {
        if (bot.alive && bot.alive.agent)
        {
            bot.alive.agent.StoppingDistance = 0f;
            if (pointForCashier && bot.alive.agent.IsActiveAndEnabled)
            {
                bot.alive.agent.SetDestination(pointForCashier.Position);
            }
        }

        if (!checkout)
        {
            Log.Error("BotShop '" + SceneObject.Name + "' hires a cashier but '" + BuildingName + "' has no checkout", this);
            return;
        }

        checkout.bot = bot;
        Tweens.DelayedCall(CashierServesAfter, () =>
        {
            if (bot && checkout && checkout.bot == bot)
            {
                checkout.hasBot = true;
            }
        }, ignoreTimeScale: true).SetTarget(this);
    }

    private void TurnAtPost()
    {
        if (newBot && newBot.isCashier)
        {
            Quaternion post = pointForCashier ? pointForCashier.Rotation : Quaternion.Identity;
            newBot.Transform.Rotation = post * MathX.Euler(0f, angle, 0f);
        }
    }

    private IEnumerator Pay(ResourceType type, int whole, int chunk)
    {
        try
        {
            while (true)
            {
                if (whole <= 0 || !inCollider)
                {
                    yield break;
                }

                // A step takes at most what the point still asks of this kind.
                float step = MathF.Min(chunk, cost[type]);
                ResourcesData? wallet = Wallet();
                if (step <= 0f || !wallet || wallet[type] < step || currentBots.Count > 0)
                {
                    yield break;
                }

                var taken = new Cost { [type] = step };
                wallet.Sub(taken, "BuyBotFor " + BuildingName);
                cost -= taken;
                if (cost.CostIsEmpty())
                {
                    cost = new Cost();
                }

                SaveLastCost();
                FlyCoin(type);
                whole -= chunk;
                yield return Step;
            }
        }
        finally
        {
            paying.Remove(type);
        }
    }

    private void FlyCoin(ResourceType type)
    {
        CurrencyObject? template = currencyTemplate ? currencyTemplate.Find(type) : null;
        if (!template)
        {
            Log.Warning("BotShop '" + SceneObject.Name + "': no coin template for " + type + " in its currency template; the step lands at once", this);
            Landed();
            return;
        }

        MarketPlayer? marketPlayer = Service<MarketPlayer>.Get();
        Vector3 start = marketPlayer ? marketPlayer.FlyTargetPosition : IPlayerCharacter.Current?.Position ?? Transform.Position;
        CoinFlight.Fly(template, start, endPoint ? endPoint.Position : Transform.Position, Landed);
    }

    private void Landed()
    {
        if (!this)
        {
            return;
        }

        UpdateCostText();
        if (cost.CostIsEmpty())
        {
            Hire();
        }
    }

    private void Hire()
    {
        if (currentBots.Count == 0)
        {
            CreateBot(null, false);
            RemoveMarkers();
        }

        HideBought();
    }

    private void HideBought()
    {
        if (visibleGo && visibleGo.ActiveSelf)
        {
            visibleGo.SetActive(false);
        }

        if (collider)
        {
            collider.Enabled = false;
        }
    }

    private void PointAtSurvivor(WorkersHolder survivors)
    {
        Worker? first = survivors.FirstByName();
        if (first && workerFocusCameraTimer <= 0f)
        {
            if (first.focusCamera && ICameraFocus.Current is { } focus)
            {
                focus.Focus(first.Transform, WorkerFocusSpeed);
                workerFocusCameraTimer = WorkerHintSeconds;
            }

            GPS? gps = Service<GPS>.Get();
            if (gps)
            {
                gps.SetGpsTarget(first.Transform, GPS.Green);
            }
        }

        if (costText)
        {
            Text text = costText;
            flash?.Kill();
            Color before = costColor;
            flash = Tweens.Sequence()
                .Append(Tweens.To(() => text.color, c => text.color = c, new Color(1f, 0.2f, 0.2f, 1f), 0.2f).SetEase(Ease.Linear))
                .Append(Tweens.To(() => text.color, c => text.color = c, before, 0.2f).SetEase(Ease.Linear))
                .SetTarget(text);
        }
    }

    private void ShowMarker()
    {
        markersManager ??= Service<MarkerManager>.Get();
        SetVisible(true);
        if (!markersManager)
        {
            return;
        }

        marker = markersManager.GetMarker(this, worldMarker ? worldMarker.Transform : Transform, MarkerType.Common);
        if (worldMarker && markersManager.markersData)
        {
            worldMarker.Setup(markersManager.markersData[MarkerType.Common]);
        }
    }

    private void RemoveMarkers()
    {
        SetVisible(false);
        if (marker && markersManager)
        {
            markersManager.Remove(marker);
        }

        marker = null;
    }

    private ResourcesData? Wallet()
    {
        if (!playerWallet)
        {
            playerWallet = IPlayerCharacter.Current?.Wallet;
        }

        return playerWallet ? playerWallet : null;
    }

    private void Watch()
    {
        ResourcesData? wallet = Wallet();
        if (!wallet)
        {
            return;
        }

        refresh ??= UpdateCostText;
        foreach (ResourceType type in new[] { ResourceType.Coin, ResourceType.Stone })
        {
            if (wallet.resources.TryGetValue(type, out Resource? entry))
            {
                entry.ValueChanged += refresh;
                watched.Add(entry);
            }
        }
    }

    private void ClampSavedCount()
    {
        int count = countSavedBots.Value;
        if (count is >= 0 and <= 1)
        {
            return;
        }

        int bound = Math.Clamp(count, 0, 1);
        Log.Warning("BotShop '" + SceneObject.Name + "': saved bot count '" + countSavedBots.Key + "' = " + count.ToString(CultureInfo.InvariantCulture) + " is outside 0..1; using " + bound.ToString(CultureInfo.InvariantCulture), this);
        countSavedBots.Value = bound;
    }

    /// <summary>The saved remaining price when it is a price within the full one; otherwise (and without one) the full price.</summary>
    private Cost ReadRemainder()
    {
        Cost full = Balance.CalculateBotBuyCost(this);
        if (!Prefs.HasKey(LastCostKey))
        {
            return full;
        }

        string text = Prefs.GetString(LastCostKey, string.Empty);
        SavedLastCost? saved = null;
        try
        {
            saved = JsonUtility.FromJson<SavedLastCost>(text);
        }
        catch (ArgumentException)
        {
        }

        if (saved?.lastCost is not { } remainder || !Within(remainder, full))
        {
            Log.Warning("BotShop '" + SceneObject.Name + "': the saved remainder '" + LastCostKey + "' = '" + text + "' is not a price within " + JsonUtility.ToJson(full) + "; the point asks the full price", this);
            return full;
        }

        return remainder;
    }

    private static bool Within(Cost remainder, Cost full)
    {
        for (int i = 0; i < remainder.resources.Count; i++)
        {
            KeyValuePair<ResourceType, float> entry = remainder.resources.GetAt(i);
            if (!float.IsFinite(entry.Value) || entry.Value < 0f || !full.resources.ContainsKey(entry.Key) || entry.Value > full[entry.Key])
            {
                return false;
            }
        }

        return true;
    }
}
