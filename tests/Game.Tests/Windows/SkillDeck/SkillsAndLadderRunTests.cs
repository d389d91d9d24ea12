/*
 * Plays the real game headlessly from the bootstrap scene, twice over one data folder, to show
 * that progress survives a quit. Boot resets the engine, service slots and clock, opens the stored
 * Prefs and runs frames until the world has loaded; Quit closes them again. Between the two, the
 * test presses the real buttons to learn, equip and fire a skill, and ClearArena clears each
 * ladder level. A local DateServer answers for both the time and the leaderboard, so those steps
 * wait in real time, while readings follow the field now.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Ladder;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.Ladder;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Game.Tests.Windows.SkillDeck;

/// <summary>
/// Two headless runs of the real game on one data folder, a local server as the clock and the leaderboard: the
/// first learns, equips and uses the heal and clears ladder levels 0 and 1; the second finds both kept.
/// </summary>
public sealed class SkillsAndLadderRunTests : GameTest, IDisposable
{
    private const long Start = 1_800_000_000;
    /// <summary>
    /// Holds non-ASCII letters, a space and a slash, each of which must be escaped to travel in an
    /// address. Left as it is, the slash would split the name into two path parts.
    /// </summary>
    private const string Name = "Ünï a/b";
    /// <summary>
    /// The name as percent-encoded UTF-8: Ü becomes the two bytes C3 9C, the space 20 and the slash
    /// 2F.
    /// </summary>
    private const string EscapedName = "%C3%9Cn%C3%AF%20a%2Fb";

    /// <summary>
    /// A folder of its own for each test instance, so no other run's saves are found; both boots of
    /// the test share it.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-skills-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This and the data path are process-wide settings that Boot overwrites, so the old values are
    /// kept for Dispose to put back.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    /// <summary>
    /// The body is the leaderboard answer, one entry a line with fields split by '|'. The first
    /// line's third field must be ignored and the second line has none.
    /// </summary>
    private readonly DateServer server = new() { Date = DateServer.HttpDate(DateTimeOffset.UtcNow), Body = "Best|9|x\nPlayer|2\n" };
    private long now = Start;
    /// <summary>
    /// Counts load events since the last Boot, which waits for the first and then checks that there
    /// was just one.
    /// </summary>
    private int gameLoaded;

    public SkillsAndLadderRunTests()
    {
        Directory.CreateDirectory(dataPath);
        // Points the leaderboard at the local server. The file has to be in the data folder before
        // Boot loads the game.
        File.WriteAllText(Path.Combine(dataPath, LeaderboardSettings.LocalFileName),
            "{ \"address\": \"" + server.Url + "\", \"writeCode\": \"" + LadderRig.WriteCode + "\", \"readCode\": \"" + LadderRig.ReadCode + "\" }");
        LevelLoader.OnGameLoaded += OnGameLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    [Fact]
    public void Skills_learned_and_ladder_levels_cleared_in_one_run_are_there_in_the_next()
    {
        Boot();
        Frames(240); // the first start drops the player in by parachute
        Player player = Service<Player>.Get()!;
        // Keeps the player alive through the arenas, so the run does not depend on how the fights
        // go.
        player.immortality = true;
        GameData gameData = Service<GameData>.Get()!;
        // Readings gain no ticks until the time is validated, so the learning steps below would
        // stall without this wait.
        Assert.True(WaitFor(() => gameData.isValidated.Value), "the local clock did not validate");

        // The HUD's "Skills" button opens the deck on its library: Heal has its first book.
        DeckWindow deck = SceneManager.FindComponent<DeckWindow>()!;
        HealSkill heal = (HealSkill)deck.Skills[0];
        Assert.Equal(1, heal.books.Value);
        SceneManager.FindObject("SkillsButton")!.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        Assert.True(deck.IsVisible);
        Assert.True(deck.libraryObject!.ActiveSelf);
        BooksView books = deck.booksViews.Find(b => b.activeSkill == heal)!;

        books.button!.onClick.Invoke();
        Frames(2);
        LearnSocket socket = deck.learnSockets[0];
        Assert.Equal("1/3", socket.skillCardView!.totalProgressText!.text);
        // The only book is spent by now, yet the notice speaks of the running reading: that check
        // comes before the one for books.
        books.button.onClick.Invoke();
        Assert.Equal(DeckWindow.AlreadyLearningText, Service<NoticeWindow>.Get()!.text!.text);
        Service<NoticeWindow>.Get()!.Close();
        // Two steps of 30 seconds bring the second and third ticks; the first was counted when the
        // reading began.
        now += 30;
        Frames(2);
        now += 30;
        Frames(2);
        Assert.Equal(1, heal.level.Value);
        Assert.False(socket.isUsed);

        // Its card opens the page; EQUIP fills socket 0 and HUD button 0, whose press heals.
        SkillCardView card = deck.skillCardViews.Find(c => c.activeSkill == heal)!;
        Assert.Same(deck.openedSkills!.Transform, card.Transform.Parent);
        card.openButton!.onClick.Invoke();
        SkillPage page = Service<SkillPage>.Get()!;
        Assert.True(page.IsVisible);
        Assert.Equal(SkillPage.EquipText, page.selectButtonText!.text);
        page.select!.onClick.Invoke();
        Assert.Same(card, deck.sockets[0].skillCardView);
        SkillView button = Service<SkillsCanvas>.Get()!.skillViews[0];
        Assert.Same(heal, button.activeSkill);
        float max = player.Stats[StatType.Health].Value;
        // Starting from half health leaves room to see the heal: level 1 restores a tenth of the
        // maximum, from 0.5 to 0.6 of it.
        player.currentHealth.Value = max / 2f;
        button.button!.onClick.Invoke();
        Assert.Equal(max * 0.6f, player.currentHealth.Value, 2);
        Assert.Equal(1f, button.countingClock!.fillAmount);
        Frames(30);
        Assert.True(button.countingClock.fillAmount < 1f);
        SceneManager.FindObject("DeckWindow")!.GetComponentInChildren<WindowButtonProvider>()!.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);

        // The ladder gate opens the ladder window; Enter swaps in the arena.
        LadderDungeonWindow gate = SceneManager.FindComponent<LadderDungeonWindow>()!;
        // The scores come over HTTP, so frames are run in real time until the answer has been
        // read.
        Assert.True(WaitFor(() => gate.BoardRead));
        Assert.Equal(new[] { new ScoreBoard("Best", 9), new ScoreBoard("Player", 2) }, gate.scoreBoard);
        // Puts the player at the gate, so that the window opens by the player's position and not
        // by a call.
        player.navMeshAgent!.Warp(new Vector3(-66f, 0f, -50f));
        Assert.True(EngineHost.RunUntil(() => gate.IsVisible, 60));
        gate.enterDungeonButton!.onClick.Invoke();
        RewardDungeonWindow end = Service<RewardDungeonWindow>.Get()!;
        // The ladder counts its levels from 0 and the window shows them from 1: clearing level 0,
        // with five enemies, reads as Level 1.
        ClearArena(player, 5, end);
        Assert.Equal("Level 1 complete", end.level!.text);
        Assert.Equal(1.008f, player.resourcesData![ResourceType.Gold], 2);
        end.nextLevel!.onClick.Invoke();
        ClearArena(player, 1, end);
        Assert.Equal("Level 2 complete", end.level.text);
        end.exit!.onClick.Invoke();
        // Both conditions are needed: the world must be back and the arena's controller gone
        // before the return counts as finished.
        Assert.True(EngineHost.RunUntil(() => SceneManager.GetSceneByName("world") is not null && SceneManager.FindComponent<DungeonController>() is null, 120));
        Assert.False(player.inDungeon);

        string add = "/lb/" + LadderRig.WriteCode + "/add/" + EscapedName + "/";
        // The requests arrive in the background, so the test waits for all four. Each cleared
        // level is sent twice, first both for level 0 and then both for level 1.
        Assert.True(WaitFor(() => server.Paths.Count(p => p.StartsWith(add, StringComparison.Ordinal)) == 4));
        Assert.Equal(new[] { add + "0", add + "0", add + "1", add + "1" }, server.Paths.Where(p => p.StartsWith("/lb/" + LadderRig.WriteCode, StringComparison.Ordinal)));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        // The write code is part of each request's address, so this guards against an address
        // being written to the log.
        Assert.DoesNotContain(Logged, l => l.Text.Contains(LadderRig.WriteCode, StringComparison.Ordinal));
        Quit();

        Boot();
        // The engine was reset, so the objects found in the first run are dead and must be looked
        // up again.
        deck = SceneManager.FindComponent<DeckWindow>()!;
        heal = (HealSkill)deck.Skills[0];
        Assert.Equal(1, heal.level.Value);
        Assert.Same(heal, deck.sockets[0].skillCardView!.activeSkill);
        Assert.Same(heal, Service<SkillsCanvas>.Get()!.skillViews[0].activeSkill);
        Assert.Equal(0, heal.books.Value);
        // The saved number is the count of cleared levels: clearing indexes 0 and 1 leaves 2.
        Assert.Equal(2, Prefs.GetInt(LadderProgress.Key, 0));
        gate = SceneManager.FindComponent<LadderDungeonWindow>()!;
        gate.Open();
        Assert.Equal("Levels cleared: 2", gate.Transform.Find("Panel")!.Find("Level")!.SceneObject.GetComponent<Text>()!.text);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Quit();
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// base class; the base clean-up runs only because it is called below. Handlers are removed
    /// first, as static events would otherwise keep this instance alive and run it in later tests.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        server.Dispose();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            // Comes last, after the server and the base class have let go. A file still in use
            // raises IOException, which is swallowed so that a leftover folder does not fail the
            // test.
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs frames for up to 20 real seconds, because network answers do not arrive in game time.
    /// The short sleep gives other threads a turn, and the last call to done decides the result, so
    /// a condition met right at the limit still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        return done();
    }

    /// <summary>
    /// Prefs is closed after the engine has quit, so that saves made while quitting still reach the
    /// store that the next Boot opens.
    /// </summary>
    private static void Quit()
    {
        EngineHost.Quit();
        Prefs.Close();
    }

    /// <summary>The arena of the next level is up with its row; every enemy dies; the end-of-level window opens.</summary>
    private static void ClearArena(Player player, int enemies, RewardDungeonWindow end)
    {
        DungeonController? arena = null;
        // The controller is looked up again on each pass, since the arena is swapped in while
        // frames run; the enemy count then tells when its row is complete.
        Assert.True(EngineHost.RunUntil(() => (arena = SceneManager.FindComponent<DungeonController>()) is not null && arena.spawnedEnemies.Count == enemies, 120));
        Assert.True(player.inDungeon);
        Assert.Equal(new Vector3(-46f, 0f, -50f), player.Transform.Position, new Vector3Tolerance(0.6f));
        // Works on a copy, because a death that took the enemy out of spawnedEnemies would break a
        // loop over the list itself.
        foreach (Enemy enemy in new List<Enemy>(arena!.spawnedEnemies))
        {
            enemy.ApplyDamage(1e6f, DamageType.Normal);
        }

        Assert.True(EngineHost.RunUntil(() => end.IsVisible, 600), "the end-of-level window did not open");
    }

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>The arena's name for scores, and the clock's address once the main scene is up (before any focus).</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == "ladder_dungeon" && SceneManager.FindComponent<DungeonController>() is { } arena)
        {
            arena.username = Name;
        }

        // The last test uses the engine's conversion to bool, which is false for a destroyed
        // object that is still referenced.
        if (scene.Name == "main" && Service<GameData>.Get() is { } game && game)
        {
            game.serverTime = new ServerTimeSettings { url = server.Url, timeoutSeconds = 5 };
        }
    }

    /// <summary>A fresh process on the data folder, the clock at <see cref="now"/>; focus comes once the world is loaded.</summary>
    private void Boot()
    {
        EngineHost.Reset();
        ServiceSlots.ClearPlayerAndClock();
        Service<IncomeHelper>.ClearForTests();
        Service<GameData>.ClearForTests();
        Service<SkillsCanvas>.ClearForTests();
        Service<SkillPage>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
        Service<RewardDungeonWindow>.ClearForTests();
        Service<ScoreBoardWindow>.ClearForTests();
        // The lambda reads now at each call, so adding seconds in the test moves the game's clock.
        // The field is not reset here, so the second run starts at the later time.
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
        Network.ForceOffline = false;
        gameLoaded = 0;
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Loading spreads over frames, so they are run until the load event comes, for one real
        // minute at most; the check below then fails the test instead of letting it hang.
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);
        EngineHost.SetFocused(true);
        Frames(2);
    }

    /// <summary>
    /// Treats two points as equal when they are at most the tolerance apart: with 0.6, a player
    /// standing 0.5 from the expected spot passes.
    /// </summary>
    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Tolerance(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, which no hash of
        /// the coordinates could promise, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
