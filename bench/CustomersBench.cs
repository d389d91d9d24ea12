/*
 * Runs a whole market built from the game's content and measures its frame time and memory use.
 * Run builds the Market, steps it until the customers are there, lets it settle and then times
 * each Frame itself, because it has to sort the frames into deciding and quiet ones. Market.Build
 * subscribes to the shelves and the checkout, so Events shows whether a frame changed goods or
 * piles, while Frame restocks, steps the engine and counts departures in Served. The printed
 * figures are medians over the runs.
 */
using System.Diagnostics;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Bench;

/// <summary>
/// The market of the content with every chain built and 100 customers shopping: 20 carriers (a helper until the
/// bots exist) restock the shelves, a hired cashier serves, the player stands on the take pad collecting.
/// </summary>
internal static class CustomersBench
{
    private const string Name = "market-customers-100";
    private const float Dt = 1f / 60f;
    private const int Customers = 100;
    private const int Carriers = 20;
    private const int Frames = 600;
    private const int Runs = 5;

    [Benchmark(Name)]
    public static void Run(BenchRunner runner)
    {
        // The decision figure comes out of the same simulation, so a wish for either name starts
        // all of it.
        if (!runner.Wants(Name) && !runner.Wants(Name + "-decide"))
        {
            return;
        }

        var market = new Market();
        market.Build();
        // At most 2400 frames, or 40 simulated seconds, for the market to fill; the loop ends as
        // soon as 100 customers are present.
        for (int i = 0; i < 60 * 40 && market.Spawner.currentCount < Customers; i++)
        {
            market.Frame();
        }

        // Another 30 simulated seconds let the customers spread out over shopping, paying and
        // leaving, so that timing does not start on a crowd that has just arrived.
        for (int i = 0; i < 60 * 30; i++)
        {
            market.Frame();
        }

        // Customers leave while others arrive, so a few may be missing at this moment: 95 passes
        // and 94 fails.
        if (market.Spawner.currentCount < Customers - 5)
        {
            throw new InvalidOperationException(Name + ": only " + market.Spawner.currentCount + " customers");
        }

        var all = new List<double>();
        var decide = new List<double>();
        var quiet = new List<double>();
        // Read after the warm-up, so that departures before the measurement cannot satisfy the
        // check at the end.
        long served = market.Served;
        for (int run = 0; run < Runs; run++)
        {
            double allMs = 0, decideMs = 0;
            int decideFrames = 0, quietFrames = 0;
            long quietBytes = 0;
            for (int f = 0; f < Frames; f++)
            {
                // These values are read before the byte counter and the clock start, because Goods
                // searches the whole scene and would otherwise be measured too.
                int before = market.Events;
                int goods = Goods();
                int count = market.Spawner.currentCount;
                // FrameCount still holds the last frame's number, so one is added to judge the
                // coming frame.
                bool deciding = (Time.FrameCount + 1) % Buyer.DecisionFrames == 0;
                bool restocking = market.Restocking;
                // Counts the allocations of this thread only; work done on other threads is not
                // included.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                market.Frame();
                // Converts timer ticks to milliseconds: with 10,000,000 ticks a second, 25,000
                // ticks are 2.5 ms.
                double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                allMs += ms;
                if (deciding)
                {
                    decideMs += ms;
                    decideFrames++;
                }

                // Frames that create or remove no goods, pile or customer.
                if (market.Events == before && market.Spawner.currentCount == count && !restocking && Goods() == goods)
                {
                    quietBytes += allocated;
                    quietFrames++;
                }
            }

            all.Add(allMs / Frames);
            // The lower bound of 1 avoids a division by zero; a run without deciding frames yields
            // 0.
            decide.Add(decideMs / Math.Max(1, decideFrames));
            // A run without quiet frames yields NaN, because a 0 would read as a run that
            // allocated nothing.
            quiet.Add(quietFrames == 0 ? double.NaN : quietBytes / (double)quietFrames);
        }

        // If no customer left during the measurement, the checkout was not at work and the times
        // would describe a stalled market.
        if (market.Served == served)
        {
            throw new InvalidOperationException(Name + ": nobody was served while measuring");
        }

        BenchRunner.Print(Name, Median(all), "ms/frame");
        BenchRunner.Print(Name + "-decide", Median(decide), "ms/frame");
        BenchRunner.Print(Name + "-alloc", Median(quiet), "B/frame");
    }

    /// <summary>Goods items in the scene (outside the measured step).</summary>
    private static int Goods() => SceneManager.FindComponents<ResourceObject>(includeInactive: true).Count();

    /// <summary>
    /// Sorts the caller's list in place and takes the middle value, index 2 of the 5 runs. NaN
    /// sorts before the numbers, so one or two NaN runs pull the result towards the smaller values,
    /// and three make it NaN. An empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The built market, the spawner, the carriers' restocking and the counters that tell an eventful frame.</summary>
    private sealed class Market
    {
        private readonly List<ResourceHolder> shelves = new();
        /// <summary>
        /// Restocking rounds so far; it moves the carriers' first shelf on by one in each round.
        /// </summary>
        private int restocked;

        public BuyerSpawner Spawner { get; private set; } = null!;

        /// <summary>Changes of any shelf or of the counter's piles so far.</summary>
        public int Events { get; private set; }

        /// <summary>Customers that left with a shop box.</summary>
        public long Served { get; private set; }

        /// <summary>The coming frame is one the carriers put goods on.</summary>
        public bool Restocking => (Time.FrameCount + 1) % 10 == 5;

        /// <summary>
        /// Must run before Frame, since Spawner and the shelves are not set until then. The order
        /// matters: the loader comes before the first load, the saved flags before the market is
        /// instantiated, and the subscriptions after the frames in which the shelves come up.
        /// </summary>
        public void Build()
        {
            ContentTypes.Register(typeof(Building).Assembly);
            ContentLoader.Install();
            Assets.Load<Asset>("ui/markers_data");
            SceneManager.CreateScene("Bench");
            Service<Player>.ClearForTests();
            Service<IPlayerCharacter>.ClearForTests();
            Service<MarketPlayer>.ClearForTests();
            Service<MarkerManager>.ClearForTests();
            Service<OstDynamicData>.ClearForTests();
            Service<CurrencyObjectHandler>.ClearForTests();
            Service<CoinCollector>.ClearForTests();
            Service<BuildingUpgraderUI>.ClearForTests();
            Service<Checkout>.ClearForTests();
            Service<CoolMarketAutoDoor>.ClearForTests();
            SceneObject template = Templates.LoadOrThrow("world/market");
            var found = new List<Building>();
            template.GetComponentsInChildren(found, includeInactive: true);
            foreach (Building b in found)
            {
                // Marks each building as built under its object name. The names are read from the
                // template, so the flags are in place before the market's own buildings start.
                Prefs.SetString("buildingIsBuilt_" + b.SceneObject.Name, "True");
            }

            Prefs.SetString("isBotShopBuilt_Water Shelf", "True");
            var floor = new SceneObject("Ground");
            NavSurface surface = floor.AddComponent<NavSurface>();
            // With this centre the surface reaches from z -55 to z 35, which takes in the spawner
            // at z -26 and the exit at z -36.
            surface.center = new Vector3(0f, 0f, -10f);
            surface.size = new Vector3(90f, 4f, 90f);
            surface.cellSize = 0.5f;
            surface.agentRadius = 0.4f;
            // Created before the market is instantiated, so that it exists when the holders start;
            // its list of holders is read below.
            OstDynamicData registry = new SceneObject("Services").AddComponent<OstDynamicData>();
            var camera = new SceneObject("MainCamera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0f, 13f, -20f);
            camera.Transform.Rotation = MathX.Euler(55f, 0f, 0f);
            camera.AddComponent<Camera>().fieldOfView = 45f;
            EngineObject.Instantiate(template);
            MakePlayer(new Vector3(11.8f, 0f, -13.2f));
            Spawner = MakeSpawner();
            // One and a half simulated seconds let the market's objects start; the checkout and
            // the holders are looked up only after that.
            EngineHost.RunFrames(90, Dt);

            Checkout checkout = Service<Checkout>.Get() ?? throw new InvalidOperationException(Name + ": no checkout");
            var cashier = new SceneObject("Cashier").AddComponent<MarketBot>();
            cashier.Init("Checkout Place");
            cashier.isCashier = true;
            // The checkout gets the cashier both as a reference and as a flag, and the two must be
            // set together.
            checkout.bot = cashier;
            checkout.hasBot = true;
            checkout.walletCheckout!.ActionWalletCheckoutChange += () => Events++;
            foreach (ResourceHolder holder in registry.holders)
            {
                // Holders that sell nothing are skipped: they are not restocked, and a change in
                // them does not raise Events.
                if (holder.buyableResources)
                {
                    shelves.Add(holder);
                    holder.resourcesObjectsBag.listChanged += () => Events++;
                }
            }

            // The shopping list in MakeSpawner names eight goods as well. Another number of
            // shelves would change the load and make results hard to compare.
            if (shelves.Count != 8)
            {
                throw new InvalidOperationException(Name + ": " + shelves.Count + " shelves, 8 expected");
            }
        }

        public void Frame()
        {
            // FrameCount has not moved since Run read Restocking, so both get the same answer. One
            // frame in ten qualifies: at a count of 14 the coming frame is 15, which leaves 5.
            if (Restocking)
            {
                Restock();
            }

            int before = Spawner.currentCount;
            EngineHost.Step(Dt);
            // Adds only the net fall in one step: if two leave and one arrives, it grows by 1. The
            // lower bound of 0 keeps arrivals from reducing it.
            Served += Math.Max(0, before - Spawner.currentCount);
        }

        /// <summary>Each carrier puts one item on its shelf (one in eight of them per shelf) when it has room.</summary>
        private void Restock()
        {
            for (int i = 0; i < Carriers; i++)
            {
                // Twenty carriers over eight shelves give three items to four shelves and two to
                // the others. In round 0 shelves 0 to 3 get the third item, in round 1 shelves 1
                // to 4, so the extra evens out over eight rounds.
                ResourceHolder shelf = shelves[(restocked + i) % shelves.Count];
                // A shelf without a template, or without an item of its type, is passed over like
                // a full one, and the carrier's turn is lost rather than moved to another shelf.
                ResourceObject? item = shelf.resTemplate ? shelf.resTemplate.Find(shelf.resourceType) : null;
                if (item && !shelf.IsFull)
                {
                    shelf.GetResource(EngineObject.Instantiate(item, shelf.Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity), 1f);
                }
            }

            restocked++;
        }

        private static BuyerSpawner MakeSpawner()
        {
            var go = new SceneObject("BuyerSpawner");
            // The spawner stays inactive until its templates, exit, shopping list and random
            // source are set, so it cannot start on missing values.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0f, 0f, -26f);
            BuyerSpawner spawner = go.AddComponent<BuyerSpawner>();
            foreach (string look in new[] { "customer_a", "customer_b", "customer_c" })
            {
                spawner.buyerTemplates.Add(Templates.LoadOrThrow("customers/" + look).GetComponent<Buyer>()!);
            }

            spawner.buyerParent = new SceneObject("Customers").Transform;
            var exit = new SceneObject("Exit");
            exit.Transform.Position = new Vector3(0f, 0f, -36f);
            spawner.exitFromShop = exit.Transform;
            spawner.zoneSize = 1.5f;
            spawner.spawnDelay = 0.1f;
            spawner.baseBuyerAmount = Customers - 8;
            spawner.shoppingList.AddRange(new[]
            {
                MarketResourceType.Seed, MarketResourceType.Tomato, MarketResourceType.TomatoJuice, MarketResourceType.Wheat,
                MarketResourceType.TomatoBread, MarketResourceType.Sugar, MarketResourceType.Donut, MarketResourceType.LunchBox,
            });
            // A fixed seed gives the spawner the same random sequence in each run.
            spawner.random = new Random(5);
            // Searches the live scene, so the market must be instantiated before this method is
            // called. Without a match the field is left unset.
            foreach (Building b in SceneManager.FindComponents<Building>(includeInactive: true))
            {
                if (b.uniqueBuildingName == "Water Shelf")
                {
                    spawner.buildingForGettingStarted = b;
                }
            }

            go.SetActive(true);
            return spawner;
        }

        private static void MakePlayer(Vector3 position)
        {
            var go = new SceneObject("Player") { Tag = "Player" };
            go.SetActive(false);
            go.Transform.Position = position;
            var stack = new SceneObject("CarriedStack");
            // Keeping the local position puts the stack at the player's spot rather than leaving
            // it at the world's origin.
            stack.Transform.SetParent(go.Transform, worldPositionStays: false);
            stack.AddComponent<ResourceHolder>().savable = false;
            go.AddComponent<Hanger>();
            Wildmarket.Engine.Physics.CapsuleCollider body = go.AddComponent<Wildmarket.Engine.Physics.CapsuleCollider>();
            body.radius = 0.4f;
            body.height = 1.8f;
            // Half the height, so the capsule reaches from the ground to 1.8.
            body.center = new Vector3(0f, 0.9f, 0f);
            var wallet = new ResourcesData();
            ResourcesInitializer.Fill(wallet);
            Player player = go.AddComponent<Player>();
            player.resourcesData = wallet;
            player.playerStats = new Wildmarket.Foundation.Stats.PlayerStats();
            player.marketPlayer = go.AddComponent<MarketPlayer>();
            go.SetActive(true);
        }
    }
}
