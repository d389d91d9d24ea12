using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Upgrades;

/// <summary>
/// A pay-to-rewind button of a mine: it shows what the rewind would mine, is enabled exactly while the wallet
/// holds its <see cref="cost"/>, and a click pays once and raises <see cref="Click"/>; the owner that set it up
/// rewinds the mine. A button not yet set up with a mine takes nothing.
/// </summary>
public sealed class RewindButton : Behaviour
{
    public const string PaySource = "MineRewind";

    /// <summary>The resource that pays.</summary>
    public ResourceType resourceType = ResourceType.Crystal;

    public Text? costText;
    public Button? button;
    public float cost = 10f;
    public Style? style;
    public StyleContext? styleContext;

    [DontSerialize]
    public bool isEnabled;

    /// <summary>Seconds of mining the rewind gives.</summary>
    [DontSerialize]
    public long time;

    [DontSerialize]
    public Mine? mine;

    [DontSerialize]
    public IPlayerCharacter? player;

    private Resource? resource;
    private Resource? resourceMine;
    private bool warnedNoMine;

    /// <summary>Raised after each paid click.</summary>
    public event Action? Click;

    /// <summary>The paying wallet entry.</summary>
    public Resource? PayingResource => resource;

    /// <summary>The wallet entry of the mine's resource.</summary>
    public Resource? MineResource => resourceMine;

    public void SetupData(Mine mine, long time)
    {
        this.mine = mine;
        this.time = time;
        resourceMine = mine ? Entry(mine.resourceType) : null;
    }

    /// <summary>Shows the rewind's numbers once both wallet entries are known.</summary>
    public void Enable()
    {
        if (resource is not null && resourceMine is not null)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        if (!mine || resource is null || resourceMine is null)
        {
            return;
        }

        float income = mine.modifiers.TryGetValue(StatType.MineIncome, out UpgradableStatModifier? modifier) ? modifier.Value : mine.Income;
        float divisor = mine.inHour ? 3600f : 60f;
        StyleContext? context = styleContext ? styleContext : SceneObject.GetComponentInParent<StyleContext>();
        if (context)
        {
            context.SetVariable("current_amount", resource.GetAmount().Format());
            context.SetVariable("resource_key", ResourceTypes.NameOf(mine.resourceType));
            context.SetVariable("resource_will_mine", (income * time / divisor).Format());
        }

        if (style)
        {
            style.Apply("Default");
        }
    }

    protected override void Awake()
    {
        if (button)
        {
            button.onClick.AddListener(OnClick);
        }
    }

    protected override void Start()
    {
        player = Service<IPlayerCharacter>.Get();
        resource = Entry(resourceType);
        if (resource is not null)
        {
            resource.ValueChanged += CheckAffordable;
        }

        isEnabled = true;
        CheckAffordable();
        if (mine && resourceMine is null)
        {
            resourceMine = Entry(mine.resourceType);
        }
    }

    protected override void Update() => CheckAffordable();

    protected override void OnDestroy()
    {
        if (resource is not null)
        {
            resource.ValueChanged -= CheckAffordable;
        }
    }

    private Resource? Entry(ResourceType type)
    {
        if (!Live.Is(player))
        {
            player = Service<IPlayerCharacter>.Get();
        }

        ResourcesData? wallet = Live.Is(player) ? player.Wallet : null;
        if (wallet && wallet.resources.TryGetValue(type, out Resource? entry))
        {
            return entry;
        }

        Log.Warning("RewindButton on '" + SceneObject.Name + "': no wallet entry for " + type, this);
        return null;
    }

    /// <summary>Enabled exactly while the wallet holds the cost (tested every frame and on every change of the amount).</summary>
    private void CheckAffordable()
    {
        if (resource is null)
        {
            return;
        }

        float amount = resource.GetAmount();
        if (isEnabled && amount < cost)
        {
            SetEnabled(false);
        }
        else if (!isEnabled && amount >= cost)
        {
            SetEnabled(true);
        }
    }

    private void SetEnabled(bool value)
    {
        isEnabled = value;
        if (button)
        {
            button.interactable = value;
        }

        if (costText)
        {
            costText.color = value ? Color.White : Color.Red;
        }
    }

    private void OnClick()
    {
        CheckAffordable();
        if (!isEnabled || resource is null)
        {
            return;
        }

        if (!mine || resourceMine is null)
        {
            if (!warnedNoMine)
            {
                warnedNoMine = true;
                Log.Warning("RewindButton on '" + SceneObject.Name + "': clicked before it was set up with a mine; nothing taken", this);
            }

            return;
        }

        resource.ChangeAmount(-cost, PaySource);
        Refresh();
        Click?.Invoke();
    }
}
