/*
 * Times the market's frame cost in five scenes: goods in motion, the market at rest, resource
 * nodes, screen markers and dropped coins. Each setup registers content through Content, makes a
 * scene, clears the static service slots it is about to fill and builds objects, then runs frames
 * until the scene has settled. Goods and Idle share Market, which builds the compound and fills
 * the callers' lists of holders and makers. Several setups then check or bound the state they
 * reached, so that a half-built scene is not timed. The internal helpers are open to other
 * benchmarks.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Source;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Bench;

/// <summary>The market's per-frame work: buildings and makers, goods moving between holders, resource nodes, markers and coins.</summary>
internal static class MarketBench
{
    /// <summary>
    /// The one time step used for all frames here, so frame counts convert directly: 60 frames are
    /// one second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Goods put per frame onto the holders in turn (a full one first gives up an arrived item): about 200 are always in flight.</summary>
    private const int PutsPerFrame = 30;

    /// <summary>
    /// The compound of the content (all 31 market buildings) built, every maker working (its slots emptied as they
    /// fill), and goods moved between the shelves and the inputs so that about 200 are in flight at any frame.
    /// </summary>
    [Benchmark("market-200-goods")]
    public static void Goods(BenchRunner runner)
    {
        List<ResourceHolder> holders = new();
        List<ResourceMaker> makers = new();
        // The position in the round of holders. It is kept between calls and carries on from the
        // setup into the measured frames.
        int next = 0;
        runner.Measure(
            "market-200-goods",
            () =>
            {
                Market(holders, makers);
                // Forty frames of up to 30 puts each fill the air before timing, so the first
                // measured frame already has the steady load.
                for (int i = 0; i < 40; i++)
                {
                    MoveGoods(holders, ref next);
                    EngineHost.Step(Dt);
                }

                int inFlight = InFlight(holders);
                // Set a little under the 200 aimed for, to allow some variation while still
                // catching a market where goods stop moving.
                if (inFlight < 190)
                {
                    throw new InvalidOperationException("market-200-goods: only " + inFlight + " goods in flight");
                }
            },
            () =>
            {
                // Goods are put and slots emptied before the step, so the frame being timed
                // processes both changes.
                MoveGoods(holders, ref next);
                EmptyMadeSlots(makers);
                EngineHost.Step(Dt);
            },
            frames: 300);
    }

    /// <summary>The same built compound at rest: every maker full, nothing moving.</summary>
    [Benchmark("market-idle")]
    public static void Idle(BenchRunner runner)
    {
        List<ResourceHolder> holders = new();
        List<ResourceMaker> makers = new();
        runner.Measure(
            "market-idle",
            () =>
            {
                Market(holders, makers);
                // Runs 2,400 frames, 40 seconds of market time, for the makers to fill up before
                // the timing.
                EngineHost.RunFrames(60 * 40, Dt);
            },
            () => EngineHost.Step(Dt),
            frames: 600);
    }

    /// <summary>200 nodes of the content templates, half of them depleted and waiting a long respawn, with the refill system.</summary>
    [Benchmark("nodes-200")]
    public static void Nodes(BenchRunner runner)
    {
        runner.Measure(
            "nodes-200",
            () =>
            {
                Content();
                SceneManager.CreateScene("Bench");
                Service<Player>.ClearForTests();
                Service<IPlayerCharacter>.ClearForTests();
                // The nodes start at z = 0, so a player at z = -100 is at least 100 units from the
                // nearest one.
                MakePlayer(new Vector3(0f, 0f, -100f));
                SceneObject tree = Templates.LoadOrThrow("nodes/tree");
                SceneObject stone = Templates.LoadOrThrow("nodes/stone");
                var nodes = new List<NodeResource>();
                for (int i = 0; i < 200; i++)
                {
                    // Lays out rows of 20 at 3 units apart, trees on even and stones on odd
                    // indexes. For i = 47 the place is column 7, row 2, so (21, 0, 6), with a
                    // stone.
                    SceneObject node = EngineObject.Instantiate(i % 2 == 0 ? tree : stone, new Vector3((i % 20) * 3f, 0f, (i / 20) * 3f), Quaternion.Identity);
                    NodeResource resource = node.GetComponent<NodeResource>()!;
                    // The setup and the measurement together last about 13 seconds, so with this
                    // respawn time no depleted node comes back in between.
                    resource.respawnTime = 1e9f;
                    nodes.Add(resource);
                }

                var group = new SystemsGroup("Nodes");
                group.Add(new ProcessSystem());
                group.Add(new ResourceRefillSystem());
                World.Default.AddSystemsGroup(group);
                // Two frames let the nodes start and join the systems before they are damaged.
                EngineHost.RunFrames(2, Dt);
                // The step of 2 picks the even indexes, so the depleted half is the 100 trees.
                for (int i = 0; i < nodes.Count; i += 2)
                {
                    // The limit of 100 hits ends the loop for a node that does not deplete; the
                    // count further down then reports it.
                    for (int hit = 0; hit < 100 && !nodes[i].IsDepleted; hit++)
                    {
                        nodes[i].ApplyDamage(1000f, DamageType.Normal);
                    }
                }

                // Three seconds for the depleted nodes to go from being hit to waiting.
                EngineHost.RunFrames(180, Dt);
                int waiting = 0;
                foreach (NodeResource n in nodes)
                {
                    waiting += n.entity!.Has<DisabledTargetMarker>() ? 1 : 0;
                }

                // Too many is as wrong as too few: either would change the load being compared
                // between runs.
                if (waiting != 100)
                {
                    throw new InvalidOperationException("nodes-200: " + waiting + " nodes wait, 100 expected");
                }
            },
            () => EngineHost.Step(Dt),
            frames: 600);
    }

    /// <summary>40 screen-edge markers in use, half of their places off screen, placed by the marker service each frame.</summary>
    [Benchmark("markers-40")]
    public static void Markers(BenchRunner runner)
    {
        MarkerManager? manager = null;
        runner.Measure(
            "markers-40",
            () =>
            {
                Content();
                SceneManager.CreateScene("Bench");
                Service<MarkerManager>.ClearForTests();
                MakeCamera();
                // The measured delegate calls Process on this manager directly and steps no engine
                // frame, so other systems add nothing to the time.
                manager = MakeMarkers();
                for (int i = 0; i < 40; i++)
                {
                    var place = new SceneObject("Place" + i);
                    // Forty steps of 0.157 make 6.28, about one full turn, so the places ring the
                    // point (0, 0, 10). Even indexes lie 6 units away and odd ones 80. For i = 10
                    // the angle is 1.57 and the place is close to (0, 0, 16).
                    float angle = i * 0.157f;
                    float distance = i % 2 == 0 ? 6f : 80f;
                    place.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 0f, 10f + (MathF.Sin(angle) * distance));
                    manager.GetMarker(place.AddComponent<MarkedPlace>(), place.Transform, (MarkerType)(i % 12));
                }

                // One second of updates lets newly taken markers settle before timing.
                for (int i = 0; i < 60; i++)
                {
                    manager.Process(Dt);
                }
            },
            () => manager!.Process(Dt),
            frames: 2000);
    }

    /// <summary>300 dropped coins lying on the ground, the market player beyond their magnet range.</summary>
    [Benchmark("coins-300")]
    public static void Coins(BenchRunner runner)
    {
        runner.Measure(
            "coins-300",
            () =>
            {
                Content();
                SceneManager.CreateScene("Bench");
                ClearMarketSlots();
                // The coins lie between z = 0 and z = 21, so the player stays at least 60 units
                // away.
                MakePlayer(new Vector3(0f, 0f, -60f));
                var handlerGo = new SceneObject("CurrencyObjectHandler");
                // Kept inactive until the prefab is assigned, so the handler does not start
                // without it.
                handlerGo.SetActive(false);
                CurrencyObjectHandler handler = handlerGo.AddComponent<CurrencyObjectHandler>();
                handler.currencyObjectPrefab = Templates.LoadOrThrow("coins/coin_Coin").GetComponent<CurrencyObject>();
                handlerGo.SetActive(true);
                var giver = new SceneObject("Camp");
                EngineHost.Step(Dt);
                for (int i = 0; i < 300; i++)
                {
                    CurrencyObject coin = handler.Get(new Vector3((i % 20) * 1.5f, 0f, (i / 20) * 1.5f))!;
                    // A single giver is moved to each coin in turn before Init, so each coin is
                    // given from the spot where it lies.
                    giver.Transform.Position = coin.Transform.Position;
                    coin.timeToDestroy = -1e9f;
                    coin.Init(1f, ResourceType.Coin, giver.Transform, 0.5f);
                }

                // One second for the coins to come to rest, so the timing covers lying coins and
                // not their throw.
                EngineHost.RunFrames(60, Dt);
            },
            () => EngineHost.Step(Dt),
            frames: 600);
    }

    /// <summary>
    /// Builds the whole compound for Goods and Idle. The order matters: the built marks, services,
    /// camera, markers and player must be there before the market is instantiated, as its buildings
    /// look for them when they start.
    /// </summary>
    private static void Market(List<ResourceHolder> holders, List<ResourceMaker> makers)
    {
        Content();
        SceneManager.CreateScene("Bench");
        ClearMarketSlots();
        // Written before the market exists, so that each building finds itself already built. The
        // key ends in the name of the building's scene object, and the value is the text "True".
        foreach (string name in BuildingNames())
        {
            Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        new SceneObject("Services").AddComponent<OstDynamicData>();
        MakeCamera();
        MakeMarkers();
        MakePlayer(new Vector3(0f, 0f, 30f));
        EngineObject.Instantiate(Templates.LoadOrThrow("world/market"));
        EngineHost.RunFrames(2, Dt);
        // The lists belong to the caller and may still hold objects of an earlier setup, so they
        // are emptied before being filled.
        holders.Clear();
        makers.Clear();
        foreach (Building building in SceneManager.FindComponents<Building>(includeInactive: true))
        {
            if (!building.IsBuilt)
            {
                throw new InvalidOperationException("market bench: '" + building.uniqueBuildingName + "' is not built");
            }

            // Goods can go to three places, gathered here into one list: the maker's holders, the
            // building's own and the turret's. A building without a maker or turret simply adds
            // fewer.
            if (building.maker)
            {
                makers.Add(building.maker);
                holders.AddRange(building.maker.resourceHolders);
            }

            holders.AddRange(building.holdersList);
            if (building.turret && building.turret.holder)
            {
                holders.Add(building.turret.holder);
            }
        }
    }

    /// <summary>
    /// Reads the names from the template and not from an instance, because they are needed before
    /// the market is instantiated. Inactive buildings are included, matching the search in Market.
    /// </summary>
    private static IEnumerable<string> BuildingNames()
    {
        SceneObject market = Templates.LoadOrThrow("world/market");
        var found = new List<Building>();
        market.GetComponentsInChildren(found, includeInactive: true);
        foreach (Building building in found)
        {
            yield return building.SceneObject.Name;
        }
    }

    /// <summary>Takes an arrived item off and puts a new one onto holders in turn, so goods keep moving.</summary>
    private static void MoveGoods(List<ResourceHolder> holders, ref int next)
    {
        for (int i = 0; i < PutsPerFrame; i++)
        {
            // The index wraps round the list, which must not be empty. With 70 holders the first
            // frame serves 0 to 29, the second 30 to 59, and the third 60 to 69 and then 0 to 19.
            ResourceHolder holder = holders[next++ % holders.Count];
            if (holder.IsFull)
            {
                // Only an arrived item is asked for. If all the items are still on their way the
                // holder stays full, and the check below skips the put.
                holder.TakeArrived();
            }

            // A holder that accepts any kind still needs one definite kind to look up a template,
            // and Seed is used for it.
            MarketResourceType kind = holder.resourceType == MarketResourceType.Any ? MarketResourceType.Seed : holder.resourceType;
            // Without a template set, or with none for this kind, the holder gets nothing and its
            // turn still counts as one of the 30.
            ResourceObject? template = holder.resTemplate ? holder.resTemplate.Find(kind) : null;
            if (template && !holder.IsFull)
            {
                // The new item starts 2 units above the holder, so it has some way to travel and
                // counts as in flight.
                holder.GetResource(EngineObject.Instantiate(template, holder.Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity), 1f);
            }
        }
    }

    /// <summary>
    /// Frees at most one slot per maker and frame, so makers always find room to go on working; a
    /// maker with nothing made is left alone.
    /// </summary>
    private static void EmptyMadeSlots(List<ResourceMaker> makers)
    {
        foreach (ResourceMaker maker in makers)
        {
            ResourceObject? made = maker.resourcesObjectsBag.FindFirstResource(true);
            if (made)
            {
                maker.EmptySlot(made);
            }
        }
    }

    private static int InFlight(List<ResourceHolder> holders)
    {
        int count = 0;
        foreach (ResourceHolder holder in holders)
        {
            foreach (ResourceObject item in holder.resourcesObjectsBag.value)
            {
                // An item whose data is not yet active has not arrived, so it counts as in flight.
                count += item.data.active ? 0 : 1;
            }
        }

        return count;
    }

    /// <summary>
    /// Must run before any template is loaded: the market assembly's types are registered first,
    /// then the loader is installed. The last load is made for its effect alone, as the result is
    /// dropped.
    /// </summary>
    internal static void Content()
    {
        ContentTypes.Register(typeof(Building).Assembly);
        ContentLoader.Install();
        Assets.Load<Asset>("ui/markers_data");
    }

    /// <summary>
    /// These slots are static and survive a change of scene. Clear them before making new objects,
    /// or a lookup could return one from the previous benchmark.
    /// </summary>
    internal static void ClearMarketSlots()
    {
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<MarketPlayer>.ClearForTests();
        Service<MarkerManager>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
        Service<CurrencyObjectHandler>.ClearForTests();
        Service<CoinCollector>.ClearForTests();
        Service<BuildingUpgraderUI>.ClearForTests();
    }

    /// <summary>
    /// Puts the player together while it is inactive, so its components start only when wallet,
    /// stats and market player are all assigned. Callers clear the Player and IPlayerCharacter
    /// slots beforehand.
    /// </summary>
    internal static Player MakePlayer(Vector3 position)
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        go.SetActive(false);
        go.Transform.Position = position;
        var stack = new SceneObject("CarriedStack");
        // Parented without keeping the world position, so the carried stack sits at the player
        // wherever the player was placed.
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder carried = stack.AddComponent<ResourceHolder>();
        carried.savable = false;
        go.AddComponent<Hanger>();
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        Player player = go.AddComponent<Player>();
        player.resourcesData = wallet;
        player.playerStats = new Wildmarket.Foundation.Stats.PlayerStats();
        player.marketPlayer = go.AddComponent<MarketPlayer>();
        go.SetActive(true);
        return player;
    }

    /// <summary>
    /// Found by its tag, so it has to exist before markers are placed on the screen.
    /// </summary>
    internal static void MakeCamera()
    {
        var camera = new SceneObject("MainCamera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 13f, -5f);
        camera.Transform.Rotation = MathX.Euler(55f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 45f;
    }

    /// <summary>
    /// The manager stays inactive until it is under the canvas and has its data and prefab, then
    /// starts with all three. Callers clear its service slot first.
    /// </summary>
    private static MarkerManager MakeMarkers()
    {
        Canvas canvas = UiFactory.CreateCanvas("Hud", 0);
        var go = new SceneObject("Markers");
        go.SetActive(false);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        MarkerManager manager = go.AddComponent<MarkerManager>();
        manager.markersData = Assets.LoadOrThrow<MarkersData>("ui/markers_data");
        manager.markerPrefab = Templates.LoadOrThrow("ui/screen_marker").GetComponent<Marker>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>A place with markers whose world marker is a flag.</summary>
    private sealed class MarkedPlace : Behaviour, IMarkable
    {
        public bool Visible { get; private set; }

        /// <summary>
        /// Only records the flag and draws nothing, so the marker benchmark carries no cost from
        /// the places themselves.
        /// </summary>
        public void SetVisible(bool value) => Visible = value;
    }
}
