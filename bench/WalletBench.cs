/*
 * Times a frame of 1,000 wallet changes together with the saving and reporting they set off. Setup
 * builds a scene with cloud saves, game data, a player and a shared wallet over a fresh SQLite
 * preference file, and puts a counting analytics service in place of the platform's. The measured
 * frame changes the amounts and then steps the engine. Teardown closes and deletes the file, then
 * checks that both events and reports arrived.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Bench;

internal static class WalletBench
{
    private const int Changes = 1000;

    /// <summary>
    /// 1,000 wallet changes in one frame as in the main scene: each raises its delta and change events, writes
    /// its saved amount (preference and cloud-save list), sends its "Replay" report and the game data's
    /// "GameData" report; the frame ends with the SQLite prefs commit.
    /// </summary>
    [Benchmark("wallet-changes-1000")]
    public static void Run(BenchRunner runner)
    {
        // The process id keeps benchmark processes running at the same time out of each other's
        // preference files.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-wallet-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        ResourceType[] types = Enum.GetValues<ResourceType>();
        ResourcesData? wallet = null;
        var analytics = new CountingAnalytics();
        int received = 0;
        int frame = 0;

        void Setup()
        {
            EngineHost.Reset();
            // A folder left by a run that never reached Teardown would bring its saved amounts
            // into this one.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
            PlatformServices.Analytics = analytics;
            SceneManager.CreateScene("Bench");
            Service<Player>.ClearForTests();
            Service<IPlayerCharacter>.ClearForTests();
            Service<GameData>.ClearForTests();
            new SceneObject("CloudSaves").AddComponent<CloudSaves>();

            wallet = new ResourcesData();
            var services = new SceneObject("Services");
            // Activation waits until the initializer and the game data have their fields, since
            // both depend on objects assigned here.
            services.SetActive(false);
            services.AddComponent<ResourcesInitializer>().resourcesData = wallet;
            services.AddComponent<IncomeHelper>();
            services.AddComponent<GameData>().uiData = new UiData();
            services.SetActive(true);

            Player player = new SceneObject("Player").AddComponent<Player>();
            player.resourcesData = wallet;
            foreach (Resource entry in wallet)
            {
                entry.ValueChanged += () => received++;
            }

            EngineHost.Step(1f / 60f);
        }

        void Teardown()
        {
            // The database is closed before its folder goes, as an open file can block the
            // deletion.
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
            // The counters are never set back between set-ups, so this proves only that the wiring
            // worked at some point, not how many events each run got.
            if (received == 0 || analytics.Count == 0)
            {
                throw new InvalidOperationException("wallet bench: no events arrived");
            }
        }

        runner.Measure(
            "wallet-changes-1000",
            Setup,
            () =>
            {
                frame++;
                // Odd frames take 1 away and even frames give it back, so amounts do not drift
                // over a long run. The first frame has number 1 and subtracts.
                float delta = (frame & 1) == 0 ? 1f : -1f;
                for (int i = 0; i < Changes; i++)
                {
                    // The modulo deals the changes out over the resource types in turn, so their
                    // shares differ by one at most.
                    wallet!.GetResource(types[i % types.Length]).ChangeAmount(delta, "Bench");
                }

                EngineHost.Step(1f / 60f);
            },
            frames: 200,
            teardown: Teardown);
    }

    /// <summary>The main analytics service with its delivery left out: counts what it is handed.</summary>
    private sealed class CountingAnalytics : IAnalyticsService
    {
        public string Name => "main";

        public int Count { get; private set; }

        public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters = null) => Count++;

        public void SetProfileAttribute(string name, object? value)
        {
        }

        public void IncrementProfileCounter(string name, double delta)
        {
        }

        public void ReportProfile()
        {
        }

        public void ReportReferralLink(string link)
        {
        }

        public void Flush()
        {
        }
    }
}
