using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// A sent task's delivery count-down on its card, on the UTC clock (so it runs on while the game is closed):
/// "MM : SS" until the task's arrival, then the text hides and the collect button becomes usable.
/// </summary>
public sealed class Timer : Behaviour
{
    public Text? timerText;

    /// <summary>The card's collect button.</summary>
    public Button? reward;

    [DontSerialize]
    public TasksData? data;

    /// <summary>The task's duration; 0 once the delivery has arrived.</summary>
    [DontSerialize]
    public long timeLeft;

    [DontSerialize]
    public bool timerOn;

    private long shownLeft = -1;

    /// <summary>Counts the task down; the collect button is usable only once the delivery has arrived.</summary>
    public void StartTimer(TasksData taskData)
    {
        data = taskData;
        timeLeft = taskData.timeLeft;
        timerOn = timeLeft > 0;
        shownLeft = -1;
        if (reward)
        {
            reward.interactable = timeLeft <= 0;
        }

        if (timerOn)
        {
            Tick(UtcClock.Seconds);
        }
    }

    /// <summary>One step of the count-down at a UTC second.</summary>
    public void Tick(long now)
    {
        if (!timerOn || data is null)
        {
            return;
        }

        long left = data.utcFinish - now;
        if (left > 0)
        {
            Show(left);
            return;
        }

        timerOn = false;
        timeLeft = 0;
        if (timerText)
        {
            timerText.SceneObject.SetActive(false);
        }

        if (reward)
        {
            reward.interactable = true;
        }
    }

    protected override void Update() => Tick(UtcClock.Seconds);

    private void Show(long left)
    {
        if (left == shownLeft || !timerText)
        {
            return;
        }

        shownLeft = left;
        timerText.text = (left / 60).ToString("00", CultureInfo.InvariantCulture) + " : " + (left % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
