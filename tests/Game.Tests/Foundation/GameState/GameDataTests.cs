/*
 * Tests the GameData component: its service registration, the analytics it sends for kills, trees
 * and wallet changes, its stop event, and the server-time check that sets isValidated. Create
 * builds the component with a fixed device clock, and a local DateServer plays the time server
 * with a Date header chosen by the test. Check then triggers one request by regaining focus and
 * steps frames until CompletedChecks rises. After that the tests read isValidated, the stored
 * preference, serverDate and the log.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.GameState;

public sealed class GameDataTests : WalletTest
{
    /// <summary>
    /// The device clock in each test; server offsets are measured from this moment.
    /// </summary>
    private static readonly DateTimeOffset Device = new(2025, 3, 14, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Creation_registers_the_services_and_every_run_starts_unvalidated()
    {
        // A stored validation from an earlier run must not carry over: both the value and the
        // preference have to be False after start.
        Prefs.SetString("isValidated", "True");
        GameData game = Create(null);
        Assert.Same(game, Service<GameData>.Get());
        Assert.Same(game.uiData, Service<UiData>.Get());
        Assert.False(game.isValidated.Value);
        Assert.Equal("False", Prefs.GetString("isValidated"));
    }

    [Fact]
    public void Each_kill_reports_the_running_total_through_the_analytics_hub()
    {
        GameData game = Create(null);
        game.killedWolfs.Value += 1;
        game.killedWolfs.Value += 1;
        // Each change sends the new total, not the increase, so two single kills report 1 and then
        // 2.
        Assert.Equal(new[] { "1", "2" }, GameDataValues("Enemies"));
        Assert.Equal(2, Analytics.Count("CohortData"));
        Assert.Equal(2, Prefs.GetInt("killedWolfs"));

        game.ChoppedTrees(3);
        Assert.Equal(new[] { "3" }, GameDataValues("Trees"));
        // Still 2 after the trees: chopping sends no CohortData event, unlike a kill.
        Assert.Equal(2, Analytics.Count("CohortData"));
    }

    [Fact]
    public void Wallet_changes_are_reported_except_zero_ones()
    {
        AddPlayerAndClock(default);
        Create(null);
        Frames();
        CultureInfo before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the expected "-2.5" proves the report does not follow
        // the device culture. The finally block restores the culture so that later tests are
        // unaffected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Wallet.Add(Costs.Parse("Gold:5,Wood:0"), "X");
            Wallet.Sub(Costs.Parse("Gold:2.5"), "X");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(new[] { "5", "-2.5" }, GameDataValues("Gold"));
        Assert.Empty(GameDataValues("Wood"));
    }

    [Fact]
    public void Game_stopped_is_raised_on_focus_loss_pause_and_quit()
    {
        GameData game = Create(null);
        int stopped = 0;
        game.onGameStopped += () => stopped++;
        EngineHost.SetFocused(true);
        EngineHost.SetFocused(false);
        Assert.Equal(1, stopped);
        EngineHost.SetPaused(true);
        EngineHost.SetPaused(false);
        // Only the pause counted; resuming raised nothing.
        Assert.Equal(2, stopped);
        EngineHost.SetFocused(true);
        EngineHost.Quit();
        // Regaining focus and quitting together add three raises, so a handler must cope with
        // being called more than once in a single shutdown.
        Assert.Equal(5, stopped);
    }

    /// <summary>
    /// The limit is exclusive in both directions: 299 seconds passes, while exactly 300 fails
    /// whether the server is ahead or behind.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(299, true)]
    [InlineData(-299, true)]
    [InlineData(300, false)]
    [InlineData(-300, false)]
    [InlineData(86400, false)]
    public void Server_time_within_300_seconds_validates_and_a_larger_gap_clears_an_earlier_validation(int offset, bool validated)
    {
        using var server = new DateServer { Date = DateServer.HttpDate(Device) };
        GameData game = Create(server.Url);
        // The first check succeeds with no gap, so that the second one has a validation to clear.
        Check(game);
        Assert.True(game.isValidated.Value);

        server.Date = DateServer.HttpDate(Device.AddSeconds(offset));
        Check(game);
        Assert.Equal(validated, game.isValidated.Value);
        Assert.Equal(validated ? "True" : "False", Prefs.GetString("isValidated"));
        // The server date is kept, in local time, even when the gap is too large to validate.
        Assert.Equal(Device.AddSeconds(offset).LocalDateTime, game.serverDate);
    }

    [Fact]
    public void Failed_request_clears_the_validation_and_is_logged_once()
    {
        using var server = new DateServer { Date = DateServer.HttpDate(Device) };
        GameData game = Create(server.Url);
        Check(game);
        Assert.True(game.isValidated.Value);

        server.Status = 503;
        // Two failures in a row are needed to show that the warning is written only for the first.
        Check(game);
        Check(game);
        Assert.False(game.isValidated.Value);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("failed", StringComparison.Ordinal));

        server.Status = 200;
        Check(game);
        Assert.True(game.isValidated.Value);
        // Each check sent its own request, including the one right after a failure: one success,
        // two failures, one success.
        Assert.Equal(4, server.Requests);
    }

    [Fact]
    public void No_server_answering_leaves_the_check_unvalidated()
    {
        string url;
        // Starting and disposing a server yields an address on which nothing answers any more.
        using (var gone = new DateServer())
        {
            url = gone.Url;
        }

        GameData game = Create(url);
        Check(game);
        Assert.False(game.isValidated.Value);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(url, StringComparison.Ordinal));
    }

    /// <summary>
    /// An answer without a usable date differs from a failed request: the earlier validation stays
    /// and only a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData(null)]
    public void Unreadable_date_header_leaves_the_validation_unchanged(string? header)
    {
        using var server = new DateServer { Date = DateServer.HttpDate(Device) };
        GameData game = Create(server.Url);
        Check(game);
        server.Date = header;
        Check(game);
        Assert.True(game.isValidated.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("date header", StringComparison.Ordinal));
    }

    /// <summary>
    /// Calendars and month names differ between these cultures. Under th-TH the default calendar is
    /// Buddhist, where 2025 is year 2568, so a parse bound to the culture would land centuries
    /// away.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    [InlineData("de-DE")]
    public void Date_header_reads_the_same_under_any_device_culture(string culture)
    {
        // A gap of 42 seconds is small enough to validate, yet lets the last assertion tell the
        // server date from the device clock.
        using var server = new DateServer { Date = DateServer.HttpDate(Device.AddSeconds(-42)) };
        GameData game = Create(server.Url);
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Check(game);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.True(game.isValidated.Value);
        Assert.Equal(Device.AddSeconds(-42).LocalDateTime, game.serverDate);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_check_runs_at_start_when_the_app_already_has_focus(bool focused, int requests)
    {
        using var server = new DateServer { Date = DateServer.HttpDate(Device) };
        // Focus is set before creation because the component's start depends on it.
        EngineHost.SetFocused(focused);
        GameData game = Create(server.Url);
        RealTimeWait.FramesUntil(() => game.CompletedChecks >= requests);

        // With zero expected requests the wait above ends at once, so these extra frames give an
        // unwanted request time to show up.
        Frames(30);
        Assert.Equal(requests, server.Requests);
        Assert.Equal(focused, game.isValidated.Value);

        // A later focus gain checks again, once.
        Check(game);
        Assert.Equal(requests + 1, server.Requests);
    }

    [Fact]
    public void Without_an_address_the_check_stays_unvalidated_and_says_so_once()
    {
        GameData game = Create(string.Empty);
        // Check insists on CompletedChecks rising by one, so a check without an address must still
        // count as finished.
        Check(game);
        Check(game);
        Assert.False(game.isValidated.Value);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no server-time address", StringComparison.Ordinal));
    }

    [Fact]
    public void Designer_probe_setting_and_ui_looks_load()
    {
        // Loads real content, so adding or removing looks in the ui data means changing the counts
        // below.
        ServerTimeSettings? settings = Assets.Load<ServerTimeSettings>(ServerTimeSettings.DefaultPath);
        Assert.NotNull(settings);
        Assert.StartsWith("https://", settings.url, StringComparison.Ordinal);
        UiData? ui = Assets.Load<UiData>("ui/ui_data");
        Assert.NotNull(ui);
        Assert.Equal(7, ui.itemsBackgrounds.Count);
        Assert.Equal(4, ui.classData.Count);
        Assert.Equal(5, ui.colorData.Count);
    }

    /// <summary>A game-data component with a fixed device clock; a null address leaves the probe setting unset.</summary>
    private static GameData Create(string? url)
    {
        var holder = new SceneObject("Services");
        // The object stays inactive while the fields are filled, so that activation finds the ui
        // data, server address and clock already in place.
        holder.SetActive(false);
        GameData game = holder.AddComponent<GameData>();
        game.uiData = new UiData();
        if (url is not null)
        {
            game.serverTime = new ServerTimeSettings { url = url, timeoutSeconds = 5f };
        }

        game.Now = () => Device;
        holder.SetActive(true);
        return game;
    }

    /// <summary>Regains focus and steps frames until that check has finished (the answer comes from another thread).</summary>
    private static void Check(GameData game)
    {
        int target = game.CompletedChecks + 1;
        // Focus is dropped first so that the next call is a real gain even if the app already had
        // it. The target is read before either call, since the check may finish at any later
        // frame.
        EngineHost.SetFocused(false);
        EngineHost.SetFocused(true);
        RealTimeWait.FramesUntil(() => game.CompletedChecks >= target);

        // The wait accepts any count from the target up; this catches a focus gain that ran more
        // than one check.
        Assert.Equal(target, game.CompletedChecks);
    }

    /// <summary>
    /// Collects the values sent under one key in the order of the events. The cast requires each to
    /// be text, so a report sending a raw number fails here.
    /// </summary>
    private static List<string> GameDataValues(string key)
    {
        var values = new List<string>();
        foreach (AnalyticsEvent e in Analytics.Events)
        {
            if (e.Name == "GameData" && e.Parameters.TryGetValue(key, out object? value))
            {
                values.Add((string)value!);
            }
        }

        return values;
    }
}
