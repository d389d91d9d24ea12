/*
 * Times the skill buttons, the skill deck, the arena's set-up frame and the score board. Every
 * setup goes through Reset, directly or by way of Deck, and that gives a fresh scene, a frozen
 * clock, a fixed screen size and no network. Deck and the button setup leave their objects in
 * static fields, where the measured delegates find them. Most benches check a count in the scene
 * and throw if it is wrong, so a broken scene does not yield a time.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Ladder;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.Ladder;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Bench;

internal static class SkillsLadderBench
{
    /// <summary>
    /// Unix seconds that Reset gives to the clock; it stands still, so learning does not progress
    /// between frames.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// Filled by the setup of Hud and cleared there first, so a repeated setup does not process
    /// views of an old scene.
    /// </summary>
    private static readonly List<SkillView> Buttons = new();
    /// <summary>
    /// Set by Deck, so one of its calls has to come before any measured delegate that reads it.
    /// </summary>
    private static DeckWindow? deck;

    /// <summary>The three HUD skill buttons (real template), each with a skill cooling down: their per-frame work.</summary>
    [Benchmark("skills-hud-3")]
    public static void Hud(BenchRunner runner) =>
        runner.Measure(
            "skills-hud-3",
            () =>
            {
                Reset();
                Canvas canvas = UiFactory.CreateCanvas("Hud", 0);
                Buttons.Clear();
                for (int i = 0; i < 3; i++)
                {
                    SceneObject button = EngineObject.Instantiate(Templates.Load("ui/skill_button")!, canvas.Transform);
                    SkillView view = button.GetComponent<SkillView>()!;
                    HealSkill skill = Skill(i);
                    // Replaces the 20 seconds from Skill before Init. The 2000 measured frames
                    // come to about 33 seconds, so with 1e9 no button leaves its cooldown state.
                    skill.cooldown = 1e9f;
                    skill.Init();
                    // Equipped before the skill is used, so the view is already bound when the
                    // cooldown begins.
                    view.Equip(skill);
                    skill.Use();
                    Buttons.Add(view);
                }

                EngineHost.RunFrames(2);
            },
            () =>
            {
                // Calls the views directly instead of stepping the engine, which keeps the rest of
                // the frame out of the time.
                for (int i = 0; i < Buttons.Count; i++)
                {
                    Buttons[i].Process(1f / 60f);
                }
            },
            frames: 2000,
            teardown: EngineHost.Reset);

    /// <summary>The deck's per-frame work with 20 skills, 4 of them reading in their learn sockets (the clock between ticks).</summary>
    [Benchmark("deck-process-20")]
    public static void Process(BenchRunner runner) =>
        runner.Measure(
            "deck-process-20",
            () =>
            {
                DeckWindow d = Deck(20);
                for (int i = 0; i < 4; i++)
                {
                    d.Read(d.Skills[i]);
                }

                EngineHost.RunFrames(2);
                // Checked after two frames, and both counts matter: a reading without its view
                // would make the deck's work look smaller than it is.
                if (d.readingSkills.Count != 4 || d.learningViews.Count != 4)
                {
                    throw new InvalidOperationException("deck bench: expected 4 readings with their views, got " + d.readingSkills.Count);
                }
            },
            () => deck!.Process(1f / 60f),
            frames: 2000,
            teardown: EngineHost.Reset);

    /// <summary>Opening the deck with 20 skills holding books (20 books views made) and the frame that lays it out.</summary>
    [Benchmark("deck-open-20")]
    public static void Open(BenchRunner runner) =>
        runner.MeasureOnce(
            "deck-open-20",
            () => Deck(20),
            () =>
            {
                deck!.Open();
                EngineHost.Step(1f / 60f);
                if (deck.booksViews.Count != 20)
                {
                    throw new InvalidOperationException("deck bench: expected 20 books views");
                }
            },
            EngineHost.Reset);

    /// <summary>The arena's set-up frame: the shipped table's first level (5 enemies from their real templates) stands in its row.</summary>
    [Benchmark("ladder-setup-5")]
    public static void Setup(BenchRunner runner)
    {
        SceneObject? controller = null;
        runner.MeasureOnce(
            "ladder-setup-5",
            () =>
            {
                Reset();
                DungeonData table = Assets.LoadOrThrow<DungeonData>(DungeonData.DefaultPath);
                var row = new SceneObject("EnemyRow");
                // Inactive while its fields are set, so the spawner does not start on default
                // values.
                row.SetActive(false);
                row.Transform.Position = new Vector3(-46f, 0f, -74f);
                EnemySpawner camp = row.AddComponent<EnemySpawner>();
                camp.enemyPrefab = table.templates[0];
                // With an amount of 0 the camp adds no enemies of its own, so the five counted
                // below are the arena's.
                camp.amount = 0;
                camp.spawnerSize = new Vector3(10f, 2f, 2f);
                row.SetActive(true);
                controller = new SceneObject("DungeonController");
                // Kept inactive through the whole setup; activating it inside the measured body is
                // what sets the arena up.
                controller.SetActive(false);
                DungeonController arena = controller.AddComponent<DungeonController>();
                arena.dungeonData = table;
                arena.enemySpawn = camp;
                arena.leaderboard = new LeaderboardSettings();
                EngineHost.RunFrames(1);
            },
            () =>
            {
                controller!.SetActive(true);
                EngineHost.Step(1f / 60f);
                if (controller.GetComponent<DungeonController>()!.spawnedEnemies.Count != 5)
                {
                    throw new InvalidOperationException("ladder bench: expected 5 enemies");
                }
            },
            EngineHost.Reset);
    }

    /// <summary>A board answer of 1,000 lines parsed (100 kept) and shown in the score board (real templates), with its frame.</summary>
    [Benchmark("scoreboard-1000")]
    public static void Board(BenchRunner runner)
    {
        var text = new StringBuilder();
        // Lines run from "player0|5000|x" to "player999|4001|x", so the scores are distinct and
        // already in descending order. The text is built once and shared by all passes.
        for (int i = 0; i < 1000; i++)
        {
            text.Append("player").Append(i.ToString(CultureInfo.InvariantCulture)).Append('|').Append((5000 - i).ToString(CultureInfo.InvariantCulture)).Append("|x\n");
        }

        string answer = text.ToString();
        ScoreBoardWindow? window = null;
        runner.MeasureOnce(
            "scoreboard-1000",
            () =>
            {
                Reset();
                Canvas canvas = UiFactory.CreateCanvas("Windows", 10);
                window = EngineObject.Instantiate(Templates.Load("ui/score_board_window")!, canvas.Transform).GetComponent<ScoreBoardWindow>()!;
                EngineHost.RunFrames(2);
            },
            () =>
            {
                // The list is new in each pass and made inside the body, so its growth is part of
                // the measured cost.
                var board = new List<ScoreBoard>();
                Leaderboard.Parse(answer, board, out _);
                window!.Open(board);
                EngineHost.Step(1f / 60f);
                // 1000 lines go in and 100 rows must come out, which checks both the cut and the
                // drawing.
                if (window.entries.Count != 100)
                {
                    throw new InvalidOperationException("scoreboard bench: expected 100 rows");
                }
            },
            EngineHost.Reset);
    }

    /// <summary>
    /// Has to run before a bench creates anything: it resets the engine and then creates the scene
    /// that the later objects go into.
    /// </summary>
    private static void Reset()
    {
        EngineHost.Reset();
        Log.WriteToConsole = false;
        // Keeps the benches from depending on a connection.
        Network.ForceOffline = true;
        ContentLoader.Install();
        // Called for its effect only, since the atlases it returns are not used here.
        Assets.FindAll<SpriteAtlas>();
        UtcClock.Use(static () => DateTime.UnixEpoch.AddSeconds(Now));
        Screen.Width = 1920;
        Screen.Height = 1080;
        SceneManager.CreateScene("Bench");
        // Static services could still point to objects of the previous bench, so they are emptied
        // before new windows appear.
        Service<SkillsCanvas>.ClearForTests();
        Service<SkillPage>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
        Service<GameData>.ClearForTests();
    }

    /// <summary>
    /// Skills differ only in the number in their name. Two starting books allow a reading at once,
    /// and a tick of 3600 seconds is far longer than any measurement.
    /// </summary>
    private static HealSkill Skill(int i) =>
        new() { name = "Skill" + i.ToString(CultureInfo.InvariantCulture), icon = "Skill_Heal", ticksToLearn = 5, tickDuration = 3600f, cooldown = 20f, startBooks = 2 };

    /// <summary>The real deck window with <paramref name="skills"/> skills (two books each) and validated server time, started.</summary>
    private static DeckWindow Deck(int skills)
    {
        Reset();
        GameData game = new SceneObject("GameData").AddComponent<GameData>();
        game.isValidated.Value = true;
        Canvas canvas = UiFactory.CreateCanvas("Windows", 10);
        SceneObject go = EngineObject.Instantiate(Templates.Load("ui/deck_window")!, canvas.Transform);
        DeckWindow d = go.GetComponent<DeckWindow>()!;
        // Drops the skills that come with the template, so the deck holds exactly the number asked
        // for.
        d.activeSkills.Clear();
        for (int i = 0; i < skills; i++)
        {
            d.activeSkills.Add(Skill(i));
        }

        foreach (LearnSocket socket in d.learnSockets)
        {
            socket.SetUp();
            // Unlocked directly, after SetUp, so that reading can begin without the game's own way
            // of unlocking.
            socket.isUnlocked.Value = true;
        }

        // Adds one more socket, since the process bench needs four readings at once. It comes
        // after the loop because adding to a list during its foreach throws; the copy is taken
        // from a socket already set up and unlocked.
        d.learnSockets.Add(EngineObject.Instantiate(d.learnSockets[0], d.learnSockets[0].Transform.Parent));
        EngineHost.RunFrames(2);
        // Kept in the static field for the measured delegates, which have no access to the setup's
        // local variable.
        deck = d;
        return d;
    }
}
