/*
 * Checks that SavableFloat and SavableDouble produce fixed texts, and that the uploaded document,
 * the hub's upload list and the SQLite file agree on them. Each theory row pairs a number with its
 * expected text and runs through WriteThenReopen, which writes to a real database in a temporary
 * folder, opens that file a second time and reads the value back from there. The constructor has
 * already delivered an empty slot, since the hub uploads nothing before a successful read.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

/// <summary>Saved floats and doubles hand their number over at each write; the texts in the file and the cloud document must not change.</summary>
public sealed class SavedNumberTextTests : GameTest
{
    private readonly CloudSaves hub;
    private readonly FakeCloudSaver saver = new();

    public SavedNumberTextTests()
    {
        hub = new SceneObject("Hub").AddComponent<CloudSaves>();
        hub.Initialize(saver);
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
    }

    /// <summary>
    /// Floats are written with at most seven significant digits, so -1234.5678 becomes -1234.568,
    /// 12345678 needs an exponent, and 1.0000001 collapses to 1. Negative zero keeps its sign.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 0f, "0" },
        { -0f, "-0" },
        { 7f, "7" },
        { 16384f, "16384" },
        { 2.5f, "2.5" },
        { 0.1f, "0.1" },
        { -1234.5678f, "-1234.568" },
        { 12345678f, "1.234568E+07" },
        { float.MaxValue, "3.402823E+38" },
        { float.Epsilon, "1.401298E-45" },
        { 1.0000001f, "1" },
        { float.NaN, "NaN" },
        { float.NegativeInfinity, "-Infinity" },
    };

    /// <summary>
    /// Doubles get up to fifteen significant digits: 1/3 ends after fifteen threes.
    /// </summary>
    public static TheoryData<double, string> Doubles => new()
    {
        { 0.0, "0" },
        { -0.0, "-0" },
        { -2.5, "-2.5" },
        { 0.1, "0.1" },
        { 1.0 / 3.0, "0.333333333333333" },
        { 123456789012345678.0, "1.23456789012346E+17" },
        { 1e300, "1E+300" },
        { double.Epsilon, "4.94065645841247E-324" },
        { double.NaN, "NaN" },
        { double.PositiveInfinity, "Infinity" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_keeps_its_text_in_the_file_a_killed_run_leaves_and_in_the_cloud_document(float value, string text)
    {
        float readBack = WriteThenReopen(text, () => new SavableFloat("n", -1f).Value = value, () => new SavableFloat("n", -1f).Value);
        float parsed = float.Parse(text, CultureInfo.InvariantCulture);
        // Compared with the parsed text, not with value, because rounding loses digits. NaN and
        // the infinities are stored as text but read back as the default, here -1.
        Assert.Equal(float.IsFinite(parsed) ? parsed : -1f, readBack);
    }

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Double_keeps_its_text_in_the_file_a_killed_run_leaves_and_in_the_cloud_document(double value, string text)
    {
        double readBack = WriteThenReopen(text, () => new SavableDouble("n", -1.0).Value = value, () => new SavableDouble("n", -1.0).Value);
        double parsed = double.Parse(text, CultureInfo.InvariantCulture);
        Assert.Equal(double.IsFinite(parsed) ? parsed : -1.0, readBack);
    }

    [Fact]
    public void Number_written_every_frame_uploads_and_stores_the_last_value()
    {
        var playTime = new SavableFloat("playTime");
        for (int i = 1; i <= 30; i++)
        {
            // The last of the 30 writes is 30 * 0.25 = 7.5.
            playTime.Value = i * 0.25f;
            Frames();
        }

        hub.Save();
        Assert.Equal("7.5", Uploaded("playTime"));
        Assert.Equal("7.5", Prefs.GetString("playTime"));

        // A text written over the number wins, and a number over the text.
        Prefs.SetString("playTime", "x");
        Assert.Equal("x", Prefs.GetString("playTime"));
        playTime.Value = 8f;
        Assert.Equal("8", Prefs.GetString("playTime"));
    }

    /// <summary>
    /// Writes over an earlier value, ends the frame, checks the uploaded document, the upload list and the file
    /// as a second opening sees it while this store is still open (a killed run), then reads back from that store.
    /// </summary>
    private T WriteThenReopen<T>(string text, Action write, Func<T> read)
    {
        string folder = Path.Combine(Path.GetTempPath(), "wm-numbers-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            Prefs.OpenSqlite(file);
            // Gives the key a different text first, so a write that never reaches the store shows
            // up as "3".
            Prefs.SetString("n", "3");
            write();
            Frames();

            hub.Save();
            Assert.Equal(text, Uploaded("n"));
            Assert.True(hub.SaveList.Get("n", out SerializedVariable listed));
            Assert.Equal(text, listed.value);

            // The first store has not been closed, so this one sees only what has already reached
            // the file; a write held back until Close would fail here.
            IPrefsStore restarted = SqlitePrefsStore.Open(file, out PrefsStoreState state);
            Assert.Equal(PrefsStoreState.Healthy, state);
            Assert.True(restarted.TryGet("n", out PrefValue stored));
            Assert.Equal((PrefKind.String, text), (stored.Kind, stored.Text));
            Prefs.Use(restarted);
            return read();
        }
        finally
        {
            // Closing comes before the delete, since an open database file can block removal of
            // its folder.
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads the newest upload, so at least one must exist. Null means the key is absent from it.
    /// </summary>
    private string? Uploaded(string key) =>
        SaveVariablesList.FromBytes(saver.Saves[^1].Data).Get(key, out SerializedVariable entry) ? entry.value : null;
}
