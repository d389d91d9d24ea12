/*
 * Runs one building of the market from closed plot to built, upgradable place. Awake creates the
 * saved values under the scene object's name, and Start balances the numbers, restores a part-paid
 * price and applies the current state. Update then polls the conditions on every tenth frame and
 * passes changes through GlobalInit and SetState, which bring looks, markers, hire point, maker
 * and turret in line with IsBuilt. BuildCanvas lowers the price, has it saved through
 * RemainderChanged and calls Build once nothing is owed. The boost runs apart from this:
 * TemporaryBoost starts it, and BoostStep counts it down, then the overheat after it.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Defence;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>
/// A market-part building: a plot paid coin by coin, saved built and hire-point flags, one saved level that
/// serves as speed and capacity level, the next upgrade prices, an optional maker, holders, turret, checkout
/// and coin collector, the maker's boost and overheat, and its markers. Identified everywhere by its unique
/// name, the scene object's name.
/// </summary>
public sealed class Building : Behaviour, IBuilding, IMarkable
{
    /// <summary>Levels a saved level may hold.</summary>
    public const int LowestLevel = 0;

    public const int HighestLevel = 100;

    [DontSerialize]
    public Entity? entity;

    [DontSerialize]
    public BuildingUpgraderUI? buildingUpgraderUI;

    /// <summary>Buildings that must be built before this one becomes available.</summary>
    public List<Building> previousBuilding = new();

    /// <summary>Read by nothing.</summary>
    public Cost upgradeCost = new();

    /// <summary>Hire points that must each have a bot before this one becomes available.</summary>
    public List<BotShop> previousBotShops = new();

    /// <summary>Buildings and hire points that must be done before this building's hire point shows.</summary>
    public List<Building> buildingForActivatingBotShop = new();

    /// <summary>
    /// With this list and the one above both empty, the hire point shows at the first check after
    /// the building is built.
    /// </summary>
    public List<BotShop> botShopForActivatingBotShop = new();

    /// <summary>The plot may be paid and is shown.</summary>
    public bool isAvailiable;

    /// <summary>The building has a price; one without is built once it becomes available.</summary>
    public bool hasCost = true;

    /// <summary>The balance step leaves the numbers as authored.</summary>
    public bool handBalance;

    /// <summary>The remaining price of the plot (the balance step sets the full price; payments lower it in place).</summary>
    public Cost cost = new();

    /// <summary>Sprite name shown by the upgrades list.</summary>
    public string buildingIcon = string.Empty;

    [DontSerialize]
    public string uniqueBuildingName = string.Empty;

    /// <summary>The name players read in lists and windows; empty shows the unique name.</summary>
    public string displayName = string.Empty;

    public BotShop? shop;

    /// <summary>
    /// The two looks are swapped by scale in SetState. This one is also switched active by
    /// availability, while the scale of the other is what following buildings read through
    /// ShowsBuiltLook.
    /// </summary>
    public SceneObject? lockedState;
    public SceneObject? unlockedState;

    public BuildCanvas? buildingBar;

    /// <summary>The goods this building makes or sells.</summary>
    public List<MarketResourceType> tagsList = new();

    [DontSerialize]
    public MarkerManager? markersManager;

    /// <summary>
    /// The main marker, borrowed from the manager's pool while the plot waits to be paid. It is
    /// cleared when returned, because the pool may hand the same object to another place.
    /// </summary>
    [DontSerialize]
    public Marker? marker;

    [DontSerialize]
    public Marker? additionalMarker;

    /// <summary>
    /// The sign above the place. Where set, its transform is also the point the screen-edge markers
    /// follow; otherwise they follow the building itself.
    /// </summary>
    public WorldMarker? worldMarker;

    [DontSerialize]
    public Cost speedUpgradeCost = new();

    [DontSerialize]
    public Cost capacityUpgradeCost = new();

    /// <summary>
    /// Keep this at or below HighestLevel: LevelUp stops here, but Awake sets a saved level above
    /// HighestLevel back to 1.
    /// </summary>
    public int maxLevel = HighestLevel;

    public ResourceMaker? maker;
    public List<ResourceHolder> holdersList = new();
    public MarketTurret? turret;
    public Checkout? checkout;
    public CoinCollector? coinCollector;

    /// <summary>The speed level; the capacity level is the same saved value.</summary>
    [DontSerialize]
    public SavableInt speedLevel = null!;

    [DontSerialize]
    public bool tutorialEnded;

    [DontSerialize]
    public bool tutorialStarted;

    [DontSerialize]
    public MarketBot? tutorialOne;

    /// <summary>
    /// Saved apart from the built flag, so that Build sends its analytics event once even if it
    /// runs again after a reload.
    /// </summary>
    [DontSerialize]
    public SavableBool reportBuild = null!;

    /// <summary>The remaining price last recorded (set in content for a plot that starts part paid).</summary>
    public Cost? lastCost;

    public SceneObject? boostedEffect;
    public Image? boostedImg;
    public Image? boostButtonImg;
    public Text? heatTimer;

    [DontSerialize]
    public float boostTimeLeft;

    [DontSerialize]
    public float overheatTimeLeft;

    /// <summary>
    /// Never true together with isOverheated: TemporaryBoost refuses to start during either state,
    /// and BoostStep clears this flag before Overheat sets the other.
    /// </summary>
    [DontSerialize]
    public bool isBoosted;

    [DontSerialize]
    public bool isOverheated;

    [DontSerialize]
    public MarketPlayer? player;

    public float distanceToPlayerForShowButton = 10f;
    public Button? boostButton;

    [DontSerialize]
    public bool hasMaker;

    /// <summary>
    /// Both flags are created in Awake, since their keys contain the unique name; reading IsBuilt
    /// or IsBotShopBuilt before that throws.
    /// </summary>
    private SavableBool isBuilt = null!;
    private SavableBool isBotShopBuilt = null!;
    /// <summary>
    /// The whole second now in heatTimer, so that the text is rebuilt once a second and not each
    /// frame. The start value matches no real countdown, so the first call writes.
    /// </summary>
    private int shownHeatSeconds = int.MinValue;

    public event Action? Built;

    public event Action? BotShopBuilt;

    /// <summary>The capacity level: the same saved value as <see cref="speedLevel"/>.</summary>
    public SavableInt capacityLevel => speedLevel;

    /// <summary>The name shown to players: <see cref="displayName"/>, else the unique name.</summary>
    public string DisplayName => displayName.Length > 0 ? displayName : uniqueBuildingName;

    public bool IsBuilt
    {
        get => isBuilt.Value;
        set
        {
            // Setting the same value again is ignored, so Built is raised on a real change only,
            // after the new value is stored.
            if (isBuilt.Value == value)
            {
                return;
            }

            isBuilt.Value = value;
            Built?.Invoke();
        }
    }

    public bool IsBotShopBuilt
    {
        get => isBotShopBuilt.Value;
        set
        {
            if (isBotShopBuilt.Value == value)
            {
                return;
            }

            isBotShopBuilt.Value = value;
            BotShopBuilt?.Invoke();
        }
    }

    /// <summary>The built look is at scale one exactly while the building is built.</summary>
    public bool ShowsBuiltLook => unlockedState && unlockedState.Transform.LocalScale == Vector3.One;

    public Cost BuyCost
    {
        get => cost;
        set => cost = value;
    }

    public Cost SpeedUpgradeCost
    {
        get => speedUpgradeCost;
        set => speedUpgradeCost = value;
    }

    public Cost CapacityUpgradeCost
    {
        get => capacityUpgradeCost;
        set => capacityUpgradeCost = value;
    }

    public string UniqueBuildingName => uniqueBuildingName;

    /// <summary>The preference under which the remaining plot price is kept (the unique name).</summary>
    public string RemainderKey => uniqueBuildingName;

    /// <summary>Turns the building into a built one: levels 1, balanced, built look, listed for upgrades, reported once.</summary>
    public void Build()
    {
        // Level, numbers and availability are settled before the flag flips, because the IsBuilt
        // setter raises Built at once and its listeners may read them.
        speedLevel.Value = 1;
        Balance.BalanceBuilding(this);
        isAvailiable = true;
        IsBuilt = true;
        // SetState takes its direction from IsBuilt, so it has to follow the line above. Listeners
        // of Built have already run by now and saw the old look.
        SetState();
        if (buildingUpgraderUI)
        {
            buildingUpgraderUI.AddBuilding(this);
        }

        if (buildingBar)
        {
            buildingBar.SceneObject.SetActive(false);
        }

        SetHoldersBuilt(true);
        // Nothing is owed any more. The key does not come back, because SaveRemainder returns
        // early once IsBuilt is true.
        Prefs.DeleteKey(RemainderKey);
        if (!reportBuild.Value)
        {
            PlatformServices.Analytics.ReportEvent("Building", new Dictionary<string, object?> { [uniqueBuildingName] = null });
            reportBuild.Value = true;
        }
    }

    /// <summary>Adds to the level (once: speed and capacity are one value), below the maximum, then rebalances.</summary>
    public void LevelUp(int number)
    {
        // The sum is capped: at level 98 with a maximum of 100, adding 5 gives 100. At the maximum
        // the level stays, but the numbers are still rebalanced.
        if (speedLevel.Value < maxLevel)
        {
            speedLevel.Value = Math.Min(maxLevel, speedLevel.Value + number);
        }

        Balance.BalanceBuilding(this);
    }

    public void MarkerEnable(MarkerType markerType, bool additional)
    {
        if (additional)
        {
            CreateMarker(markerType, true);
        }

        // The main marker is for a plot that can be paid now. It takes the Common icon whatever
        // type was asked for, and repeated calls from SetState do nothing while one exists.
        if (!marker && isAvailiable && !IsBuilt)
        {
            CreateMarker(MarkerType.Common, false);
        }
    }

    /// <summary>Removes the additional marker, or the main one when asked for it or when there is no additional one.</summary>
    public void RemoveMarker(bool additional)
    {
        if (additional && additionalMarker)
        {
            // The manager leaves the world marker as it is when it takes a marker back, so it has
            // to be hidden here.
            SetVisible(false);
            additionalMarker.SceneObject.SetActive(false);
            if (markersManager)
            {
                markersManager.Remove(additionalMarker);
            }

            additionalMarker = null;
            return;
        }

        if (marker)
        {
            SetVisible(false);
            if (markersManager)
            {
                markersManager.Remove(marker);
            }

            marker = null;
        }
    }

    /// <summary>
    /// Called by the screen-edge marker with the opposite of its own state, so that the place shows
    /// either the arrow or the sign above it.
    /// </summary>
    public void SetVisible(bool value)
    {
        if (worldMarker)
        {
            worldMarker.SetActive(value);
        }
    }

    /// <summary>The boost button's action: the maker runs four times faster for the boost time, then overheats.</summary>
    public void TemporaryBoost()
    {
        if (boostButton)
        {
            boostButton.interactable = false;
        }

        // A second boost on top of a running one would divide the times twice, and one during the
        // overheat would mix with its slowdown.
        if (!maker || isBoosted || isOverheated)
        {
            return;
        }

        isBoosted = true;
        boostTimeLeft = maker.BoostDuration;
        // Both are times, so dividing speeds the maker up: with a BoostAmount of 4, a creationTime
        // of 2 becomes 0.5. BoostStep ends the boost by rebalancing, not by multiplying back.
        maker.resAppear /= maker.BoostAmount;
        maker.creationTime /= maker.BoostAmount;
    }

    /// <summary>The remaining price changed (a plot step): it is written with the payment, so a coin paid is never lost.</summary>
    public void RemainderChanged() => SaveRemainder();

    /// <summary>Records the remaining price and writes it under the unique name.</summary>
    public void SaveRemainder()
    {
        // A built or free building owes nothing, so losing focus, pausing or quitting must not
        // write a price for it.
        if (IsBuilt || !hasCost)
        {
            return;
        }

        lastCost = cost;
        Prefs.SetString(RemainderKey, JsonUtility.ToJson(cost));
    }

    protected override void Awake()
    {
        // The name must be settled first, because each saved value below takes its key from it.
        // Renaming the scene object therefore cuts the building off from its saved progress.
        if (uniqueBuildingName != SceneObject.Name)
        {
            uniqueBuildingName = SceneObject.Name;
        }

        if (checkout && shop)
        {
            shop.isCashier = true;
        }

        isBuilt = new SavableBool("buildingIsBuilt_" + uniqueBuildingName, false);
        isBotShopBuilt = new SavableBool("isBotShopBuilt_" + uniqueBuildingName, false);
        speedLevel = new SavableInt("speedLevel" + uniqueBuildingName, 1);
        reportBuild = new SavableBool("reportEventBuild_" + uniqueBuildingName, false);
        int level = speedLevel.Value;
        // Level 0 is accepted; a level such as -3 or 250 is replaced by 1 and stored, so the
        // warning does not return on the next load.
        if (level < LowestLevel || level > HighestLevel)
        {
            Log.Warning("Building '" + uniqueBuildingName + "': saved level '" + speedLevel.Key + "' = " + level.ToString(CultureInfo.InvariantCulture) + " is outside 0..100; using 1", this);
            speedLevel.Value = 1;
        }

        markersManager = Service<MarkerManager>.Get();
    }

    protected override void Start()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (registry)
        {
            registry.AddBuilding(this);
        }

        buildingUpgraderUI = Service<BuildingUpgraderUI>.Get();
        player = Service<MarketPlayer>.Get();
        Init();
        hasMaker = maker;
        // Maker and turret are initialised before GlobalInit, whose SetState assigns their Built.
        if (maker)
        {
            maker.Init();
        }

        if (turret)
        {
            turret.Init();
        }

        GlobalInit(isAvailiable);
        if (shop)
        {
            // The hire point starts hidden even at a building saved as built; Update shows it once
            // ActivateBotShop finds its conditions met.
            shop.SceneObject.SetActive(false);
        }

        // RestoreRemainder measures the saved price against cost, so the balance step must run
        // before it to put the full price there.
        Balance.BalanceBuilding(this);
        RestoreRemainder();
        if (previousBuilding.Count == 0 && previousBotShops.Count == 0 && !hasCost && !IsBuilt)
        {
            Build();
        }

        markersManager = Service<MarkerManager>.Get();
        // Needed for a building loaded as built, since Build, which also tells the holders, does
        // not run for it.
        SetHoldersBuilt(IsBuilt);
        if (boostButton)
        {
            boostButton.onClick.AddListener(TemporaryBoost);
            // The boost belongs to levels from 11 up; BoostStep applies the same limit when it
            // shows the button near the player.
            if (!IsBuilt || speedLevel.Value <= 10)
            {
                boostButton.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        // Runs each frame because it counts down by Time.DeltaTime; below the frame check it would
        // lose nine tenths of the time. Without a boostedEffect there is no countdown, heat text
        // or button update.
        if (boostedEffect)
        {
            BoostStep(Time.DeltaTime);
        }

        if (Time.FrameCount % 10 != 0)
        {
            return;
        }

        TurretTutorial();
        if (shop && !shop.SceneObject.ActiveSelf && IsBuilt)
        {
            ActivateBotShop();
        }

        // Without conditions a building opens at the first check and needs no further polling. The
        // three named ones go through ActivateBuilding even when their lists are empty.
        if (previousBuilding.Count == 0 && previousBotShops.Count == 0 && uniqueBuildingName is not ("Carantine" or "Nails Production" or "MarketBuilding"))
        {
            if (!isAvailiable)
            {
                isAvailiable = true;
                GlobalInit(true);
            }

            return;
        }

        ActivateBuilding();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveRemainder();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            SaveRemainder();
        }
    }

    protected override void OnApplicationQuit() => SaveRemainder();

    protected override void OnDestroy()
    {
        if (boostButton)
        {
            boostButton.onClick.RemoveListener(TemporaryBoost);
        }

        // The markers belong to the manager's pool, not to this object, so they are handed back.
        // Remove ignores an empty reference.
        if (markersManager)
        {
            markersManager.Remove(marker);
            markersManager.Remove(additionalMarker);
        }
    }

    private void Init()
    {
        Balance.BalanceBuilding(this);
        // A recorded price replaces the one just balanced before the plot is initialised, so its
        // text shows what is still owed. An empty record is passed over.
        if (lastCost is not null && !lastCost.CostIsEmpty())
        {
            cost = lastCost;
        }

        if (buildingBar)
        {
            buildingBar.Init(this);
        }

        if (IsBuilt)
        {
            RemoveMarker(false);
            if (buildingUpgraderUI)
            {
                buildingUpgraderUI.AddBuilding(this);
            }
        }
    }

    /// <summary>A plot left part paid comes back with what was still owed, when that text is a price within the full one.</summary>
    private void RestoreRemainder()
    {
        if (IsBuilt || !hasCost || !Prefs.HasKey(RemainderKey))
        {
            return;
        }

        string text = Prefs.GetString(RemainderKey, string.Empty);
        Cost? remainder = null;
        try
        {
            // Text that is not valid JSON raises ArgumentException. The empty catch leaves
            // remainder null, which the check below treats like a price out of range.
            remainder = JsonUtility.FromJson<Cost>(text);
        }
        catch (ArgumentException)
        {
        }

        if (remainder is null || !WithinPrice(remainder))
        {
            Log.Warning("Building '" + uniqueBuildingName + "': the saved remainder '" + RemainderKey + "' = '" + text + "' is not a price within " + Costs(cost) + "; the plot asks the full price", this);
            return;
        }

        cost = remainder;
        lastCost = remainder;
        if (buildingBar)
        {
            buildingBar.UpdateView();
        }

        if (remainder.CostIsEmpty())
        {
            // Everything was paid before the last coin landed.
            Build();
        }
    }

    private bool WithinPrice(Cost remainder)
    {
        // Against a price of 100, a remainder of 40 passes, while 120, -5 or NaN fails, as does a
        // positive amount of a kind the price does not list. An empty remainder passes, so a fully
        // paid plot can be built.
        for (int i = 0; i < remainder.resources.Count; i++)
        {
            KeyValuePair<ResourceType, float> entry = remainder.resources.GetAt(i);
            if (!float.IsFinite(entry.Value) || entry.Value < 0f || entry.Value > cost[entry.Key] || (entry.Value > 0f && !cost.resources.ContainsKey(entry.Key)))
            {
                return false;
            }
        }

        return true;
    }

    private static string Costs(Cost price) => JsonUtility.ToJson(price);

    private void GlobalInit(bool available)
    {
        if (buildingBar)
        {
            buildingBar.SceneObject.SetActive(available && !IsBuilt);
        }

        if (lockedState && lockedState.ActiveSelf != available)
        {
            lockedState.SetActive(available);
        }

        SetState();
        if (IsBuilt)
        {
            return;
        }

        // A free building builds itself as soon as it is available; Campfire does so even before
        // that and whatever its price. Build calls SetState and not GlobalInit, so this does not
        // loop.
        if ((available && !hasCost) || uniqueBuildingName == "Campfire")
        {
            Build();
        }
    }

    private void SetState()
    {
        bool built = IsBuilt;
        // For a building with conditions this method repeats every tenth frame, so each part is
        // written only when it differs from the wanted state.
        if (buildingBar && buildingBar.go && buildingBar.go.ActiveSelf == built)
        {
            buildingBar.go.SetActive(!built);
        }

        SetScale(lockedState, built ? 0f : 1f);
        SetScale(unlockedState, built ? 1f : 0f);
        if (built)
        {
            SetVisible(false);
            RemoveMarker(false);
        }
        else if (hasCost)
        {
            MarkerEnable(MarkerType.Common, false);
        }

        if (shop && shop.collider && shop.collider.Enabled != built)
        {
            shop.collider.Enabled = built;
        }

        if (maker && maker.built != built)
        {
            maker.Built = built;
        }

        if (turret && turret.Built != built)
        {
            turret.Built = built;
        }
    }

    private static void SetScale(SceneObject? look, float scale)
    {
        // The scale is set to exactly 0 or 1. An animation that left unlockedState at 0.99 would
        // make ShowsBuiltLook false and hold back the buildings that wait for this one.
        if (look && look.Transform.LocalScale.X != scale)
        {
            look.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private void SetHoldersBuilt(bool built)
    {
        for (int i = 0; i < holdersList.Count; i++)
        {
            if (holdersList[i])
            {
                holdersList[i].built = built;
            }
        }
    }

    private void CreateMarker(MarkerType markerType, bool additional)
    {
        // The manager may not have been registered yet when Awake asked for it, so it is looked up
        // again on use.
        if (!markersManager)
        {
            markersManager = Service<MarkerManager>.Get();
            if (!markersManager)
            {
                return;
            }
        }

        Transform target = worldMarker ? worldMarker.Transform : Transform;
        string sprite = markersManager.markersData ? markersManager.markersData[markerType] : string.Empty;
        if (additional)
        {
            if (additionalMarker)
            {
                return;
            }

            additionalMarker = markersManager.GetMarker(this, target, markerType);
            if (worldMarker)
            {
                worldMarker.Setup(sprite);
                // GetMarker has just hidden the world marker through SetVisible, so it is shown
                // again here; the manager's next frame then settles which of the two is seen.
                worldMarker.SetActive(true);
            }

            return;
        }

        if (marker)
        {
            return;
        }

        marker = markersManager.GetMarker(this, target, markerType);
        if (worldMarker)
        {
            // This overload makes the sign clickable, and the click does nothing, since the plot
            // is paid by standing on it.
            worldMarker.Setup(NoAction, sprite);
        }
    }

    private static void NoAction()
    {
    }

    private void ActivateBuilding()
    {
        // Applies the availability found by the previous check, so a plot whose conditions are met
        // now appears ten frames later.
        GlobalInit(isAvailiable);
        // These two do not open through their lists; isAvailiable has to be set for them in
        // content or by other code.
        if (uniqueBuildingName is "Nails Production" or "Carantine" || isAvailiable)
        {
            return;
        }

        isAvailiable = AllDone(previousBuilding, previousBotShops);
    }

    private void ActivateBotShop()
    {
        if (AllDone(buildingForActivatingBotShop, botShopForActivatingBotShop))
        {
            MarkerEnable(MarkerType.Common, false);
            shop!.SceneObject.SetActive(true);
        }
    }

    private static bool AllDone(List<Building> buildings, List<BotShop> shops)
    {
        for (int i = 0; i < buildings.Count; i++)
        {
            // A building counts by its look, not its saved flag, so one without an unlockedState
            // never counts. A missing entry also blocks, while an empty list passes.
            if (!buildings[i] || !buildings[i].ShowsBuiltLook)
            {
                return false;
            }
        }

        for (int i = 0; i < shops.Count; i++)
        {
            if (!shops[i] || shops[i].currentBots.Count == 0)
            {
                return false;
            }
        }

        return true;
    }

    private void TurretTutorial()
    {
        if (uniqueBuildingName != "Turret 1" || !IsBuilt || tutorialEnded || !shop)
        {
            return;
        }

        if (!tutorialStarted && shop.currentBots.Count == 0)
        {
            tutorialOne = shop.CreateTutorialBot(this, false);
            // Stays false when no bot was created, so the next check tries again.
            tutorialStarted = tutorialOne;
        }

        if (tutorialStarted && shop.currentBots.Count > 0)
        {
            if (tutorialOne)
            {
                EngineObject.Destroy(tutorialOne.SceneObject);
            }

            tutorialEnded = true;
        }

        // Also ends the tutorial when the hire point already has its one bot and no tutorial bot
        // was ever needed.
        if (shop.currentBots.Count == 1)
        {
            tutorialEnded = true;
        }
    }

    private void BoostStep(float deltaTime)
    {
        if (boostedEffect!.ActiveSelf != isBoosted)
        {
            boostedEffect.SetActive(isBoosted);
        }

        if (boostButtonImg)
        {
            boostButtonImg.color = isOverheated ? new Color(1f, 0f, 0f, 1f) : Color.White;
        }

        if (boostedImg && boostedImg.SceneObject.ActiveSelf != (!isBoosted && !isOverheated))
        {
            boostedImg.SceneObject.SetActive(!isBoosted && !isOverheated);
        }

        if (isBoosted)
        {
            boostTimeLeft -= deltaTime;
            ShowHeat(boostTimeLeft);
            if (boostTimeLeft <= 0f)
            {
                // Rebalancing comes before Overheat, so that the slowdown is applied last and is
                // not overwritten.
                Balance.BalanceBuilding(this);
                isBoosted = false;
                Overheat();
            }
        }
        else if (isOverheated)
        {
            overheatTimeLeft -= deltaTime;
            ShowHeat(overheatTimeLeft);
            if (overheatTimeLeft <= 0f)
            {
                if (heatTimer)
                {
                    heatTimer.Enabled = false;
                }

                isOverheated = false;
                if (maker)
                {
                    // Undoes the multiplication in Overheat: with an OverheatAmount of 2, a
                    // creationTime of 2 rose to 4 and returns to 2.
                    maker.resAppear /= maker.OverheatAmount;
                    maker.creationTime /= maker.OverheatAmount;
                }

                if (boostButton)
                {
                    boostButton.interactable = true;
                }

                Balance.BalanceBuilding(this);
            }
        }

        if (maker && IsBuilt && speedLevel.Value > 10 && boostButton)
        {
            bool near = player && Vector3.Distance(player.Transform.Position, Transform.Position) <= distanceToPlayerForShowButton;
            if (boostButton.SceneObject.ActiveSelf != near)
            {
                boostButton.SceneObject.SetActive(near);
            }
        }
    }

    private void Overheat()
    {
        if (!maker)
        {
            return;
        }

        isOverheated = true;
        overheatTimeLeft = maker.OverheatDuration;
        maker.resAppear *= maker.OverheatAmount;
        maker.creationTime *= maker.OverheatAmount;
    }

    private void ShowHeat(float secondsLeft)
    {
        if (!heatTimer)
        {
            return;
        }

        heatTimer.Enabled = true;
        // The cast drops the fraction: 9.7 seconds left shows as 9, and the last second shows as
        // 0.
        int whole = (int)secondsLeft;
        if (whole != shownHeatSeconds)
        {
            shownHeatSeconds = whole;
            heatTimer.text = whole.ToString(CultureInfo.CurrentCulture) + " s.";
        }
    }
}
