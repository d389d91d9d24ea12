using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Shop;

/// <summary>A shop task card: it pays experience only ("Exp: N"), added half a second after the collect.</summary>
public sealed class ShopUpgradeTaskUI : TaskCard
{
    public const string DoneEvent = "ShopTaskData done";
    public const string ExpPrefix = "Exp: ";

    /// <summary>Unscaled seconds from the collect to the experience.</summary>
    public const float ExpDelay = 0.5f;

    [DontSerialize]
    public ShopUpgrade? shopUpgrade;

    /// <summary>Reports the task, adds its experience half a second later and removes the card.</summary>
    public override void GetReward()
    {
        if (!CanCollect || taskData is null)
        {
            return;
        }

        shopUpgrade ??= Service<ShopUpgrade>.Get();
        PlatformServices.Analytics.ReportEvent(DoneEvent, new Dictionary<string, object?> { [taskData.rarity.ToString()] = null });
        if (shopUpgrade)
        {
            shopUpgrade.AddExpLater(CalculateExp(), ExpDelay);
        }

        Discard();
    }

    /// <summary>The shop pays no goods reward: the task's reward is emptied and the card shows its experience.</summary>
    protected override void ShowReward(TasksData task)
    {
        task.reward = new Cost();
        if (rewardText)
        {
            rewardText.text = ExpPrefix + CalculateExp().ToString(CultureInfo.InvariantCulture);
        }
    }
}
