/*
 * Checks both HUD clock texts in two ways: the pure Text functions against fixed inputs, and the
 * live widgets over simulated frames. The midnight timer gets a replaceable clock, while the
 * total-time counter exchanges its seconds with Prefs under TimerKey. A saved value has to be
 * stored before the widget is made, because the counter reads it when it starts. Frames without a
 * step length advance 1/60 s each.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Widgets;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Widgets;

/// <summary>The HUD's two clock texts: the total-time counter and the time to local midnight.</summary>
public sealed class ClockTextTests : GameTest
{
    /// <summary>
    /// Fractions are cut, not rounded: 59.99 stays at 59 seconds. Minutes never roll over into
    /// hours, so 600061 s gives 10001 minutes and 1 second.
    /// </summary>
    [Theory]
    [InlineData(3725.9, "62 : 05")]
    [InlineData(0.0, "00 : 00")]
    [InlineData(59.99, "00 : 59")]
    [InlineData(6000.5, "100 : 00")]
    [InlineData(600061.0, "10001 : 01")]
    public void Total_time_shows_whole_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, TimerTextUpdate.Text(seconds));

    /// <summary>
    /// Leftover seconds are dropped: at 18:52:30 there are 5 h 7 min 30 s left, shown as 5h 07min.
    /// </summary>
    [Theory]
    [InlineData(18, 52, 30, "5h 07min")]
    [InlineData(23, 59, 30, "0h 00min")]
    [InlineData(0, 0, 1, "23h 59min")]
    [InlineData(12, 0, 0, "12h 00min")]
    public void Midnight_text_shows_hours_and_two_digit_minutes_left(int hour, int minute, int second, string text) =>
        Assert.Equal(text, UITimerTillNextMidNight.Text(new DateTime(2026, 3, 14, hour, minute, second, DateTimeKind.Local)));

    [Fact]
    public void Midnight_timer_reads_its_clock_at_start_and_every_60th_frame()
    {
        // The lambda below captures this variable, so assigning it later moves the widget's clock.
        var now = new DateTime(2026, 3, 14, 18, 52, 30, DateTimeKind.Local);
        UITimerTillNextMidNight timer = Widget.Make<UITimerTillNextMidNight>(t =>
        {
            t.text = Widget.Label(t);
            t.Now = () => now;
            t.selfUpdate = true;
        });
        Frames(1);
        Assert.Equal("5h 07min", timer.text!.text);

        now = now.AddMinutes(5);
        // Stops on a frame count such as 59 or 119, so the single frame after the loop is the
        // multiple of 60 that triggers a new reading. Until then the old text must stay, although
        // the clock is already five minutes on.
        while (Time.FrameCount % 60 != 59)
        {
            Frames(1);
            Assert.Equal("5h 07min", timer.text.text);
        }

        Frames(1);
        Assert.Equal("5h 02min", timer.text.text);
    }

    [Theory]
    [InlineData(null, 0f, 0)]
    [InlineData(3725.9f, 3725.9f, 0)]
    [InlineData(float.NaN, 0f, 1)]
    [InlineData(-5f, 0f, 1)]
    public void Total_time_counts_on_from_the_saved_seconds_and_writes_them_every_frame(float? saved, float start, int warnings)
    {
        // A null case leaves the key unset, which must start at zero without a warning.
        if (saved is { } s)
        {
            Prefs.SetFloat(TimerTextUpdate.TimerKey, s);
        }

        TimerTextUpdate counter = Widget.Make<TimerTextUpdate>(c => c.timerText = Widget.Label(c));
        Frames(1);
        Assert.Equal(TimerTextUpdate.Text(start), counter.timerText!.text);
        Frames(60, 0.5f);
        // The sum is 60 steps of 0.5 s plus the first frame's 1/60 s. The fallback of -1 makes a
        // missing key fail.
        Assert.Equal(start + 30f + (1f / 60f), Prefs.GetFloat(TimerTextUpdate.TimerKey, -1f), 2);
        Assert.Equal(TimerTextUpdate.Text(start + 30.02f), counter.timerText.text);
        Assert.Equal(warnings, Logged.Count(l => l.Text.Contains(TimerTextUpdate.TimerKey, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unreadable_saved_counter_starts_from_zero_with_a_warning()
    {
        Prefs.SetString(TimerTextUpdate.TimerKey, "soon");
        TimerTextUpdate counter = Widget.Make<TimerTextUpdate>(c => c.timerText = Widget.Label(c));
        Frames(1);
        Assert.Equal("00 : 00", counter.timerText!.text);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(TimerTextUpdate.TimerKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_counter_of_a_week_of_play_still_takes_every_frame()
    {
        // Floats near 600000 lie 0.0625 apart, so adding 1/60 to one would round back to the same
        // value. The count only moves if it is kept more precisely than the saved float.
        Prefs.SetFloat(TimerTextUpdate.TimerKey, 600000f);
        TimerTextUpdate counter = Widget.Make<TimerTextUpdate>(c => c.timerText = Widget.Label(c));
        Frames(121);
        Assert.Equal("10000 : 02", counter.timerText!.text);
        Assert.Equal(600002f, Prefs.GetFloat(TimerTextUpdate.TimerKey, 0f), 0);
    }


}
