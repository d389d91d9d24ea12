using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

public sealed class CloudSaverTests : GameTest
{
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
        saver.Save(new byte[] { 9 }, TimeSpan.FromMinutes(1));
        saver.Load();
        EngineHost.RunUntil(() => loaded is not null, 60);

        Assert.Equal(new byte[] { 1, 2, 3 }, loaded);
        Assert.Equal(TimeSpan.FromMinutes(10), played);
        EngineHost.RunUntil(() => games.GetSlotData("game_save")?.Length == 1, 60);
        Assert.Equal(new byte[] { 9 }, games.GetSlotData("game_save"));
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
        Assert.Equal(1, failed);
    }
}
