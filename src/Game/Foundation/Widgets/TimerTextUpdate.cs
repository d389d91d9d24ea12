using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Widgets;

/// <summary>
/// The total-time counter: seconds of active play kept across runs under "brell timer" and shown as
/// "minutes : seconds" (62 : 05 for 3725.9 s; minutes above 99 show all their digits).
/// </summary>
public sealed class TimerTextUpdate : Behaviour
{
    public const string TimerKey = "brell timer";

    public Text? timerText;

    /// <summary>
    /// Seconds counted. Summed in double: a 32-bit sum would stop taking frame times of 1/60 s after about
    /// 145 hours (its step grows past them) and run slow long before; the preference keeps the 32-bit value.
    /// </summary>
    [DontSerialize]
    public double timer;

    private long shownSeconds = -1;

    /// <summary>The counter's text for a number of seconds.</summary>
    public static string Text(double seconds)
    {
        long minutes = (long)Math.Floor(seconds / 60d);
        long rest = (long)Math.Floor(seconds % 60d);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00} : {rest:00}");
    }

    protected override void Start()
    {
        float saved = Prefs.GetFloat(TimerKey, 0f);
        if (!float.IsFinite(saved) || saved < 0f)
        {
            Log.Warning("TimerTextUpdate on '" + SceneObject.Name + "': saved '" + TimerKey + "' is unreadable (" + saved.ToString(CultureInfo.InvariantCulture) + "); counting from 0", this);
            saved = 0f;
        }

        timer = saved;
        Show();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        Prefs.SetFloat(TimerKey, (float)timer);
        Show();
    }

    private void Show()
    {
        // The text changes once a second: build it only then.
        long seconds = (long)Math.Floor(timer);
        if (seconds == shownSeconds || !timerText)
        {
            return;
        }

        shownSeconds = seconds;
        timerText.text = Text(timer);
    }
}
