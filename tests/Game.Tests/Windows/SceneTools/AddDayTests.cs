/*
 * Drives an AddDay widget against a clock that the tests set by hand: the constructor gives
 * UtcClock a function over the now field, so assigning now moves time from the next read on.
 * MakeWidget adds the player, whose lastTimeWarp takes the stamp, and then the widget with its
 * controls. A press or NewDay warps, and the tests read the sum of the warps from
 * FloatExtension.cheatAddSeconds.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.SceneTools;

namespace Wildmarket.Game.Tests.Windows.SceneTools;

/// <summary>The time-warp widget: half a day per press, once per 90-second period of UTC time, and its labels.</summary>
public sealed class AddDayTests : WalletTest
{
    /// <summary>The start of a 90-second period (1,700,000,010 = 18,888,889 × 90).</summary>
    private const long PeriodStart = 1_700_000_010;

    private long now = PeriodStart + 10;

    public AddDayTests()
    {
        Application.IsDevelopmentBuild = true;
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
    }

    /// <summary>
    /// The warp happens at second 10 of the period, and the wait runs to the period's end, not for
    /// 90 seconds from the press. At second 80 the timer shows 90 - 80 = 10 seconds; at second 90
    /// the button is free though only 80 seconds have passed.
    /// </summary>
    [Theory]
    [InlineData(80, false, "00:00:10")]
    [InlineData(10, false, "00:01:20")]
    [InlineData(89, false, "00:00:01")]
    [InlineData(90, true, "")]
    [InlineData(400, true, "")]
    public void After_a_warp_the_button_waits_for_the_next_90_second_boundary_showing_the_time_left(long later, bool usable, string timer)
    {
        AddDay widget = MakeWidget();
        widget.NewDay();
        now = PeriodStart + later;
        widget.Refresh();
        Assert.Equal((usable, usable, timer), (widget.IsUsable, widget.btn!.interactable, widget.timerText!.text));
        Assert.Equal("+ Day [0.5]", widget.dayText!.text);
    }

    [Fact]
    public void A_second_press_in_one_period_warps_nothing_and_a_press_in_the_next_warps_again()
    {
        AddDay widget = MakeWidget();
        Frames(1);
        Assert.Equal(("+ Day [0]", true), (widget.dayText!.text, widget.btn!.interactable));
        widget.btn.onClick.Invoke();
        widget.btn.onClick.Invoke();
        Assert.Equal(43_200f, FloatExtension.cheatAddSeconds.Value);
        // The stamp is the time of the press itself, not the start of its period.
        Assert.Equal(PeriodStart + 10, AddPlayerStamp());
        now = PeriodStart + 90;
        widget.NewDay();
        Assert.Equal(("+ Day [1]", 86_400f), (widget.dayText.text, FloatExtension.cheatAddSeconds.Value));
    }

    [Fact]
    public void A_release_build_hides_the_widget()
    {
        Application.IsDevelopmentBuild = false;
        AddDay widget = MakeWidget();
        Frames(1);
        Assert.False(widget.SceneObject.ActiveSelf);
    }

    private static long AddPlayerStamp() => Service<Wildmarket.Combat.Players.Player>.Get()!.lastTimeWarp.Value;

    private AddDay MakeWidget()
    {
        AddPlayerAndClock(System.Numerics.Vector3.Zero);
        return Widget.Make<AddDay>(w =>
        {
            w.btn = UiFactory.Element("Button", w.Transform).SceneObject.AddComponent<Button>();
            w.timerText = Widget.Label(w, "Timer");
            w.dayText = Widget.Label(w, "Day");
        });
    }
}
