using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>
/// A socket of the deck window that may sit behind a price: a price without Crystal is free (unlocked at once,
/// saved); otherwise the unlock button buys it. The unlock flag is saved under <see cref="hash"/>.
/// </summary>
public abstract class ALockedSocket : Behaviour
{
    /// <summary>The socket's number (its place in the deck's list).</summary>
    public int index;

    public RectTransform? rectTransform;

    /// <summary>Saved key of the unlock flag.</summary>
    public string hash = string.Empty;

    /// <summary>Shown while locked.</summary>
    public SceneObject? lockedPanel;

    public Button? unlockButton;
    public Text? costText;

    /// <summary>The price, set in the layout.</summary>
    public LootResources handCost = new();

    [DontSerialize]
    public SavableBool isUnlocked = null!;

    /// <summary>Holds a card or a reading.</summary>
    [DontSerialize]
    public bool isUsed;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public Player? player;

    public bool IsUnlocked
    {
        get
        {
            SetUp();
            return isUnlocked.Value;
        }
    }

    /// <summary>Where the paid price is reported in the wallet's records.</summary>
    protected abstract string PaySource { get; }

    /// <summary>Buys the socket when the wallet holds the whole price; nothing otherwise.</summary>
    public void Unlock()
    {
        if (IsUnlocked)
        {
            return;
        }

        if (!player)
        {
            player = Service<Player>.Get();
        }

        ResourcesData? wallet = player ? player.resourcesData : null;
        if (wallet is null || !wallet || !(wallet >= cost))
        {
            return;
        }

        wallet.Sub(cost, PaySource);
        isUnlocked.Value = true;
        ShowLock();
    }

    /// <summary>
    /// Reads the price and the saved unlock flag (a free socket is unlocked at once) and shows the lock. Runs at
    /// creation, or at the first question asked of a socket whose object has not woken yet (an inactive panel).
    /// </summary>
    public void SetUp()
    {
        if (isUnlocked is not null)
        {
            return;
        }

        if (!rectTransform)
        {
            rectTransform = GetComponent<RectTransform>();
        }

        cost = new Cost();
        foreach (KeyValuePair<ResourceType, float> entry in handCost)
        {
            cost[entry.Key] = entry.Value;
        }

        if (string.IsNullOrWhiteSpace(hash))
        {
            Log.Error(GetType().Name + " '" + SceneObject.Name + "' (number " + index + ") has no hash: its unlock is not kept between runs", this);
        }

        isUnlocked = new SavableBool(hash, false);
        if (!(cost[ResourceType.Crystal] > 0f) && !isUnlocked.Value)
        {
            isUnlocked.Value = true;
        }

        ShowLock();
        if (unlockButton)
        {
            unlockButton.onClick.AddListener(Unlock);
        }

        if (costText)
        {
            costText.text = cost.ToStringCost(false);
        }
    }

    protected override void Awake() => SetUp();

    protected override void Start() => player = Service<Player>.Get();

    protected override void OnDestroy()
    {
        if (unlockButton)
        {
            unlockButton.onClick.RemoveListener(Unlock);
        }
    }

    private void ShowLock()
    {
        if (lockedPanel)
        {
            lockedPanel.SetActive(!IsUnlocked);
        }
    }
}
