/*
 * Plays the real scenes through a rewarded offer and a drop box, then boots again on the same
 * folder to see what was kept. Boot loads the game and leaves it running; the test then steps it
 * with EngineHost.RunUntil and Frames, and presses buttons through Click. Lines reads the
 * analytics log once the engine has quit and the preferences are closed. Waits have an upper bound
 * in frames, so a missing event fails an assertion and does not hang the test.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.LiveOps.Offers;
using Wildmarket.LiveOps.RemoteConfig;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Game.Tests.LiveOps.Runs;

/// <summary>
/// The real scenes headless on the desktop services with a remote configuration that draws the offers' cohort
/// and fixes the drop boxes' one: the offer is pressed and claimed, a box is walked into and claimed; then a
/// second run on the same data folder.
/// </summary>
public sealed class RewardsRunTests : GameTest, IDisposable
{
    /// <summary>
    /// Steps of a thirtieth of a second halve the frames that the minutes of waiting would need at
    /// 60 a second.
    /// </summary>
    private const float Dt = 1f / 30f;
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-rewards-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The process-wide settings are remembered before Boot changes them and are restored in
    /// Dispose.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public RewardsRunTests()
    {
        Directory.CreateDirectory(dataPath);
        ClearServices();
        CloudSavesInitializer.NetworkReachable = () => true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void A_first_run_reports_its_cohorts_grants_the_pressed_offer_and_a_claimed_box_and_the_next_run_keeps_them()
    {
        // The 1 lets the offers' cohort be drawn; the -1 fixes the drop boxes' cohort, which reads
        // as false in the second run.
        File.WriteAllText(Path.Combine(dataPath, "remote-config.json"), """{"AdsOffers": 1, "AdsItemParachute": -1}""");
        Boot();
        RewardedAdButton offer = Service<RewardedAdButton>.Get()!;
        Assert.True(EngineHost.RunUntil(() => offer.isInited, 30, Dt));
        // The offer's delay is measured from here and not from the start of the engine, as loading
        // takes a varying time.
        float inited = Time.TimeSinceStart;

        // The offer slides in 200 s into the first run; pressed, the loot window grants its Coin.
        Assert.True(EngineHost.RunUntil(() => offer.IsSliding, (int)(215 / Dt), Dt));
        // About two seconds of slack are allowed after the 200; sliding in early is a failure.
        Assert.InRange(Time.TimeSinceStart - inited, 200f, 202.1f);
        Assert.True(EngineHost.RunUntil(() => offer.isBtnActive, 30, Dt));
        Assert.Equal(ResourceType.Coin, offer.rewardRes);
        // Read before the press, while the offer still shows what it is going to grant.
        float amount = offer.rewardAmont;
        float coins = Wallet()[ResourceType.Coin];
        Click(offer.btn!);
        RewardLootWindow window = Service<RewardLootWindow>.Get()!;
        Frames(1, Dt);
        // This press comes one frame after the window was asked for and must grant nothing. The
        // same press half a second later pays out.
        Click(window.btn!);
        Assert.Equal(coins, Wallet()[ResourceType.Coin]);
        Frames((int)(0.5f / Dt), Dt);
        Click(window.btn!);
        // The exact sum also shows that the early press was not stored up and paid as well.
        Assert.Equal(coins + amount, Wallet()[ResourceType.Coin]);

        // Every 3 to 6 minutes a box comes down beside the player; walking in shows its card, Claim takes it.
        DropboxDropper dropper = SceneManager.FindComponent<DropboxDropper>(includeInactive: false)!;
        // 370 seconds cover the longest wait of 6 minutes with 10 to spare.
        Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, (int)(370 / Dt), Dt));
        Dropbox box = dropper.spawnedDropbox!;
        // Gives the box time to come down; by then it must already be draining.
        Frames((int)(2.5f / Dt), Dt);
        Assert.True(box.IsDraining);
        Player player = Service<Player>.Get()!;
        // The collider's centre is offset from the box, so it is added to aim at the middle of the
        // trigger. The height is dropped below, because the player is placed at ground level.
        Vector3 column = box.Transform.Position + box.GetComponent<BoxCollider>()!.center;
        Assert.True(player.navMeshAgent!.Warp(new Vector3(column.X, 0f, column.Z)));
        Assert.True(EngineHost.RunUntil(() => box.askingWindow!.IsVisible, 30, Dt));
        // Kept now, because the box is gone after the claim and the item is still needed for both
        // inventory checks.
        EquipableItem offered = box.item!.item!;
        Click(box.askingWindow!.showButton!);
        Frames(3, Dt);
        // A destroyed scene object converts to false, so this asserts that the claimed box has
        // been removed.
        Assert.False(box);
        Assert.Contains(offered, Service<Inventory>.Get()!.eItems);
        // Presses the button of the new-item window that the claim brought up.
        Click(Service<NewItem>.Get()!.button!);
        Frames(30, Dt);
        // Read while the game is still running, to compare with the second run.
        int cohort = ABTestingSystem.GetAdsOffersCohort();
        EngineHost.Quit();
        Prefs.Close();

        List<(string Event, JsonElement Params)> main = Lines();
        Assert.Equal(new[] { "AdsOffers" }, Keys(main, ABTest.InitializationEvent));
        Assert.Equal(new[] { "AdsItemParachute" }, Keys(main, ABTest.ConstantCohortEvent));
        // Single() requires exactly one parameter per event. Name and value joined give the
        // running count of each stage, in the order dropped, collected, claimed.
        Assert.Equal(new[] { "Dropped 1", "Collected 1", "Claimed 1" }, main.Where(l => l.Event == DropboxDropper.EventName).Select(l => l.Params.EnumerateObject().Single()).Select(p => p.Name + " " + p.Value.GetString()));
        Assert.Single(main, l => l.Event == RewardedAdButton.UserSkippedEvent);
        // The amount is written with the invariant culture, to match the text in the log on any
        // machine.
        Assert.Contains(main, l => l.Event == "Replay" && l.Params.ToString().Contains("RewardedAdButton RandomResource|" + amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        // The next run: the cohorts, the counts and the item stay; the offer comes 30 s in.
        EngineHost.Reset();
        // The static slots still hold objects of the first run, which the second boot must not
        // pick up.
        ClearServices();
        gameLoaded = 0;
        Boot();
        // The variable still refers to the first run's button, so it has to be fetched again.
        offer = Service<RewardedAdButton>.Get()!;
        Assert.True(EngineHost.RunUntil(() => offer.isInited, 30, Dt));
        inited = Time.TimeSinceStart;
        Assert.True(EngineHost.RunUntil(() => offer.IsSliding, (int)(45 / Dt), Dt));
        // A later run waits only 30 seconds, with the same slack as before.
        Assert.InRange(Time.TimeSinceStart - inited, 30f, 32.1f);
        Assert.Equal(cohort, ABTestingSystem.GetAdsOffersCohort());
        Assert.False(ABTestingSystem.GetAdsItemParachuteCohort());
        Assert.Equal((1, 1, 1), (Prefs.GetInt(DropboxDropper.DroppedKey), Prefs.GetInt(DropboxDropper.CollectedKey), Prefs.GetInt(DropboxDropper.ClaimedKey)));
        // The item was loaded anew from the saved data, so it is matched by name, rarity and type
        // and not by reference.
        Assert.Contains(Service<Inventory>.Get()!.eItems, i => i.name == offered.name && i.rarity == offered.rarity && i.itemType == offered.itemType);
        EngineHost.Quit();
        Prefs.Close();
        // The log is shared by both runs; an unchanged count means that no cohort was reported a
        // second time.
        Assert.Equal(main.Count(l => l.Event is ABTest.InitializationEvent or ABTest.ConstantCohortEvent), Lines().Count(l => l.Event is ABTest.InitializationEvent or ABTest.ConstantCohortEvent));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Reimplements the interface so that disposal through it starts here and then calls the
    /// inherited Dispose(). The database is closed before its folder is deleted.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ClearServices();
        Assets.ClearCache();
        try
        {
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Covers the services that this test fetches from static slots. A further service used here
    /// across both boots would need its slot cleared too.
    /// </summary>
    private static void ClearServices()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<RemoteConfigLoader>.ClearForTests();
        Service<RewardedAdButton>.ClearForTests();
        Service<RewardLootWindow>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<Inventory>.ClearForTests();
    }

    /// <summary>
    /// Goes through the current player on each call, so it must not be used before the world is
    /// loaded.
    /// </summary>
    private static ResourcesData Wallet() => Service<Player>.Get()!.resourcesData!;

    /// <summary>A press of a button as the pointer makes it: only while it can be pressed.</summary>
    private static void Click(Engine.UI.Button button)
    {
        // A press on a disabled button is dropped without an error, so the tests notice it only by
        // the missing effect.
        if (button.interactable && button.IsActiveAndEnabled)
        {
            button.onClick.Invoke();
        }
    }

    /// <summary>
    /// An event that is logged twice yields its name twice, which the exact comparisons reject.
    /// </summary>
    private static IEnumerable<string> Keys(List<(string Event, JsonElement Params)> lines, string eventName) =>
        lines.Where(l => l.Event == eventName).SelectMany(l => l.Params.EnumerateObject().Select(p => p.Name));

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>
    /// Used for both runs with the same database path, so the second one starts from the first
    /// one's saves. Unlike a complete run it does not quit the engine; the caller does that before
    /// reading the log.
    /// </summary>
    private void Boot()
    {
        Application.IsDevelopmentBuild = false;
        Application.DataPath = dataPath;
        Network.ForceOffline = true;
        ContentLoader.Install();
        Assets.ClearCache();
        // A fixed seed makes the item rolls repeatable, and each boot starts the sequence again.
        ItemRolls.Random = new Random(5);
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives the load up to a minute of real time, after which the count of 0 fails the
        // assertion.
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);
        Assert.NotNull(SceneManager.GetSceneByName("world"));
    }

    private List<(string Event, JsonElement Params)> Lines()
    {
        var lines = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Path.Combine(dataPath, "analytics", "main.jsonl")))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            // Params is cloned because the parsed document is disposed before the list is
            // returned.
            lines.Add((document.RootElement.GetProperty("event").GetString()!, document.RootElement.GetProperty("params").Clone()));
        }

        return lines;
    }
}
