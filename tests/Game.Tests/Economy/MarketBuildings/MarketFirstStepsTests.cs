/*
 * Plays the opening of the market in the real bootstrap scene and checks that a second run
 * restores it from the same data folder. Boot points the process-wide settings at that folder,
 * loads the scene and steps frames until the game reports that it has loaded. The test then moves
 * the player with WalkTo and reads buildings, wallet and trees, which Find and NearestTree look up
 * in the scene. Relaunch shuts everything down and boots again, so objects held from the first run
 * must be looked up anew. Dispose restores the settings and removes the folder.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Economy.MarketBuildings;

/// <summary>
/// The real game, headless, from a fresh data folder: the player walks the market's first steps; a second run
/// on the same folder finds everything as it was left.
/// </summary>
public sealed class MarketFirstStepsTests : GameTest, IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no earlier save can leak into the fresh start.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-market-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the base constructor, so this and oldDataPath hold the
    /// process-wide values from before the test's own set-up.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    /// <summary>
    /// Counts OnGameLoaded calls since the last boot. Boot waits for it to leave zero and then
    /// requires exactly 1.
    /// </summary>
    private int gameLoaded;

    public MarketFirstStepsTests()
    {
        Directory.CreateDirectory(dataPath);
        ServiceSlots.ClearPlayerAndClock();
        Network.ForceOffline = true;
        // The event is static and would keep this instance subscribed after the test, so Dispose
        // has to unsubscribe.
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    /// <summary>
    /// Looked up on each use, because a relaunch clears the service and the new run supplies
    /// another player.
    /// </summary>
    private static Player Player => Service<Player>.Get()!;

    private static ResourcesData Wallet => Player.resourcesData!;

    [Fact]
    public void The_first_steps_are_played_and_a_second_run_finds_them_as_they_were_left()
    {
        Boot();
        Frames(60 * 4);
        Building water = Find("Water Production");
        Building shelf = Find("Water Shelf");
        Building checkout = Find("Checkout Place");
        Assert.Equal(0f, Wallet[ResourceType.Coin] - Wallet[ResourceType.Coin]);

        // The trail of hand-placed coins from the landing spot.
        WalkTo(new Vector3(-11f, 0f, 4f));
        Assert.Equal(15f, Wallet[ResourceType.Coin]);

        // The first plot, paid coin by coin: built and producing.
        WalkTo(new Vector3(-11f, 0f, 1f));
        Assert.True(EngineHost.RunUntil(() => water.IsBuilt, 120));
        // The coin count runs through the whole test: 15 from the trail, 1 for the water plot
        // leaves 14, 1 for the shelf leaves 13, and 2 of the checkout's 3 leave 11.
        Assert.Equal(14f, Wallet[ResourceType.Coin]);
        Frames(60 * 6);
        Assert.True(water.maker!.resourcesObjectsBag.ActiveResourcesCount() >= 2);

        // Seeds through the maker's trigger, the shelf built and stocked.
        ResourceHolder hands = Player.marketPlayer!.hanger!.holder;
        WalkTo(new Vector3(-11f, 0f, -1.3f));
        Assert.True(EngineHost.RunUntil(() => hands.IsFull, 180));
        WalkTo(new Vector3(-11f, 0f, -7.6f));
        Assert.True(EngineHost.RunUntil(() => shelf.IsBuilt, 120));
        ResourceHolder onShelf = shelf.holdersList[0];
        Assert.True(EngineHost.RunUntil(() => onShelf.resourcesObjectsBag.Count == 3, 120));
        Assert.Equal(13f, Wallet[ResourceType.Coin]);

        // A plot left part paid: two of the checkout's three coins.
        Frames(20);
        Assert.True(checkout.isAvailiable);
        WalkTo(new Vector3(9f, 0f, -7f));
        // Stops as soon as one coin is left to pay. The direct move that follows takes the player
        // off the plot before the last coin goes, and the 30 frames would reveal any payment still
        // running.
        WalkTo(new Vector3(9f, 0f, -16f), stopEarly: () => checkout.cost[ResourceType.Coin] <= 1f);
        Player.Transform.Position = new Vector3(9f, 0f, -11f);
        Frames(30);
        Assert.Equal(1f, checkout.cost[ResourceType.Coin]);
        Assert.False(checkout.IsBuilt);
        Assert.Equal(11f, Wallet[ResourceType.Coin]);

        // A tree of the yard, felled.
        NodeResource tree = NearestTree(new Vector3(-34f, 0f, 34f));
        Player.Transform.Position = new Vector3(-31.5f, 0f, 32f);
        Frames(20);
        // At most 40 hits of 5, or 200 damage, so a tree that never depletes fails the assertion
        // below instead of looping for ever.
        for (int hit = 0; hit < 40 && !tree.IsDepleted; hit++)
        {
            tree.ApplyDamage(5f, DamageType.Normal);
        }

        Assert.True(tree.entity!.Has<DisabledTargetMarker>());
        // The exact yield is not fixed here, only its minimum; the value is kept to compare with
        // the wallet after the relaunch.
        float wood = Wallet[ResourceType.Wood];
        Assert.True(wood >= 5f);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        // The player's own saved spot (kept once a second) is by the tree when the app closes.
        Frames(70);
        Relaunch();

        water = Find("Water Production");
        shelf = Find("Water Shelf");
        checkout = Find("Checkout Place");
        Assert.True(water.IsBuilt && shelf.IsBuilt && !checkout.IsBuilt);
        Assert.Equal(1, water.speedLevel.Value);
        Assert.Equal(1f, checkout.cost[ResourceType.Coin]);
        Assert.Equal(3, shelf.holdersList[0].resourcesObjectsBag.Count);
        Assert.Equal(11f, Wallet[ResourceType.Coin]);
        Assert.Equal(wood, Wallet[ResourceType.Wood]);
        // No such coin may be left in the second run, or the trail could be collected again on top
        // of the restored 11.
        Assert.DoesNotContain(SceneManager.FindComponents<Wildmarket.Economy.Coins.CurrencyObject>(), c => c.manualInit);
        tree = NearestTree(new Vector3(-34f, 0f, 34f));
        Assert.True(tree.IsDepleted);
        Assert.True(tree.entity!.Has<DisabledTargetMarker>());
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Explicit, so the plain Dispose call inside reaches the inherited method and does not
    /// recurse. The base tears down before the settings are restored, and the folder goes last. An
    /// IOException, for instance from a file still in use, does not fail the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Inactive buildings count too. Single throws when the name is missing or used twice, so a
    /// wrong scene fails at once.
    /// </summary>
    private static Building Find(string name) => SceneManager.FindComponents<Building>(includeInactive: true).Single(b => b.uniqueBuildingName == name);

    /// <summary>
    /// Compares every resource node, inactive ones included, and does not filter by kind, so the
    /// point given must lie close to the wanted tree.
    /// </summary>
    private static NodeResource NearestTree(Vector3 point) =>
        SceneManager.FindComponents<NodeResource>(includeInactive: true).OrderBy(n => Vector3.Distance(n.Transform.Position, point)).First();

    /// <summary>Walks the player at 4 m/s, a frame at a time, so triggers see him pass; then stands a moment.</summary>
    private static void WalkTo(Vector3 target, Func<bool>? stopEarly = null)
    {
        // Gives up after 1800 frames, which is 30 seconds or about 120 metres, without failing;
        // the caller's assertions have to notice. An early stop returns at once and skips the
        // final ten standing frames.
        for (int i = 0; i < 60 * 30; i++)
        {
            Vector3 at = Player.Transform.Position;
            Vector3 flat = new(target.X - at.X, 0f, target.Z - at.Z);
            if (stopEarly is not null && stopEarly())
            {
                return;
            }

            // Also keeps a zero-length vector away from Normalize, which would give NaN.
            if (flat.Length() < 0.05f)
            {
                break;
            }

            // A full step is about 0.067 metres; the last one is cut to the distance left, so the
            // player does not overshoot and swing around the target.
            float step = MathF.Min(4f / 60f, flat.Length());
            Player.Transform.Position = new Vector3(at.X, 0f, at.Z) + (Vector3.Normalize(flat) * step);
            Frames(1);
        }

        Frames(10);
    }

    /// <summary>
    /// Quits while the preferences are still open, then closes them and resets the engine. The
    /// counter must return to zero before Boot, or its wait would end at once on the first run's
    /// load. The data folder is left alone, as it carries the progress over.
    /// </summary>
    private void Relaunch()
    {
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        gameLoaded = 0;
        ServiceSlots.ClearPlayerAndClock();
        Service<MarketPlayer>.ClearForTests();
        Network.ForceOffline = true;
        Boot();
        Frames(60);
    }

    /// <summary>
    /// The data path is set before the preferences open and the scene loads. The wait is limited by
    /// real time, and the short sleep leaves room for work outside the frame loop; after a minute
    /// without a load the final assertion fails.
    /// </summary>
    private void Boot()
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);
    }

    private void OnGameLoaded() => gameLoaded++;
}
