/*
 * Measures the world economy in four ways: a whole engine frame, the systems alone, a frame that
 * starts a new second, and the first frame after a long absence. Each goes through Build, which
 * writes the saved state, fixes the clock, places the buildings and registers the systems. The
 * saved state and the clock must be in place before the world object is activated, because the
 * buildings wake then. The static Systems list holds the same instances as the world's systems
 * group, so Work can call them without the rest of the engine frame.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.WorldLinks;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.Wallet;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Dungeons;
using Wildmarket.Progression.Skins;

namespace Wildmarket.Bench;

internal static class WorldEconomyBench
{
    /// <summary>
    /// The held time in Unix seconds. Saved times are counted back from it, so a run does not
    /// depend on the real clock.
    /// </summary>
    private const long Now = 1_700_000_000;
    private const long Month = 30L * 86400;
    /// <summary>
    /// Paired by index with MineTemplates: entry i here names the copy made from entry i there. The
    /// names are also part of the saved keys, so both arrays must keep the same order and length.
    /// </summary>
    private static readonly string[] Mines = { "WoodMine", "StoneMine", "BronzeMine", "SilverMine", "GoldMine" };
    private static readonly string[] MineTemplates = { "world/wood_mine", "world/stone_mine", "world/bronze_mine", "world/silver_mine", "world/gold_mine" };
    /// <summary>
    /// Entry id - 1 is the bridge of gate id, so gate 3 belongs to Bridge8. Build also saves these
    /// bridges as built.
    /// </summary>
    private static readonly int[] GateBridges = { 2, 5, 8, 13 };
    private static readonly List<ISystem> Systems = new();

    /// <summary>
    /// The world buildings from their real templates (15 bridges, campfire, smith, chest building, skins shop),
    /// 5 built mines, 4 gates cooling down with their arrivals and exits, with the building, time-difference,
    /// process, window and update-view systems; the clock is held, so every frame falls in one UTC second.
    /// </summary>
    [Benchmark("world-economy-frame")]
    public static void Frame(BenchRunner runner) =>
        runner.Measure("world-economy-frame", () => Build(Now - 600), () => EngineHost.Step(1f / 60f), frames: 600, teardown: EngineHost.Reset);

    /// <summary>
    /// The same scene's world-economy work alone, without the engine's own frame (UI, physics, navigation): the
    /// process, window, update-view, building and time-difference systems in their order, clock held.
    /// </summary>
    [Benchmark("world-economy-work")]
    public static void Work(BenchRunner runner) =>
        runner.Measure(
            "world-economy-work",
            () =>
            {
                Build(Now - 600);
                // Build leaves the objects woken but not started. One full step lets them start
                // before the systems are called directly.
                EngineHost.Step(1f / 60f);
            },
            () =>
            {
                for (int i = 0; i < Systems.Count; i++)
                {
                    Systems[i].OnUpdate(1f / 60f);
                }
            },
            frames: 600,
            teardown: EngineHost.Reset);

    /// <summary>The same frame when each one starts a new UTC second (the mines mine, the signs count down): the worst case.</summary>
    [Benchmark("world-economy-second")]
    public static void Second(BenchRunner runner)
    {
        long clock = Now;
        runner.Measure(
            "world-economy-second",
            () =>
            {
                Build(Now - 600);
                // Must follow Build, which installs the held clock. The lambda reads the captured
                // variable at each call, so adding one to it in the measured step moves UTC on by
                // a second.
                UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(clock));
            },
            () =>
            {
                clock++;
                EngineHost.Step(1f / 60f);
            },
            frames: 600,
            teardown: EngineHost.Reset);
    }

    /// <summary>The first frame after 30 days away: every mine catches up, the campfire goes out, gates reopen.</summary>
    [Benchmark("catch-up-30d")]
    public static void CatchUp(BenchRunner runner) =>
        runner.MeasureOnce("catch-up-30d", () => Build(Now - Month), () => EngineHost.Step(1f / 60f), EngineHost.Reset);

    /// <summary>A fresh scene whose saved state was last touched at <paramref name="saved"/>, woken but not yet started.</summary>
    private static void Build(long saved)
    {
        EngineHost.Reset();
        ContentLoader.Install();
        UtcClock.Use(static () => DateTime.UnixEpoch.AddSeconds(Now));
        // Invariant text keeps keys and values the same under any culture. With saved = Now - 600
        // the stored text is 1699999400.
        string at = saved.ToString(CultureInfo.InvariantCulture);
        foreach (int bridge in GateBridges)
        {
            Prefs.SetString("Bridge" + bridge.ToString(CultureInfo.InvariantCulture) + "isBuilded", "True");
        }

        Prefs.SetString("CampfireisBuilded", "True");
        Prefs.SetString("CampfirebuildTime", at);
        foreach (string mine in Mines)
        {
            Prefs.SetString("buildingIsBuilt_" + mine, "True");
            Prefs.SetString(mine + Mine.RefreshKeySuffix, at);
        }

        // The four timers share one saved time. The gates differ by the cooldown given further
        // down, 30 * id, which makes 30, 60, 90 and 120.
        for (int id = 1; id <= 4; id++)
        {
            Prefs.SetString("DungeonTimer" + id.ToString(CultureInfo.InvariantCulture), at);
        }

        SceneManager.CreateScene("Bench");
        ClearSlots();
        var services = new SceneObject("Services");
        services.SetActive(false);
        var wallet = new ResourcesData();
        services.AddComponent<ResourcesInitializer>().resourcesData = wallet;
        services.AddComponent<OstDynamicData>();
        services.AddComponent<WorldPlayerLink>();
        services.SetActive(true);
        Player player = new SceneObject("Player").AddComponent<Player>();
        player.resourcesData = wallet;

        var world = new SceneObject("World");
        // The parent stays inactive while it is filled, so the copies wake together at the end,
        // with their names, costs and unlock buildings already set.
        world.SetActive(false);
        for (int n = 1; n <= 15; n++)
        {
            Bridge bridge = Place<Bridge>("world/bridge", world, "Bridge" + n.ToString(CultureInfo.InvariantCulture), new Vector3(0, 0, 52 * n));
            bridge.zoneId = n;
            // The bridges form a chain: Bridge5 names Bridge4 as its unlock building, and the
            // first has no bridge before it to name.
            bridge.unlockBuildingName = n == 1 ? string.Empty : "Bridge" + (n - 1).ToString(CultureInfo.InvariantCulture);
            bridge.handCost[ResourceType.Wood] = 60 * n;
        }

        Place<Campfire>("world/campfire", world, "Campfire", new Vector3(0, 0, 58)).handCost[ResourceType.Wood] = 10;
        Place<Smith>("world/smith", world, "Smith", new Vector3(-28, 0, -9)).unlockBuildingName = "Bridge1";
        Place<ChestBuilding>("world/chest", world, "Chest", new Vector3(54, 0, -18)).unlockBuildingName = "Bridge2";
        Place<SkinsShop>("world/skins_shop", world, "SkinsShop", new Vector3(54, 0, 18)).unlockBuildingName = "Bridge3";
        for (int i = 0; i < Mines.Length; i++)
        {
            // The copy takes the mine's name, the same text from which the saved keys above are
            // made. A name that differed would leave that saved state unmatched.
            Place<Building>(MineTemplates[i], world, Mines[i], new Vector3(-50 - (10 * i), 0, 30));
        }

        for (int id = 1; id <= 4; id++)
        {
            string ids = id.ToString(CultureInfo.InvariantCulture);
            var x = 300f * id;
            DungeonEnterIn gate = Place<DungeonEnterIn>("world/dungeon_gate", world, "DungeonGate" + ids, new Vector3(x, 0, 0));
            gate.ID = id;
            gate.cooldown = 30 * id;
            gate.bridgeName = "Bridge" + GateBridges[id - 1].ToString(CultureInfo.InvariantCulture);
            // One template serves three roles. Place looks only for its Transform, which needs no
            // dungeon component on the template, and the component added afterwards decides the
            // role. The shared ID ties the three points to their gate.
            Place<Transform>("world/dungeon_exit", world, "DungeonExitOut" + ids, new Vector3(x - 4, 0, -4)).SceneObject.AddComponent<DungeonExitOut>().ID = id;
            Place<Transform>("world/dungeon_exit", world, "DungeonArrival" + ids, new Vector3(x, 0, -300)).SceneObject.AddComponent<DungeonEnterOut>().ID = id;
            Place<Transform>("world/dungeon_exit", world, "DungeonFarExit" + ids, new Vector3(x, 0, -240)).SceneObject.AddComponent<DungeonExitIn>().ID = id;
        }

        world.SetActive(true);
        // The list is static, so without this Work would also run the systems of an earlier Build.
        // The order of the calls below is the order in which Work runs them.
        Systems.Clear();
        Systems.Add(new ProcessSystem());
        Systems.Add(new WindowSystem());
        Systems.Add(new UpdateViewSystem());
        Systems.Add(new BuildingSystem());
        Systems.Add(new Economy.RealTime.DiffProcessSystem());
        var group = new SystemsGroup("WorldEconomy");
        foreach (ISystem system in Systems)
        {
            group.Add(system);
        }

        World.Default.AddSystemsGroup(group);
    }

    /// <summary>A copy of a template under the (inactive) world, named before it wakes.</summary>
    private static T Place<T>(string template, SceneObject parent, string name, Vector3 position)
        where T : Component
    {
        SceneObject copy = EngineObject.Instantiate(Templates.LoadOrThrow(template), parent.Transform);
        copy.Name = name;
        copy.Transform.Position = position;
        // Where the copy has an ABuilding, its data must carry the new name as well as the object.
        // Other copies, such as plain exit points, are only renamed.
        if (copy.GetComponent<ABuilding>() is { } building)
        {
            building.buildingData.name = name;
        }

        // A template without the wanted component stops the set-up here, with both names in the
        // message, instead of failing later on a null.
        return copy.GetComponent<T>() ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);
    }

    /// <summary>
    /// The service slots are static and can still hold objects of an earlier scene, so they are
    /// emptied before this scene makes its own.
    /// </summary>
    private static void ClearSlots()
    {
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<IWorldPlayer>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
    }
}
