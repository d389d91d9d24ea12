using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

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

    private readonly Dictionary<string, PrefValue> cache = new(StringComparer.Ordinal);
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

    private SqlitePrefsStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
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

    /// <summary>
    /// Opens (or creates) the file and loads every value. A file that cannot be opened or read is moved
    /// aside as NAME.broken-TIMESTAMP with a logged error and an empty store is opened in its place; when
    /// even that fails, an in-memory store is returned so the game still runs.
    /// </summary>
    public static IPrefsStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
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
            Log.Error("Prefs: cannot create the folder of '" + path + "': " + e.Message + "; preferences are kept in memory only");
            return new MemoryPrefsStore();
        }

        SqlitePrefsStore? store = TryOpen(path, out Exception? failure);
        if (store is not null)
        {
            return store;
        }

        if (failure is SqliteException { SqliteErrorCode: 5 or 6 })
        {
            // SQLITE_BUSY / SQLITE_LOCKED: another process holds the file. It is fine, so leave it alone.
            Log.Error("Prefs: '" + path + "' is locked by another process (" + failure.Message + "); preferences are kept in memory only");
            return new MemoryPrefsStore();
        }

        string? moved = MoveAside(path);
        if (moved is null)
        {
            Log.Error("Prefs: cannot read '" + path + "' (" + failure?.Message + ") and cannot move it aside; preferences are kept in memory only");
            return new MemoryPrefsStore();
        }

        Log.Error("Prefs: cannot read '" + path + "' (" + failure?.Message + "); moved it to '" + moved + "' and started with empty preferences");
        store = TryOpen(path, out failure);
        if (store is not null)
        {
            return store;
        }

        Log.Error("Prefs: cannot create '" + path + "' (" + failure?.Message + "); preferences are kept in memory only");
        return new MemoryPrefsStore();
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
                        upsert.BindText(3, value.Text ?? string.Empty);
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
            Log.Error("Prefs: closing '" + Path + "' with " + pending.Count.ToString(CultureInfo.InvariantCulture) + " uncommitted changes");
        }

        disposed = true;
        writerIdle.Dispose();
        writerWork.Dispose();
        DisposeCommands();
        connection.Dispose();
    }

    private static SqlitePrefsStore? TryOpen(string path, out Exception? failure)
    {
        failure = null;
        SqliteConnection? connection = null;
        SqlitePrefsStore? store = null;
        try
        {
            // No pooling: a pooled handle would keep the file open after Close and follow it when moved aside.
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 1,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();

            // Read everything before writing anything, so a file that turns out broken is moved aside untouched.
            long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
            {
                throw new InvalidDataException("schema version " + version.ToString(CultureInfo.InvariantCulture) + " is newer than " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
            }

            bool hasTable = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"), CultureInfo.InvariantCulture) > 0;
            if (!hasTable)
            {
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            }

            store = new SqlitePrefsStore(path, connection);
            store.Load();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (version != SchemaVersion)
            {
                Execute(connection, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
            }

            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidDataException or InvalidCastException
            or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            failure = e;
            if (store is not null)
            {
                store.disposed = true;
                store.DisposeCommands();
            }

            connection?.Dispose();
            return null;
        }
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

    private void Load()
    {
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
            long kind = reader.GetInt64(1);
            bool isNull = reader.IsDBNull(2);
            switch (kind)
            {
                case (long)PrefKind.Int:
                    long number = isNull ? 0 : reader.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                    {
                        Log.Warning("Prefs: key '" + key + "' holds " + number.ToString(CultureInfo.InvariantCulture) + ", out of the int range; skipped");
                        continue;
                    }

                    cache[key] = PrefValue.FromInt((int)number);
                    break;
                case (long)PrefKind.Float:
                    cache[key] = PrefValue.FromFloat(isNull ? 0f : (float)reader.GetDouble(2));
                    break;
                case (long)PrefKind.String:
                    cache[key] = PrefValue.FromString(isNull ? string.Empty : reader.GetString(2));
                    break;
                default:
                    Log.Warning("Prefs: key '" + key + "' has unknown kind " + kind.ToString(CultureInfo.InvariantCulture) + "; skipped");
                    break;
            }
        }
    }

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
}
