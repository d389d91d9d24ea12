/*
 * Steps the play-time clock by hand and reads its reports back from the fake analytics service.
 * Create makes a clock that starts from the saved "playTime" value, so a test writes that
 * preference first, and Keys collects the reported numbers in event order. The game scale is
 * static and is put back to 1 before each test.
 */
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.PlayTime;

public sealed class IncomeHelperTests : GameTest
{
    private static FakeAnalyticsService analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    public IncomeHelperTests() => IncomeHelper.gameScale = 1f;

    /// <summary>
    /// Feeds 610 steps of 0.1, about 61 seconds. A step reports the second reached before it, so
    /// second 61 is still unreported and the list ends at 60 entries. Each second or minute report
    /// is matched by one CohortData event.
    /// </summary>
    [Fact]
    public void Fresh_clock_reports_first_second_and_first_minute()
    {
        IncomeHelper clock = Create();
        var minutes = new List<int>();
        IncomeHelper.MinutePassed += minutes.Add;
        try
        {
            for (int i = 0; i < 61 * 10; i++)
            {
                clock.Process(0.1f);
            }
        }
        finally
        {
            IncomeHelper.MinutePassed -= minutes.Add;
        }

        List<string> seconds = Keys("PlayTimeSeconds");
        Assert.Equal("1", seconds[0]);
        Assert.Equal(60, seconds.Count);
        Assert.Equal(new[] { "1" }, Keys("PlayTimeMinits"));
        Assert.Equal(new[] { 1 }, minutes);
        Assert.Equal(analytics.Count("PlayTimeSeconds") + analytics.Count("PlayTimeMinits"), analytics.Count("CohortData"));
    }

    /// <summary>
    /// From 125.3 two half-second steps reach 126.3, and the third step reports 126; 125 was
    /// reached before the restart and is not repeated. The late clock reports 299 and then passes
    /// 300, after which further steps add no second reports.
    /// </summary>
    [Fact]
    public void Restart_does_not_repeat_reached_reports_and_seconds_stop_at_five_minutes()
    {
        Prefs.SetString("playTime", "125.3");
        IncomeHelper clock = Create();
        clock.Process(0.5f);
        clock.Process(0.5f);
        Assert.Empty(Keys("PlayTimeSeconds"));
        clock.Process(0.5f);
        Assert.Equal(new[] { "126" }, Keys("PlayTimeSeconds"));

        Prefs.SetString("playTime", "298.2");
        IncomeHelper late = Create();
        late.Process(1.3f);
        late.Process(1f);
        Assert.Equal("299", Keys("PlayTimeSeconds")[^1]);
        int before = Keys("PlayTimeSeconds").Count;
        late.Process(1f);
        late.Process(1f);
        Assert.Equal(before, Keys("PlayTimeSeconds").Count);
    }

    /// <summary>
    /// Each step counts 0.1 * 20 = 2 seconds, so odd seconds are jumped over rather than reported
    /// afterwards, and 10 waits for a next step. Minutes are rounded down: 119.9 seconds are 1
    /// minute.
    /// </summary>
    [Fact]
    public void Game_scale_speeds_the_clock_and_skips_seconds()
    {
        IncomeHelper clock = Create();
        IncomeHelper.gameScale = 20f;
        for (int i = 0; i < 5; i++)
        {
            clock.Process(0.1f);
        }

        Assert.Equal(10f, clock.PlayTime.Value, 3);
        Assert.Equal(new[] { "2", "4", "6", "8" }, Keys("PlayTimeSeconds"));
        Prefs.SetString("playTime", "119.9");
        Assert.Equal(1, Create().GetCountMinit());
    }

    [Fact]
    public void The_game_speed_factor_starts_at_1_again_in_a_new_run()
    {
        IncomeHelper.gameScale = 20f;
        EngineHost.Reset();
        Assert.Equal(1f, IncomeHelper.gameScale);
    }

    /// <summary>
    /// Near 600000 neighbouring floats lie 0.0625 apart, near 3000000 they lie 0.25 apart. A step
    /// of 1/60 (0.0167) is less than half of either, so adding it straight to the float would leave
    /// the time unchanged; the small steps have to be gathered without that loss.
    /// </summary>
    [Theory]
    [InlineData("600000")]
    [InlineData("3000000")]
    public void A_long_play_time_still_advances_with_every_frame_step(string saved)
    {
        Prefs.SetString("playTime", saved);
        IncomeHelper clock = Create();
        float start = clock.PlayTime.Value;
        for (int i = 0; i < 600; i++)
        {
            clock.Process(1f / 60f);
        }

        // Ten seconds of frames, to within the float's spacing at that size.
        Assert.InRange(clock.PlayTime.Value - start, 9.5f, 10.5f);
    }

    private static IncomeHelper Create() => new SceneObject("Clock").AddComponent<IncomeHelper>();

    /// <summary>
    /// The reported number is the name of the event's parameter, not its value. Events of every
    /// clock made in the test are included, so a second clock's entries follow the first one's.
    /// </summary>
    private List<string> Keys(string eventName)
    {
        var keys = new List<string>();
        foreach (AnalyticsEvent e in analytics.Events)
        {
            if (e.Name == eventName)
            {
                foreach (string key in e.Parameters!.Keys)
                {
                    keys.Add(key);
                }
            }
        }

        return keys;
    }
}
