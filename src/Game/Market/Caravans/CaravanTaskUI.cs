using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Caravans;

/// <summary>A caravan task card: its reward in Coin and Stone; collecting shows the reward popup, then adds the experience.</summary>
public sealed class CaravanTaskUI : TaskCard
{
    public const string DoneEvent = "TaskData done";
    public const string RewardMessage = "Reward for completing the task";

    /// <summary>Unscaled seconds from the collect to the experience.</summary>
    public const float ExpDelay = 1f;

    [DontSerialize]
    public Caravan? caravan;

    [DontSerialize]
    public CaravanUI? caravanUI;

    [DontSerialize]
    public RewardWindow? rewardWindow;

    private bool wasInteractable;

    /// <summary>Hands the reward to the popup (it pays when it shows), reports the task, adds the experience a second later and removes the card.</summary>
    public override void GetReward()
    {
        if (!CanCollect || taskData is null)
        {
            return;
        }

        caravan ??= Service<Caravan>.Get();
        rewardWindow ??= Service<RewardWindow>.Get();
        if (rewardWindow)
        {
            rewardWindow.Show(taskData.reward, RewardMessage, null);
        }
        else
        {
            Log.Warning("Caravan card: no reward popup; the task's reward cannot be paid", this);
        }

        PlatformServices.Analytics.ReportEvent(DoneEvent, new Dictionary<string, object?> { [taskData.rarity.ToString()] = null });
        if (caravan)
        {
            caravan.AddExpLater(CalculateExp(), ExpDelay);
        }

        Discard();
    }

    protected override void ShowReward(TasksData task)
    {
        if (rewardText)
        {
            rewardText.text = task.reward.ToStringCost(false);
        }
    }

    /// <summary>The window takes no input while the goods are taken, then gets back the state it had.</summary>
    protected override void LockWindow(bool locked)
    {
        caravanUI ??= Service<CaravanUI>.Get();
        if (!caravanUI || !caravanUI.canvasGroup)
        {
            return;
        }

        if (locked)
        {
            wasInteractable = caravanUI.canvasGroup.interactable;
        }

        caravanUI.SetInteractable(!locked && wasInteractable);
    }
}
