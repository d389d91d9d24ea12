/*
 * Tests the cloud saver against fake games services: the order of download and upload, the events
 * it raises, and its recovery when a request breaks. Requests finish over several frames, so a
 * test calls Load or Save and then steps frames or runs the host until a condition holds. What
 * reached the platform is read back from the fake's slot and its recorded calls, while IsBusy
 * tells whether the saver is still working.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

public sealed class CloudSaverTests : GameTest
{
    /// <summary>
    /// The saver works on this same instance, so results set here steer its requests.
    /// </summary>
    private readonly FakeGamesServices games = new();
    private readonly GoogleServicesCloudSaver saver;

    public CloudSaverTests() => saver = new GoogleServicesCloudSaver(games);

    [Fact]
    public void Upload_made_before_the_download_waits_until_the_copy_was_read()
    {
        games.SetSlot("game_save", new byte[] { 1, 2, 3 }, TimeSpan.FromMinutes(10));
        byte[]? loaded = null;
        TimeSpan played = TimeSpan.Zero;
        saver.DataLoaded += (bytes, time) => (loaded, played) = (bytes, time);
        // Saved before Load on purpose: sent at once, this byte would overwrite the three that the
        // download has to return.
        saver.Save(new byte[] { 9 }, TimeSpan.FromMinutes(1));
        saver.Load();
        EngineHost.RunUntil(() => loaded is not null, 60);

        Assert.Equal(new byte[] { 1, 2, 3 }, loaded);
        Assert.Equal(TimeSpan.FromMinutes(10), played);
        EngineHost.RunUntil(() => games.GetSlotData("game_save")?.Length == 1, 60);
        Assert.Equal(new byte[] { 9 }, games.GetSlotData("game_save"));
        // The upload replaces the slot even though its 1 minute of play is less than the stored
        // 10.
        Assert.Equal(TimeSpan.FromMinutes(1), games.GetSlotPlayedTime("game_save"));
        Assert.StartsWith("Saved game at ", games.GetSlotDescription("game_save"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SignInStatus.Success, "ok")]
    [InlineData(SignInStatus.Failed, "failed")]
    [InlineData(SignInStatus.Canceled, "failed")]
    public void Sign_in_results(SignInStatus status, string expected)
    {
        games.SignInResult = status;
        // Stays "none" if neither event is raised, which fails every row.
        string result = "none";
        saver.Authenticated += () => result = "ok";
        saver.AuthenticationFailed += () => result = "failed";
        saver.Authenticate();
        Frames(10);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Failed_read_reports_and_failed_open_stays_silent()
    {
        int failed = 0;
        saver.DataLoadFailed += () => failed++;
        games.ReadResult = SavedGameRequestStatus.InternalError;
        saver.Load();
        Frames(20);
        Assert.Equal(1, failed);

        games.OpenResult = SavedGameRequestStatus.TimeoutError;
        saver.Load();
        Frames(20);
        // The count stays at 1, not 2, because an open that returns an error status raises no
        // DataLoadFailed.
        Assert.Equal(1, failed);
    }

    /// <summary>
    /// Ways for a request to break: the platform call throws at one of three steps, a subscriber of
    /// the saver's own event throws, or no answer ever comes.
    /// </summary>
    public enum Fault
    {
        OpenThrows,
        ReadThrows,
        CommitThrows,
        DownloadListenerThrows,
        PlatformNeverAnswers,
    }

    /// <summary>
    /// An exception while opening counts as a failed read, unlike an error status from opening. A
    /// throwing listener does not count, since the read itself had succeeded.
    /// </summary>
    [Theory]
    [InlineData(Fault.OpenThrows, 1)]
    [InlineData(Fault.ReadThrows, 1)]
    [InlineData(Fault.CommitThrows, 0)]
    [InlineData(Fault.DownloadListenerThrows, 0)]
    [InlineData(Fault.PlatformNeverAnswers, 1)]
    public void A_request_that_goes_wrong_ends_and_the_next_one_runs(Fault fault, int failedReads)
    {
        var faulty = new FaultyGamesServices();
        faulty.Inner.SetSlot("game_save", new byte[] { 1 }, TimeSpan.FromMinutes(10));
        var robust = new GoogleServicesCloudSaver(faulty);
        int failed = 0;
        robust.DataLoadFailed += () => failed++;
        switch (fault)
        {
            case Fault.OpenThrows:
                faulty.ThrowAt = "open";
                break;
            case Fault.ReadThrows:
                faulty.ThrowAt = "read";
                break;
            case Fault.CommitThrows:
                faulty.ThrowAt = "commit";
                break;
            case Fault.DownloadListenerThrows:
                robust.DataLoaded += (_, _) => throw new InvalidOperationException("listener broke");
                break;
            case Fault.PlatformNeverAnswers:
                faulty.Inner.Silent = true;
                break;
        }

        robust.Load();
        // Only an upload commits, so this case needs a Save of its own, made once the download is
        // over.
        if (fault == Fault.CommitThrows)
        {
            Assert.True(EngineHost.RunUntil(() => !robust.IsBusy, 60));
            robust.Save(new byte[] { 7 }, TimeSpan.FromMinutes(11));
        }

        Frames(20);
        if (fault == Fault.PlatformNeverAnswers)
        {
            Assert.True(robust.IsBusy);
            // 60 * 61 = 3660 frames of 1/60 s make 61 s. The saver is still busy before that, so
            // its wait for an answer has to run out within this time.
            Frames(60 * 61, 1f / 60f);
            faulty.Inner.Silent = false;
        }

        // Whatever broke, the saver is free again: the next upload reaches the slot.
        robust.Save(new byte[] { 9 }, TimeSpan.FromMinutes(12));
        // Waits for both the new byte and an idle saver. An empty slot gives null, which does not
        // equal 9, so the wait simply goes on.
        Assert.True(EngineHost.RunUntil(() => faulty.Inner.GetSlotData("game_save")?[0] == 9 && !robust.IsBusy, 60));
        Assert.Equal(failedReads, failed);
        Assert.Contains(Logged, l => l.Level is LogLevel.Error or LogLevel.Warning);
    }

    [Theory]
    [InlineData(SavedGameRequestStatus.Success, true)]
    [InlineData(SavedGameRequestStatus.InternalError, false)]
    [InlineData(SavedGameRequestStatus.TimeoutError, false)]
    public void Saved_to_cloud_is_logged_only_when_the_commit_succeeded(SavedGameRequestStatus commit, bool saved)
    {
        var infos = new List<string>();
        Action<LogLevel, string> capture = (_, text) => infos.Add(text);
        // The event is static, so the handler is kept in a variable in order to remove the same
        // delegate below.
        Log.MessageLogged += capture;
        games.CommitResult = commit;
        saver.Load();
        saver.Save(new byte[] { 9 }, TimeSpan.FromMinutes(1));
        // The commit call is recorded before its result is handled, so the saver must also be idle
        // before the log is read.
        Assert.True(EngineHost.RunUntil(() => games.Calls.Contains("commit game_save") && !saver.IsBusy, 60));
        Log.MessageLogged -= capture;
        Assert.Equal(saved, infos.Any(t => t.Contains("Game state saved to cloud", StringComparison.Ordinal)));
        // A failed commit leaves a warning that names its status, such as TimeoutError, and a
        // successful one leaves none.
        Assert.Equal(!saved, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(commit.ToString(), StringComparison.Ordinal)));
    }
}
