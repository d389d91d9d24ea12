using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Foundation.Upgrades;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// The hour and day rewind buttons of the mine window: whenever the window shows another mine they are set up
/// with it, and a paid click rewinds the shown mine by an hour or a day.
/// </summary>
public sealed class MineRewinds : Behaviour
{
    public MineWindow? window;
    public RewindButton? hourButton;
    public RewindButton? dayButton;

    private Mine? shown;

    protected override void Awake()
    {
        if (!window)
        {
            window = GetComponent<MineWindow>();
        }

        if (hourButton)
        {
            hourButton.Click += RewindHour;
        }

        if (dayButton)
        {
            dayButton.Click += RewindDay;
        }
    }

    protected override void Update()
    {
        Mine? mine = window ? window.data : null;
        if (ReferenceEquals(mine, shown))
        {
            return;
        }

        shown = mine;
        if (mine is null || !mine)
        {
            return;
        }

        Setup(hourButton, mine, (long)MineWindow.HourSeconds);
        Setup(dayButton, mine, (long)MineWindow.DaySeconds);
    }

    protected override void OnDestroy()
    {
        if (hourButton)
        {
            hourButton.Click -= RewindHour;
        }

        if (dayButton)
        {
            dayButton.Click -= RewindDay;
        }
    }

    private static void Setup(RewindButton? button, Mine mine, long seconds)
    {
        if (button)
        {
            button.SetupData(mine, seconds);
            button.Enable();
        }
    }

    private void RewindHour() => window?.Rewind();

    private void RewindDay() => window?.RewindDay();
}
