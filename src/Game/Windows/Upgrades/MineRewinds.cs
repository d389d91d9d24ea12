using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Foundation.Upgrades;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// The hour and day rewind buttons of the mine window: at every opening they are set up with the mine shown,
/// and a paid click rewinds that mine by an hour or a day.
/// </summary>
public sealed class MineRewinds : Behaviour
{
    public MineWindow? window;
    public RewindButton? hourButton;
    public RewindButton? dayButton;

    private Action<Mine>? onOpened;

    protected override void Awake()
    {
        if (!window)
        {
            window = GetComponent<MineWindow>();
        }

        if (window)
        {
            window.Opened += onOpened ??= Setup;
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

    protected override void OnDestroy()
    {
        if (window && onOpened is not null)
        {
            window.Opened -= onOpened;
        }

        if (hourButton)
        {
            hourButton.Click -= RewindHour;
        }

        if (dayButton)
        {
            dayButton.Click -= RewindDay;
        }
    }

    private void Setup(Mine mine)
    {
        Setup(hourButton, mine, (long)MineWindow.HourSeconds);
        Setup(dayButton, mine, (long)MineWindow.DaySeconds);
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
