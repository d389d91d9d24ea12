/*
 * Checks the SQLite store behind Prefs against real database files in a temp folder. Changes are
 * held in memory and committed at the end of a frame, or at once on save, pause, focus loss and
 * quit; failed commits are kept and tried again. Opening a file ends in one of three states:
 * Healthy, Reset when a broken file was moved aside, or Unavailable when the file is left alone
 * and the run uses memory. The tests set up or damage files through their own connections and then
 * compare Prefs, the log and the file. Where commits run in the background, WaitForWriter must
 * come before any look at the file.
 */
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
        // The inherited clean-up runs before the folder is deleted, as a database still open there
        // could block the deletion.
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
        // Quotes and SQL inside a value must come back as plain text and leave the table alone.
        Prefs.SetString("name", "Grüße \"quoted\" '; DROP TABLE prefs; --");
        Prefs.SetString("long", new string('x', 100_000));
        Prefs.SetInt("changed", 1);
        // Two kinds for one key in the same frame; the later float must be the one that is stored.
        Prefs.SetFloat("changed", 2.5f);
        Prefs.SetInt("gone", 1);
        // Commits "gone" first, so that the delete below has a row to remove and is not just
        // cancelled in memory.
        Frames();
        Prefs.DeleteKey("gone");
        Prefs.Close();

        Prefs.OpenSqlite(DbPath);
        Assert.Equal(PrefsStoreState.Healthy, Prefs.StoreState);
        Assert.Equal(int.MinValue, Prefs.GetInt("coins"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("Grüße \"quoted\" '; DROP TABLE prefs; --", Prefs.GetString("name"));
        Assert.Equal(100_000, Prefs.GetString("long").Length);
        Assert.Equal(-1, Prefs.GetInt("changed", -1));
        Assert.Equal(2.5f, Prefs.GetFloat("changed"));
        Assert.False(Prefs.HasKey("gone"));

        // Reading "changed" as an int was the one thing worth a word.
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("'changed'", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_is_in_the_file_after_its_frame_without_save_or_close(bool backgroundCommits)
    {
        Prefs.OpenSqlite(DbPath, backgroundCommits);
        // With background commits the end of a frame merely hands the changes over, so each step
        // also waits for the writer before it reads the file.
        void EndFrame()
        {
            Frames();
            ((SqlitePrefsStore)Prefs.Store).WaitForWriter();
        }

        Prefs.SetInt("coins", 42);
        Prefs.SetString("name", "Ann");
        // The table is there already, as the query succeeds, but the row is not: a set alone does
        // not touch the file.
        Assert.Null(ReadFromFile("coins"));

        EndFrame();

        // A second connection while the store stays open sees what a restarted process would see.
        Assert.Equal(42L, ReadFromFile("coins"));
        Assert.Equal("Ann", ReadFromFile("name"));

        Prefs.DeleteKey("coins");
        // Delete and set in the same frame: the later call must win, so the row holds 43 and is
        // not missing.
        Prefs.SetInt("coins", 43);
        Prefs.DeleteKey("name");
        EndFrame();
        Assert.Equal(43L, ReadFromFile("coins"));
        Assert.Null(ReadFromFile("name"));

        Prefs.DeleteAll();
        // The order counts here too: DeleteAll removes what came before it, and the key set after
        // it stays.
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
        // The game has to have focus first, so that losing it is a change the store can react to.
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

        // No frame has run since the value was set, so the event itself must have committed it.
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

        // The same value with the same kind is no change and leaves nothing to commit.
        Prefs.SetInt("coins", 5);
        Assert.False(store.HasPendingWrites);
        // 5f is the same number but another kind, and the row stores the kind, so this must be
        // written.
        Prefs.SetFloat("coins", 5f);
        Assert.True(store.HasPendingWrites);
    }

    /// <summary>
    /// Random bytes, plain text, a prefs table with other columns, and a valid database that has no
    /// prefs table.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "garbage", "text", "foreign-schema", "other-tables" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_store_starts_empty(string kind)
    {
        Directory.CreateDirectory(folder);
        byte[] original;
        if (kind == "garbage")
        {
            original = new byte[4096];
            // A fixed seed gives the same bytes on each run.
            new Random(3).NextBytes(original);
            File.WriteAllBytes(DbPath, original);
        }
        else if (kind == "text")
        {
            File.WriteAllText(DbPath, "coins=5\n");
            original = File.ReadAllBytes(DbPath);
        }
        else
        {
            using (SqliteConnection db = Connect(SqliteOpenMode.ReadWriteCreate))
            {
                Execute(db, kind == "foreign-schema"
                    ? "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('coins', x'01')"
                    : "CREATE TABLE photos (id INTEGER PRIMARY KEY, path TEXT); INSERT INTO photos VALUES (1, 'a.png')");
            }

            // Read after the connection above has been disposed, so the file is complete and no
            // longer held.
            original = File.ReadAllBytes(DbPath);
        }

        Prefs.OpenSqlite(DbPath);

        Assert.Equal(PrefsStoreState.Reset, Prefs.StoreState);
        var store = Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        // Nothing is taken over from the broken file, not even the 'coins' entry that two of the
        // cases contain.
        Assert.Equal(0, store.Count);
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(DbPath, text, StringComparison.Ordinal);
        string moved = Assert.Single(Directory.GetFiles(folder, "prefs.db.broken-*"));
        Assert.Contains(Path.GetFileName(moved), text, StringComparison.Ordinal);
        // The moved file must match byte for byte, so its owner can still recover it.
        Assert.Equal(original, File.ReadAllBytes(moved));

        // The fresh file has to work like any other: the value survives a reopen, and that reopen
        // logs nothing more.
        Prefs.SetInt("coins", 3);
        Frames();
        Prefs.Close();
        Prefs.OpenSqlite(DbPath);
        Assert.Equal(3, Prefs.GetInt("coins"));
        Assert.Single(Logged);
    }

    /// <summary>
    /// The number is what the run finds under "coins". It is 5 where the rows could be read and
    /// were carried into memory although writing was impossible, and 0 where nothing could be read.
    /// </summary>
    [Theory]
    [InlineData("newer-schema", 0)]
    [InlineData("folder", 0)]
    [InlineData("wal-folder", 0)]
    [InlineData("locked", 0)]
    [InlineData("no-write-lock", 5)]
    public void A_file_that_cannot_be_used_is_kept_untouched_and_the_run_plays_in_memory(string kind, int coinsInMemory)
    {
        Directory.CreateDirectory(folder);
        // Keeps the lock of another user of the file for as long as the store runs.
        SqliteConnection? holder = null;
        if (kind == "folder")
        {
            Directory.CreateDirectory(DbPath);
        }
        else
        {
            using (SqliteConnection db = Connect(SqliteOpenMode.ReadWriteCreate))
            {
                // Builds a file in the store's own layout: kind 0 is an int, and user_version
                // holds the schema version. Version 1 is accepted in other tests, so 2 stands for
                // a newer one.
                Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                    "INSERT INTO prefs VALUES ('coins', 0, 5); PRAGMA user_version = " + (kind == "newer-schema" ? "2" : "1"));
                // The WAL setting is kept in the file, so the next connection needs a file named
                // prefs.db-wal. A folder of that name makes this impossible.
                if (kind == "wal-folder")
                {
                    Execute(db, "PRAGMA journal_mode = WAL");
                }
            }

            switch (kind)
            {
                case "wal-folder":
                    Directory.CreateDirectory(DbPath + "-wal");
                    break;
                case "locked":
                    // Another process holds the file: not even a read gets through.
                    holder = Connect(SqliteOpenMode.ReadWrite);
                    Execute(holder, "BEGIN EXCLUSIVE");
                    break;
                case "no-write-lock":
                    // Reads get through, writes do not (what a read-only or full disk looks like to the store).
                    holder = Connect(SqliteOpenMode.ReadWrite);
                    Execute(holder, "BEGIN IMMEDIATE");
                    break;
            }
        }

        // Null in the "folder" case, where no file exists to compare.
        byte[]? original = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;
        try
        {
            Prefs.OpenSqlite(DbPath);

            Assert.Equal(PrefsStoreState.Unavailable, Prefs.StoreState);
            Assert.IsType<MemoryPrefsStore>(Prefs.Store);
            Assert.Equal(coinsInMemory, Prefs.GetInt("coins"));
            (LogLevel level, string text) = Assert.Single(Logged);
            Assert.Equal(LogLevel.Error, level);
            Assert.Contains(DbPath, text, StringComparison.Ordinal);
            Assert.Contains("kept untouched", text, StringComparison.Ordinal);

            // Changes made in this state must stay in memory; after a frame and a close the file
            // still has to hold its old bytes.
            Prefs.SetInt("coins", 9);
            Frames();
            Prefs.Close();
        }
        finally
        {
            // Closing the connection ends its open transaction and releases the lock before the
            // bytes are compared.
            holder?.Dispose();
        }

        Assert.Empty(Directory.GetFileSystemEntries(folder, "prefs.db.broken-*"));
        if (original is null)
        {
            Assert.True(Directory.Exists(DbPath));
        }
        else
        {
            Assert.Equal(original, File.ReadAllBytes(DbPath));
        }
    }

    /// <summary>
    /// Kind and value are SQL literals put straight into the row. Text that parses is accepted, so
    /// '42' reads as int 42 and '1.5' as float 1.5. A fraction, a number beyond int such as
    /// 9000000000, a blob, an unknown kind 7 or a kind that is itself text gives the fallback and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("0", "'42'", "int", "42", false)]
    [InlineData("0", "'abc'", "int", "-1", true)]
    [InlineData("0", "2.5", "int", "-1", true)]
    [InlineData("0", "9000000000", "int", "-1", true)]
    [InlineData("1", "'1.5'", "float", "1.5", false)]
    [InlineData("1", "'fast'", "float", "-1", true)]
    [InlineData("1", "3", "float", "3", false)]
    [InlineData("2", "7", "string", "7", false)]
    [InlineData("2", "x'00ff'", "string", "none", true)]
    [InlineData("'int'", "5", "int", "-1", true)]
    [InlineData("7", "5", "int", "-1", true)]
    public void A_stored_value_that_does_not_read_as_its_kind_gives_the_default_with_a_warning_naming_the_key(
        string kind, string value, string readAs, string expected, bool warns)
    {
        Directory.CreateDirectory(folder);
        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWriteCreate))
        {
            // The value column has no declared type, so SQLite keeps each literal as it was given:
            // '42' stays text and 42 stays an integer.
            Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                "INSERT INTO prefs VALUES ('SessionCounter', " + kind + ", " + value + "); PRAGMA user_version = 1");
        }

        Prefs.OpenSqlite(DbPath);

        // One unreadable row does not make the whole file broken.
        Assert.Equal(PrefsStoreState.Healthy, Prefs.StoreState);
        // Each kind is turned into text with the invariant culture, so that 1.5 matches "1.5" on a
        // machine that writes a decimal comma.
        string read = readAs switch
        {
            "int" => Prefs.GetInt("SessionCounter", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => Prefs.GetFloat("SessionCounter", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Prefs.GetString("SessionCounter", "none"),
        };
        Assert.Equal(expected, read);
        if (warns)
        {
            (LogLevel level, string text) = Assert.Single(Logged);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'SessionCounter'", text, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(Logged);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_after_commits_failed_all_along_counts_every_uncommitted_change(bool backgroundCommits)
    {
        Prefs.OpenSqlite(DbPath, backgroundCommits);
        Prefs.SetInt("a", 1);
        // The first commit must be finished before the table is dropped, so that it succeeds and
        // the later ones fail.
        Frames();
        ((SqlitePrefsStore)Prefs.Store).WaitForWriter();
        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWrite))
        {
            Execute(db, "DROP TABLE prefs");
        }

        Prefs.SetInt("b", 1);
        Prefs.SetInt("c", 1);
        Frames();
        ((SqlitePrefsStore)Prefs.Store).WaitForWriter();
        // After the failed commit, a and b are set again. The four sets since the table was
        // dropped touch three keys, a, b and c, and the closing message must count 3: b once, and
        // c although it failed earlier.
        Prefs.SetInt("a", 2);
        Prefs.SetInt("b", 2);
        Frames();
        Prefs.Close();

        string closing = Assert.Single(Logged, l => l.Text.Contains("closing", StringComparison.Ordinal)).Text;
        Assert.Contains("with 3 uncommitted changes", closing, StringComparison.Ordinal);
        // How many commits are tried depends on timing, so the pattern asks for at least one and
        // not for an exact number.
        Assert.Matches("after [1-9][0-9]* failed commits", closing);
    }

    [Fact]
    public void A_failed_commit_is_logged_once_and_retried_with_the_same_writes()
    {
        Prefs.OpenSqlite(DbPath);
        Prefs.SetInt("coins", 1);
        Frames();

        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWrite))
        {
            // Dropping the table behind the store's back makes its next commits fail with a real
            // SQLite error.
            Execute(db, "DROP TABLE prefs");
        }

        Prefs.SetInt("coins", 2);
        Prefs.SetString("name", "Ann");
        // Three frames meet the same failure, but the log may hold one entry for it.
        Frames(3);
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(DbPath, text, StringComparison.Ordinal);
        Assert.True(Assert.IsType<SqlitePrefsStore>(Prefs.Store).HasPendingWrites);
        // Reads are answered from memory, so the game goes on with the new value although the file
        // lacks it.
        Assert.Equal(2, Prefs.GetInt("coins"));

        using (SqliteConnection db = Connect(SqliteOpenMode.ReadWrite))
        {
            Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        }

        // Nothing is set again here: with the table back, the next frame must write both changes
        // kept from before.
        Frames();
        Assert.Equal(2L, ReadFromFile("coins"));
        Assert.Equal("Ann", ReadFromFile("name"));
        Assert.False(Assert.IsType<SqlitePrefsStore>(Prefs.Store).HasPendingWrites);
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        // Runs all the statements in the text, so callers can pass several separated by
        // semicolons.
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        // The caller must dispose the connection. Pooling is off so that this really closes the
        // file and frees its locks; a pooled connection could keep it open and get in the way of
        // comparing or deleting it.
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
        // Gives null when the key has no row, which the tests use as proof that nothing was
        // written. Integers arrive as long, hence values such as 42L in the comparisons.
        return command.ExecuteScalar();
    }
}
