/*
 * Opening the window turns the saved ladder level into what the player sees: the count of cleared
 * levels, the next level's reward and whether the way in is open. Separately, Start launches one
 * coroutine that fetches the leaderboard, so the window can open before the board has answered.
 * The two halves meet only at the score board button, which hands over whatever list is held at
 * the click. Awake must create ladderLevel before Open or EnterDungeon reads it. Entering marks
 * the run, asks for the arena scene and then asks for the window to be closed.
 */
using System.Collections;
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Windows.Ladder;

/// <summary>
/// The ladder window at the dungeon's gate: the levels cleared and the next level's reward, the way in, and the
/// score board, read once from the leaderboard.
/// </summary>
public sealed class LadderDungeonWindow : AWindow
{
    public const string LevelVariable = "level";
    public const string AllClearedVariant = "Cleared";

    public Button? scoreBoardButton;
    public Button? enterDungeonButton;
    public Text? rewards;
    public DungeonData? dungeonData;

    /// <summary>The board's settings; when empty, the shipped asset with the data folder's file over it.</summary>
    public LeaderboardSettings? leaderboard;

    [DontSerialize]
    public SavableInt ladderLevel = null!;

    [DontSerialize]
    public LevelLoader? levelLoader;

    /// <summary>The board as read (empty until it answered).</summary>
    [DontSerialize]
    public List<ScoreBoard> scoreBoard = new();

    [DontSerialize]
    public ScoreBoardWindow? scoreBoardWindow;

    [DontSerialize]
    public Player? player;

    private bool noAddressLogged;

    /// <summary>True once the board has answered (rows or not) or cannot be read.</summary>
    public bool BoardRead { get; private set; }

    /// <summary>True when every level of the table is cleared.</summary>
    public bool AllCleared { get; private set; }

    public override void Open()
    {
        // The saved value counts cleared levels and doubles as the index of the next one: with 3
        // cleared, At(3) is the level to play. A negative save is read as 0.
        int at = Math.Max(0, LadderProgress.Read(ladderLevel));
        DungeonLevel? next = dungeonData ? dungeonData.At(at) : null;
        // No entry at that index means the ladder is finished. A missing table gives the same
        // result, so the reward is blank and the entrance is disabled.
        AllCleared = next is null;
        if (styleContext)
        {
            styleContext.SetVariable(LevelVariable, at.ToString(CultureInfo.InvariantCulture));
            styleContext.ApplyVariant(AllCleared ? AllClearedVariant : styleValue);
        }

        if (rewards)
        {
            rewards.text = next is null ? string.Empty : LadderRewardText.Format(next.loot);
        }

        if (enterDungeonButton)
        {
            enterDungeonButton.interactable = !AllCleared;
        }

        base.Open();
    }

    public override void RefreshView()
    {
    }

    /// <summary>Into the arena (the next level), unless every level is cleared.</summary>
    public void EnterDungeon()
    {
        // The level is read again because the save can have moved on since Open set AllCleared.
        if (AllCleared || (dungeonData && dungeonData.At(Math.Max(0, LadderProgress.Read(ladderLevel))) is null))
        {
            return;
        }

        LadderProgress.MarkInDungeon(true);
        // Without a loader the scene goes in as null, which LadderWindows.Load answers with a
        // logged error instead of a scene change.
        LadderWindows.Load(this, levelLoader, levelLoader ? levelLoader.ladderDungeonScene : null);
        LadderWindows.RequestClose(this, WindowType.Dungeon);
    }

    public void OpenScoreBoard()
    {
        if (scoreBoardWindow)
        {
            // Until the board has answered this is an empty list, so the window opens without
            // rows. A later answer does not refresh a board that is already open.
            scoreBoardWindow.Open(scoreBoard);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ladderLevel = new SavableInt(LadderProgress.Key, 0);
    }

    protected override void Start()
    {
        scoreBoardWindow = Service<ScoreBoardWindow>.Get();
        levelLoader = Service<LevelLoader>.Get();
        player = Service<Player>.Get();
        if (enterDungeonButton)
        {
            enterDungeonButton.onClick.AddListener(EnterDungeon);
        }

        if (scoreBoardButton)
        {
            scoreBoardButton.onClick.AddListener(OpenScoreBoard);
        }

        StartRoutine(ReadBoard());
    }

    protected override void OnDestroy()
    {
        if (enterDungeonButton)
        {
            enterDungeonButton.onClick.RemoveListener(EnterDungeon);
        }

        if (scoreBoardButton)
        {
            scoreBoardButton.onClick.RemoveListener(OpenScoreBoard);
        }
    }

    /// <summary>
    /// Each exit below sets BoardRead, so it turns true after a failure too; scoreBoard is replaced
    /// only on success.
    /// </summary>
    private IEnumerator ReadBoard()
    {
        LeaderboardSettings settings = leaderboard ??= LeaderboardSettings.Load();
        if (!settings.HasAddress)
        {
            if (!noAddressLogged)
            {
                noAddressLogged = true;
                Log.Info("Leaderboard: no address set (" + LeaderboardSettings.LocalFileName + " in the data folder); the score board stays empty", this);
            }

            BoardRead = true;
            yield break;
        }

        if (!Leaderboard.TryReadUrl(settings, out string url, out string problem))
        {
            Log.Error("Leaderboard: " + problem + "; the board is not read (fix " + LeaderboardSettings.LocalFileName + " in the data folder)", this);
            BoardRead = true;
            yield break;
        }

        WebRequestOperation request = WebRequest.Get(url, settings.timeoutSeconds);
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Warning("Error reading the leaderboard: " + Leaderboard.Scrub(request.Error, settings), this);
            BoardRead = true;
            yield break;
        }

        // Rows are parsed into a separate list and swapped in whole, so scoreBoard never holds a
        // half-read board and a list already handed out is not altered.
        var read = new List<ScoreBoard>();
        Leaderboard.Parse(request.Text, read, out int skipped);
        if (skipped > 0)
        {
            Log.Warning("Leaderboard: " + skipped.ToString(CultureInfo.InvariantCulture) + " line(s) of the board have no whole-number score as their second field; skipped", this);
        }

        scoreBoard = read;
        BoardRead = true;
    }
}
