using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.LiveOps.Analytics;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>
/// One deal of the crystal shop: a gear item of a fixed rarity or a bundle of one resource, paid with crystals
/// or free. Its purchases left, its discount and its contents are saved under its guid; the shop regenerates
/// it each period, and a confirmed purchase pays, grants and reports.
/// </summary>
public sealed class SpendCrystallsButton : Behaviour
{
    public const string RewardSource = "CrystalShopReward";
    public const string SpendSource = "CrystalShop";
    public const string CrystalsEvent = "Crystals";
    public const string ShopEvent = "CrystalsShop";
    public const float TapPause = 0.5f;

    /// <summary>The level of a gear deal's item by rarity.</summary>
    public static readonly IReadOnlyDictionary<Rarity, int> levelsMap = new Dictionary<Rarity, int>
    {
        [Rarity.Common] = 1,
        [Rarity.Uncommon] = 10,
        [Rarity.Rare] = 14,
        [Rarity.Epic] = 20,
        [Rarity.Legendary] = 30,
    };

    private static readonly ItemClassType[] Classes = { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };

    public string guid = string.Empty;
    public bool isEquip;
    public bool isFree;
    public ResourceType rewardRes;
    public Rarity rarity;
    public float cost;
    public float amount;
    public int maxCount = 10;

    public Button? button;
    public Image? icon;
    public Image? frame;
    public Text? amountText;
    public Text? priceText;
    public Text? countText;
    public Text? discountText;
    public SceneObject? countPanel;
    public SceneObject? soldPanel;
    public SceneObject? discountPanel;

    /// <summary>The free deal's mark, shown while it can be taken.</summary>
    public SceneObject? notif;

    public SceneObject? costRoot;
    public SceneObject? freeRoot;

    /// <summary>The gear deal's first stat.</summary>
    public StatView? statView;

    [DontSerialize]
    public SavableInt? count;

    [DontSerialize]
    public SavableFloat? discount;

    [DontSerialize]
    public EquipableItem? item;

    [DontSerialize]
    public float currentCost;

    private BundleEstimate? estimate;
    private float lastTap = float.NegativeInfinity;

    static SpendCrystallsButton() => EngineLoop.Resetting += static () => OnSpendCristallsButtonPressed = null;

    /// <summary>Raised with the deal when it is tapped.</summary>
    public static event Action<SpendCrystallsButton>? OnSpendCristallsButtonPressed;

    /// <summary>The figures bundles are sized from; the shop hands its own in, so one estimate serves a whole opening.</summary>
    public BundleEstimate Estimate
    {
        get => estimate ??= new BundleEstimate();
        set => estimate = value;
    }

    public int Count => count?.Value ?? 0;

    public float Discount => discount?.Value ?? 0f;

    /// <summary>The deal can be taken now: its object is shown and purchases are left.</summary>
    public bool IsAvailable => SceneObject.ActiveInHierarchy && Count > 0;

    /// <summary>The saved key of the deal's contents: its item JSON, or its bundle amount.</summary>
    public string ContentKey => guid;

    /// <summary>Purchases are left and, for a paid deal, the player's crystals cover the discounted price.</summary>
    public bool CanBuy()
    {
        OpenSaves();
        if (Count <= 0)
        {
            return false;
        }

        return isFree || (IPlayerCharacter.Current?.Wallet is { } wallet && wallet.GetResource(ResourceType.Crystal).GetAmount() >= currentCost);
    }

    /// <summary>Takes the designers' values of a deal and opens its saved state.</summary>
    public void Setup(CrystalDeal deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        guid = deal.guid;
        isEquip = deal.isEquip;
        isFree = deal.isFree;
        rewardRes = deal.rewardRes;
        rarity = deal.rarity;
        cost = deal.cost;
        amount = deal.amount;
        maxCount = deal.maxCount;
        OpenSaves();
    }

    /// <summary>A fresh random identifier (authoring only: a released deal keeps its guid for good).</summary>
    public void Generate() => guid = Guid.NewGuid().ToString();

    /// <summary>A new period: all purchases back, no discount, a new item (of the kind; negative: any) or a new amount.</summary>
    public void Refresh(int kind)
    {
        OpenSaves();
        count!.Value = maxCount;
        SetActive(soldPanel, false);
        discount!.Value = 0f;
        if (isFree)
        {
            SetActive(notif, Count > 0);
        }

        if (isEquip)
        {
            item = GenerateItem(kind);
            Prefs.SetString(ContentKey, item.ToString());
        }
        else
        {
            ApplyCostRoots();
            CalculateAmount();
        }
    }

    /// <summary>A gear item of the deal's rarity and level; kind 0..5 (Weapon .. Boots), negative for any.</summary>
    public EquipableItem GenerateItem(int kind)
    {
        Random random = ItemRolls.Random;
        if (kind < 0)
        {
            kind = random.Next(0, 6);
        }

        if (!levelsMap.TryGetValue(rarity, out int level))
        {
            Log.Error("Crystal deal '" + guid + "': rarity " + rarity + " has no deal level; the item is level 1", this);
            level = 1;
        }

        var gear = new EquipableItem
        {
            itemType = (ItemType)kind,
            configType = (ItemConfigType)kind,
            rarity = rarity,
            level = level,
            itemClassType = rarity > Rarity.Common ? Classes[random.Next(Classes.Length)] : ItemClassType.None,
        };
        InitItem(gear);
        return gear;
    }

    /// <summary>Sizes a bundle from the per-day estimate of its resource and saves the amount.</summary>
    public void CalculateAmount()
    {
        float perDay = Estimate.PerDay(rewardRes);
        if (isFree)
        {
            amount = perDay * 0.05f;
        }
        else
        {
            amount = cost switch
            {
                40f => MathF.Max(amount, perDay * 0.25f),
                200f => MathF.Max(amount, perDay * 1.4f),
                800f => MathF.Max(amount, perDay * 6f),
                _ => amount,
            };
        }

        Prefs.SetString(ContentKey, amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Brings back the saved deal (a deal never made, or one that cannot be read, is made anew) and shows its state.</summary>
    public void Restore()
    {
        OpenSaves();
        if (!Prefs.HasKey(ContentKey))
        {
            Refresh(-1);
            return;
        }

        string text = Prefs.GetString(ContentKey, string.Empty);
        if (isEquip)
        {
            EquipableItem? saved = ReadItem(text, out string? problem);
            if (saved is null)
            {
                Log.Warning("Crystal deal '" + guid + "': the saved item cannot be read (" + problem + "); the deal is made anew", this);
                Refresh(-1);
                return;
            }

            item = saved;
        }
        else
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                Log.Warning("Crystal deal '" + guid + "': the saved amount '" + text + "' is not a number; the deal is made anew", this);
                Refresh(-1);
                return;
            }

            CalculateAmount();
        }

        ShowCount(Count);
        SetActive(soldPanel, Count <= 0);
        ShowDiscount(Discount);
        if (isFree)
        {
            SetActive(notif, Count > 0);
        }
    }

    /// <summary>The card: count panel, the item's icon and first stat or the bundle's amount, and the price.</summary>
    public void UpdateButtonUI()
    {
        SetActive(countPanel, maxCount > 1);
        if (isEquip)
        {
            if (item is not null)
            {
                if (icon)
                {
                    icon.spriteName = item.icon;
                }

                if (frame)
                {
                    frame.color = ItemLooks.Rarity(Service<UiData>.Get(), item.rarity, this).color;
                }

                bool stat = statView && item.stats.Count > 0;
                if (stat)
                {
                    statView!.Init(item.stats[0], StatLooks());
                    statView.UpdateValue(item.level, false);
                }

                SetActive(statView ? statView.SceneObject : null, stat);
            }

            SetActive(amountText ? amountText.SceneObject : null, false);
        }
        else
        {
            SetActive(statView ? statView.SceneObject : null, false);
            SetActive(amountText ? amountText.SceneObject : null, true);
            if (icon)
            {
                icon.spriteName = ResourceTypes.NameOf(rewardRes);
            }

            if (amountText)
            {
                amountText.text = MathF.Round(amount, MidpointRounding.ToEven).Format();
            }
        }

        ShowPrice();
    }

    /// <summary>The cost root shows for a paid deal, the free root for a free one.</summary>
    public void ApplyCostRoots()
    {
        SetActive(costRoot, !isFree);
        SetActive(freeRoot, isFree);
    }

    /// <summary>
    /// Completes a purchase with number <paramref name="n"/>: grants the item (a fresh copy each time) or the
    /// bundle, takes the discounted price, counts it down and reports it. Checked at this moment: a deal with
    /// nothing left, or a paid one the crystals no longer cover, changes nothing and answers false.
    /// </summary>
    public bool ConfirmSpending(int n)
    {
        OpenSaves();
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet is null)
        {
            Log.Error("Crystal deal '" + guid + "': no wallet; purchase " + n.ToString(CultureInfo.InvariantCulture) + " is not made", this);
            return false;
        }

        Resource crystals = wallet.GetResource(ResourceType.Crystal);
        if (!CanBuy())
        {
            return false;
        }

        string lot;
        string given;
        if (isEquip)
        {
            EquipableItem? copy = FreshCopy();
            if (copy is null)
            {
                Log.Error("Crystal deal '" + guid + "' has no item to give; purchase " + n.ToString(CultureInfo.InvariantCulture) + " is not made", this);
                return false;
            }

            Grant(copy);
            lot = "Item_" + copy.rarity;
            given = "1";
        }
        else
        {
            wallet.GetResource(rewardRes).ChangeAmount(amount, RewardSource);
            if (rewardRes == ResourceType.Crystal)
            {
                QuarrowAnalytics.Report(CrystalsEvent, new Dictionary<string, object?>
                {
                    ["Income"] = new Dictionary<string, object?> { ["Type"] = "FreeLot", ["Amount"] = amount },
                });
            }

            lot = "Resource_" + ResourceTypes.NameOf(rewardRes);
            given = amount.ToString(CultureInfo.InvariantCulture);
        }

        if (!isFree)
        {
            crystals.ChangeAmount(-currentCost, SpendSource);
        }

        count!.Value = Count - 1;
        SetActive(soldPanel, Count <= 0);
        if (isFree)
        {
            SetActive(notif, Count > 0);
        }

        string price = isFree ? "FREE" : cost.ToString(CultureInfo.InvariantCulture);
        QuarrowAnalytics.Report(CrystalsEvent, new Dictionary<string, object?>
        {
            ["Spends"] = new Dictionary<string, object?>
            {
                [n.ToString(CultureInfo.InvariantCulture)] = new Dictionary<string, object?>
                {
                    ["Lot"] = lot,
                    ["Amount"] = given,
                    ["Cost"] = price,
                    ["Discount"] = Discount,
                    ["Balance"] = crystals.GetAmount().Format(),
                },
            },
        });
        QuarrowAnalytics.Report(ShopEvent, new Dictionary<string, object?> { [lot] = price });
        return true;
    }

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(guid))
        {
            OpenSaves();
        }
    }

    protected override void Start()
    {
        if (button)
        {
            button.onClick.AddListener(Tap);
        }

        ApplyCostRoots();
    }

    /// <summary>A tap: raises the pressed event, then taps are ignored for half a second (unscaled).</summary>
    private void Tap()
    {
        float now = Time.UnscaledTime;
        if (now - lastTap < TapPause)
        {
            return;
        }

        lastTap = now;
        OnSpendCristallsButtonPressed?.Invoke(this);
    }

    /// <summary>Creates the saved count and discount once (the guid must be set), reading bad values back into bounds.</summary>
    private void OpenSaves()
    {
        if (count is not null)
        {
            return;
        }

        if (string.IsNullOrEmpty(guid))
        {
            throw new InvalidOperationException("Crystal deal '" + SceneObject?.Name + "' has no guid");
        }

        count = new SavableInt(guid + "_count", maxCount);
        discount = new SavableFloat(guid + "_discount", 0f);
        int saved = count.Value;
        if (saved < 0 || saved > maxCount)
        {
            int bound = Math.Clamp(saved, 0, maxCount);
            Log.Warning("Crystal deal '" + guid + "': saved count " + saved.ToString(CultureInfo.InvariantCulture) + " is outside 0.." + maxCount.ToString(CultureInfo.InvariantCulture) + "; it reads as " + bound.ToString(CultureInfo.InvariantCulture), this);
            count.Value = bound;
        }

        float off = discount.Value;
        if (!(off >= 0f && off <= 1f))
        {
            float bound = float.IsNaN(off) ? 0f : Math.Clamp(off, 0f, 1f);
            Log.Warning("Crystal deal '" + guid + "': saved discount " + off.ToString(CultureInfo.InvariantCulture) + " is outside 0..1; it reads as " + bound.ToString(CultureInfo.InvariantCulture), this);
            discount.Value = bound;
        }

        currentCost = cost * (1f - discount.Value);
        count.ValueChanged += ShowCount;
        discount.ValueChanged += OnDiscount;
    }

    private void OnDiscount(float value)
    {
        ShowDiscount(value);
        ShowPrice();
        ApplyCostRoots();
    }

    private void ShowCount(int value)
    {
        if (countText)
        {
            countText.text = value.ToString(CultureInfo.InvariantCulture) + "/" + maxCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowDiscount(float value)
    {
        currentCost = cost * (1f - value);
        if (discountText)
        {
            discountText.text = "-" + ((int)MathF.Floor(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        SetActive(discountPanel, value > 0f);
    }

    private void ShowPrice()
    {
        if (priceText)
        {
            priceText.text = isFree ? "Free" : "<sprite=\"Crystal\" index=0>" + currentCost.Format();
        }
    }

    /// <summary>A new copy of the deal's item for the inventory, so the shown item is never the one handed out.</summary>
    private EquipableItem? FreshCopy()
    {
        if (item is null)
        {
            return null;
        }

        EquipableItem? copy = ReadItem(item.ToString(), out _);
        return copy;
    }

    private void Grant(EquipableItem gear)
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Error("Crystal deal '" + guid + "': no inventory; the " + gear.rarity + " item cannot be kept", this);
        }
        else
        {
            inventory.Add(gear, inventory.eItems);
        }

        NewItem? popup = Service<NewItem>.Get();
        if (!popup || !popup.equipableItemView)
        {
            return;
        }

        SceneObject card = Instantiate(popup.equipableItemView);
        if (card.GetComponent<ItemView>() is { } view)
        {
            view.Init(gear, Service<UiData>.Get(), static _ => { });
        }

        popup.Open(card, popup.Close);
    }

    /// <summary>An item read from its JSON and set up with the inventory's configuration; null (with the reason) when it cannot be.</summary>
    private EquipableItem? ReadItem(string text, out string? problem)
    {
        EquipableItem? read;
        try
        {
            read = JsonObjectSerializer.Deserialize<EquipableItem>(text);
        }
        catch (ArgumentException e)
        {
            problem = "not item JSON: " + e.Message;
            return null;
        }

        if (read is null)
        {
            problem = "no item";
            return null;
        }

        ItemConfig? config = Service<Inventory>.Get()?.itemConfig;
        problem = config is null ? null : ItemCheck.Problem(read, config);
        if (problem is not null)
        {
            return null;
        }

        InitItem(read);
        return read;
    }

    private void InitItem(EquipableItem gear)
    {
        ItemConfig? config = Service<Inventory>.Get()?.itemConfig;
        if (config is null)
        {
            Log.Warning("Crystal deal '" + guid + "': no inventory configuration; the item has no stats or icon", this);
            return;
        }

        gear.Init(config, 0);
    }

    private static StatsData? StatLooks()
    {
        Player? player = Service<Player>.Get();
        return player && player.playerStats is not null ? player.playerStats.statsData : null;
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}
