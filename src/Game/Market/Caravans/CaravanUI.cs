using System.Globalization;
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Caravans;

/// <summary>
/// The caravan window: level, experience against the level's need (with its bar), the next level's reward,
/// the tasks per refresh, the refresh count-down and one card per task. It fades in while the player stands
/// in the built caravan; from the first time it is shown or hidden it runs the board's 12-hour refresh.
/// </summary>
public sealed class CaravanUI : TaskBoardWindow
{
    public const float FadeSeconds = 0.5f;
    public CanvasGroup? canvasGroup;
    public Text? lvlText;
    public Text? expText;
    public Text? rewardForNextLevel;
    public Text? freeSlotsForTasksCountText;

    /// <summary>Filled image: the share of the level's experience.</summary>
    public Image? slider;

    /// <summary>The window's entity (from its provider), on which the time-difference work is put.</summary>
    [DontSerialize]
    public Entity? entity;

    private Caravan? caravan;
    private Tween? fade;
    private Action? fadedIn;
    private Action? fadedOut;
    private Action? onExp;
    private int shownLevel = -1;
    private int shownExp = -1;

    public override TaskBoard? Board => Caravan;

    protected override string RefreshLabel => "Refresh in: ";

    private Caravan? Caravan
    {
        get
        {
            if (!caravan)
            {
                caravan = Service<Caravan>.Get();
                if (caravan && onExp is null)
                {
                    caravan.CaravanExpChanged += onExp = UpdateView;
                }
            }

            return caravan;
        }
    }

    /// <summary>Shows or hides the window with a 0.5 s fade (input follows at its end); the refresh runs from the first call on.</summary>
    public void WindowVisible(bool visibility)
    {
        if (!Entity.IsNullOrDisposed(entity) && !entity.Has<DiffProcessableComponent>())
        {
            entity.SetComponent(new DiffProcessableComponent { diffProcessable = this });
        }

        if (canvasGroup)
        {
            canvasGroup.blocksRaycasts = visibility;
            fade?.Kill();
            fadedIn ??= () => Faded(true);
            fadedOut ??= () => Faded(false);
            fade = canvasGroup.TweenFade(visibility ? 1f : 0f, FadeSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(visibility ? fadedIn : fadedOut);
        }

        UpdateView();
    }

    public override void CloseWindow() => WindowVisible(false);

    /// <summary>Blocks or frees the window's input (while a sent task's goods are taken).</summary>
    public void SetInteractable(bool interactable)
    {
        if (canvasGroup)
        {
            canvasGroup.interactable = interactable;
        }
    }

    public override void UpdateView()
    {
        Caravan? board = Caravan;
        if (!board)
        {
            return;
        }

        int level = board.Level;
        int need = Balance.GetCaravanExp(level);
        int exp = board.currentExp.Value;
        if (level != shownLevel)
        {
            shownLevel = level;
            SetText(freeSlotsForTasksCountText, "Task at level: " + Balance.GetCaravanTasksCount(level).ToString(CultureInfo.InvariantCulture));
            SetText(lvlText, "Level: " + level.ToString(CultureInfo.InvariantCulture));
            SetText(rewardForNextLevel, "Reward for next level: " + Balance.GetCaravanRewardForUpgrade(level).ToStringCost(false));
            shownExp = -1;
        }

        if (exp != shownExp)
        {
            shownExp = exp;
            SetText(expText, exp.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        }

        ShowShare(slider, exp, need);

        FitCards(board.tasksList.Count);
    }

    protected override void Awake()
    {
        base.Awake();
        Service<CaravanUI>.Set(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (caravan && onExp is not null)
        {
            caravan.CaravanExpChanged -= onExp;
        }
    }

    private void Faded(bool visibility)
    {
        fade = null;
        if (canvasGroup)
        {
            canvasGroup.interactable = visibility;
        }
    }
}
