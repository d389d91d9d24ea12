/*
 * Drives the CloudSaves hub through a scripted FakeCloudSaver and checks what it downloads, merges
 * and uploads. The constructor puts a hub in the scene without a saver; a test then calls
 * Initialize, raises the platform's answers through SignIn, Deliver or FailRead, and inspects the
 * hub's lists and the calls the fake recorded. A central rule is that nothing is uploaded until
 * the slot has been read successfully, so a test that wants an upload first delivers an answer,
 * often an empty array. Other cases feed documents straight to SaveVariablesList to pin its JSON
 * shape and its treatment of bad input.
 */
using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Foundation.Startup;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

public sealed class CloudSavesTests : GameTest
{
    private readonly CloudSaves hub;
    private readonly FakeCloudSaver saver = new();

    public CloudSavesTests()
    {
        // xUnit builds a new instance of the class for each test case, so hub and saver start
        // fresh. The hub gets no saver here because some tests act on it, or set savePeriod,
        // before Initialize.
        hub = new SceneObject("Hub").AddComponent<CloudSaves>();
    }

    [Fact]
    public void Upload_carries_the_exact_document_bytes()
    {
        hub.Initialize(saver);
        // An empty array stands for an empty slot and counts as a successful read; without it the
        // Save below would stay pending and Single would throw.
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
        hub.Put(new SerializedVariable("a", SaveVariableType.String, "1"));
        hub.Put(new SerializedVariable("b", SaveVariableType.String, "True"));
        hub.Save();
        // Keys and entries are two parallel arrays in the order of the Put calls, and
        // SaveVariableType.String is written as 0. The whole text is compared, so a reordered
        // member or added whitespace fails too.
        Assert.Equal(
            "{\"map\":{\"keyData\":[\"a\",\"b\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"},{\"key\":\"b\",\"type\":0,\"value\":\"True\"}]}}",
            Encoding.ASCII.GetString(saver.Saves.Single().Data));
    }

    [Fact]
    public void Non_ascii_text_comes_back_with_question_marks()
    {
        var doc = new SaveVariablesList();
        doc.Set(new SerializedVariable("näme", SaveVariableType.String, "Grüße"));
        // Encoding replaces a character outside ASCII with one question mark, in keys as well as
        // values: "Grüße" loses ü and ß and comes back as "Gr??e". Two keys that differ only in
        // such characters would therefore end up equal.
        SaveVariablesList back = SaveVariablesList.FromBytes(SaveVariablesList.ToBytes(doc));
        Assert.True(back.Get("n?me", out SerializedVariable v));
        Assert.Equal("Gr??e", v.value);
    }

    [Fact]
    public void Document_keeps_the_last_of_duplicate_keys_and_the_shorter_list()
    {
        // The third pair repeats "a" with value 3: it replaces the value 1 but keeps the key's
        // first position, hence the order a, b.
        string json = "{\"map\":{\"keyData\":[\"a\",\"b\",\"a\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"},{\"key\":\"b\",\"type\":0,\"value\":\"2\"},{\"key\":\"a\",\"type\":0,\"value\":\"3\"}]}}";
        SaveVariablesList doc = SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(json));
        Assert.Equal(new[] { "a", "b" }, doc.Keys);
        Assert.True(doc.Get("a", out SerializedVariable a));
        Assert.Equal("3", a.value);
        // Two keys but one value: pairing stops at the shorter array, so only "a" remains and no
        // error is raised.
        string shortJson = "{\"map\":{\"keyData\":[\"a\",\"b\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"}]}}";
        Assert.Equal(1, SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(shortJson)).Count);
    }

    [Fact]
    public void Sign_in_either_way_starts_the_download_and_empty_slot_loads_empty()
    {
        // Starts at -1 so that a reported count of 0 can be told from an event that was not
        // raised.
        int loaded = -1;
        hub.DataLoaded += (count, _) => loaded = count;
        hub.Initialize(saver);
        Assert.True(saver.Initialized && saver.AuthenticateCalled);
        // Even a failed sign-in leads to a Load call.
        saver.SignIn(false);
        Assert.Equal(1, saver.Loads);
        // Put while the read is still open: the event reports 0 because it counts the downloaded
        // entries, while the local entry stays in SaveList.
        hub.Put(new SerializedVariable("k", SaveVariableType.String, "v"));
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
        Assert.Equal(0, loaded);
        Assert.True(hub.IsDataLoaded);
        Assert.Equal(1, hub.SaveList.Count);
    }

    [Fact]
    public void Unparsable_download_is_a_failed_read()
    {
        int failed = 0;
        int loaded = 0;
        hub.DataLoadFailed += () => failed++;
        hub.DataLoaded += (_, _) => loaded++;
        hub.Initialize(saver);
        // The saver reports success here, and it is the parsing of the bytes that fails. The
        // outcome must be DataLoadFailed alone, with LoadList left empty.
        saver.Deliver(Encoding.ASCII.GetBytes("{not json"), TimeSpan.FromSeconds(5));
        Assert.Equal(1, failed);
        Assert.Equal(0, loaded);
        Assert.Equal(0, hub.LoadList.Count);
    }

    [Fact]
    public void Uploads_run_on_real_time_even_at_time_scale_zero_and_on_background()
    {
        hub.savePeriod = 1f;
        hub.Initialize(saver);
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
        Time.TimeScale = 0f;
        // 65 frames of 1/60 s are about 1.08 s, past one savePeriod of 1 s but short of two, so
        // exactly one upload is due. With TimeScale at 0, a timer running on scaled time would not
        // advance.
        Frames(65, 1f / 60f);
        Assert.Single(saver.Saves);
        EngineHost.SetFocused(true);
        // Going to the background uploads at once, without waiting for the rest of the period.
        EngineHost.SetFocused(false);
        Assert.Equal(2, saver.Saves.Count);
    }

    [Fact]
    public void Played_time_adds_the_downloaded_copy_and_remove_clears_lists()
    {
        // Before Initialize there is no saver to call, so the request must pass without an
        // exception and without reaching the fake.
        hub.RemovePreviousSaves();
        Assert.Equal(0, saver.Removes);
        hub.Initialize(saver);
        saver.Deliver(SaveVariablesList.ToBytes(new SaveVariablesList()), TimeSpan.FromSeconds(100));
        // 60 frames of 0.5 s add 30 s to the 100 s of the downloaded copy, giving 130 s; the
        // asserted range allows for rounding in the summed frame times.
        Frames(60, 0.5f);
        hub.Save();
        // The last entry belongs to the Save just made, whatever uploads the simulated 30 s caused
        // before it.
        TimeSpan sent = saver.Saves[^1].Playtime;
        Assert.InRange(sent.TotalSeconds, 129.9, 130.1);
        hub.Put(new SerializedVariable("a", SaveVariableType.String, "1"));
        hub.RemovePreviousSaves();
        Assert.Equal(1, saver.Removes);
        Assert.Equal(0, hub.SaveList.Count);
        Assert.Equal(TimeSpan.Zero, hub.Playtime);
    }

    /// <summary>
    /// Ways the first read of the slot can end. The last one is a good copy arriving while
    /// preferences live only in memory, which loads but must not lead to an upload.
    /// </summary>
    public enum ReadOutcome
    {
        NoAnswer,
        Failed,
        NotJson,
        WrongShape,
        EmptySlot,
        Copy,
        CopyOnMemoryOnlyPreferences,
    }

    [Theory]
    [InlineData(ReadOutcome.NoAnswer, 0)]
    [InlineData(ReadOutcome.Failed, 0)]
    [InlineData(ReadOutcome.NotJson, 0)]
    [InlineData(ReadOutcome.WrongShape, 0)]
    [InlineData(ReadOutcome.EmptySlot, 1)]
    [InlineData(ReadOutcome.Copy, 1)]
    [InlineData(ReadOutcome.CopyOnMemoryOnlyPreferences, 0)]
    public void Uploads_wait_until_the_slot_was_read(ReadOutcome outcome, int uploads)
    {
        if (outcome == ReadOutcome.CopyOnMemoryOnlyPreferences)
        {
            Prefs.Use(new MemoryPrefsStore(), PrefsStoreState.Unavailable);
        }

        hub.Initialize(saver);
        saver.SignIn(true);
        hub.Put(new SerializedVariable("Gold", SaveVariableType.String, "0"));

        // Asked for before the read: it runs once the read has succeeded.
        hub.Save();
        Assert.Empty(saver.Saves);
        switch (outcome)
        {
            case ReadOutcome.Failed:
                saver.FailRead();
                break;
            case ReadOutcome.NotJson:
                // Cut off in the middle of an object, so this fails as JSON, while the next case
                // is valid JSON holding numbers where strings and entries belong.
                saver.Deliver("{\"map\":"u8.ToArray(), TimeSpan.FromHours(10));
                break;
            case ReadOutcome.WrongShape:
                saver.Deliver("{\"map\":{\"keyData\":[1,2],\"valueData\":[5,6]}}"u8.ToArray(), TimeSpan.FromHours(10));
                break;
            case ReadOutcome.EmptySlot:
                saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
                break;
            case ReadOutcome.Copy:
            case ReadOutcome.CopyOnMemoryOnlyPreferences:
                saver.Deliver(SaveVariablesList.ToBytes(new SaveVariablesList()), TimeSpan.FromHours(10));
                break;
        }

        Assert.Equal(uploads, saver.Saves.Count);
        hub.Save();
        EngineHost.SetFocused(true);
        EngineHost.SetFocused(false);
        // After a successful read there are three uploads: the pending Save, the direct Save and
        // the one on losing focus. In the other cases 0 * 3 stays 0, so later requests are held
        // back as well.
        Assert.Equal(uploads * 3, saver.Saves.Count);
        // Being loaded and being allowed to upload are separate: the memory-only case has its copy
        // loaded yet sends nothing.
        Assert.Equal(uploads == 1 || outcome == ReadOutcome.CopyOnMemoryOnlyPreferences, hub.IsDataLoaded);
    }

    /// <summary>
    /// The expected counts are totals since Initialize. The fake does not answer the second
    /// sign-in, so in the failed case Loads stays at 1 while Authentications goes to 2.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 1, 2)]
    public void A_read_that_did_not_succeed_is_tried_again_when_the_app_regains_focus(bool signedIn, int loads, int signIns)
    {
        hub.Initialize(saver);
        saver.SignIn(signedIn);
        Assert.Equal(1, saver.Loads);
        saver.FailRead();
        EngineHost.SetFocused(false);
        EngineHost.SetFocused(true);

        // Signed in: read again; sign-in failed: sign in again (its answer starts the read).
        Assert.Equal(loads, saver.Loads);
        Assert.Equal(signIns, saver.Authentications);

        // Once a read has succeeded, regaining focus starts neither a read nor a sign-in.
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
        EngineHost.SetFocused(false);
        EngineHost.SetFocused(true);
        Assert.Equal(loads, saver.Loads);
        Assert.Equal(signIns, saver.Authentications);
    }

    [Fact]
    public void Only_the_first_successful_download_of_a_run_is_merged()
    {
        int loaded = 0;
        hub.DataLoaded += (_, _) => loaded++;
        hub.Initialize(saver);
        saver.Deliver(CloudSlot.Document(("Gold", "5000")), TimeSpan.FromHours(10));
        // A later answer, though well formed, is dropped whole: gold stays 5000 and the playtime
        // stays 10 hours instead of becoming 20.
        saver.Deliver(CloudSlot.Document(("Gold", "1")), TimeSpan.FromHours(20));
        Assert.Equal(1, loaded);
        Assert.True(hub.SaveList.Get("Gold", out SerializedVariable gold));
        Assert.Equal("5000", gold.value);
        Assert.Equal(TimeSpan.FromHours(10), hub.Playtime);
    }

    /// <summary>
    /// The cases cover wrong element types, a string or array where an object is needed, an array
    /// or string as the root, wrong types inside an entry, and an array that is never closed.
    /// </summary>
    [Theory]
    [InlineData("{\"map\":{\"keyData\":[1,2],\"valueData\":[5,6]}}")]
    [InlineData("{\"map\":{\"keyData\":\"a\",\"valueData\":[]}}")]
    [InlineData("{\"map\":[]}")]
    [InlineData("[{\"key\":\"a\"}]")]
    [InlineData("\"text\"")]
    [InlineData("{\"map\":{\"keyData\":[\"a\"],\"valueData\":[{\"key\":\"a\",\"type\":\"x\",\"value\":\"1\"}]}}")]
    [InlineData("{\"map\":{\"keyData\":[\"a\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":5}]}}")]
    [InlineData("{\"map\":{\"keyData\":[\"a\"],\"valueData\":[{\"key\":\"a\"}}}")]
    public void Document_of_the_wrong_shape_is_a_failed_read(string json)
    {
        // Checked twice: directly, where the parser must throw FormatException, and through the
        // hub, which must turn it into DataLoadFailed and a warning instead of letting it escape.
        Assert.Throws<FormatException>(() => SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(json)));

        int failed = 0;
        hub.DataLoadFailed += () => failed++;
        hub.Initialize(saver);
        saver.Deliver(Encoding.ASCII.GetBytes(json), TimeSpan.FromHours(1));
        Assert.Equal(1, failed);
        Assert.False(hub.IsDataLoaded);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("does not parse", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_keys_and_entries_are_skipped_and_an_entry_is_filed_under_its_listed_key()
    {
        // Pair by pair: "a" has a null entry and is skipped, the null key drops the entry "b", the
        // entry "x" is renamed to its listed key "c", and the entry without key or value becomes
        // "d" with an empty string.
        string json = "{\"map\":{\"keyData\":[\"a\",null,\"c\",\"d\"],\"valueData\":[null,{\"key\":\"b\",\"type\":0,\"value\":\"2\"},{\"key\":\"x\",\"type\":0,\"value\":\"3\"},{\"type\":0}]}}";
        SaveVariablesList doc = SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(json));
        Assert.Equal(new[] { "c", "d" }, doc.Keys);
        Assert.True(doc.Get("c", out SerializedVariable c));
        Assert.Equal(("c", "3"), (c.key, c.value));
        Assert.True(doc.Get("d", out SerializedVariable d));
        Assert.Equal(("d", string.Empty), (d.key, d.value));
        // A document without a map counts as empty, not as malformed.
        Assert.Equal(0, SaveVariablesList.FromBytes("{}"u8.ToArray()).Count);
    }

    [Fact]
    public void A_second_hub_destroys_itself()
    {
        var second = new SceneObject("Hub2").AddComponent<CloudSaves>();
        // A frame runs first so that the destruction can take effect. The comparison with null
        // then relies on the engine's own equality, since the C# reference itself is still set.
        Frames(1);
        Assert.True(second == null);
        Assert.Same(hub, CloudSaves.Instance);
    }
}
