using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;

namespace Wildmarket.Market.Checkouts;

/// <summary>
/// The money piles of the checkout or of the coin collector: slots under <see cref="resourcesParent"/>, each
/// holding at most one pile from the moment it starts to appear until, once collected, it has landed at the
/// player. The coins of every pile still held (appearing, shown or flying) and of an amount waiting for a free
/// slot are saved under "savableMoney_" + the building's name, so they are in one place at every frame's end;
/// the shown piles' sum is <see cref="savedMoney"/>. A player standing in its trigger takes one pile per
/// physics step, top first, into the wallet ("Kassa").
/// </summary>
public sealed class WalletCheckout : Behaviour
{
    public const string SaveKeyPrefix = "savableMoney_";

    /// <summary>Coins per pile while the slots suffice.</summary>
    public const float PileSize = 10f;

    public const string CollectSource = "Kassa";

    /// <summary>The building it belongs to (the nearest one above it when not set).</summary>
    public Building? building;

    /// <summary>Its children are the pile slots, in order.</summary>
    public Transform? resourcesParent;

    [DontSerialize]
    public ResourcesObjectsBag resourcesObjectsBag = new();

    /// <summary>Number of slots.</summary>
    [DontSerialize]
    public int resourcesMaxCount;

    /// <summary>Number of free slots.</summary>
    [DontSerialize]
    public int resourcesCount;

    /// <summary>Sum of the shown piles.</summary>
    [DontSerialize]
    public Cost savedMoney = new();

    /// <summary>Coins held by the piles; bound once the game has loaded.</summary>
    [DontSerialize]
    public SavableFloat? savableMoney;

    /// <summary>Capacity shown on the label (the coin collector).</summary>
    public int maxSaved;

    /// <summary>The label.</summary>
    public SceneObject? go;

    public Text? costText;

    private Cost pending = new();
    private SlotState[] states = Array.Empty<SlotState>();
    private int[] startedAt = Array.Empty<int>();
    private int started;
    private bool slotsReady;
    private bool bound;
    private bool waitsForLoad;
    private bool reportedNoSlots;
    private float shownCoins = float.NaN;
    private int shownMax = int.MinValue;

    /// <summary>Raised when piles appear or are taken.</summary>
    public event Action? ActionWalletCheckoutChange;

    private enum SlotState
    {
        Free,
        Appearing,
        Shown,
        Flying,
    }

    /// <summary>The key its coins are saved under.</summary>
    public string SaveKey => SaveKeyPrefix + BuildingName;

    /// <summary>Coins held now: every pile not free (appearing, shown or flying) and the amount waiting for a slot.</summary>
    public float HeldCoins
    {
        get
        {
            float sum = pending[ResourceType.Coin];
            for (int i = 0; i < states.Length; i++)
            {
                if (states[i] != SlotState.Free)
                {
                    sum += resourcesObjectsBag.value[i].data.cost[ResourceType.Coin];
                }
            }

            return sum;
        }
    }

    /// <summary>Piles shown now (appearing and flying ones not counted).</summary>
    public int ShownCount => Count(SlotState.Shown);

    /// <summary>Piles flying to the player now.</summary>
    public int FlyingCount => Count(SlotState.Flying);

    /// <summary>Piles scaling in now.</summary>
    public int AppearingCount => Count(SlotState.Appearing);

    /// <summary>Coins that found no slot and wait, saved, for one to come free.</summary>
    public float PendingCoins => pending[ResourceType.Coin];

    private string BuildingName => building ? building.uniqueBuildingName : SceneObject.Name;

    private bool IsCollector => building && building.uniqueBuildingName == "Coin Collector";

    /// <summary>
    /// Lays an amount out as piles: piles of 10 (of the sum over the slots when there are more tens than slots)
    /// appear at once, the rest as one more pile (scaling in unless <paramref name="instant"/>). Lowers the
    /// argument's Coin by the full piles.
    /// </summary>
    public void DivideCostToMoney(Cost cost, bool instant)
    {
        ArgumentNullException.ThrowIfNull(cost);
        PrepareSlots();
        float sum = 0f;
        for (int i = 0; i < cost.resources.Count; i++)
        {
            sum += cost.resources.GetAt(i).Value;
        }

        if (resourcesMaxCount == 0)
        {
            Keep(cost);
            return;
        }

        float size = PileSize;
        float n = sum / PileSize;
        if (n > resourcesMaxCount)
        {
            size = (int)sum / resourcesMaxCount;
            n = resourcesMaxCount;
        }

        for (int k = 1; k <= n && cost[ResourceType.Coin] >= size; k++)
        {
            CreateMoney(new Cost { [ResourceType.Coin] = size }, true);
            cost[ResourceType.Coin] -= size;
        }

        if (!cost.CostIsEmpty())
        {
            CreateMoney(PositivePart(cost), instant);
        }
    }

    /// <summary>Recomputes the shown sum, the saved coins and the label; for the coin collector also its capacity and marker.</summary>
    public void RefreshView()
    {
        savedMoney.resources.Clear();
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] == SlotState.Shown)
            {
                savedMoney += resourcesObjectsBag.value[i].data.cost;
            }
        }

        if (bound && savableMoney is not null)
        {
            float held = HeldCoins;
            if (savableMoney.Value != held)
            {
                savableMoney.Value = held;
            }
        }

        if (IsCollector)
        {
            maxSaved = Balance.GetCollectorCapacity(building!.speedLevel.Value);
            if (building.coinCollector)
            {
                building.coinCollector.TurnOnMarker();
            }
        }

        ShowLabel();
    }

    /// <summary>One collection step: the top shown pile leaves the total and jumps to the player; it reaches the wallet when it lands.</summary>
    public void GiveMoney()
    {
        int top = TopShown();
        if (top < 0)
        {
            return;
        }

        Fly(top);
    }

    protected override void Awake() => building ??= SceneObject.GetComponentInParent<Building>();

    protected override void Start()
    {
        PrepareSlots();
        LevelLoader? loader = Service<LevelLoader>.Get();
        if (loader && !loader.LoadingFinished)
        {
            waitsForLoad = true;
            LevelLoader.OnGameLoaded += Bind;
        }
        else
        {
            Bind();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player") && (!building || building.IsBuilt))
        {
            GiveMoney();
        }
    }

    protected override void OnDestroy()
    {
        if (waitsForLoad)
        {
            LevelLoader.OnGameLoaded -= Bind;
        }
    }

    private static Cost PositivePart(Cost cost)
    {
        var part = new Cost();
        for (int i = 0; i < cost.resources.Count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            if (entry.Value > 0f)
            {
                part[entry.Key] = entry.Value;
            }
        }

        return part;
    }

    private void Bind()
    {
        if (waitsForLoad)
        {
            waitsForLoad = false;
            LevelLoader.OnGameLoaded -= Bind;
        }

        if (bound)
        {
            return;
        }

        string stored = Prefs.GetString(SaveKey, string.Empty);
        if (NumberText.TryRead(stored, out double number) && !double.IsFinite(number))
        {
            Log.Warning("WalletCheckout '" + SceneObject.Name + "': saved \"" + SaveKey + "\" = '" + stored + "' is not a number; read as 0", this);
            Prefs.SetString(SaveKey, "0");
        }

        savableMoney = new SavableFloat(SaveKey, 0f);
        float saved = savableMoney.Value;
        if (saved < 0f)
        {
            Log.Warning("WalletCheckout '" + SceneObject.Name + "': saved \"" + SaveKey + "\" is " + saved.ToString(CultureInfo.InvariantCulture) + ", below 0; read as 0", this);
            saved = 0f;
        }

        if (IsCollector)
        {
            maxSaved = Balance.GetCollectorCapacity(building!.speedLevel.Value);
            if (building.coinCollector)
            {
                building.coinCollector.TurnOnMarker();
            }
        }

        bound = true;
        if (saved > 0f)
        {
            DivideCostToMoney(new Cost { [ResourceType.Coin] = saved }, true);
        }

        Changed();
    }

    private void PrepareSlots()
    {
        if (slotsReady)
        {
            return;
        }

        slotsReady = true;
        if (resourcesParent)
        {
            for (int i = 0; i < resourcesParent.ChildCount; i++)
            {
                SceneObject child = resourcesParent.GetChild(i).SceneObject;
                ResourceObject? item = child.GetComponent<ResourceObject>() ?? child.GetComponentInChildren<ResourceObject>(includeInactive: true);
                if (!item)
                {
                    Log.Error("WalletCheckout '" + SceneObject.Name + "': slot '" + child.Name + "' under resourcesParent has no ResourceObject; it is left out", this);
                    continue;
                }

                item.data.type = MarketResourceType.Money;
                item.data.active = false;
                item.data.cost = new Cost();
                item.data.startPos = item.Transform.LocalPosition;
                item.Transform.LocalScale = Vector3.Zero;
                resourcesObjectsBag.value.Add(item);
            }
        }

        resourcesMaxCount = resourcesObjectsBag.Count;
        resourcesCount = resourcesMaxCount;
        states = new SlotState[resourcesMaxCount];
        startedAt = new int[resourcesMaxCount];
        if (resourcesMaxCount == 0)
        {
            Log.Error("WalletCheckout '" + SceneObject.Name + "', field 'resourcesParent': no pile slots (children with a ResourceObject); its coins are kept saved until it has some", this);
            reportedNoSlots = true;
        }
    }

    /// <summary>One pile into the first free slot; with none free the amount joins the top shown pile, else the newest appearing one, else waits for a slot.</summary>
    private void CreateMoney(Cost cost, bool instant)
    {
        int slot = FirstFree();
        if (slot < 0)
        {
            int host = TopShown();
            if (host < 0)
            {
                host = NewestAppearing();
            }

            if (host >= 0)
            {
                resourcesObjectsBag.value[host].data.cost += cost;
            }
            else
            {
                pending += cost;
            }

            Changed();
            return;
        }

        ResourceObject pile = resourcesObjectsBag.value[slot];
        resourcesCount--;
        states[slot] = SlotState.Appearing;
        startedAt[slot] = ++started;
        pile.data.cost = cost;
        pile.data.active = false;
        Tweens.Kill(pile.Transform);
        pile.Transform.LocalPosition = pile.data.startPos;
        if (instant)
        {
            pile.Transform.TweenScale(1f, 0.01f);
            Show(slot);
        }
        else
        {
            pile.Transform.TweenScale(1f, 0.2f).OnComplete(() => Show(slot));
        }

        Changed();
    }

    /// <summary>The pile of a slot leaves the total and jumps to the player (its own method: the landing callback's capture costs only here).</summary>
    private void Fly(int slot)
    {
        ResourceObject pile = resourcesObjectsBag.value[slot];
        states[slot] = SlotState.Flying;
        pile.data.active = false;
        Changed();

        MarketPlayer? market = Service<MarketPlayer>.Get();
        Vector3 target = market ? market.FlyTargetPosition : IPlayerCharacter.Current?.Position ?? Transform.Position;
        float duration = resourcesCount < resourcesMaxCount / 2 ? 1f / 6f : 0.5f;
        float power = 1f + (Application.Random.NextSingle() * 1.5f);
        Tweens.Kill(pile.Transform);
        pile.Transform.TweenJump(target, power, 1, duration).OnComplete(() => Land(slot));
    }

    private void Show(int slot)
    {
        if (states[slot] != SlotState.Appearing)
        {
            return;
        }

        states[slot] = SlotState.Shown;
        resourcesObjectsBag.value[slot].data.active = true;
        Changed();
    }

    private void Land(int slot)
    {
        if (states[slot] != SlotState.Flying)
        {
            return;
        }

        ResourceObject pile = resourcesObjectsBag.value[slot];
        Cost amount = pile.data.cost;
        pile.data.cost = new Cost();
        states[slot] = SlotState.Free;
        resourcesCount++;
        pile.Transform.LocalPosition = pile.data.startPos;
        pile.Transform.LocalScale = Vector3.Zero;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet)
        {
            wallet.Add(amount, CollectSource);
        }
        else
        {
            Log.Warning("WalletCheckout '" + SceneObject.Name + "': no player wallet for a landing pile; its coins stay saved here", this);
            pending += amount;
        }

        Changed();
        if (!pending.CostIsEmpty())
        {
            Cost waiting = PositivePart(pending);
            pending.resources.Clear();
            DivideCostToMoney(waiting, false);
        }
    }

    private void Keep(Cost cost)
    {
        if (!reportedNoSlots)
        {
            Log.Error("WalletCheckout '" + SceneObject.Name + "', field 'resourcesParent': no pile slots; the amount is kept saved", this);
            reportedNoSlots = true;
        }

        pending += PositivePart(cost);
        Changed();
    }

    private void Changed()
    {
        RefreshView();
        ActionWalletCheckoutChange?.Invoke();
    }

    private void ShowLabel()
    {
        float coins = savedMoney[ResourceType.Coin];
        if (coins == shownCoins && maxSaved == shownMax && savedMoney.Count <= 1)
        {
            return;
        }

        shownCoins = coins;
        shownMax = maxSaved;
        bool any = !savedMoney.CostIsEmpty();
        if (go)
        {
            go.Transform.LocalScale = any ? Vector3.One : Vector3.Zero;
        }

        if (!any || !costText)
        {
            return;
        }

        string total = savedMoney.ToStringCost(true);
        costText.text = building && building.uniqueBuildingName == "Checkout Place"
            ? total
            : total + " / " + maxSaved.ToString(CultureInfo.InvariantCulture);
    }

    private int FirstFree()
    {
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] == SlotState.Free)
            {
                return i;
            }
        }

        return -1;
    }

    private int TopShown()
    {
        for (int i = states.Length - 1; i >= 0; i--)
        {
            if (states[i] == SlotState.Shown)
            {
                return i;
            }
        }

        return -1;
    }

    private int NewestAppearing()
    {
        int best = -1;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] == SlotState.Appearing && (best < 0 || startedAt[i] > startedAt[best]))
            {
                best = i;
            }
        }

        return best;
    }

    private int Count(SlotState state)
    {
        int n = 0;
        for (int i = 0; i < states.Length; i++)
        {
            n += states[i] == state ? 1 : 0;
        }

        return n;
    }
}
