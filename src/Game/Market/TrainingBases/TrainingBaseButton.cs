using System.Collections;
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Market.TrainingBases;

/// <summary>
/// The training base's HUD button: inert and hidden until the base is first built; then a dot shows while some
/// bonus is affordable. After the start building is built it shakes <see cref="counter"/> times, one shake every
/// <see cref="delayShake"/> seconds; the switch and the count are saved, so the shakes spread over runs.
/// </summary>
public sealed class TrainingBaseButton : Behaviour
{
    public const string TweenerActiveKey = "tweenerActiveTrainingBaseButton";
    public const string CounterKey = "counterTrainingBaseButton";
    public const int DefaultShakes = 5;

    /// <summary>Seconds (unscaled) after the first frame at which the start building is looked up.</summary>
    public const float StartLookupDelay = 5f;

    /// <summary>The notification dot.</summary>
    public SceneObject? notify;

    /// <summary>The button's label.</summary>
    public SceneObject? labelText;

    public Style? style;

    public Button? button;

    /// <summary>The button's own image (the button's object's when not set).</summary>
    public Image? image;

    /// <summary>An icon drawn over the image, hidden and shown with it.</summary>
    public Image? icon;

    /// <summary>Seconds between two shakes.</summary>
    public float delayShake = 10f;

    /// <summary>Scene-object name of the building whose completion starts the shakes.</summary>
    public string buildingNameForStart = string.Empty;

    /// <summary>The start signal is the start building's hire point being built, not the building itself.</summary>
    public bool botShopForStart;

    /// <summary>The bonuses grouped by the resource kinds of their current price.</summary>
    [DontSerialize]
    public Dictionary<ResourceType, List<UpgradableStatModifier>> modifiers = new();

    [DontSerialize]
    public SavableBool tweenerActive = null!;

    /// <summary>Shakes left.</summary>
    [DontSerialize]
    public SavableInt counter = null!;

    /// <summary>Seconds to the next shake.</summary>
    [DontSerialize]
    public float time;

    private readonly Dictionary<ResourceType, Action> handlers = new();
    private readonly Dictionary<ResourceType, Resource> watched = new();
    private Building? startBuilding;
    private Action? onStart;
    private bool notifyShown;
    private bool notifyKnown;
    private bool shown;

    /// <summary>Whether the dot is on.</summary>
    public bool IsNotifying => notifyKnown && notifyShown;

    /// <summary>Whether the button has been made usable.</summary>
    public bool IsShown => shown;

    /// <summary>Makes the button usable: interactable, with its image, dot image and label shown.</summary>
    public void Show() => SetUsable(true);

    /// <summary>Groups the bonuses by price kind, follows those wallet entries and sets the dot. Replaces an earlier call's lists and handlers.</summary>
    public void SetData(TrainingBaseMarket market)
    {
        ArgumentNullException.ThrowIfNull(market);
        Unwatch();
        ResourcesData? wallet = Wallet();
        bool any = false;
        foreach (UpgradableStatModifier bonus in market.statModifiers.Values)
        {
            Cost? price = bonus.cost;
            if (price is null)
            {
                continue;
            }

            for (int i = 0; i < price.resources.Count; i++)
            {
                ResourceType kind = price.resources.GetAt(i).Key;
                if (!modifiers.TryGetValue(kind, out List<UpgradableStatModifier>? list))
                {
                    list = new List<UpgradableStatModifier>();
                    modifiers[kind] = list;
                    Watch(wallet, kind);
                }

                list.Add(bonus);
            }

            any |= wallet && bonus.CanUpgrade(wallet);
        }

        SetNotify(any);
    }

    /// <summary>Shows or hides the dot, touching it only when its state changes.</summary>
    public void SetNotify(bool on)
    {
        if (notifyKnown && notifyShown == on)
        {
            return;
        }

        notifyKnown = true;
        notifyShown = on;
        if (notify)
        {
            notify.SetActive(on);
        }
    }

    /// <summary>Dot on when some bonus priced in <paramref name="kind"/> can be upgraded with the wallet.</summary>
    public void UpdateNotify(ResourceType kind)
    {
        ResourcesData? wallet = Wallet();
        if (!wallet || !modifiers.TryGetValue(kind, out List<UpgradableStatModifier>? list))
        {
            return;
        }

        bool any = false;
        for (int i = 0; i < list.Count && !any; i++)
        {
            any = list[i].CanUpgrade(wallet);
        }

        SetNotify(any);
    }

    protected override void Awake()
    {
        Service<TrainingBaseButton>.Set(this);
        tweenerActive = new SavableBool(TweenerActiveKey);
        counter = new SavableInt(CounterKey, DefaultShakes);
        if (!button)
        {
            button = GetComponent<Button>();
        }

        if (!image)
        {
            image = GetComponent<Image>();
        }

        if (!shown)
        {
            SetUsable(false);
        }
    }

    protected override void Start()
    {
        if (style)
        {
            style.Apply("Default");
        }

        if (counter.Value < 0)
        {
            Log.Warning("TrainingBaseButton '" + SceneObject.Name + "': saved shakes '" + CounterKey + "' = " + counter.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
            counter.Value = 0;
        }

        time = delayShake;
        StartRoutine(FindStartBuilding());
    }

    protected override void Update()
    {
        if (!tweenerActive.Value || counter.Value <= 0)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (time > 0f)
        {
            return;
        }

        Transform.TweenScale(0.2f, 0.3f).SetRelative().SetLoops(4, LoopType.Yoyo).SetEase(Ease.InCubic);
        time = delayShake;
        counter.Value -= 1;
    }

    protected override void OnDestroy()
    {
        Unwatch();
        if (startBuilding && onStart is not null)
        {
            startBuilding.Built -= onStart;
            startBuilding.BotShopBuilt -= onStart;
        }
    }

    private static ResourcesData? Wallet()
    {
        Player? player = Service<Player>.Get();
        return player ? player.resourcesData : null;
    }

    private IEnumerator FindStartBuilding()
    {
        yield return new WaitForSecondsRealtime(StartLookupDelay);
        SceneObject? found = string.IsNullOrEmpty(buildingNameForStart) ? null : SceneManager.FindObject(buildingNameForStart, includeInactive: true);
        Building? target = found ? found.GetComponent<Building>() : null;
        if (!target)
        {
            Log.Warning("TrainingBaseButton '" + SceneObject.Name + "': buildingNameForStart '" + buildingNameForStart + "' names no building; the button will not shake", this);
            yield break;
        }

        startBuilding = target;
        onStart = OnStartBuilt;
        if (botShopForStart)
        {
            target.BotShopBuilt += onStart;
        }
        else
        {
            target.Built += onStart;
        }
    }

    private void OnStartBuilt()
    {
        if (startBuilding && (botShopForStart ? startBuilding.IsBotShopBuilt : startBuilding.IsBuilt))
        {
            tweenerActive.Value = true;
        }
    }

    private void Watch(ResourcesData? wallet, ResourceType kind)
    {
        if (!wallet || !wallet.resources.TryGetValue(kind, out Resource? entry))
        {
            Log.Warning("TrainingBaseButton '" + SceneObject.Name + "': no wallet entry for " + kind + "; its dot does not follow that resource", this);
            return;
        }

        Action handler = () => UpdateNotify(kind);
        handlers[kind] = handler;
        watched[kind] = entry;
        entry.ValueChanged += handler;
    }

    /// <summary>Drops the lists and wallet handlers of an earlier <see cref="SetData"/>.</summary>
    private void Unwatch()
    {
        foreach (KeyValuePair<ResourceType, Resource> pair in watched)
        {
            if (handlers.TryGetValue(pair.Key, out Action? handler))
            {
                pair.Value.ValueChanged -= handler;
            }
        }

        watched.Clear();
        handlers.Clear();
        modifiers.Clear();
    }

    private void SetUsable(bool on)
    {
        shown = on;
        if (button)
        {
            button.interactable = on;
        }

        if (image)
        {
            image.Enabled = on;
        }

        if (icon)
        {
            icon.Enabled = on;
        }

        Image? dot = notify ? notify.GetComponent<Image>() : null;
        if (dot)
        {
            dot.Enabled = on;
        }

        if (labelText)
        {
            labelText.SetActive(on);
        }
    }
}
