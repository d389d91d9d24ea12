using Microsoft.Data.Sqlite;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Engine.Tests.Preferences;


public sealed class SqlitePrefsStoreTests : EngineTest, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wildmarket-prefs-" + Guid.NewGuid().ToString("N"));

    public SqlitePrefsStoreTests() => DbPath = Path.Combine(folder, "prefs.db");

    private string DbPath { get; }

    void IDisposable.Dispose()
    {
        Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Values_and_kinds_survive_a_reopen()
    {
        Prefs.OpenSqlite(DbPath);
        Prefs.SetInt("coins", int.MinValue);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("name", "Grüße \"quoted\" '; DROP TABLE prefs; --");
        Prefs.SetString("long", new string('x', 100_000));
        Prefs.SetInt("changed", 1);
        Prefs.SetFloat("changed", 2.5f);
        Prefs.SetInt("gone", 1);
        Frames();
        Prefs.DeleteKey("gone");
        Prefs.Close();

        Prefs.OpenSqlite(DbPath);
        Assert.Equal(int.MinValue, Prefs.GetInt("coins"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("Grüße \"quoted\" '; DROP TABLE prefs; --", Prefs.GetString("name"));
        Assert.Equal(100_000, Prefs.GetString("long").Length);
        Assert.Equal(-1, Prefs.GetInt("changed", -1));
        Assert.Equal(2.5f, Prefs.GetFloat("changed"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Empty(Logged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_is_in_the_file_after_its_frame_without_save_or_close(bool backgroundCommits)
    {
        Prefs.OpenSqlite(DbPath, backgroundCommits);
        void EndFrame()
        {
            Frames();
            ((SqlitePrefsStore)Prefs.Store).WaitForWriter();
        }

        Prefs.SetInt("coins", 42);
        Prefs.SetString("name", "Ann");
        Assert.Null(ReadFromFile("coins"));

        EndFrame();

        // A second connection while the store stays open sees what a restarted process would see.
        Assert.Equal(42L, ReadFromFile("coins"));
        Assert.Equal("Ann", ReadFromFile("name"));

        Prefs.DeleteKey("coins");
        Prefs.SetInt("coins", 43);
        Prefs.DeleteKey("name");
        EndFrame();
        Assert.Equal(43L, ReadFromFile("coins"));
        Assert.Null(ReadFromFile("name"));

        Prefs.DeleteAll();
        Prefs.SetInt("after", 1);
        EndFrame();
        Assert.Null(ReadFromFile("coins"));
        Assert.Equal(1L, ReadFromFile("after"));
    }

    [Theory]
    [InlineData("save")]
    [InlineData("pause")]
    [InlineData("focus-loss")]
    [InlineData("quit")]
    public void Application_events_commit_at_once(string trigger)
    {
        Prefs.OpenSqlite(DbPath);
        EngineHost.SetFocused(true);
        if (trigger == "quit")
        {
            // Pause first, so only the quit event is left to commit.
            EngineHost.SetFocused(false);
            EngineHost.SetPaused(true);
        }

        Prefs.SetInt("coins", 7);
        Assert.Null(ReadFromFile("coins"));
        switch (trigger)
        {
            case "save":
                Prefs.Save();
                break;
            case "pause":
                EngineHost.SetPaused(true);
                break;
            case "focus-loss":
                EngineHost.SetFocused(false);
                break;
            default:
                EngineHost.Quit();
                break;
        }

        Assert.Equal(7L, ReadFromFile("coins"));
    }

    [Fact]
    public void Frames_without_changes_write_nothing()
    {
        Prefs.OpenSqlite(DbPath);
        var store = Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        Prefs.SetInt("coins", 5);
        Frames();
        Assert.False(store.HasPendingWrites);

        Prefs.SetInt("coins", 5);
        Assert.False(store.HasPendingWrites);
        Prefs.SetFloat("coins", 5f);
        Assert.True(store.HasPendingWrites);
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "foreign-schema", "newer-schema" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_store_starts_empty(string kind)
    {
        Directory.CreateDirectory(folder);
        byte[] original;
        if (kind == "garbage")
        {
            original = new byte[4096];
            new Random(3).NextBytes(original);
            File.WriteAllBytes(DbPath, original);
        }
        else
        {
            using (SqliteConnection db = Connect(SqliteOpenMode.ReadWriteCreate))
            {
                Execute(db, kind == "foreign-schema"
                    ? "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('coins', x'01')"
                    : "PRAGMA user_version = 99");
            }

            original = File.ReadAllBytes(DbPath);
        }

        Prefs.OpenSqlite(DbPath);

        var store = Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        Assert.Equal(0, store.Count);
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(DbPath, text, StringComparison.Ordinal);
        string moved = Assert.Single(Directory.GetFiles(folder, "prefs.db.broken-*"));
        Assert.Contains(Path.GetFileName(moved), text, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(moved));

        Prefs.SetInt("coins", 3);
        Frames();
        Prefs.Close();
        Prefs.OpenSqlite(DbPath);
        Assert.Equal(3, Prefs.GetInt("coins"));
        Assert.Single(Logged);
    }

    [Fact]
    public void A_failed_commit_is_logged_once_and_retried_with_the_same_writes()
    {
        Prefs.OpenSqlite(DbPath);
        Prefs.SetInt("coins", 1);
        Frames();

        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWrite))
        {
            Execute(db, "DROP TABLE prefs");
        }

        Prefs.SetInt("coins", 2);
        Prefs.SetString("name", "Ann");
        Frames(3);
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(DbPath, text, StringComparison.Ordinal);
        Assert.True(Assert.IsType<SqlitePrefsStore>(Prefs.Store).HasPendingWrites);
        Assert.Equal(2, Prefs.GetInt("coins"));

        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWrite))
        {
            Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        }

        Frames();
        Assert.Equal(2L, ReadFromFile("coins"));
        Assert.Equal("Ann", ReadFromFile("name"));
        Assert.False(Assert.IsType<SqlitePrefsStore>(Prefs.Store).HasPendingWrites);
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = mode, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private object? ReadFromFile(string key)
    {
        using SqliteConnection db = Connect(SqliteOpenMode.ReadOnly);
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
