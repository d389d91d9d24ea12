/*
 * Runs the cloud-save gate through its exits and checks whether it finishes silently or asks the
 * player. A typical test seeds preferences and a slot on disk, calls Boot to build the services,
 * hub and gate, then calls Apply and steps frames until a counter moves. The counters finished and
 * prompts follow the gate's Initialized and DataLoaded events, so an event raised twice shows up
 * as well as one that is missing. Seeding has to come before Boot, and failure flags or a shorter
 * delay have to be set between Boot and Apply. After a prompt the test plays the player: it calls
 * the hub to restore or discard, then Complete on the gate.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Startup;

/// <summary>The start-up gate's ways to end, played through the desktop saved-games slot.</summary>
public sealed class CloudSavesInitializerTests : GameTest, IDisposable
{
    /// <summary>
    /// Preference key that settles the question for this device: once it exists, Apply finishes at
    /// once and no copy is offered. Tests check it afterwards to tell a settled start from one that
    /// must ask again.
    /// </summary>
    private const string Loaded = CloudSavesInitializer.CLOUD_SAVES_LOADED;
    /// <summary>
    /// The Guid gives each test instance its own folder, so a slot written by one test can't be
    /// found by another. The folder isn't created here; it appears only when something is written
    /// below it.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-gate-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the value from before
    /// the constructor sets the flag to false.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private DesktopGamesServices games = null!;
    private CloudSaves hub = null!;
    private CloudSavesInitializer gate = null!;
    private int finished;
    private int prompts;

    public CloudSavesInitializerTests()
    {
        // A development build ends the gate inside Apply, which would hide the other exits, so the
        // flag is off unless a case turns it on.
        Application.IsDevelopmentBuild = false;
        // A fixed answer keeps the result independent of the network of the machine that runs the
        // tests.
        CloudSavesInitializer.NetworkReachable = () => true;
    }

    /// <summary>
    /// The conditions that end the gate without asking. EmptyCloudCopy has no case in the switch
    /// below because it needs exactly what the others replace: no slot on disk.
    /// </summary>
    public enum Ending
    {
        DevelopmentBuild,
        NoNetwork,
        KeyPresent,
        EmptyCloudCopy,
        LessPlayTime,
        EqualPlayTime,
        SignInFails,
        ReadFails,
        UnparsableDocument,
    }

    /// <summary>
    /// The first flag says whether Initialized must already have been raised when Apply returns;
    /// the second whether the key must exist at the end. A look at the cloud that succeeds and
    /// finds nothing newer writes the key. Failed sign-in, failed read and an unparsable document
    /// leave it absent, as do the development build and the missing network.
    /// </summary>
    [Theory]
    [InlineData(Ending.DevelopmentBuild, true, false)]
    [InlineData(Ending.NoNetwork, true, false)]
    [InlineData(Ending.KeyPresent, true, true)]
    [InlineData(Ending.EmptyCloudCopy, false, true)]
    [InlineData(Ending.LessPlayTime, false, true)]
    [InlineData(Ending.EqualPlayTime, false, true)]
    [InlineData(Ending.SignInFails, false, false)]
    [InlineData(Ending.ReadFails, false, false)]
    [InlineData(Ending.UnparsableDocument, false, false)]
    public void Gate_ends_without_a_prompt(Ending ending, bool endsInApply, bool keyAfter)
    {
        // The local value differs from the 50 in the cloud copies, so a copy applied without
        // asking would show in the final check of coins.
        Prefs.SetString("coins", "5");
        switch (ending)
        {
            case Ending.DevelopmentBuild:
                Application.IsDevelopmentBuild = true;
                break;
            case Ending.NoNetwork:
                CloudSavesInitializer.NetworkReachable = () => false;
                break;
            case Ending.KeyPresent:
                Prefs.SetInt(Loaded, 1);
                // With no local play time, five hours in the cloud would normally bring a prompt,
                // so its absence shows that the key alone decides.
                CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromHours(5));
                break;
            case Ending.LessPlayTime:
                Prefs.SetString(CloudSavesInitializer.CLOUD_SAVES_PLAYTIME, "4000");
                // The device has 4000 s and the copy 3600 s, so the copy is older by play time.
                CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromSeconds(3600));
                break;
            case Ending.EqualPlayTime:
                Prefs.SetString(CloudSavesInitializer.CLOUD_SAVES_PLAYTIME, "3600.0");
                // "3600.0" must be read as a number and not compared as text: it equals the slot's
                // 3600 s, and a tie goes to the device.
                CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromSeconds(3600));
                break;
            case Ending.SignInFails:
            case Ending.ReadFails:
                // The slot holds a copy worth offering, so a failure that was ignored would end in
                // a prompt and not pass as an empty cloud.
                CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromHours(5));
                break;
            case Ending.UnparsableDocument:
                CloudSlot.Write(dataPath, "{not a document"u8.ToArray(), TimeSpan.FromHours(5));
                break;
        }

        Boot();
        // Boot creates games, so the flags can only be set after it, and they must be in place
        // before Apply. CloudSlot.Write used its own service instance and isn't affected by them.
        games.FailSignIn = ending == Ending.SignInFails;
        games.FailRead = ending == Ending.ReadFails;
        gate.Apply();
        // Read before any frame runs, so this separates the exits taken inside Apply from those
        // that wait for an answer.
        Assert.Equal(endsInApply ? 1 : 0, finished);

        // Every way out except the time-out ends within a few frames, far from the 35 s wait.
        Assert.True(EngineHost.RunUntil(() => finished == 1, 30));
        // The extra frames give a second Initialized or a late prompt time to appear before the
        // counts are checked.
        Frames(30);
        Assert.Equal(1, finished);
        Assert.Equal(0, prompts);
        Assert.Equal(keyAfter, Prefs.HasKey(Loaded));
        Assert.False(gate.IsApplying);
        // The hub is initialized even without a network or with the key present; only the
        // development build leaves it untouched.
        Assert.Equal(ending != Ending.DevelopmentBuild, hub.IsInitialized);
        Assert.Equal("5", Prefs.GetString("coins", "?"));
        if (ending == Ending.DevelopmentBuild)
        {
            // This case wrote no slot of its own, so a cloud folder could only come from the gate
            // or the hub using the services.
            Assert.False(Directory.Exists(Path.Combine(dataPath, "cloud")));
        }

        if (ending == Ending.UnparsableDocument)
        {
            Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("does not parse", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Newer_cloud_copy_prompts_and_restore_takes_every_value_from_it()
    {
        Prefs.SetString("coins", "5");
        CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50"), ("wood", "7")), TimeSpan.FromSeconds(3600));
        Boot();
        // Created before the restore on purpose: the same object must go from 5 to 50, which shows
        // that a reload also reaches values already read.
        var coins = new SavableString("coins", "0");
        Assert.Equal("5", coins.Value);
        gate.Apply();
        Assert.True(EngineHost.RunUntil(() => prompts == 1, 30));

        // The prompt holds the start-up: no time-out while the player decides.
        Frames(60 * 40, 1f);
        // 2400 frames of 1 s are far more than the 35 s limit, yet the gate neither finishes nor
        // writes the key until the player answers.
        Assert.Equal(0, finished);
        Assert.False(Prefs.HasKey(Loaded));

        // The reload is requested before Complete, since Complete raises Initialized and what
        // starts then should read the restored values. No frame runs between here and the checks,
        // so both calls must take effect at once.
        hub.RequestReload();
        gate.Complete();
        Assert.Equal(1, finished);
        Assert.Equal(1, Prefs.GetInt(Loaded, 0));
        Assert.Equal("50", coins.Value);
        Assert.Equal("50", Prefs.GetString("coins", "?"));
        // There was no local preference for wood, so 7 can only come from the cloud copy; the
        // default would give 0.
        Assert.Equal("7", new SavableString("wood", "0").Value);
    }

    [Fact]
    public void Newer_cloud_copy_discarded_deletes_the_slot_and_keeps_local_values()
    {
        Prefs.SetString("coins", "5");
        CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromSeconds(3600));
        Boot();
        gate.Apply();
        Assert.True(EngineHost.RunUntil(() => prompts == 1, 30));

        hub.RemovePreviousSaves();
        gate.Complete();
        // The deletion finishes over later frames, unlike Complete, so the test steps the engine
        // until the slot's file is gone.
        Assert.True(EngineHost.RunUntil(() => !CloudSlot.Exists(dataPath), 30));
        Assert.Equal(1, finished);
        Assert.Equal(1, Prefs.GetInt(Loaded, 0));
        Assert.Equal("5", new SavableString("coins", "0").Value);
        Assert.Equal(TimeSpan.Zero, hub.Playtime);
    }

    /// <summary>
    /// Both states mean that the stored preferences can't be relied on. The store is filled with a
    /// present key and a total of 999999 s, either of which would normally prevent the prompt, so a
    /// prompt shows that neither was believed.
    /// </summary>
    [Theory]
    [InlineData(PrefsStoreState.Reset)]
    [InlineData(PrefsStoreState.Unavailable)]
    public void Reset_or_memory_only_preferences_make_a_new_device_that_waits_for_the_copy_and_offers_it(PrefsStoreState state)
    {
        var store = new MemoryPrefsStore();
        store.Set(Loaded, PrefValue.FromInt(1));
        store.Set(CloudSavesInitializer.CLOUD_SAVES_TOTAL_PLAYTIME, PrefValue.FromString("999999"));
        Prefs.Use(store, state);
        CloudSlot.Write(dataPath, CloudSlot.Document(("Gold", "5000")), TimeSpan.FromHours(10));
        Boot();
        Assert.Equal(TimeSpan.Zero, gate.Playtime);
        gate.Apply();
        // Still applying after the call means that the stored key did not end the gate early.
        Assert.True(gate.IsApplying);
        Assert.True(EngineHost.RunUntil(() => prompts == 1, 30));
        Assert.Equal(0, finished);
    }

    public enum Stored
    {
        TotalEqual,
        TotalLess,
        TotalMoreThanRunKeyLess,
        OnlyRunKeyMore,
    }

    /// <summary>
    /// The slot holds 10 h, which is 36000 s. A total of 36000 ties and gives no prompt; 35999 is
    /// less and prompts, although the run key says 40000. A total of 36060.5 wins despite a run key
    /// of 60.5. Without a total the run key stands in, and 36001 is enough to keep the device's
    /// state.
    /// </summary>
    [Theory]
    [InlineData(Stored.TotalEqual, false)]
    [InlineData(Stored.TotalLess, true)]
    [InlineData(Stored.TotalMoreThanRunKeyLess, false)]
    [InlineData(Stored.OnlyRunKeyMore, false)]
    public void A_newer_copy_is_judged_on_the_device_total_against_the_slot_total(Stored stored, bool prompt)
    {
        const string Total = CloudSavesInitializer.CLOUD_SAVES_TOTAL_PLAYTIME;
        const string Run = CloudSavesInitializer.CLOUD_SAVES_PLAYTIME;
        switch (stored)
        {
            case Stored.TotalEqual:
                Prefs.SetString(Total, "36000");
                Prefs.SetString(Run, "60");
                break;
            case Stored.TotalLess:
                Prefs.SetString(Total, "35999");
                Prefs.SetString(Run, "40000");
                break;
            case Stored.TotalMoreThanRunKeyLess:
                Prefs.SetString(Total, "36060.5");
                Prefs.SetString(Run, "60.5");
                break;
            case Stored.OnlyRunKeyMore:
                // A device that an older version left with the run key only.
                Prefs.SetString(Run, "36001");
                break;
        }

        CloudSlot.Write(dataPath, CloudSlot.Document(("Gold", "5000")), TimeSpan.FromHours(10));
        Boot();
        gate.Apply();
        // The sum waits for whichever event comes first, so a wrong outcome fails on the next line
        // and not by running out of frames.
        Assert.True(EngineHost.RunUntil(() => finished + prompts == 1, 30));
        Assert.Equal(prompt ? 1 : 0, prompts);
    }

    [Fact]
    public void After_a_late_download_the_device_total_matches_the_played_time_of_its_uploads()
    {
        const string Total = CloudSavesInitializer.CLOUD_SAVES_TOTAL_PLAYTIME;
        CloudSlot.Write(dataPath, CloudSlot.Document(("Gold", "5000")), TimeSpan.FromHours(10));
        Boot();
        // With a limit of 0.01 s the gate gives up within the first frames, before the download
        // arrives.
        gate.delay = 0.01f;
        gate.Apply();
        Frames(2);
        Assert.Equal(1, finished);
        Assert.True(EngineHost.RunUntil(() => hub.IsDataLoaded, 30));
        // 200 frames of 0.05 s add 10 s of play, so the next upload must carry more than the 10 h
        // it started from.
        Frames(200, 0.05f);

        hub.Save();
        Assert.True(EngineHost.RunUntil(() => CloudSlot.Played(dataPath) > TimeSpan.FromHours(10), 30));
        double total = double.Parse(Prefs.GetString(Total, "0"), System.Globalization.CultureInfo.InvariantCulture);
        // Device total and uploaded time must agree to three decimals, the slot's own millisecond
        // precision. If the total left out the downloaded 10 h, the next start would take the
        // device's own upload for a newer copy.
        Assert.Equal(CloudSlot.Played(dataPath).TotalSeconds, total, 3);
        Assert.Equal("5000", CloudSlot.Value(dataPath, "Gold"));

        // The next start finds the copy no newer than the device: no prompt, and the key is written.
        EngineHost.Reset();
        // The total, the network answer and the counter are set again after the reset, so the
        // second Boot stands for a later start of the same device.
        Prefs.SetString(Total, total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CloudSavesInitializer.NetworkReachable = () => true;
        finished = 0;
        Boot();
        gate.Apply();
        Assert.True(EngineHost.RunUntil(() => finished == 1, 30));
        Assert.Equal(0, prompts);
        Assert.True(Prefs.HasKey(Loaded));
    }

    [Fact]
    public void Nothing_is_uploaded_while_the_restore_prompt_waits_for_the_player()
    {
        CloudSlot.Write(dataPath, CloudSlot.Document(("Gold", "5000")), TimeSpan.FromHours(10));
        Boot();
        var gold = new SavableString("Gold", "0");
        // A local change that differs from the slot, so an upload that slipped through would
        // replace 5000 with 7.
        gold.Value = "7";
        gate.Apply();
        Assert.True(EngineHost.RunUntil(() => prompts == 1, 30));
        // Gaining and losing focus and an explicit Save are tried as triggers; none may overwrite
        // the copy the player is still being asked about.
        EngineHost.SetFocused(true);
        EngineHost.SetFocused(false);
        hub.Save();
        Frames(30);
        Assert.Equal("5000", CloudSlot.Value(dataPath, "Gold"));
        Assert.Equal(TimeSpan.FromHours(10), CloudSlot.Played(dataPath));

        // Keeping the local state lets the held upload go (it carries what is written after the discard).
        hub.RemovePreviousSaves();
        gold.Value = "8";
        gate.Complete();
        Assert.True(EngineHost.RunUntil(() => CloudSlot.Value(dataPath, "Gold") == "8", 30));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Silent_platform_times_out_after_35_seconds_of_real_time(float timeScale)
    {
        // Boot isn't used here because it installs the desktop services, and this test needs a
        // platform that gives no answer.
        PlatformServices.Games = new FakeGamesServices { Silent = true };
        hub = new SceneObject("Hub").AddComponent<CloudSaves>();
        gate = hub.SceneObject.AddComponent<CloudSavesInitializer>();
        gate.Initialized += () => finished++;
        Time.TimeScale = timeScale;
        gate.Apply();
        // 349 frames of 0.1 s make 34.9 s, just under the limit; two more make 35.1 s. With a time
        // scale of 0 game time stands still, so passing that case requires unscaled time.
        Frames(349, 0.1f);
        Assert.Equal(0, finished);
        Frames(2, 0.1f);
        Assert.Equal(1, finished);
        Assert.False(Prefs.HasKey(Loaded));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("35 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Download_after_the_time_out_changes_nothing_at_the_gate()
    {
        CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromSeconds(3600));
        Boot();
        gate.delay = 0.01f;
        gate.Apply();
        Frames(1);
        Assert.Equal(1, finished);
        Assert.True(EngineHost.RunUntil(() => hub.IsDataLoaded, 30));
        Frames(5);
        Assert.Equal(0, prompts);
        // A time-out doesn't settle the question, so the key stays absent and the next start can
        // look at the cloud again.
        Assert.False(Prefs.HasKey(Loaded));

        // Values without a local preference still take the late download.
        Assert.Equal("50", new SavableString("coins", "0").Value);
    }

    /// <summary>
    /// The texts cover a non-number, a decimal comma, a negative value and one beyond the range of
    /// double. The slot holds only 1 s, so reading "1,5" as 1.5 or 15 would already suppress the
    /// expected prompt.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1,5")]
    [InlineData("-3")]
    [InlineData("1e400")]
    public void Unreadable_local_play_time_counts_as_none_with_a_warning(string text)
    {
        Prefs.SetString(CloudSavesInitializer.CLOUD_SAVES_PLAYTIME, text);
        CloudSlot.Write(dataPath, CloudSlot.Document(("coins", "50")), TimeSpan.FromSeconds(1));
        Boot();
        Assert.Equal(TimeSpan.Zero, gate.Playtime);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(text, StringComparison.Ordinal));
        gate.Apply();
        Assert.True(EngineHost.RunUntil(() => prompts == 1, 30));
    }

    [Fact]
    public void Run_time_is_written_every_60th_frame_as_invariant_seconds()
    {
        Boot();
        Time.TimeScale = 0.5f;
        // Stops on a frame count such as 59 or 119, so the next single frame is the multiple of 60
        // on which the time is written.
        while (Time.FrameCount % 60 != 59)
        {
            Frames(1, 0.25f);
        }

        float before = Time.TimeSinceStart;
        Frames(1, 0.25f);
        // A 0.25 s frame at half speed adds 0.125 s of game time. The result is rounded to
        // milliseconds: 7.375 before the frame gives 7.5.
        double expected = Math.Round((before + 0.125f) * 1000.0) / 1000.0;
        string text = Prefs.GetString(CloudSavesInitializer.CLOUD_SAVES_PLAYTIME, "?");
        Assert.Equal(expected, double.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(",", text, StringComparison.Ordinal);
        Frames(1, 0.25f);
        // One frame later the time has moved on but the text hasn't, so the write does not happen
        // on every frame.
        Assert.Equal(text, Prefs.GetString(CloudSavesInitializer.CLOUD_SAVES_PLAYTIME, "?"));
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here. The plain
    /// Dispose() inside resolves to the inherited method and doesn't call this one again.
    /// </summary>
    void IDisposable.Dispose()
    {
        Application.IsDevelopmentBuild = wasDevelopment;
        Network.ForceOffline = false;
        Dispose();
        try
        {
            // Tests that write nothing to disk leave no folder behind, so a missing one is
            // expected and ignored.
            Directory.Delete(dataPath, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Builds a fresh start on top of what the test has already seeded. The services are installed
    /// before the components are added, and the counters are hooked here because Apply may raise
    /// Initialized before it returns.
    /// </summary>
    private void Boot()
    {
        games = new DesktopGamesServices(dataPath);
        PlatformServices.Games = games;
        var bootstrap = new SceneObject("Bootstrap");
        hub = bootstrap.AddComponent<CloudSaves>();
        gate = bootstrap.AddComponent<CloudSavesInitializer>();
        gate.Initialized += () => finished++;
        gate.DataLoaded += () => prompts++;
    }
}
