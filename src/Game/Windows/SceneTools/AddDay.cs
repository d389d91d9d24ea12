using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Windows.SceneTools;

/// <summary>
/// A development widget: its button adds half a day to the saved debug time offset, at most once per 90-second
/// period of UTC time; it shows the count-down to the next period and the total offset in days.
/// </summary>
public sealed class AddDay : Behaviour
{
    public const float WarpSeconds = 43_200f;
    public const float DaySeconds = 86_400f;
    public const string DayFormat = "+ Day [{0}]";

    public Button? btn;
    public Text? timerText;
    public Text? dayText;

    /// <summary>Seconds of the period that limits warps.</summary>
    public long dayDuration = 90;

    [DontSerialize]
    public Player? player;

    private SavableLong? ownStamp;
    private float shownOffset = float.NaN;

    /// <summary>The saved stamp of the last warp (the player's "lastTimeWarp").</summary>
    public SavableLong LastTimeWarp
    {
        get
        {
            if (!player)
            {
                player = Service<Player>.Get();
            }

            return player && player.lastTimeWarp is not null ? player.lastTimeWarp : ownStamp ??= new SavableLong(Player.LastTimeWarpKey, 0);
        }
    }

    /// <summary>True when the current UTC second lies in a later period than the last warp's.</summary>
    public bool IsUsable => LastTimeWarp.Value.NeedRefresh(dayDuration, Now(), withCheat: false);

    /// <summary>The warp: half a day more on the debug offset, stamped now; refused within the last warp's period.</summary>
    public void NewDay()
    {
        if (!IsUsable)
        {
            Log.Warning("AddDay: a warp was made in this " + dayDuration.ToString(CultureInfo.InvariantCulture) + "-second period already; wait for the next", this);
            return;
        }

        FloatExtension.cheatAddSeconds.Value += WarpSeconds;
        LastTimeWarp.Value = Now();
        Refresh();
    }

    public void NextDay()
    {
    }

    /// <summary>The button, the count-down and the day label, as they are now.</summary>
    public void Refresh()
    {
        bool usable = IsUsable;
        if (btn)
        {
            btn.interactable = usable;
        }

        // The label texts are made only when they change (the count-down once a second while it runs).
        if (timerText && !(usable && timerText.text.Length == 0))
        {
            timerText.text = usable ? string.Empty : LastTimeWarp.Value.CooldownString(dayDuration, Now(), 3);
        }

        float offset = FloatExtension.cheatAddSeconds.Value;
        if (dayText && offset != shownOffset)
        {
            shownOffset = offset;
            dayText.text = string.Format(CultureInfo.InvariantCulture, DayFormat, offset / DaySeconds);
        }
    }

    protected override void Awake()
    {
        if (btn)
        {
            btn.onClick.AddListener(NewDay);
        }
    }

    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild)
        {
            SceneObject.SetActive(false);
            return;
        }

        Refresh();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 30 == 0)
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (btn)
        {
            btn.onClick.RemoveListener(NewDay);
        }
    }

    private static long Now() => UtcClock.Now.TotalSeconds(withCheat: false);
}
