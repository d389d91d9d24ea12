/*
 * Times the live operations code: A/B test start-up, re-arming notifications, a replay snapshot,
 * one ad impression, and all of these idling together. The one-shot benchmarks use MeasureOnce:
 * the setup resets the engine, installs services and brings the system to the moment just before
 * the work, and the measured delegate then triggers it. Where a system waits on a timer, the setup
 * moves its time field forward instead of running frames. Services must be placed in
 * PlatformServices or Service slots before the components that use them are added. Folder and
 * Fresh give file-writing benchmarks an empty directory per process.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.LiveOps.AdRevenue;
using Wildmarket.LiveOps.Notifications;
using Wildmarket.LiveOps.Offers;
using Wildmarket.LiveOps.RemoteConfig;
using Wildmarket.LiveOps.Snapshots;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;

namespace Wildmarket.Bench;

internal static class LiveOpsBench
{
    /// <summary>
    /// Its revenue 0.0213 and lifetime revenue 0.4312 are repeated as arguments where Impression
    /// builds the AdImpression, so change both together.
    /// </summary>
    private const string ImpressionRecord =
        """{"auctionId":"a1b2c3d4","adUnit":"RewardedVideo","country":"DE","ab":"A","segmentName":"","placement":"DefaultRewardedVideo","adNetwork":"netA","instanceName":"Bidding","instanceId":"1234567","revenue":0.0213,"precision":"BID","lifetimeRevenue":0.4312,"encryptedCPM":""}""";

    /// <summary>
    /// These are the remote config keys that AbInit fills; the 17 in the benchmark's name is the
    /// length of this array.
    /// </summary>
    private static readonly string[] TestNames =
    {
        "FreeGemsABTest", "NoSound", "BGMusic", "NoVibro", "NoLocalizationTest", "AdsCrystalLot", "AdsOffers", "AdsOffersMultiRewards",
        "AdsOffersDoubleRewards", "SoundAndVibro", "AdsItemParachute", "NicknameAndGender", "StarterPacks", "BuildingTimers", "Arena", "IDFAPreWindow", "ItemOffer",
    };

    /// <summary>
    /// AbInit deals these out by i % 5 and the cohort state by i % 2. Over 200 toggles each test
    /// gets 40, 20 with either state.
    /// </summary>
    private static readonly ABToggleTest[] ToggleTests = { ABToggleTest.FreeGems, ABToggleTest.AdsCrystalLot, ABToggleTest.AdsItemParachute, ABToggleTest.NicknameAndGender, ABToggleTest.IDFAPreWindow };

    /// <summary>
    /// The A/B tests made ready before the first frame from a stored configuration: 17 tests drawn or fixed, the
    /// ready reports, and 200 scene toggles applied.
    /// </summary>
    [Benchmark("ab-init-17")]
    public static void AbInit(BenchRunner runner)
    {
        ABTestingSystem? system = null;
        runner.MeasureOnce(
            "ab-init-17",
            () =>
            {
                EngineHost.Reset();
                Scene scene = SceneManager.CreateScene("Bench");
                var values = new Dictionary<string, object>();
                for (int i = 0; i < TestNames.Length; i++)
                {
                    // Gives a fixed mix of three values: multiples of 3 get 1, other even indexes
                    // -1 and other odd ones -2. For example i = 3 gives 1, i = 4 gives -1 and i =
                    // 5 gives -2. Both branches are long, so the boxed values share one type.
                    values[TestNames[i]] = i % 3 == 0 ? 1L : -(i % 2) - 1L;
                }

                PlatformServices.RemoteConfig.SetDefaults(values);
                // Stored before the loader is attached, so that the loader already finds the mark
                // when it starts.
                Prefs.SetString(RemoteConfigLoader.ConfigWasAlreadyLoadedKey, "True");
                for (int i = 0; i < 200; i++)
                {
                    var toggled = new SceneObject("Toggled" + i.ToString(CultureInfo.InvariantCulture), scene);
                    toggled.AttachComponent(new ABGameObjectToggle { test = ToggleTests[i % ToggleTests.Length], exactStateForCohorB = i % 2 == 0 });
                }

                // The loader gets its first frame in the setup. The A/B system is only constructed
                // here and attached in the measured delegate, so the timing covers its own start
                // and not the loader's.
                new SceneObject("Loader", scene).AttachComponent(new RemoteConfigLoader());
                EngineHost.Step(1f / 60f);
                system = new ABTestingSystem { serverTime = new ServerTimeSettings() };
            },
            () =>
            {
                new SceneObject("ABTests").AttachComponent(system!);
                EngineHost.Step(1f / 60f);
                // Readiness is demanded after a single frame; a start that spreads over more
                // frames would throw here.
                if (!ABTestingSystem.isReady)
                {
                    throw new InvalidOperationException("ab-init-17: the tests did not become ready");
                }
            });
    }

    /// <summary>A re-arm of four offline reminders on the desktop service: four cancels and sends, one write of notifications.json.</summary>
    [Benchmark("notifications-rearm-4")]
    public static void Rearm(BenchRunner runner)
    {
        string folder = Folder("notifications");
        DesktopLocalNotifications? notifications = null;
        PushNotificationSystem? push = null;
        // Holds the write count at the end of the setup, so the check can look at the measured
        // writes alone.
        int writes = 0;
        runner.MeasureOnce(
            "notifications-rearm-4",
            () =>
            {
                EngineHost.Reset();
                Fresh(folder);
                notifications = new DesktopLocalNotifications(folder);
                // Installed before the notification systems join the world, so they send to this
                // service and its Writes counter sees them.
                PlatformServices.Notifications = notifications;
                var data = new PushNotificationsData();
                for (int i = 0; i < 4; i++)
                {
                    // Each reminder has its own guid and name, and the times are 0, 600, 1200 and
                    // 1800.
                    data.data.Add(new PushNotificationComponent
                    {
                        name = "Reminder" + i.ToString(CultureInfo.InvariantCulture),
                        title = "Come back",
                        text = "The market misses you",
                        smallIcon = "icon_small",
                        largeIcon = "icon_large",
                        importance = "DEFAULT",
                        showType = PushNotificationComponent.OfflineShowType,
                        time = i * 600,
                        guid = "bench-" + i.ToString(CultureInfo.InvariantCulture),
                    });
                }

                push = new PushNotificationSystem();
                var group = new SystemsGroup("Notifications");
                group.Add(new PushNotificationsInitializer { data = data });
                group.Add(new PushNotificationManagerSystem());
                group.Add(push);
                World.Default.AddSystemsGroup(group);
                // These two frames let the systems start and do their first arming, whose writes
                // must not be counted in the measurement.
                EngineHost.Step(1f / 60f);
                EngineHost.Step(1f / 60f);
                // Moves the timer to the re-arm limit, so the next frames do the work without
                // waiting out the interval.
                push.time = PushNotificationSystem.RearmSeconds;
                writes = notifications.Writes;
            },
            () =>
            {
                EngineHost.Step(1f / 60f);
                EngineHost.Step(1f / 60f);
                // The four notifications have to share one write: saving once per notification
                // would raise the counter by four and fail.
                if (notifications!.Writes != writes + 1 || notifications.Notifications.Count != 4)
                {
                    throw new InvalidOperationException("notifications-rearm-4: expected one write of four notifications");
                }
            },
            () => Fresh(folder));
    }

    /// <summary>One replay snapshot (6 worn gear, 2 tools, 4 rings, the 26-entry wallet) written to the desktop analytics file.</summary>
    [Benchmark("replay-snapshot")]
    public static void Snapshot(BenchRunner runner)
    {
        string folder = Folder("replay");
        ReplayAnalytics? replay = null;
        runner.MeasureOnce(
            "replay-snapshot",
            () =>
            {
                EngineHost.Reset();
                Fresh(folder);
                // The analytics service is in place before ReplayAnalytics is added, so the
                // snapshot goes to a file in this folder.
                PlatformServices.Analytics = new DesktopAnalyticsService(folder, "main");
                SceneManager.CreateScene("Bench");
                var wallet = new ResourcesData();
                ResourcesInitializer.Fill(wallet);
                // Stands in for a full player, which spares the benchmark the cost and the set-up
                // of a real one.
                Service<IPlayerCharacter>.Set(new Holder(wallet));
                // Items are put straight into the lists after OnAwake, not read from saved text,
                // so the snapshot's content is fixed by the code below.
                var inventory = new Inventory();
                inventory.OnAwake();
                // One counter runs through all the lists to keep identifiers unique: gear gets 1
                // to 6, tools 7 and 8, rings 9 to 12.
                int id = 1;
                foreach (ItemType kind in new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots })
                {
                    // The config type is taken from the item type's number, which relies on both
                    // enums numbering these six kinds alike.
                    inventory.eItems.Add(new EquipableItem { identifier = id++, itemType = kind, configType = (ItemConfigType)(int)kind, rarity = Rarity.Epic, level = 12, itemClassType = ItemClassType.Fire, isEquiped = true });
                }

                inventory.tools.Add(new Tool { identifier = id++, configType = ItemConfigType.Shovel, rarity = Rarity.Rare, isEquiped = true });
                inventory.tools.Add(new Tool { identifier = id++, configType = ItemConfigType.Crowbar, rarity = Rarity.Rare, isEquiped = true });
                for (int i = 0; i < 4; i++)
                {
                    var ring = new Ring { identifier = id++, isEquiped = true };
                    ring.wrappers.Add(new StatWrapper(StatType.Attack, StatModType.Flat, string.Empty, 10f));
                    ring.wrappers.Add(new StatWrapper(StatType.Crit, StatModType.Flat, string.Empty, 5f));
                    inventory.rings.Add(ring);
                }

                replay = new SceneObject("Replay").AddComponent<ReplayAnalytics>();
                EngineHost.Step(1f / 60f);
                // The cooldown is multiplied by 60 to match the unit of time. Setting time to the
                // full cooldown makes the snapshot fall due in the next frame.
                replay.time = replay.snapshotCooldown * 60f;
            },
            () =>
            {
                EngineHost.Step(1f / 60f);
                // The order must be exactly 1: 0 means no snapshot was taken, and 2 would mean
                // that one had already gone out during the setup.
                if (replay!.snapshotOrder.Value != 1)
                {
                    throw new InvalidOperationException("replay-snapshot: no snapshot was sent");
                }
            },
            () =>
            {
                // Service slots outlive the scene, so they are emptied to keep this wallet and
                // inventory from reaching the next benchmark.
                Service<IPlayerCharacter>.ClearForTests();
                Service<Inventory>.ClearForTests();
                Fresh(folder);
            });
    }

    /// <summary>One paid impression: counters in the SQLite store, both desktop analytics files, the profile, the milestone check.</summary>
    [Benchmark("impression")]
    public static void Impression(BenchRunner runner)
    {
        string folder = Folder("impression");
        ImpressionAchivements? tracker = null;
        // Built once outside the delegates, so creating the record is not timed; the setup and the
        // measured call pass the same object.
        var impression = new AdImpression(ImpressionRecord, 0.0213, 0.4312, "netA", "RewardedVideo", ImpressionAchivements.RewardedPlacement);
        runner.MeasureOnce(
            "impression",
            () =>
            {
                EngineHost.Reset();
                Fresh(folder);
                // Opened before the tracker exists, so the counters it reads and writes are those
                // of this store.
                Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
                PlatformServices.Analytics = new DesktopAnalyticsService(folder, "main");
                // Both analytics services share the folder and differ by name, "main" and
                // "second", which keeps their output apart.
                PlatformServices.SecondAnalytics = new DesktopAnalyticsService(folder, "second");
                PlatformServices.Attribution = new DesktopAttributionService(folder);
                SceneManager.CreateScene("Bench");
                tracker = new SceneObject("Impressions").AddComponent<ImpressionAchivements>();
                EngineHost.Step(1f / 60f);
                // A first impression is spent in the setup, so the timed one does not carry
                // first-use costs.
                tracker.OnImpression(impression);
            },
            () => tracker!.OnImpression(impression),
            () =>
            {
                // The store has to be closed before Fresh deletes the folder with the database in
                // it.
                Prefs.Close();
                Fresh(folder);
            });
    }

    /// <summary>
    /// Live operations idle: the loader retrying every 2 s without a network, the A/B tests ready, the notification
    /// systems between re-arms, the replay recorder counting, the impression tracker waiting, the reward offer
    /// counting towards its next showing, and the drop box dropper waiting for its box, whose lifetime bar drains.
    /// </summary>
    [Benchmark("liveops-idle")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "liveops-idle",
            () =>
            {
                EngineHost.Reset();
                // The start-up sits in its own method so that other benchmarks can use it too;
                // resetting the engine is left to the caller.
                StartIdle();
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600);
    }

    /// <summary>The idle live operations of <c>liveops-idle</c> in a new scene "Bench", run until they are all going.</summary>
    internal static void StartIdle()
    {
        // Call this after a reset: the cast below throws unless the remote config service is the
        // fake one. The network is switched off before the loader is attached, so its first
        // attempt already fails.
        SceneManager.CreateScene("Bench");
        ((FakeRemoteConfig)PlatformServices.RemoteConfig).InternetReachable = false;
        // Set before the A/B system is attached. The check at the end still requires the tests to
        // be ready, although no network is there.
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        var services = new SceneObject("Services");
        services.AttachComponent(new RemoteConfigLoader());
        services.AttachComponent(new ABTestingSystem { serverTime = new ServerTimeSettings() });
        services.AddComponent<ReplayAnalytics>();
        services.AddComponent<ImpressionAchivements>();
        var data = new PushNotificationsData();
        for (int i = 0; i < 4; i++)
        {
            data.data.Add(new PushNotificationComponent { name = "R" + i.ToString(CultureInfo.InvariantCulture), title = "t", text = "x", importance = "DEFAULT", showType = PushNotificationComponent.OfflineShowType, guid = "idle-" + i.ToString(CultureInfo.InvariantCulture) });
        }

        var group = new SystemsGroup("Notifications");
        group.Add(new PushNotificationsInitializer { data = data });
        group.Add(new PushNotificationManagerSystem());
        group.Add(new PushNotificationSystem());
        World.Default.AddSystemsGroup(group);
        Canvas hud = UiFactory.CreateCanvas("HUD");
        RewardedAdButton offer = EngineObject.Instantiate(Templates.LoadOrThrow("ui/reward_offer_button"), hud.Transform).GetComponent<RewardedAdButton>()!;
        // Thirty minutes is far longer than the 600 measured frames, which are 10 seconds, so the
        // box does not run out while it is timed.
        DropboxDropper dropper = RewardsBench.Dropper(lifetimeMinutes: 30f);
        // Ten frames let the components start before the offer and the dropper are called
        // directly.
        for (int i = 0; i < 10; i++)
        {
            EngineHost.Step(1f / 60f);
        }

        offer.Init(false);
        dropper.CreateADropbox();
        EngineHost.Step(1f / 60f);
        // The pattern also fails when there is no box at all, so a missing box and one that is not
        // draining both throw. Without this check the benchmark could report the cost of systems
        // that never started.
        if (!ABTestingSystem.isReady || !offer.isInited || dropper.spawnedDropbox is not { IsDraining: true })
        {
            throw new InvalidOperationException("liveops-idle: the A/B tests, the offer or the drop box are not running");
        }
    }

    /// <summary>
    /// Only builds the path and creates nothing; the process id separates runs that overlap.
    /// </summary>
    private static string Folder(string name) =>
        Path.Combine(Path.GetTempPath(), "wildmarket-bench-" + name + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Leaves an existing, empty directory whatever was there before. It serves as setup and as
    /// teardown, so after a benchmark the folder remains but its files are gone.
    /// </summary>
    private static void Fresh(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }

    /// <summary>The player as the snapshot reads it: a wallet at the origin.</summary>
    private sealed class Holder : IPlayerCharacter
    {
        public Holder(ResourcesData wallet) => Wallet = wallet;

        /// <summary>
        /// Fixed, so the position in the snapshot is the same in each run.
        /// </summary>
        public Vector3 Position => Vector3.Zero;

        public ResourcesData? Wallet { get; }
    }
}
