using System.Numerics;
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// The window of a delivery board: it holds the cards and runs the board's refresh. Each UTC refresh period
/// (12 hours from the Unix epoch: 00:00 and 12:00) the cards not yet sent are replaced by as many new tasks as
/// the level gives; the count-down to the next refresh is shown as "hh:mm:ss".
/// </summary>
public abstract class TaskBoardWindow : Behaviour, IDiffProcessable
{
    /// <summary>Parent of the task cards.</summary>
    public Transform? parentTransform;

    /// <summary>Grid of the cards; its cell height and spacing size the parent.</summary>
    public GridLayoutGroup? group;

    /// <summary>The refresh count-down.</summary>
    public Text? time;

    /// <summary>Closes the window.</summary>
    public Button? closeButton;

    /// <summary>Seconds the experience bar takes to reach a new share.</summary>
    public const float SliderSeconds = 0.2f;

    private long shownSecond = long.MinValue;
    private int shownCards = -1;
    private float shownShare = -1f;
    private Tween? fill;
    private Action? close;

    /// <summary>The board whose cards the window holds.</summary>
    public abstract TaskBoard? Board { get; }

    /// <summary>The text before the count-down.</summary>
    protected abstract string RefreshLabel { get; }

    /// <summary>Redraws the board's figures.</summary>
    public abstract void UpdateView();

    /// <summary>Hides the window (its close button).</summary>
    public abstract void CloseWindow();

    /// <summary>The refresh and its count-down at a UTC second.</summary>
    public void Process(long now)
    {
        TaskBoard? board = Board;
        if (!board)
        {
            return;
        }

        long stamp = board.lastRefresh.Value;
        if (stamp > now)
        {
            // The clock was set back: the last refresh counts as now.
            board.lastRefresh.Value = now;
            stamp = now;
        }

        if (stamp.NeedRefresh(board.refreshFrequency, now))
        {
            Refresh(board, now);
        }

        if (now != shownSecond && time)
        {
            shownSecond = now;
            time.text = RefreshLabel + board.lastRefresh.Value.CooldownString(board.refreshFrequency, now, 3);
        }
    }

    protected override void Awake()
    {
        if (closeButton)
        {
            closeButton.onClick.AddListener(close ??= CloseWindow);
        }
    }

    protected override void OnDestroy()
    {
        if (closeButton && close is not null)
        {
            closeButton.onClick.RemoveListener(close);
        }
    }

    protected static void SetText(Text? text, string value)
    {
        if (text)
        {
            text.text = value;
        }
    }

    /// <summary>Animates the experience bar to a share of the level's need (only when the share moved).</summary>
    protected void ShowShare(Image? slider, int exp, int need)
    {
        float share = need > 0 ? (float)exp / need : 1f;
        if (!slider || share.Equals(shownShare))
        {
            return;
        }

        shownShare = share;
        fill?.Kill();
        fill = Fill(slider, share);
    }

    /// <summary>The bar's animation (its own method: the captured bar costs an object only when a bar moves).</summary>
    private static Tween Fill(Image bar, float share) =>
        Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, share, SliderSeconds).SetUpdate(true).SetTarget(bar);

    /// <summary>The card parent's height follows the number of tasks (a grid cell and its spacing each).</summary>
    protected void FitCards(int tasks)
    {
        if (tasks == shownCards || !parentTransform || !group)
        {
            return;
        }

        RectTransform? rect = parentTransform.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        shownCards = tasks;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, (group.cellSize.Y + group.spacing.Y) * tasks);
    }

    private static void Refresh(TaskBoard board, long now)
    {
        Transform? cards = board.tasksTransform;
        if (cards)
        {
            for (int i = cards.ChildCount - 1; i >= 0; i--)
            {
                TaskCard? card = cards.GetChild(i).SceneObject.GetComponent<TaskCard>();
                if (card && card.SceneObject.ActiveSelf && card.taskData is { taskDone: false } task)
                {
                    board.DropTask(task);
                    card.Discard();
                }
            }
        }

        board.lastRefresh.Value = now;
        board.FreeSlotForTasksCount = board.tasksMaxCount;
    }
}
