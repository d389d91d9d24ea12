using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wildmarket.Engine.Preferences;

/// <summary>
/// Preferences in a SQLite file. All values are read into a cache when the file opens; sets and deletes
/// update the cache and are queued, and <see cref="Save"/> writes the queue in one transaction (Prefs calls
/// it at the end of every frame). The file runs in WAL mode with synchronous=NORMAL: a committed frame
/// survives the process being killed; only a power cut can take back the last commits.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    private const int SchemaVersion = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string InMemoryOnly = "this run's preferences are kept in memory only (nothing is saved)";

    private readonly Dictionary<string, PrefValue> cache;
    private readonly SqliteConnection connection;
    private readonly ManualResetEventSlim writerIdle = new(true);
    private readonly SemaphoreSlim writerWork = new(0);
    private Dictionary<string, Pending> pending = new(StringComparer.Ordinal);
    private Dictionary<string, Pending> writing = new(StringComparer.Ordinal);
    private bool clearWriting;
    private Thread? writer;
    private volatile bool stopWriter;
    private readonly SqliteStatement begin;
    private readonly SqliteStatement commit;
    private readonly SqliteStatement rollback;
    private readonly SqliteStatement upsert;
    private readonly SqliteStatement delete;
    private readonly SqliteStatement deleteAll;
    private bool clearPending;
    private int failedCommits;
    private bool disposed;

    private SqlitePrefsStore(string path, SqliteConnection connection, Dictionary<string, PrefValue> values)
    {
        Path = path;
        this.connection = connection;
        cache = values;
        begin = new SqliteStatement(connection, "BEGIN IMMEDIATE");
        commit = new SqliteStatement(connection, "COMMIT");
        rollback = new SqliteStatement(connection, "ROLLBACK");
        upsert = new SqliteStatement(connection, "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        delete = new SqliteStatement(connection, "DELETE FROM prefs WHERE key = ?1");
        deleteAll = new SqliteStatement(connection, "DELETE FROM prefs");
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    public int Count => cache.Count;

    /// <summary>True while some writes wait for the next commit.</summary>
    public bool HasPendingWrites => clearPending || pending.Count > 0 || clearWriting || writing.Count > 0;

    /// <summary>
    /// When on, each frame's writes are handed to a writer thread that commits them in one transaction while
    /// the next frame runs; <see cref="Save"/> (pause, focus loss, quit, close) still waits for everything to
    /// be on disk. A killed process loses at most the frame being written.
    /// </summary>
    public bool BackgroundCommits
    {
        get => writer is not null;
        set
        {
            if (value == BackgroundCommits || disposed)
            {
                return;
            }

            if (value)
            {
                stopWriter = false;
                writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
                writer.Start();
            }
            else
            {
                StopWriter();
            }
        }
    }

    /// <summary>Opens (or creates) the file and loads every value; see <see cref="Open(string, out PrefsStoreState)"/>.</summary>
    public static IPrefsStore Open(string path) => Open(path, out _);

    /// <summary>
    /// Opens (or creates) the file and loads every value. A file that is not a preferences database of ours
    /// (not SQLite, corrupt, another program's tables) is moved aside untouched as NAME.broken-TIMESTAMP and an
    /// empty store opens in its place (<see cref="PrefsStoreState.Reset"/>). Any other failure (I/O error, disk
    /// full, read-only, locked, a newer game's schema) keeps the file as it is and returns an in-memory store,
    /// with the file's values when they could be read (<see cref="PrefsStoreState.Unavailable"/>).
    /// </summary>
    public static IPrefsStore Open(string path, out PrefsStoreState state)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        state = PrefsStoreState.Unavailable;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: cannot create the folder of '" + path + "': " + e.Message + "; " + InMemoryOnly);
            return new MemoryPrefsStore();
        }

        OpenAttempt attempt = TryOpen(path);
        if (attempt.Store is not null)
        {
            state = PrefsStoreState.Healthy;
            return attempt.Store;
        }

        if (!attempt.NotOurs)
        {
            // The file may hold the player's progress: a fault of the disk or the system never moves it.
            Log.Error("Prefs: cannot use '" + path + "' (" + attempt.Reason + "); the file is kept untouched" +
                (attempt.Values is null ? string.Empty : ", its " + attempt.Values.Count.ToString(CultureInfo.InvariantCulture) + " values were read,") +
                " and " + InMemoryOnly);
            return attempt.Values is null ? new MemoryPrefsStore() : new MemoryPrefsStore(attempt.Values);
        }

        string notOurs = "Prefs: '" + path + "' is not a preferences database of this game (" + attempt.Reason + ")";
        string? moved = MoveAside(path);
        if (moved is null)
        {
            Log.Error(notOurs + " and cannot be moved aside; " + InMemoryOnly);
            return new MemoryPrefsStore();
        }

        OpenAttempt fresh = TryOpen(path);
        if (fresh.Store is null)
        {
            Log.Error(notOurs + "; moved it to '" + moved + "' untouched but cannot create a new one (" + fresh.Reason + "); " + InMemoryOnly);
            return new MemoryPrefsStore();
        }

        Log.Error(notOurs + "; moved it to '" + moved + "' untouched and started with empty preferences");
        state = PrefsStoreState.Reset;
        return fresh.Store;
    }

    public bool TryGet(string key, out PrefValue value) => cache.TryGetValue(key, out value);

    public void Set(string key, PrefValue value)
    {
        ref PrefValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(cache, key, out bool existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;
        pending[key] = new Pending(false, value);
    }

    public bool HasKey(string key) => cache.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (cache.Remove(key))
        {
            pending[key] = new Pending(true, default);
        }
    }

    public void DeleteAll()
    {
        cache.Clear();
        pending.Clear();
        clearPending = true;
    }

    /// <summary>End of a frame: with background commits the frame's writes go to the writer thread, else they are committed now.</summary>
    public void CommitFrame()
    {
        if (writer is null)
        {
            Save();
            return;
        }

        if ((!clearPending && pending.Count == 0) || disposed)
        {
            return;
        }

        writerIdle.Wait();
        if (writing.Count == 0 && !clearWriting)
        {
            (writing, pending) = (pending, writing);
        }
        else
        {
            // The writer's last batch failed and is kept: newer writes of this frame win over it.
            if (clearPending)
            {
                writing.Clear();
            }

            foreach (KeyValuePair<string, Pending> entry in pending)
            {
                writing[entry.Key] = entry.Value;
            }

            pending.Clear();
        }

        clearWriting |= clearPending;
        clearPending = false;
        writerIdle.Reset();
        writerWork.Release();
    }

    /// <summary>Commits every queued write in one transaction now (waiting for the writer thread first). A failure is logged and the queue kept for the next try.</summary>
    public void Save()
    {
        if (disposed)
        {
            return;
        }

        writerIdle.Wait();
        if (writing.Count > 0 || clearWriting)
        {
            if (!Commit(writing, ref clearWriting))
            {
                return;
            }
        }

        Commit(pending, ref clearPending);
    }

    /// <summary>Blocks until the writer thread has committed the batch it was handed (tests).</summary>
    internal void WaitForWriter() => writerIdle.Wait();

    private void WriterLoop()
    {
        while (true)
        {
            writerWork.Wait();
            if (stopWriter)
            {
                writerIdle.Set();
                return;
            }

            Commit(writing, ref clearWriting);
            writerIdle.Set();
        }
    }

    private void StopWriter()
    {
        if (writer is null)
        {
            return;
        }

        writerIdle.Wait();
        stopWriter = true;
        writerIdle.Reset();
        writerWork.Release();
        writer.Join();
        writer = null;
        writerIdle.Set();
    }

    private bool Commit(Dictionary<string, Pending> batch, ref bool clear)
    {
        if (!clear && batch.Count == 0)
        {
            return true;
        }

        // A number kept as text gets its text here, at the commit, not at every write.
        Span<char> scratch = stackalloc char[PrefValue.MaxNumberTextLength];
        bool inTransaction = false;
        try
        {
            begin.Run();
            inTransaction = true;
            if (clear)
            {
                deleteAll.Run();
            }

            foreach (KeyValuePair<string, Pending> entry in batch)
            {
                if (entry.Value.Delete)
                {
                    delete.BindText(1, entry.Key);
                    delete.Run();
                    continue;
                }

                PrefValue value = entry.Value.Value;
                upsert.BindText(1, entry.Key);
                upsert.BindInt64(2, (long)value.Kind);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        upsert.BindInt64(3, value.Int);
                        break;
                    case PrefKind.Float:
                        upsert.BindDouble(3, value.Float);
                        break;
                    default:
                        upsert.BindText(3, value.WriteText(scratch));
                        break;
                }

                upsert.Run();
            }

            commit.Run();
            inTransaction = false;
            batch.Clear();
            clear = false;
            if (failedCommits > 0)
            {
                Log.Info("Prefs: commits to '" + Path + "' work again after " + failedCommits.ToString(CultureInfo.InvariantCulture) + " failed tries");
                failedCommits = 0;
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            if (inTransaction)
            {
                TryRollback();
            }

            if (failedCommits++ == 0)
            {
                Log.Error("Prefs: cannot commit to '" + Path + "' (" + e.Message + "); the changes are kept and tried again every frame");
            }
            return false;
        }
    }


    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        StopWriter();
        Save();
        if (HasPendingWrites)
        {
            Log.Error("Prefs: closing '" + Path + "' with " + UncommittedCount().ToString(CultureInfo.InvariantCulture) + " uncommitted changes" +
                (clearPending || clearWriting ? " and an uncommitted delete of every key" : string.Empty) +
                " after " + failedCommits.ToString(CultureInfo.InvariantCulture) + " failed commits");
        }

        disposed = true;
        writerIdle.Dispose();
        writerWork.Dispose();
        DisposeCommands();
        connection.Dispose();
    }

    /// <summary>Keys changed since the last commit that reached the file: the writer's failed batch and what came after it.</summary>
    private int UncommittedCount()
    {
        int count = writing.Count;
        foreach (string key in pending.Keys)
        {
            if (!writing.ContainsKey(key))
            {
                count++;
            }
        }

        return count;
    }

    private static OpenAttempt TryOpen(string path)
    {
        // Nothing is written before the file is known to be ours; a failed open leaves the folder as it was.
        bool hadWal = File.Exists(path + "-wal");
        bool hadShm = File.Exists(path + "-shm");
        Dictionary<string, PrefValue>? values = null;
        SqliteConnection? connection = null;
        OpenAttempt Fail(string reason, bool notOurs)
        {
            connection?.Dispose();
            RemoveCreatedSideFiles(path, hadWal, hadShm);
            return new OpenAttempt(null, reason, notOurs, notOurs ? null : values);
        }

        try
        {
            connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
            {
                return Fail("schema version " + version.ToString(CultureInfo.InvariantCulture) + " of a newer game; this one knows " + SchemaVersion.ToString(CultureInfo.InvariantCulture), false);
            }

            string? foreign = ForeignSchema(connection, out bool hasTable);
            if (foreign is not null)
            {
                return Fail(foreign, true);
            }

            values = hasTable ? Load(connection) : new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                return Fail("the file is read-only", false);
            }

            if (!hasTable)
            {
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            }

            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (version != SchemaVersion)
            {
                Execute(connection, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
            }

            return new OpenAttempt(new SqlitePrefsStore(path, connection, values), string.Empty, false, null);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return Fail(e.Message, true);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException
            or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message, false);
        }
    }

    /// <summary>
    /// Removes the WAL and shared-memory files a failed open made (a reader of a read-only file leaves them
    /// read-only too, and they would block writes once the file is writable again). Only empty logs go.
    /// </summary>
    private static void RemoveCreatedSideFiles(string path, bool hadWal, bool hadShm)
    {
        try
        {
            var wal = new FileInfo(path + "-wal");
            if (!hadWal && wal.Exists && wal.Length == 0)
            {
                wal.Delete();
            }

            if (!hadShm && !File.Exists(path + "-wal") && File.Exists(path + "-shm"))
            {
                File.Delete(path + "-shm");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place: only a later open of a writable file can be bothered by them.
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // No pooling: a pooled handle would keep the file open after Close and follow it when moved aside.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file is ours (a prefs table of key, kind and value) or holds no table at all; else what it holds instead.</summary>
    private static string? ForeignSchema(SqliteConnection connection, out bool hasTable)
    {
        var tables = Names(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name");
        hasTable = tables.Contains("prefs");
        if (!hasTable)
        {
            return tables.Count == 0 ? null : "a SQLite database with other tables: " + string.Join(", ", tables.Take(5));
        }

        var columns = Names(connection, "SELECT name FROM pragma_table_info('prefs')");
        return columns.Contains("key") && columns.Contains("kind") && columns.Contains("value")
            ? null
            : "its prefs table has the columns " + string.Join(", ", columns.Take(8)) + ", not key, kind and value";
    }

    private static List<string> Names(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.IsDBNull(0) ? string.Empty : reader.GetString(0));
        }

        return names;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Renames the file (and its WAL and shared-memory files) to NAME.broken-TIMESTAMP; returns the new name or null.</summary>
    private static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".broken-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            File.Move(path, target);

            foreach (string suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: cannot move '" + path + "' to '" + target + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Reads every row; a row whose stored value does not fit its kind is skipped with a warning naming the key.</summary>
    private static Dictionary<string, PrefValue> Load(SqliteConnection connection)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }

            string key = reader.GetString(0);
            object kind = reader.GetValue(1);
            object stored = reader.GetValue(2);
            if (kind is not long k || k is < (long)PrefKind.Int or > (long)PrefKind.String)
            {
                Log.Warning("Prefs: key '" + key + "' has unknown kind " + Convert.ToString(kind, CultureInfo.InvariantCulture) + "; skipped, reads give the default");
                continue;
            }

            if (ToValue((PrefKind)k, stored) is { } value)
            {
                values[key] = value;
            }
            else
            {
                Log.Warning("Prefs: key '" + key + "' holds " + Describe(stored) + ", not a " + PrefValue.KindName((PrefKind)k) + "; skipped, reads give the default");
            }
        }

        return values;
    }

    /// <summary>The stored cell as a value of the kind, or null when it does not read as one.</summary>
    private static PrefValue? ToValue(PrefKind kind, object stored)
    {
        switch (kind)
        {
            case PrefKind.Int:
                return stored switch
                {
                    DBNull => PrefValue.FromInt(0),
                    long n when n is >= int.MinValue and <= int.MaxValue => PrefValue.FromInt((int)n),
                    string t when int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) => PrefValue.FromInt(n),
                    _ => null,
                };
            case PrefKind.Float:
                return stored switch
                {
                    DBNull => PrefValue.FromFloat(0f),
                    double d => PrefValue.FromFloat((float)d),
                    long n => PrefValue.FromFloat(n),
                    string t when float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => PrefValue.FromFloat(f),
                    _ => null,
                };
            default:
                return stored switch
                {
                    DBNull => PrefValue.FromString(string.Empty),
                    string t => PrefValue.FromString(t),
                    long n => PrefValue.FromString(n.ToString(CultureInfo.InvariantCulture)),
                    double d => PrefValue.FromString(d.ToString("R", CultureInfo.InvariantCulture)),
                    _ => null,
                };
        }
    }

    private static string Describe(object stored) => stored switch
    {
        string t => "the text '" + (t.Length > 40 ? t[..40] + "..." : t) + "'",
        long n => "the whole number " + n.ToString(CultureInfo.InvariantCulture),
        double d => "the number " + d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => b.Length.ToString(CultureInfo.InvariantCulture) + " bytes of binary data",
        _ => stored.GetType().Name,
    };

    private void TryRollback()
    {
        try
        {
            rollback.Run();
        }
        catch (SqliteException)
        {
            // A failed COMMIT may already have ended the transaction.
        }
    }

    private void DisposeCommands()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }

    private readonly record struct Pending(bool Delete, PrefValue Value);

    /// <summary>An open store, or why there is none: NotOurs says the file may be moved aside; Values holds what could be read.</summary>
    private readonly record struct OpenAttempt(SqlitePrefsStore? Store, string Reason, bool NotOurs, Dictionary<string, PrefValue>? Values);
}
