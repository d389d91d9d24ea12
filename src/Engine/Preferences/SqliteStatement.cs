using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wildmarket.Engine.Preferences;

/// <summary>
/// A statement prepared once on a connection's native handle and run many times. Binding goes through a
/// reused UTF-8 buffer, so a run allocates nothing (unlike a command of the ADO.NET layer).
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private byte[] buffer = new byte[256];

    public SqliteStatement(SqliteConnection connection, string sql)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The connection is not open");
        int rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        Check(rc);
    }

    public void BindText(int index, string value) => BindText(index, value.AsSpan());

    public void BindText(int index, ReadOnlySpan<char> value)
    {
        int length = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (length > buffer.Length)
        {
            length = Encoding.UTF8.GetByteCount(value);
            if (length > buffer.Length)
            {
                buffer = new byte[Math.Max(length, buffer.Length * 2)];
            }
        }

        int written = Encoding.UTF8.GetBytes(value, buffer);
        Check(raw.sqlite3_bind_text(statement, index, buffer.AsSpan(0, written)));
    }

    public void BindInt64(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    public void BindDouble(int index, double value) => Check(raw.sqlite3_bind_double(statement, index, value));

    /// <summary>Runs the statement to its end and makes it ready for the next run.</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            Check(rc);
        }
    }

    public void Dispose() => statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            throw new SqliteException("SQLite Error " + rc.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
    }
}
