/*
 * Checks preferences that are set as float or double but count as text. Their text has at most 7
 * significant digits for a float and 15 for a double, and that text decides equality, hash code,
 * the row in the database and whether a write is needed at all. The first test compares PrefValue
 * pairs in memory; the others open a SQLite store in a temp folder, let a frame end commit the
 * changes, and read the rows back through a connection of their own.
 */
using Microsoft.Data.Sqlite;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Engine.Tests.Preferences;

/// <summary>Numbers kept as text: the store holds the number and makes its text when it commits.</summary>
public sealed class NumberTextPrefsTests : EngineTest, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wildmarket-prefs-numbers-" + Guid.NewGuid().ToString("N"));

    public NumberTextPrefsTests() => DbPath = Path.Combine(folder, "prefs.db");

    private string DbPath { get; }

    /// <summary>
    /// Each row holds two values and whether they are equal, judged by their text. 1.0000001f
    /// rounds to "1" at 7 digits and so equals 1f, and 0.1f and 0.1 both give "0.1". 1f / 3f and
    /// 1.0 / 3.0 differ, as one has 7 threes and the other 15. 0f and -0f differ as "0" and "-0".
    /// The last two rows show that the same number stored as an int or float is another kind and
    /// not equal.
    /// </summary>
    public static TheoryData<PrefValue, PrefValue, bool> Pairs => new()
    {
        { PrefValue.FromNumberText(2.5f), PrefValue.FromString("2.5"), true },
        { PrefValue.FromNumberText(2.5), PrefValue.FromString("2.5"), true },
        { PrefValue.FromNumberText(0.1f), PrefValue.FromNumberText(0.1), true },
        { PrefValue.FromNumberText(1.0000001f), PrefValue.FromNumberText(1f), true },
        { PrefValue.FromNumberText(float.NaN), PrefValue.FromString("NaN"), true },
        { PrefValue.FromNumberText(9999999.6), PrefValue.FromNumberText(9999999.7), false },
        { PrefValue.FromNumberText(0.9999999999999996), PrefValue.FromNumberText(1.0), true },
        { PrefValue.FromNumberText(9.999999999999996), PrefValue.FromNumberText(10.0), true },
        { PrefValue.FromNumberText(1.0000001e-5f), PrefValue.FromNumberText(1e-5f), true },
        { PrefValue.FromNumberText(9999999f), PrefValue.FromNumberText(9999998f), false },
        { PrefValue.FromNumberText(float.PositiveInfinity), PrefValue.FromNumberText(float.MaxValue), false },
        { PrefValue.FromNumberText(0f), PrefValue.FromNumberText(-0f), false },
        { PrefValue.FromNumberText(1f / 3f), PrefValue.FromNumberText(1.0 / 3.0), false },
        { PrefValue.FromNumberText(1f), PrefValue.FromInt(1), false },
        { PrefValue.FromNumberText(1f), PrefValue.FromFloat(1f), false },
    };

    void IDisposable.Dispose()
    {
        // The inherited clean-up goes first, since a database still open in the folder could block
        // its deletion.
        Dispose();
        // The tests on pairs never open a store, so the folder may not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_number_kept_as_text_equals_a_string_of_the_same_text(PrefValue a, PrefValue b, bool equal)
    {
        Assert.Equal(equal, a == b);
        // Asked the other way round, and through Equals, to show that both forms agree and that
        // the order does not matter.
        Assert.Equal(equal, b.Equals(a));
        if (equal)
        {
            // Equal values must share a hash code even if one was made from a number and the other
            // from a string, or lookups by hash would miss them.
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
            Assert.Equal(b.Text, a.Text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Numbers_kept_as_text_are_text_rows_in_the_file_after_their_frame(bool backgroundCommits)
    {
        // The texts show the rounding: -1234.5678f becomes -1234.568 with 7 digits, and
        // 123456789012345678.0 becomes 1.23456789012346E+17 with 15.
        var expected = new (string Key, string Text)[]
        {
            ("whole", "42"), ("fraction", "-1234.568"), ("tiny", "1.401298E-45"), ("huge", "3.402823E+38"),
            ("negativeZero", "-0"), ("nan", "NaN"), ("double", "0.333333333333333"), ("doubleHuge", "1.23456789012346E+17"),
            ("doubleTiny", "-4.94065645841247E-324"),
        };
        Prefs.OpenSqlite(DbPath, backgroundCommits);
        // Set twice in the same frame; the later number must replace this text.
        Prefs.SetString("whole", "before");
        Prefs.SetNumberText("whole", 42f);
        Prefs.SetNumberText("fraction", -1234.5678f);
        Prefs.SetNumberText("tiny", float.Epsilon);
        Prefs.SetNumberText("huge", float.MaxValue);
        Prefs.SetNumberText("negativeZero", -0f);
        Prefs.SetNumberText("nan", float.NaN);
        Prefs.SetNumberText("double", 1.0 / 3.0);
        Prefs.SetNumberText("doubleHuge", 123456789012345678.0);
        Prefs.SetNumberText("doubleTiny", -double.Epsilon);
        // The value counts as text even before it is committed, so reading it as an int gives the
        // fallback although it looks like 42.
        Assert.Equal(-1, Prefs.GetInt("whole", -1));
        // The end of the frame hands the changes to the store; with background commits they are
        // sure to be in the file once WaitForWriter returns.
        Frames();
        ((SqlitePrefsStore)Prefs.Store).WaitForWriter();

        // A second connection while the store stays open sees what a killed process leaves.
        foreach ((string key, string text) in expected)
        {
            // Kind 2 marks a text row, and SQLite integers arrive as long, hence 2L. The key is
            // part of both tuples so that a failure names it.
            Assert.Equal((key, 2L, text), (key, ReadFromFile(key, "kind"), ReadFromFile(key, "value")));
            Assert.Equal(text, Prefs.GetString(key));
        }

        // Reopening drops what was held in memory, so these reads come from the file.
        Prefs.Close();
        Prefs.OpenSqlite(DbPath);
        foreach ((string key, string text) in expected)
        {
            Assert.Equal((key, text), (key, Prefs.GetString(key)));
        }
    }

    [Fact]
    public void A_number_whose_text_is_already_stored_is_no_write()
    {
        Prefs.OpenSqlite(DbPath);
        var store = Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        Prefs.SetString("t", "2.5");
        Frames();

        Prefs.SetNumberText("t", 2.5f);
        // 2.5000002f rounds to "2.5" at 7 digits, so like its neighbours it matches the stored
        // text and leaves nothing to write.
        Prefs.SetNumberText("t", 2.5000002f);
        Prefs.SetNumberText("t", 2.5);
        Assert.False(store.HasPendingWrites);

        Prefs.SetNumberText("t", 2.6f);
        Assert.True(store.HasPendingWrites);
        Frames();
        // The same rule in the other direction: a string equal to the text of the committed number
        // is no change either.
        Prefs.SetString("t", "2.6");
        Assert.False(store.HasPendingWrites);
        Assert.Equal("2.6", ReadFromFile("t", "value"));
    }

    private object? ReadFromFile(string key, string column)
    {
        // Pooling is off so that disposing the connection really closes the file, which the
        // deletion of the folder needs.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        // A column name cannot be an SQL parameter, so it is picked from two fixed words; the key
        // is passed as a parameter.
        command.CommandText = "SELECT " + (column == "kind" ? "kind" : "value") + " FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
