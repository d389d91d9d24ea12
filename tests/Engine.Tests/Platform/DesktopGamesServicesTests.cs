using System.Text;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopGamesServicesTests : EngineTest, IDisposable
{
    private const string Slot = "game_save";
    private readonly TempDataFolder data = new();

    [Fact]
    public void Committed_slot_survives_a_restart_and_leaves_no_temporary_file()
    {
        var first = SignedIn();
        ISavedGameMetadata opened = Open(first);
        (SavedGameRequestStatus status, ISavedGameMetadata? committed) = Commit(first, opened, "v1", TimeSpan.FromSeconds(100));
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.False(committed!.IsOpen);

        var second = SignedIn();
        ISavedGameMetadata reopened = Open(second);
        Assert.Equal(TimeSpan.FromSeconds(100), reopened.TotalTimePlayed);
        Assert.Equal("desc v1", reopened.Description);
        Assert.Equal("v1", Encoding.ASCII.GetString(Read(second, reopened)));
        Assert.Empty(Directory.GetFiles(data.File("cloud"), "*.tmp"));
    }

    [Fact]
    public void Callbacks_arrive_the_configured_number_of_frames_later()
    {
        var games = new DesktopGamesServices(data.Path);
        SignInStatus? result = null;
        games.Authenticate(s => result = s);

        Frames(PlatformServices.CompletionFrames - 1);
        Assert.Null(result);
        Frames(1);
        Assert.Equal(SignInStatus.Success, result);
        Assert.True(games.IsAuthenticated);
    }

    [Theory]
    [InlineData(100, 200, "pending")]
    [InlineData(300, 200, "committed")]
    public void Open_keeps_the_copy_with_the_longest_played_time(int committedSeconds, int pendingSeconds, string winner)
    {
        // A crash after the pending copy was written but before it was renamed leaves two candidates.
        using var other = new TempDataFolder();
        var games = SignedIn();
        Commit(games, Open(games), "committed", TimeSpan.FromSeconds(committedSeconds));
        var elsewhere = SignedIn(other.Path);
        Commit(elsewhere, Open(elsewhere), "pending", TimeSpan.FromSeconds(pendingSeconds));
        File.Copy(other.File("cloud/game_save.bin"), data.File("cloud/game_save.bin.tmp"));
        File.Copy(other.File("cloud/game_save.json"), data.File("cloud/game_save.json.tmp"));

        var restarted = SignedIn();
        ISavedGameMetadata opened = Open(restarted);

        Assert.Equal(winner, Encoding.ASCII.GetString(Read(restarted, opened)));
        Assert.Equal(TimeSpan.FromSeconds(Math.Max(committedSeconds, pendingSeconds)), opened.TotalTimePlayed);
        Assert.Equal(winner, File.ReadAllText(data.File("cloud/game_save.bin")));
        Assert.Empty(Directory.GetFiles(data.File("cloud"), "*.tmp"));
    }

    [Fact]
    public void Crash_between_the_two_renames_still_opens_the_new_copy()
    {
        var games = SignedIn();
        Commit(games, Open(games), "old", TimeSpan.FromSeconds(10));
        string oldMeta = File.ReadAllText(data.File("cloud/game_save.json"));
        Commit(games, Open(games), "new", TimeSpan.FromSeconds(20));
        File.Move(data.File("cloud/game_save.json"), data.File("cloud/game_save.json.tmp"));
        File.WriteAllText(data.File("cloud/game_save.json"), oldMeta);

        var restarted = SignedIn();
        ISavedGameMetadata opened = Open(restarted);

        Assert.Equal("new", Encoding.ASCII.GetString(Read(restarted, opened)));
        Assert.Equal(TimeSpan.FromSeconds(20), opened.TotalTimePlayed);
    }

    [Fact]
    public void Failed_sign_in_reports_failure_and_opens_nothing()
    {
        var games = new DesktopGamesServices(data.Path) { FailSignIn = true };
        SignInStatus? result = null;
        games.Authenticate(s => result = s);
        Frames(PlatformServices.CompletionFrames);

        Assert.Equal(SignInStatus.Failed, result);
        Assert.False(games.IsAuthenticated);
        SavedGameRequestStatus? open = null;
        games.OpenWithAutomaticConflictResolution(Slot, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (s, _) => open = s);
        Frames(PlatformServices.CompletionFrames);
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, open);
    }

    [Fact]
    public void Failing_reads_report_an_error_without_bytes()
    {
        var games = SignedIn();
        Commit(games, Open(games), "kept", TimeSpan.FromSeconds(5));
        games.FailRead = true;

        SavedGameRequestStatus? status = null;
        byte[]? bytes = new byte[1];
        games.ReadBinaryData(Open(games), (s, b) => (status, bytes) = (s, b));
        Frames(PlatformServices.CompletionFrames);

        Assert.Equal(SavedGameRequestStatus.InternalError, status);
        Assert.Null(bytes);
        Assert.Equal("kept", File.ReadAllText(data.File("cloud/game_save.bin")));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("with space")]
    [InlineData("x.bin")]
    public void Unsafe_slot_name_is_refused_with_an_error(string name)
    {
        var games = SignedIn();
        SavedGameRequestStatus? status = null;
        games.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (s, _) => status = s);
        Frames(PlatformServices.CompletionFrames);

        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("slot name", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void Unreadable_slot_is_moved_aside_and_opens_empty()
    {
        Directory.CreateDirectory(data.File("cloud"));
        File.WriteAllText(data.File("cloud/game_save.bin"), "precious");
        File.WriteAllText(data.File("cloud/game_save.json"), "{ not json");

        var games = SignedIn();
        ISavedGameMetadata opened = Open(games);

        Assert.Empty(Read(games, opened));
        Assert.Equal(TimeSpan.Zero, opened.TotalTimePlayed);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("aside", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.bin.corrupt-*"));
        Assert.Equal("precious", File.ReadAllText(aside));
    }

    [Fact]
    public void Delete_removes_the_slot()
    {
        var games = SignedIn();
        Commit(games, Open(games), "gone soon", TimeSpan.FromSeconds(1));

        games.Delete(Open(games));

        Assert.False(File.Exists(data.File("cloud/game_save.bin")));
        Assert.Empty(Read(games, Open(games)));
    }

    void IDisposable.Dispose()
    {
        data.Dispose();
        base.Dispose();
    }

    private DesktopGamesServices SignedIn(string? path = null)
    {
        var games = new DesktopGamesServices(path ?? data.Path);
        games.Authenticate(_ => { });
        Frames(PlatformServices.CompletionFrames);
        Assert.True(games.IsAuthenticated);
        return games;
    }

    private static ISavedGameMetadata Open(DesktopGamesServices games)
    {
        SavedGameRequestStatus? status = null;
        ISavedGameMetadata? metadata = null;
        games.OpenWithAutomaticConflictResolution(Slot, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (s, m) => (status, metadata) = (s, m));
        Frames(PlatformServices.CompletionFrames);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        return metadata!;
    }

    private static byte[] Read(DesktopGamesServices games, ISavedGameMetadata metadata)
    {
        SavedGameRequestStatus? status = null;
        byte[]? bytes = null;
        games.ReadBinaryData(metadata, (s, b) => (status, bytes) = (s, b));
        Frames(PlatformServices.CompletionFrames);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        return bytes!;
    }

    private static (SavedGameRequestStatus, ISavedGameMetadata?) Commit(DesktopGamesServices games, ISavedGameMetadata metadata, string text, TimeSpan played)
    {
        (SavedGameRequestStatus, ISavedGameMetadata?) result = default;
        bool called = false;
        games.CommitUpdate(metadata, new SavedGameMetadataUpdate(played, "desc " + text), Encoding.ASCII.GetBytes(text), (s, m) =>
        {
            result = (s, m);
            called = true;
        });
        Frames(PlatformServices.CompletionFrames);
        Assert.True(called);
        return result;
    }
}
