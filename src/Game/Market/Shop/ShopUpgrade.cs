using System.Globalization;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Shop;

/// <summary>
/// The shop's task board, the caravan board's twin: its tasks pay experience only; each level it reaches admits
/// more customers (the spawner follows) and posts the new level's tasks at once.
/// </summary>
public sealed class ShopUpgrade : TaskBoard
{
    public const string LevelUpEvent = "ShopLevel";

    [DontSerialize]
    public UpgradeShopUI? upgradeShopUI;

    /// <summary>The task list changed (loaded, a task added or removed, a card made for a loaded task).</summary>
    public static event Action? ListShopChanged;

    /// <summary>Every set of the free task slots.</summary>
    public static event Action? FreeSlotsCountShopChanged;

    public override TaskBoardWindow? BoardWindow => upgradeShopUI ??= Service<UpgradeShopUI>.Get();

    protected override string ExpKey => "shopCurrentExp";

    protected override string RefreshKey => "lastRefreshShop";

    protected override string FirstLaunchKey => "shopFirstLaunch";

    protected override string CountKey => "ShopTasksCount";

    /// <summary>Experience needed to leave a level (the table's last entry past its end).</summary>
    public static int ExpToLeave(int level) => Balance.ShopExpByLevelOrLast(level + 1);

    public override string TaskKey(int index) => "ShopTasks + " + index.ToString(CultureInfo.InvariantCulture);

    public override int TasksCountAt(int level) => Balance.GetShopTasksCount(level);

    /// <summary>Adds experience; each level it completes gives the next level's tasks; the customers follow the new level.</summary>
    public override void AddExp(int newExp)
    {
        Log.Info("currentExp: " + currentExp.Value.ToString(CultureInfo.InvariantCulture) + ";  nexExp: " + newExp.ToString(CultureInfo.InvariantCulture), this);
        currentExp.Value += newExp;
        int levels = 0;
        while (Level < Building.HighestLevel && currentExp.Value >= ExpToLeave(Level))
        {
            currentExp.Value -= ExpToLeave(Level);
            building!.capacityLevel.Value = Level + 1;
            tasksMaxCount = Balance.GetShopTasksCount(Level);
            FreeSlotForTasksCount = tasksMaxCount;
            levels++;
        }

        if (levels > 0)
        {
            UpgradeShopUI? window = upgradeShopUI ??= Service<UpgradeShopUI>.Get();
            if (window && window.buyerSpawner)
            {
                window.buyerSpawner.UpdateBuyerSpawner();
            }

            PlatformServices.Analytics.ReportEvent(LevelUpEvent, new Dictionary<string, object?> { [Level.ToString(CultureInfo.InvariantCulture)] = null });
        }

        BoardWindow?.UpdateView();
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ShopUpgrade>.Set(this);
    }

    protected override void RaiseListChanged() => ListShopChanged?.Invoke();

    protected override void RaiseFreeSlotsChanged() => FreeSlotsCountShopChanged?.Invoke();

    protected override void ShowWindow(bool visible)
    {
        UpgradeShopUI? window = upgradeShopUI ??= Service<UpgradeShopUI>.Get();
        if (!window)
        {
            return;
        }

        if (visible)
        {
            window.ShowWindow();
        }
        else
        {
            window.CloseWindow();
        }
    }
}
