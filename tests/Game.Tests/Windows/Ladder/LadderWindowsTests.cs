/*
 * Tests the ladder's gate window, end-of-level window and score board on windows put together in
 * code. LadderRig supplies the level table, the arena and the scene loader; Clear plays one level
 * by reporting its enemies killed, which moves the stored level that both windows read. The board
 * tests run against a local HTTP server, and since that answer arrives in real time they wait for
 * BoardRead before looking at anything. Each window builder fills a window's fields while its
 * object is inactive and activates it last.
 */
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Ladder;
using Wildmarket.Windows.Ladder;

namespace Wildmarket.Game.Tests.Windows.Ladder;

public sealed class LadderWindowsTests : GameTest, IDisposable
{
    /// <summary>
    /// Made anew for each test, as xUnit creates an instance per test, and disposed with it.
    /// </summary>
    private readonly LadderRig ladder;

    /// <summary>
    /// The window services are static, so windows of an earlier test are cleared before the rig and
    /// new windows are made.
    /// </summary>
    public LadderWindowsTests()
    {
        Network.ForceOffline = true;
        Service<ScoreBoardWindow>.ClearForTests();
        Service<RewardDungeonWindow>.ClearForTests();
        ladder = new LadderRig();
    }

    [Fact]
    public void Both_windows_show_the_stored_ladder_level_after_each_clear_up_to_the_end_of_the_table()
    {
        // Three arguments make a table of three levels, which is why the loop below clears three
        // times.
        DungeonData table = ladder.Table(1, 2, 1);
        LadderDungeonWindow gate = LadderWindow(table, LadderRig.Board(null));
        RewardDungeonWindow end = EndWindow(table);
        Frames(1);
        gate.Open();
        Assert.Equal("Levels cleared: 0", LevelText(gate));
        // Before any clear the gate shows the first level's reward, 1.5; each clear then moves it
        // on to the next level's.
        Assert.Equal("<sprite=\"Gold\" index=0>1.5 ", gate.rewards!.text);

        string[] titles = { "Level 1 complete", "Level 2 complete", "Level 3 complete" };
        // These are the rewards of the level to come, not of the one just cleared: after level 1
        // both windows show 2.5, and after level 3 nothing is left, so the text is empty.
        string[] rewards = { "<sprite=\"Gold\" index=0>2.5 ", "<sprite=\"Gold\" index=0>3.5 ", string.Empty };
        for (int cleared = 0; cleared < 3; cleared++)
        {
            Clear(table);
            end.Open();
            Assert.Equal(titles[cleared], end.level!.text);
            Assert.Equal(rewards[cleared], end.reward!.text);
            // The index starts at 0, so at 2 the third and last level is done and the button for
            // the next one is hidden.
            Assert.Equal(cleared < 2, end.nextLevel!.SceneObject.ActiveSelf);
            end.Close();
            gate.Open();
            // The number is index + 1 while levels remain; after the last the style's other
            // variant is shown, with the table's length of 3 put in.
            Assert.Equal(cleared < 2 ? "Levels cleared: " + (cleared + 1) : "All 3 levels cleared!", LevelText(gate));
            Assert.Equal(rewards[cleared], gate.rewards.text);
            gate.Close();
        }

        Assert.True(gate.AllCleared);
        Assert.False(gate.enterDungeonButton!.interactable);
    }

    [Fact]
    public void Enter_takes_the_player_into_the_arena_and_exit_brings_him_back()
    {
        // Needed here because this test really switches scenes through the rig's loader.
        ladder.StartUp();
        DungeonData table = ladder.Table(1, 1);
        LadderDungeonWindow gate = LadderWindow(table, LadderRig.Board(null));
        RewardDungeonWindow end = EndWindow(table);
        Frames(1);
        gate.Open();

        LadderClick(gate.enterDungeonButton);
        Assert.True(ladder.Fight.Player.inDungeon);
        Assert.Equal("ladder_dungeon", ladder.Loader.CurrentScene);
        Assert.False(gate.IsVisible);

        end.Open();
        // Going on to the next level stays in the arena scene and keeps the player marked as
        // inside; only the exit clears that mark.
        LadderClick(end.nextLevel);
        Assert.Equal("ladder_dungeon", ladder.Loader.CurrentScene);
        Assert.True(ladder.Fight.Player.inDungeon);
        end.Open();
        LadderClick(end.exit);
        Assert.Equal("world", ladder.Loader.CurrentScene);
        Assert.False(ladder.Fight.Player.inDungeon);
    }

    [Fact]
    public void Past_the_last_level_neither_window_loads_the_arena()
    {
        ladder.StartUp();
        DungeonData table = ladder.Table(1);
        LadderDungeonWindow gate = LadderWindow(table, LadderRig.Board(null));
        RewardDungeonWindow end = EndWindow(table);
        Frames(1);
        Clear(table);

        gate.Open();
        // The methods are called directly, since the buttons are disabled or hidden by now; the
        // methods themselves must refuse to load the arena.
        gate.EnterDungeon();
        end.Open();
        end.NextLevel();

        Assert.Equal("world", ladder.Loader.CurrentScene);
        Assert.False(ladder.Fight.Player.inDungeon);
        Assert.False(end.HasNext);
    }

    [Fact]
    public void The_board_is_read_once_and_shown_in_line_order_with_names_as_typed()
    {
        // The third field of each line is not shown, the blank lines at the end add no rows, and
        // the name with a colour tag tests that markup is left as text.
        using var server = new DateServer { Body = "a|5|x\n<color=red>b</color>|3|y\n\n" };
        ScoreBoardWindow board = ScoreBoard();
        LadderDungeonWindow gate = LadderWindow(ladder.Table(1), LadderRig.Board(server.Url));
        // The gate starts reading the board by itself once it is active, so the test only waits
        // and asks for nothing.
        Assert.True(WaitFor(() => gate.BoardRead));

        LadderClick(gate.scoreBoardButton);
        Assert.Equal(new[] { ("1", "a", "5"), ("2", "<color=red>b</color>", "3") }, Rows(board));
        // With rich text off, a tag in a player's name is displayed as typed and cannot style the
        // board.
        Assert.All(board.entries, e => Assert.False(e.name!.richText));
        LadderClick(board.closeButton);
        Frames(1);
        Assert.Empty(board.entries);
        // Opening twice in a row must replace the rows, not add to them: two lines stay two rows
        // and do not become four.
        gate.OpenScoreBoard();
        gate.OpenScoreBoard();
        // Lets the replaced rows disappear, so the search below counts only those still in use.
        Frames(1);

        Assert.Equal(2, board.entries.Count);
        Assert.Equal(2, SceneManager.FindComponents<ScoreBoardEntry>(false).Length);
        // The board was opened three times in all, yet the server saw a single request: later
        // openings use the lines already read.
        Assert.Equal(new[] { "/lb/" + LadderRig.ReadCode + "/pipe/" }, server.Paths);
    }

    [Fact]
    public void A_failed_board_read_leaves_the_board_empty_and_logs_no_address()
    {
        using var server = new DateServer { Status = 404 };
        ScoreBoardWindow board = ScoreBoard();
        LadderDungeonWindow gate = LadderWindow(ladder.Table(1), LadderRig.Board(server.Url));
        // BoardRead also turns true when the read fails, otherwise this wait would run out.
        Assert.True(WaitFor(() => gate.BoardRead));

        gate.OpenScoreBoard();

        Assert.Empty(board.entries);
        Assert.True(board.emptyText!.ActiveSelf);
        (LogLevel _, string text) = Assert.Single(Logged, l => l.Text.Contains("leaderboard", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("HTTP 404", text, StringComparison.Ordinal);
        // The address and the read code must stay out of the log, while the status is there to
        // explain the failure.
        Assert.DoesNotContain(server.Url, text, StringComparison.Ordinal);
        Assert.DoesNotContain(LadderRig.ReadCode, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_line_without_a_whole_score_is_skipped_with_one_warning()
    {
        // The line b has no score and c has one that is not a number, so two are skipped; a and d
        // stay in their order.
        using var server = new DateServer { Body = "a|1\nb\nc|x\nd|4" };
        LadderDungeonWindow gate = LadderWindow(ladder.Table(1), LadderRig.Board(server.Url));
        Assert.True(WaitFor(() => gate.BoardRead));

        Assert.Equal(new[] { new ScoreBoard("a", 1), new ScoreBoard("d", 4) }, gate.scoreBoard);
        // Both bad lines are counted in a single warning instead of one for each.
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("2 line(s)", StringComparison.Ordinal));
    }

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface lands here. The rig
    /// goes first, then the inherited Dispose; the plain call does not come back to this method,
    /// because an explicit implementation is reachable only through the interface.
    /// </summary>
    void IDisposable.Dispose()
    {
        ladder.Dispose();
        Dispose();
    }

    private static void LadderClick(Button? button) => button!.onClick.Invoke();

    /// <summary>
    /// Each round runs one frame for the engine and sleeps 1 ms so the real request can progress.
    /// After 3000 rounds it gives up and returns the last answer, so a read that never ends fails
    /// the caller's assertion instead of hanging.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }

        return done();
    }

    /// <summary>
    /// Goes by the child's name, which must match the one given in LadderWindow.
    /// </summary>
    private static string LevelText(LadderDungeonWindow gate) => gate.Transform.Find("Level")!.SceneObject.GetComponent<Text>()!.text;

    private static (string, string, string)[] Rows(ScoreBoardWindow board) =>
        board.entries.ConvertAll(e => (e.place!.text, e.name!.text, e.score!.text)).ToArray();

    private static Text Label(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// The button sits on the same object as its text, so hiding that object hides both.
    /// </summary>
    private static Button ButtonOn(SceneObject parent, string name) => Label(parent, name).SceneObject.AddComponent<Button>();

    /// <summary>
    /// Activation comes last because the window starts reading the board on its own and needs its
    /// table, settings and labels by then.
    /// </summary>
    private static LadderDungeonWindow LadderWindow(DungeonData table, LeaderboardSettings board)
    {
        var go = new SceneObject("LadderDungeonWindow");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        StyleContext context = go.AddComponent<StyleContext>();
        LadderDungeonWindow window = go.AddComponent<LadderDungeonWindow>();
        window.styleContext = context;
        window.dungeonData = table;
        window.leaderboard = board;
        window.rewards = Label(go, "Rewards");
        window.enterDungeonButton = ButtonOn(go, "Enter");
        window.scoreBoardButton = ButtonOn(go, "Board");
        Style style = Label(go, "Level").SceneObject.AddComponent<Style>();
        // The window picks a variant by name and fills in <level>: the number of cleared levels in
        // the first, the length of the table in the second.
        style.variants.Add(new StyleVariant { name = "Default", text = "Levels cleared: <level>" });
        style.variants.Add(new StyleVariant { name = "Cleared", text = "All <level> levels cleared!" });
        go.SetActive(true);
        return window;
    }

    private static RewardDungeonWindow EndWindow(DungeonData table)
    {
        var go = new SceneObject("RewardDungeonWindow");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        RewardDungeonWindow window = go.AddComponent<RewardDungeonWindow>();
        window.dungeonData = table;
        window.level = Label(go, "Level");
        window.reward = Label(go, "Reward");
        window.nextLevel = ButtonOn(go, "Next");
        window.exit = ButtonOn(go, "Exit");
        go.SetActive(true);
        return window;
    }

    private static ScoreBoardWindow ScoreBoard()
    {
        // The row is only a template to copy: it is not among the entries the scene search finds,
        // which are as many as the board's lines.
        var row = new SceneObject("Row", null);
        row.AddComponent<RectTransform>();
        ScoreBoardEntry entry = row.AddComponent<ScoreBoardEntry>();
        entry.place = Label(row, "Place");
        entry.name = Label(row, "Name");
        entry.score = Label(row, "Score");
        var go = new SceneObject("ScoreBoardWindow");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        ScoreBoardWindow window = go.AddComponent<ScoreBoardWindow>();
        window.scoreBoardEntryTemplate = entry;
        window.root = Label(go, "Rows").SceneObject.GetComponent<RectTransform>();
        window.closeButton = ButtonOn(go, "Close");
        window.emptyText = Label(go, "Empty").SceneObject;
        go.SetActive(true);
        return window;
    }

    /// <summary>One visit of the arena: every enemy of the stored level dies.</summary>
    private void Clear(DungeonData table)
    {
        DungeonController arena = ladder.Arena(table);
        // Loops over a copy, so a kill that changes the arena's own list cannot break the loop.
        foreach (Enemy enemy in new List<Enemy>(arena.spawnedEnemies))
        {
            arena.OnEnemyKilled(enemy);
        }

        // The arena is removed and a frame run, so the next visit starts with a new one built for
        // the level now stored.
        EngineObject.Destroy(arena.SceneObject);
        Frames(1);
    }
}
