/*
 * Checks how the Savable types move a value between memory, Prefs and the CloudSaves hub. A read
 * prefers a stored preference, then a downloaded entry, then the default; a write notifies, stores
 * the preference and updates the hub's upload list. Tests that need a download call Initialize and
 * then Deliver with bytes from Document, and RequestReload makes the cloud copy win over what is
 * stored. Texts are compared exactly because they are the stored format.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

public sealed class SavedValueTests : GameTest
{
    private readonly CloudSaves hub;
    private readonly FakeCloudSaver saver = new();

    public SavedValueTests()
    {
        hub = new SceneObject("Hub").AddComponent<CloudSaves>();
    }

    [Fact]
    public void Fresh_int_reads_default_and_lists_it_without_writing_a_preference()
    {
        var x = new SavableInt("x", 5);
        Assert.Equal(5, x.Value);
        Assert.False(Prefs.HasKey("x"));
        // Reading alone puts the default into the upload list, as text even for an int, while
        // Prefs stays untouched.
        Assert.True(hub.SaveList.Get("x", out SerializedVariable v));
        Assert.Equal(("x", SaveVariableType.String, "5"), (v.key, v.type, v.value));
    }

    [Fact]
    public void Every_write_notifies_before_storing_and_writes_again()
    {
        var x = new SavableInt("x", 0);
        var seen = new List<(int Value, bool Stored)>();
        // Runs inside the notification and records whether the preference already holds the new
        // value; false shows that the event comes before the store.
        x.ValueChanged += v => seen.Add((v, Prefs.HasKey("x") && Prefs.GetInt("x") == v));
        x.Value = 3;
        // Without the delete the second write would find 3 already stored and record true. The
        // same value is written again to show that equal values are not skipped.
        Prefs.DeleteKey("x");
        x.Value = 3;
        Assert.Equal(new[] { (3, false), (3, false) }, seen);
        Assert.Equal(3, Prefs.GetInt("x"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Float_text_is_culture_independent(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // German uses a comma as decimal separator, so text made with the current culture would be
        // "1234,568" there.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var f = new SavableFloat("f");
            f.Value = 1234.5678f;
            Assert.Equal("1234.568", Prefs.GetString("f"));
            // A new instance has to parse the stored text, so it gets the rounded 1234.568 and not
            // the number that was written.
            Assert.Equal(1234.568f, new SavableFloat("f").Value);
            new SavableFloat("big").Value = 12345678f;
            Assert.Equal("1.234568E+07", Prefs.GetString("big"));
        }
        finally
        {
            // Restored even after a failed assertion, so the culture does not leak into later
            // tests on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(7f, "7")]
    [InlineData(16383f, "16383")]
    [InlineData(16384f, "16384")]
    [InlineData(2.5f, "2.5")]
    [InlineData(16383.5f, "16383.5")]
    [InlineData(-3f, "-3")]
    [InlineData(-16383f, "-16383")]
    [InlineData(-16384f, "-16384")]
    [InlineData(9999999f, "9999999")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Float_text_is_the_same_however_often_a_value_comes_back(float value, string text)
    {
        var f = new SavableFloat("f");
        // The second pass returns to the value after 1 was written in between; its text must match
        // the first pass in both the preference and the upload list.
        for (int i = 0; i < 2; i++)
        {
            f.Value = value;
            Assert.Equal(text, Prefs.GetString("f"));
            Assert.True(hub.SaveList.Get("f", out SerializedVariable v));
            Assert.Equal(text, v.value);
            f.Value = 1f;
        }
    }

    [Fact]
    public void Comma_decimal_text_from_an_older_copy_still_reads()
    {
        // A plain invariant parse would take the comma as a group separator and give 25.
        Prefs.SetString("f", "2,5");
        Assert.Equal(2.5f, new SavableFloat("f").Value);
    }

    [Fact]
    public void Unparsable_text_gives_the_default_with_a_warning_and_keeps_the_stored_text()
    {
        Prefs.SetString("b", "maybe");
        Assert.True(new SavableBool("b", true).Value);
        // Reading leaves "maybe" in place instead of replacing it with the default, so the text is
        // not lost.
        Assert.Equal("maybe", Prefs.GetString("b"));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'b'", StringComparison.Ordinal));
    }

    [Fact]
    public void String_and_vector_and_list_defaults()
    {
        Assert.Equal(string.Empty, new SavableString("s").Value);
        Assert.Equal(Vector3.Zero, new SavableVector3("v").Value);
        Assert.True(hub.SaveList.Get("v", out SerializedVariable v));
        // A vector is listed as JSON text, even when it is only the default.
        Assert.Equal(JsonUtility.ToJson(Vector3.Zero), v.value);
        var list = new SavableList<Entry>("l");
        Assert.Empty(list.Value);
        list.Value = new List<Entry> { new() { id = 1 }, new() { id = 2 } };
        // Read through a second instance, so the two entries come from the stored JSON array and
        // not from the list object just assigned.
        Assert.Equal(2, new SavableList<Entry>("l").Value.Count);
        Assert.StartsWith("[", Prefs.GetString("l"), StringComparison.Ordinal);
    }

    /// <summary>
    /// With 4 stored and 7 downloaded, the stored 4 wins unless RequestReload is called; with
    /// nothing stored, 7 is used without asking.
    /// </summary>
    [Theory]
    [InlineData(false, false, 7)]
    [InlineData(true, false, 4)]
    [InlineData(true, true, 7)]
    public void Downloaded_copy_wins_when_nothing_is_stored_or_a_restore_was_asked(bool localStored, bool restore, int expected)
    {
        hub.Initialize(saver);
        if (localStored)
        {
            Prefs.SetInt("x", 4);
        }

        saver.Deliver(Document(("x", "7")), TimeSpan.FromSeconds(100));
        if (restore)
        {
            hub.RequestReload();
        }

        Assert.Equal(expected, new SavableInt("x", 0).Value);
        // The chosen cloud value also lands in the preference, so it is stored locally from then
        // on.
        Assert.Equal(expected, Prefs.GetInt("x"));
    }

    [Fact]
    public void Restore_reloads_existing_values_without_notifying()
    {
        hub.Initialize(saver);
        var x = new SavableInt("x", 0);
        x.Value = 4;
        int notified = 0;
        // Subscribed after the write of 4, so the count covers only the download and the reload.
        x.ValueChanged += _ => notified++;
        saver.Deliver(Document(("x", "9")), TimeSpan.Zero);
        // The download alone would leave the written 4 in place; the reload replaces it in the
        // live instance and in the upload list without raising ValueChanged.
        hub.RequestReload();
        Assert.Equal(9, x.Value);
        Assert.Equal(0, notified);
        Assert.True(hub.SaveList.Get("x", out SerializedVariable v));
        Assert.Equal("9", v.value);
    }

    /// <summary>
    /// What the run does with the value before the slot's answer arrives, which decides whether the
    /// cloud text may replace it.
    /// </summary>
    public enum BeforeDownload
    {
        ReadAsDefault,
        ReadFromPreference,
        ReadFromPreferenceOfAnotherKind,
        Written,
        ReadAsDefaultThenWritten,
    }

    /// <summary>
    /// Reading a default, or a text that is no int, leaves the key undecided, so the cloud's 50
    /// replaces it and raises the one change. A stored 4 that was read or a written 9 stays; in the
    /// written cases the single change is the run's own write, not the merge.
    /// </summary>
    [Theory]
    [InlineData(BeforeDownload.ReadAsDefault, "50", 1)]
    [InlineData(BeforeDownload.ReadFromPreferenceOfAnotherKind, "50", 1)]
    [InlineData(BeforeDownload.ReadFromPreference, "4", 0)]
    [InlineData(BeforeDownload.Written, "9", 1)]
    [InlineData(BeforeDownload.ReadAsDefaultThenWritten, "9", 1)]
    public void Late_download_keeps_only_what_this_run_wrote_or_read_from_a_stored_preference(BeforeDownload use, string after, int notified)
    {
        hub.Initialize(saver);
        var used = new SavableInt("used", 1);
        int changes = 0;
        used.ValueChanged += _ => changes++;
        switch (use)
        {
            case BeforeDownload.ReadAsDefault:
                _ = used.Value;
                break;
            case BeforeDownload.ReadFromPreferenceOfAnotherKind:
                Prefs.SetString("used", "abc");
                _ = used.Value;
                break;
            case BeforeDownload.ReadFromPreference:
                Prefs.SetInt("used", 4);
                _ = used.Value;
                break;
            case BeforeDownload.Written:
                used.Value = 9;
                break;
            case BeforeDownload.ReadAsDefaultThenWritten:
                _ = used.Value;
                used.Value = 9;
                break;
        }

        saver.Deliver(Document(("used", "50"), ("other", "8")), TimeSpan.Zero);

        // What the run did not decide takes the cloud text: in the upload list, the value and its preference.
        Assert.True(hub.SaveList.Get("used", out SerializedVariable u));
        Assert.Equal(after, u.value);
        Assert.Equal(int.Parse(after, CultureInfo.InvariantCulture), used.Value);
        Assert.Equal(int.Parse(after, CultureInfo.InvariantCulture), Prefs.GetInt("used"));
        Assert.Equal(notified, changes);
        // A downloaded key this run has not touched still joins the upload list, so the next
        // upload does not drop it from the slot.
        Assert.True(hub.SaveList.Get("other", out SerializedVariable o));
        Assert.Equal("8", o.value);
    }

    /// <summary>
    /// 1e400 is beyond the largest double, about 1.8e308, so it has no finite value either.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void Stored_number_that_is_not_finite_reads_as_the_default_with_an_error_naming_the_key(string text)
    {
        Prefs.SetString("playTime", text);
        Prefs.SetString("total", text);
        Assert.Equal(0f, new SavableFloat("playTime").Value);
        Assert.Equal(2.5, new SavableDouble("total", 2.5).Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'playTime'", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'total'", StringComparison.Ordinal));

        var playTime = new SavableFloat("playTime");
        // Were NaN let through, adding to it would give NaN again at each write; starting from the
        // default 0, the value recovers to 0.5.
        playTime.Value = playTime.Value + 0.5f;
        Assert.Equal("0.5", Prefs.GetString("playTime"));
    }

    [Fact]
    public void Whole_number_stored_as_text_reads_as_the_default_with_a_warning_naming_the_key()
    {
        Prefs.SetString("SessionCounter", "abc");
        var counter = new SavableInt("SessionCounter", 0);
        Assert.Equal(0, counter.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'SessionCounter'", StringComparison.Ordinal));
        // Default 0 plus 1 replaces the unreadable text with an int preference of 1.
        counter.Value = counter.Value + 1;
        Assert.Equal(1, Prefs.GetInt("SessionCounter", -1));
    }

    [Fact]
    public void Upload_list_follows_every_write_also_when_two_values_share_a_key_or_a_download_merges()
    {
        // Two instances on one key: the list must hold the latest write whichever instance made
        // it, so after 1, 2, 3 it shows 3.
        var a = new SavableInt("shared", 0);
        var b = new SavableInt("shared", 0);
        a.Value = 1;
        b.Value = 2;
        a.Value = 3;
        Assert.True(hub.SaveList.Get("shared", out SerializedVariable v));
        Assert.Equal("3", v.value);

        hub.Initialize(saver);
        // The writes of 4, after this merge, and of 6, after the reload, show that the instance
        // still reaches its entry in the upload list.
        saver.Deliver(Document(("other", "5")), TimeSpan.Zero);
        a.Value = 4;
        Assert.True(hub.SaveList.Get("shared", out v));
        Assert.Equal("4", v.value);
        hub.RequestReload();
        a.Value = 6;
        Assert.True(hub.SaveList.Get("shared", out v));
        Assert.Equal("6", v.value);
    }

    /// <summary>
    /// Builds the bytes of a cloud slot. Entries are typed String whatever kind of value later
    /// reads them, just as an int is listed for upload.
    /// </summary>
    private static byte[] Document(params (string Key, string Value)[] entries)
    {
        var doc = new SaveVariablesList();
        foreach ((string key, string value) in entries)
        {
            doc.Set(new SerializedVariable(key, SaveVariableType.String, value));
        }

        return SaveVariablesList.ToBytes(doc);
    }

    public sealed class Entry
    {
        [JsonMember]
        public int id;
    }
}
