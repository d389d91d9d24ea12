using System.Globalization;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Caravans;

/// <summary>
/// The caravan's task board: tasks pay Coin and Stone when collected, then experience; every level-up pays the
/// level's reward through the reward popup and posts the new level's tasks at once.
/// </summary>
public sealed class Caravan : TaskBoard
{
    public const string LevelUpEvent = "Caravan";
    public const string LevelUpMessage = "Reward for raising the level of the caravan";
    public const string ExtraTasksFormat = "You got {0} extra tasks!";

    [DontSerialize]
    public CaravanUI? caravanUI;

    [DontSerialize]
    public RewardWindow? rewardWindow;

    /// <summary>The task list changed (loaded, a task added or removed, a card made for a loaded task).</summary>
    public static event Action? ListChanged;

    /// <summary>Every set of the free task slots.</summary>
    public static event Action? FreeSlotsCountChanged;

    /// <summary>At the end of every <see cref="AddExp"/>.</summary>
    public event Action? CaravanExpChanged;

    public override TaskBoardWindow? BoardWindow => caravanUI ??= Service<CaravanUI>.Get();

    protected override string ExpKey => "CaravanExp";

    protected override string RefreshKey => "lastRefresh";

    protected override string FirstLaunchKey => "caravanFirstLaunch";

    protected override string CountKey => "CaravanTasksCount";

    public override string TaskKey(int index) => "CaravanTasks + " + index.ToString(CultureInfo.InvariantCulture);

    public override int TasksCountAt(int level) => Balance.GetCaravanTasksCount(level);

    /// <summary>Adds experience; each level it completes pays its reward (one popup for all) and posts the next level's tasks.</summary>
    public override void AddExp(int newExp)
    {
        currentExp.Value += newExp;
        var reward = new Cost();
        int levels = 0, extraTasks = 0;
        while (Level < Building.HighestLevel && currentExp.Value >= Balance.GetCaravanExp(Level))
        {
            currentExp.Value -= Balance.GetCaravanExp(Level);
            reward += Balance.GetCaravanRewardForUpgrade(Level);
            building!.capacityLevel.Value = Level + 1;
            tasksMaxCount = Balance.GetCaravanTasksCount(Level);
            FreeSlotForTasksCount = tasksMaxCount;
            extraTasks += tasksMaxCount;
            levels++;
        }

        if (levels > 0)
        {
            PlatformServices.Analytics.ReportEvent(LevelUpEvent, new Dictionary<string, object?> { [Level.ToString(CultureInfo.InvariantCulture)] = null });
            RewardWindow? popup = rewardWindow ??= Service<RewardWindow>.Get();
            if (popup)
            {
                popup.Show(reward, LevelUpMessage, string.Format(CultureInfo.InvariantCulture, ExtraTasksFormat, extraTasks));
            }
            else
            {
                Log.Warning("Caravan: no reward popup to pay the level reward " + JsonOf(reward) + " through", this);
            }
        }

        CaravanExpChanged?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        Service<Caravan>.Set(this);
    }

    protected override void Start()
    {
        rewardWindow = Service<RewardWindow>.Get();
        base.Start();
    }

    protected override void SettleRewards()
    {
        RewardWindow? popup = rewardWindow ??= Service<RewardWindow>.Get();
        if (popup)
        {
            popup.SettleAll();
        }
    }

    protected override void RaiseListChanged() => ListChanged?.Invoke();

    protected override void RaiseFreeSlotsChanged() => FreeSlotsCountChanged?.Invoke();

    protected override void ShowWindow(bool visible)
    {
        CaravanUI? window = caravanUI ??= Service<CaravanUI>.Get();
        if (window)
        {
            window.WindowVisible(visible);
        }
    }

    private static string JsonOf(Cost cost) => Engine.Json.JsonUtility.ToJson(cost);
}
