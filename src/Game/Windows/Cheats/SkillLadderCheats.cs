using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.Ladder;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build actions of the skills and the ladder: "Add books" gives every skill of the deck one book;
/// "Balance ladder table" makes the ladder's level table anew (with --seed when given) and writes it to content;
/// "Open skill deck", "Open skill page", "Open ladder window", "Open end-of-level window" and "Open score board"
/// show those windows and "Enter ladder" presses the ladder window's Enter (for scripted looks at them).
/// </summary>
public sealed class SkillLadderCheats : Behaviour
{
    public const string AddBooksAction = "Add books";
    public const string BalanceLadderAction = "Balance ladder table";
    public const string OpenDeckAction = "Open skill deck";
    public const string OpenLadderAction = "Open ladder window";
    public const string OpenEndAction = "Open end-of-level window";
    public const string OpenBoardAction = "Open score board";
    public const string OpenPageAction = "Open skill page";
    public const string EnterLadderAction = "Enter ladder";

    private static readonly string[] ActionNames = { AddBooksAction, BalanceLadderAction, OpenDeckAction, OpenLadderAction, OpenEndAction, OpenBoardAction, OpenPageAction, EnterLadderAction };

    private readonly List<Entity> requests = new();
    private bool registered;

    /// <summary>One book for every skill the deck runs.</summary>
    public void AddBooks()
    {
        DeckWindow? deck = SceneManager.FindComponent<DeckWindow>(true);
        if (!deck || deck.Skills.Count == 0)
        {
            Log.Warning("SkillLadderCheats: no skill deck with skills; no books added", this);
            return;
        }

        foreach (AActiveSkill skill in deck.Skills)
        {
            skill.books.Value += 1;
        }

        Log.Info("SkillLadderCheats: one book added to " + deck.Skills.Count.ToString(CultureInfo.InvariantCulture) + " skills", this);
    }

    /// <summary>Generates the level table into content/assets/progression/dungeon_data.json.</summary>
    public void BalanceLadder()
    {
        string path = Path.Combine(Application.ContentPath, "assets", DungeonData.DefaultPath + ".json");
        try
        {
            DungeonData data = DungeonDataWriter.Regenerate(path, Application.Random);
            Log.Info("SkillLadderCheats: " + data.Count.ToString(CultureInfo.InvariantCulture) + " ladder levels written to " + path, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or ContentException or InvalidOperationException)
        {
            Log.Error("SkillLadderCheats: the ladder table at " + path + " could not be made: " + e.Message, this);
        }
    }

    /// <summary>The ladder window's board (as read) in the score board.</summary>
    public void OpenScoreBoard() => FindGate()?.OpenScoreBoard();

    /// <summary>The skill page of the deck's first skill.</summary>
    public void OpenSkillPage()
    {
        DeckWindow? deck = SceneManager.FindComponent<DeckWindow>(true);
        SkillPage? page = Service<SkillPage>.Get();
        if (deck && page && deck.skillCardViews.Count > 0)
        {
            page.Open(deck.skillCardViews[0]);
        }
    }

    private static LadderDungeonWindow? FindGate()
    {
        LadderDungeonWindow? gate = SceneManager.FindComponent<LadderDungeonWindow>(true);
        return gate ? gate : null;
    }

    /// <summary>Asks the window system for a window, on an entity made for it (disposed once consumed).</summary>
    public void RequestWindow(WindowType type)
    {
        Entity entity = World.Default.CreateEntity();
        entity.SetComponent(new OpenWindowComponent(type, WindowButtonType.Open, WindowMode.Single));
        requests.Add(entity);
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(AddBooksAction, AddBooks);
        DebugConsole.RegisterAction(BalanceLadderAction, BalanceLadder);
        DebugConsole.RegisterAction(OpenDeckAction, () => RequestWindow(WindowType.Deck));
        DebugConsole.RegisterAction(OpenLadderAction, () => RequestWindow(WindowType.Dungeon));
        DebugConsole.RegisterAction(OpenEndAction, () => RequestWindow(WindowType.EndDungeon));
        DebugConsole.RegisterAction(OpenBoardAction, OpenScoreBoard);
        DebugConsole.RegisterAction(OpenPageAction, OpenSkillPage);
        DebugConsole.RegisterAction(EnterLadderAction, () => FindGate()?.EnterDungeon());
        registered = true;
    }

    protected override void LateUpdate()
    {
        for (int i = requests.Count - 1; i >= 0; i--)
        {
            if (requests[i].IsDisposed() || !requests[i].Has<OpenWindowComponent>())
            {
                if (!requests[i].IsDisposed())
                {
                    requests[i].Dispose();
                }

                requests.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            foreach (string name in ActionNames)
            {
                DebugConsole.Unregister(name);
            }
        }
    }
}
