/*
 * Checks sign-in and saved game slots of the desktop games service, with most attention to what
 * survives crashes, damage and bad input. A slot is a pair of files in the cloud folder:
 * game_save.bin holds the bytes, and game_save.json holds the played time, length and SHA-256
 * hash. Results come through callbacks some frames later, so SignedIn, Open, Read and Commit start
 * a call, run PlatformServices.CompletionFrames frames and then check the outcome. A restart is
 * played by creating another service on the same folder. Damage is staged by writing the slot
 * files by hand before opening.
 */
using System.Security.Cryptography;
using System.Text;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopGamesServicesTests : EngineTest, IDisposable
{
    /// <summary>
    /// The tests also spell this name out in file paths such as cloud/game_save.bin, so the two
    /// must change together.
    /// </summary>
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

        // A new service shares no memory with the first, so what it reports must come from the
        // disk.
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

        // One frame short of the delay nothing may have arrived; the next frame must bring the
        // result.
        Frames(PlatformServices.CompletionFrames - 1);
        Assert.Null(result);
        Frames(1);
        Assert.Equal(SignInStatus.Success, result);
        Assert.True(games.IsAuthenticated);
    }

    /// <summary>
    /// Played time decides, not which copy is pending: 100 against 200 seconds picks the pending
    /// copy, 300 against 200 the committed one.
    /// </summary>
    [Theory]
    [InlineData(100, 200, "pending")]
    [InlineData(300, 200, "committed")]
    public void Open_keeps_the_copy_with_the_longest_played_time(int committedSeconds, int pendingSeconds, string winner)
    {
        // A crash after the pending copy was written but before it was renamed leaves two candidates.
        using var other = new TempDataFolder();
        var games = SignedIn();
        Commit(games, Open(games), "committed", TimeSpan.FromSeconds(committedSeconds));
        // Writing the rival save with a real service in another folder gives it matching metadata,
        // so both candidates are valid and only the played time differs in rank.
        var elsewhere = SignedIn(other.Path);
        Commit(elsewhere, Open(elsewhere), "pending", TimeSpan.FromSeconds(pendingSeconds));
        File.Copy(other.File("cloud/game_save.bin"), data.File("cloud/game_save.bin.tmp"));
        File.Copy(other.File("cloud/game_save.json"), data.File("cloud/game_save.json.tmp"));

        var restarted = SignedIn();
        ISavedGameMetadata opened = Open(restarted);

        Assert.Equal(winner, Encoding.ASCII.GetString(Read(restarted, opened)));
        Assert.Equal(TimeSpan.FromSeconds(Math.Max(committedSeconds, pendingSeconds)), opened.TotalTimePlayed);
        // Opening also settles the disk: the winner ends up under the final name and no temporary
        // file remains.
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
        // Rebuilds the moment when the new bytes already have their final name but their metadata
        // is still the .tmp file, next to the metadata of the old save. Both texts are three bytes
        // long, so the length cannot reveal that game_save.json does not belong to these bytes.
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
        // The open must still answer through its callback, with an error status, rather than leave
        // the caller waiting.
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
        // Starts as a real array so that the null check below proves the callback passed null.
        byte[]? bytes = new byte[1];
        // Open is run with FailRead already set and still asserts success, so the failure concerns
        // reading the bytes and not opening the slot.
        games.ReadBinaryData(Open(games), (s, b) => (status, bytes) = (s, b));
        Frames(PlatformServices.CompletionFrames);

        Assert.Equal(SavedGameRequestStatus.InternalError, status);
        Assert.Null(bytes);
        Assert.Equal("kept", File.ReadAllText(data.File("cloud/game_save.bin")));
    }

    /// <summary>
    /// Besides path parts and the empty name, a space and a dot are refused, so "x.bin" fails
    /// although it stays inside the folder.
    /// </summary>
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
        // The refusal must come before anything is created, so not even the cloud folder may
        // exist.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void Unreadable_slot_is_moved_aside_and_opens_empty()
    {
        Directory.CreateDirectory(data.File("cloud"));
        File.WriteAllText(data.File("cloud/game_save.bin"), "precious");
        // With broken metadata the bytes cannot be checked, so the slot opens as empty with zero
        // played time, and the old bytes are kept under a corrupt name instead of being
        // overwritten by the next commit.
        File.WriteAllText(data.File("cloud/game_save.json"), "{ not json");

        var games = SignedIn();
        ISavedGameMetadata opened = Open(games);

        Assert.Empty(Read(games, opened));
        Assert.Equal(TimeSpan.Zero, opened.TotalTimePlayed);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("aside", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.bin.corrupt-*"));
        Assert.Equal("precious", File.ReadAllText(aside));
    }

    /// <summary>
    /// A TimeSpan ends at about 922337203685477.58 ms, so 922337203685478 is the first whole number
    /// that does not fit although it fits in a long. The other cases are the largest long, a
    /// negative time, a number beyond long, text, null and a missing field.
    /// </summary>
    [Theory]
    [InlineData("\"playedTimeMs\":9223372036854775807")]
    [InlineData("\"playedTimeMs\":922337203685478")]
    [InlineData("\"playedTimeMs\":-1")]
    [InlineData("\"playedTimeMs\":1e30")]
    [InlineData("\"playedTimeMs\":\"10\"")]
    [InlineData("\"playedTimeMs\":null")]
    [InlineData("\"description\":\"no played time\"")]
    public void Slot_metadata_that_does_not_parse_or_check_is_moved_aside_and_the_open_completes(string played)
    {
        byte[] bytes = Encoding.ASCII.GetBytes("precious");
        Directory.CreateDirectory(data.File("cloud"));
        File.WriteAllBytes(data.File("cloud/game_save.bin"), bytes);
        // Length 8 and the hash match "precious", which leaves the played time as the one thing
        // wrong with the slot.
        File.WriteAllText(data.File("cloud/game_save.json"), "{" + played + ",\"length\":8,\"sha256\":\"" + Convert.ToHexString(SHA256.HashData(bytes)) + "\"}");

        var games = SignedIn();
        ISavedGameMetadata opened = Open(games);

        Assert.Empty(Read(games, opened));
        Assert.Equal(TimeSpan.Zero, opened.TotalTimePlayed);
        Assert.Equal("precious", File.ReadAllText(Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.bin.corrupt-*"))));
        Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.json.corrupt-*"));
    }

    [Theory]
    [InlineData("data")]
    [InlineData("metadata")]
    public void A_slot_file_over_the_size_limit_is_corrupt(string which)
    {
        // The data case is one byte over the limit of 1000 set below; the metadata case has small
        // data and 70,000 spaces inside valid JSON. Length and hash are right in both, so size
        // alone can condemn the slot.
        byte[] bytes = new byte[which == "data" ? 1001 : 10];
        Directory.CreateDirectory(data.File("cloud"));
        File.WriteAllBytes(data.File("cloud/game_save.bin"), bytes);
        string padding = which == "metadata" ? new string(' ', 70_000) : string.Empty;
        File.WriteAllText(data.File("cloud/game_save.json"), "{\"playedTimeMs\":1000,\"length\":" + bytes.Length +
            ",\"sha256\":\"" + Convert.ToHexString(SHA256.HashData(bytes)) + "\"" + padding + "}");

        var games = SignedIn();
        // Has to be set before Open, which is where the slot files are checked.
        games.MaxSlotBytes = 1000;
        ISavedGameMetadata opened = Open(games);

        Assert.Empty(Read(games, opened));
        // The full length shows that the file was moved whole and not cut to the limit.
        Assert.Equal(bytes.Length, new FileInfo(Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.bin.corrupt-*"))).Length);
    }

    [Fact]
    public void A_commit_over_the_size_limit_is_refused_and_the_slot_keeps_its_copy()
    {
        var games = SignedIn();
        Commit(games, Open(games), "kept", TimeSpan.FromSeconds(5));
        // Lowered after the first commit; the four bytes of "kept" stay within it, so the slot can
        // still be opened.
        games.MaxSlotBytes = 1000;

        SavedGameRequestStatus? status = null;
        games.CommitUpdate(Open(games), new SavedGameMetadataUpdate(TimeSpan.FromSeconds(6), "big"), new byte[1001], (s, _) => status = s);
        Frames(PlatformServices.CompletionFrames);

        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("1001", StringComparison.Ordinal));
        // Opening anew shows that the refused commit neither replaced nor emptied the slot.
        Assert.Equal("kept", Encoding.ASCII.GetString(Read(games, Open(games))));
    }

    [Fact]
    public void A_damaged_committed_copy_is_moved_aside_when_a_pending_copy_wins()
    {
        using var other = new TempDataFolder();
        var elsewhere = SignedIn(other.Path);
        Commit(elsewhere, Open(elsewhere), "pending", TimeSpan.FromSeconds(20));
        Directory.CreateDirectory(data.File("cloud"));
        File.Copy(other.File("cloud/game_save.bin"), data.File("cloud/game_save.bin.tmp"));
        File.Copy(other.File("cloud/game_save.json"), data.File("cloud/game_save.json.tmp"));
        File.WriteAllText(data.File("cloud/game_save.bin"), "committed");
        // The largest long as played time would beat the 20 seconds of the pending copy if times
        // were compared before the metadata is checked. The length 9 does match "committed", but
        // the hash does not.
        string damaged = "{\"playedTimeMs\":9223372036854775807,\"length\":9,\"sha256\":\"00\"}";
        File.WriteAllText(data.File("cloud/game_save.json"), damaged);

        var games = SignedIn();
        ISavedGameMetadata opened = Open(games);

        // The valid pending copy wins and takes the final name, while both files of the damaged
        // copy are kept unchanged under corrupt names.
        Assert.Equal("pending", Encoding.ASCII.GetString(Read(games, opened)));
        Assert.Equal("committed", File.ReadAllText(Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.bin.corrupt-*"))));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(data.File("cloud"), "game_save.json.corrupt-*"))));
        Assert.Equal("pending", File.ReadAllText(data.File("cloud/game_save.bin")));
    }

    [Fact]
    public void Delete_removes_the_slot()
    {
        var games = SignedIn();
        Commit(games, Open(games), "gone soon", TimeSpan.FromSeconds(1));

        games.Delete(Open(games));

        // No frames run after Delete, so the file must be gone when the call returns.
        Assert.False(File.Exists(data.File("cloud/game_save.bin")));
        // Opening a deleted slot succeeds and yields no bytes, like a slot that was never written.
        Assert.Empty(Read(games, Open(games)));
    }

    void IDisposable.Dispose()
    {
        data.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Creates a service on the given folder, or on the test's own folder when path is null, and
    /// waits for sign-in, because opening a slot without it ends in AuthenticationError.
    /// </summary>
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
        // Left null so that the Success check also fails when the callback did not arrive within
        // the frames run here.
        SavedGameRequestStatus? status = null;
        ISavedGameMetadata? metadata = null;
        games.OpenWithAutomaticConflictResolution(Slot, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (s, m) => (status, metadata) = (s, m));
        Frames(PlatformServices.CompletionFrames);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        return metadata!;
    }

    /// <summary>
    /// Asserts success, so a test that expects a failing read has to call ReadBinaryData itself.
    /// </summary>
    private static byte[] Read(DesktopGamesServices games, ISavedGameMetadata metadata)
    {
        SavedGameRequestStatus? status = null;
        byte[]? bytes = null;
        games.ReadBinaryData(metadata, (s, b) => (status, bytes) = (s, b));
        Frames(PlatformServices.CompletionFrames);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        return bytes!;
    }

    /// <summary>
    /// Checks that the callback came but leaves the status to the caller. The text serves as both
    /// the bytes and the description, so "v1" is stored with the description "desc v1".
    /// </summary>
    private static (SavedGameRequestStatus, ISavedGameMetadata?) Commit(DesktopGamesServices games, ISavedGameMetadata metadata, string text, TimeSpan played)
    {
        (SavedGameRequestStatus, ISavedGameMetadata?) result = default;
        // The default of result already holds a status value, so a separate flag is needed to tell
        // whether the callback ran.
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
