using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>
/// The reward popup: a message, a reward and, for level-ups, a line about extra tasks. Each caller hands it a
/// reward of its own (<see cref="Show"/>); rewards show one after another, each a short while after the popup
/// is free, and each is paid into the wallet (source "reward") once, the moment it shows. Its button only
/// closes it. When the game stops, every reward still waiting is paid at once (it shows later unpaid).
/// </summary>
public sealed class RewardWindow : Window
{
    public const string Source = "reward";

    /// <summary>Unscaled seconds between the popup being free and the next reward showing.</summary>
    public const float ShowDelay = 0.4f;

    public Text? rewardText;
    public Text? messageText;
    public Text? extraTasksText;

    /// <summary>Closes the popup.</summary>
    public Button? getReward;

    /// <summary>The reward shown now (or last).</summary>
    [DontSerialize]
    public Cost? cost;

    private readonly Queue<Pending> waiting = new();
    private Pending? shown;
    private float freeFor;

    /// <summary>Rewards handed over and not yet shown.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>
    /// Queues a reward with its message and, when not null, its extra-tasks line: it shows <see cref="ShowDelay"/>
    /// seconds after the popup is free (once the rewards before it have been closed) and pays then.
    /// </summary>
    public void Show(Cost reward, string message, string? extraTasks)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var copy = new Cost();
        copy += reward;
        waiting.Enqueue(new Pending(copy, message ?? string.Empty, extraTasks));
    }

    /// <summary>Pays the shown reward, once.</summary>
    public override void Interaction()
    {
        if (shown is not null)
        {
            Pay(shown);
        }
    }

    /// <summary>The button: closes the popup and empties its texts.</summary>
    public void GetReward()
    {
        WindowVisible(false);
        shown = null;
        SetText(rewardText, string.Empty);
        SetText(messageText, string.Empty);
    }

    /// <summary>Pays every reward that is waiting or shown and not yet paid (the game is stopping).</summary>
    public void SettleAll()
    {
        if (shown is not null)
        {
            Pay(shown);
        }

        foreach (Pending pending in waiting)
        {
            Pay(pending);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<RewardWindow>.Set(this);
        if (getReward)
        {
            getReward.onClick.AddListener(GetReward);
        }
    }

    protected override void Update()
    {
        if (shown is not null || waiting.Count == 0 || !IsFree)
        {
            freeFor = 0f;
            return;
        }

        freeFor += Time.UnscaledDeltaTime;
        if (freeFor + 1e-4f >= ShowDelay)
        {
            freeFor = 0f;
            Present(waiting.Dequeue());
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SettleAll();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            SettleAll();
        }
    }

    protected override void OnApplicationQuit() => SettleAll();

    protected override void OnDestroy()
    {
        SettleAll();
        if (getReward)
        {
            getReward.onClick.RemoveListener(GetReward);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text)
        {
            text.text = value;
        }
    }

    private void Present(Pending pending)
    {
        shown = pending;
        cost = pending.Reward;
        SetText(rewardText, pending.Reward.ToStringCost(false));
        SetText(messageText, pending.Message);
        if (extraTasksText)
        {
            extraTasksText.Enabled = pending.ExtraTasks is not null;
            extraTasksText.text = pending.ExtraTasks ?? string.Empty;
        }

        WindowVisible(true);
    }

    private void Pay(Pending pending)
    {
        if (pending.Paid || pending.Reward.CostIsEmpty())
        {
            pending.Paid = true;
            return;
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet is null)
        {
            Log.Warning("RewardWindow: no player wallet to pay '" + pending.Message + "' into; the reward waits", this);
            return;
        }

        pending.Paid = true;
        wallet.Add(pending.Reward, Source);
    }

    /// <summary>One reward handed over: its own copy of the amounts and texts, and whether it has been paid.</summary>
    private sealed class Pending
    {
        public Pending(Cost reward, string message, string? extraTasks)
        {
            Reward = reward;
            Message = message;
            ExtraTasks = extraTasks;
        }

        public Cost Reward { get; }

        public string Message { get; }

        public string? ExtraTasks { get; }

        public bool Paid { get; set; }
    }
}
