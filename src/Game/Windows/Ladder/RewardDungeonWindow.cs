/*
 * Reports the level just cleared and offers the next one, both worked out from a single saved
 * number. Open looks that number up in the dungeon table, which decides the reward text and
 * whether the next-level button is shown. Both buttons ask for the window to be closed and for a
 * scene load, but only Exit clears the in-dungeon mark. Awake creates the saved value and
 * registers the window; Start finds the loader and wires the buttons.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Windows.Ladder;

/// <summary>
/// The end-of-level window in the arena: "Level N complete" and the next level's reward; Next plays on (hidden
/// after the last level), Exit goes back to the world.
/// </summary>
public sealed class RewardDungeonWindow : AWindow
{
    public const string LevelVariable = "level";

    public Text? level;
    public Text? reward;
    public Button? nextLevel;
    public Button? exit;
    public DungeonData? dungeonData;

    [DontSerialize]
    public LevelLoader? levelLoader;

    [DontSerialize]
    public SavableInt ladderLevel = null!;

    [DontSerialize]
    public Player? player;

    /// <summary>True when the table has a level after the one just cleared.</summary>
    public bool HasNext { get; private set; }

    public override void Open()
    {
        // The save must already include the level just cleared: at 3 the title reads "Level 3
        // complete" and At(3) supplies the reward of the level that follows.
        int at = Math.Max(0, LadderProgress.Read(ladderLevel));
        DungeonLevel? next = dungeonData ? dungeonData.At(at) : null;
        // False past the end of the table and also when there is no table; either way the button
        // is hidden, not merely disabled.
        HasNext = next is not null;
        if (level)
        {
            level.text = "Level " + at.ToString(CultureInfo.InvariantCulture) + " complete";
        }

        if (styleContext)
        {
            styleContext.SetVariable(LevelVariable, at.ToString(CultureInfo.InvariantCulture));
            styleContext.ApplyVariant(styleValue);
        }

        if (reward)
        {
            reward.text = next is null ? string.Empty : LadderRewardText.Format(next.loot);
        }

        if (nextLevel)
        {
            nextLevel.SceneObject.SetActive(HasNext);
        }

        base.Open();
    }

    public override void RefreshView()
    {
    }

    /// <summary>Back to the world.</summary>
    public void Exit()
    {
        LadderWindows.RequestClose(this, WindowType.EndDungeon);
        LadderProgress.MarkInDungeon(false);
        LadderWindows.Load(this, levelLoader, levelLoader ? levelLoader.worldScene : null);
    }

    /// <summary>The arena again: a fresh dungeon sets up the next level.</summary>
    public void NextLevel()
    {
        // Checked again at the click, so with no level left the window stays open and the arena is
        // not reloaded. A missing table does not stop the load here.
        if (dungeonData && dungeonData.At(Math.Max(0, LadderProgress.Read(ladderLevel))) is null)
        {
            return;
        }

        // The in-dungeon mark is left alone, since play goes on in the arena.
        LadderWindows.RequestClose(this, WindowType.EndDungeon);
        LadderWindows.Load(this, levelLoader, levelLoader ? levelLoader.ladderDungeonScene : null);
    }

    protected override void Awake()
    {
        base.Awake();
        Service<RewardDungeonWindow>.Set(this);
        ladderLevel = new SavableInt(LadderProgress.Key, 0);
    }

    protected override void Start()
    {
        levelLoader = Service<LevelLoader>.Get();
        player = Service<Player>.Get();
        if (exit)
        {
            exit.onClick.AddListener(Exit);
        }

        if (nextLevel)
        {
            nextLevel.onClick.AddListener(NextLevel);
        }
    }

    protected override void OnDestroy()
    {
        if (exit)
        {
            exit.onClick.RemoveListener(Exit);
        }

        if (nextLevel)
        {
            nextLevel.onClick.RemoveListener(NextLevel);
        }
    }
}
