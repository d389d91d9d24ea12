/*
 * Assembles the skill deck's object tree by hand, filling in code the references that a layout
 * would carry. The constructor empties the service slots, takes or makes the fight and registers
 * the process system, so it has to come before Build. Build first removes the previous deck, then
 * makes the notice, HUD and page, wires the deck with its sockets and templates, switches it on
 * and runs a frame. The root objects go into Objects, which Destroy works through. Card, Books and
 * Select look things up in the deck of the latest Build.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// A skill deck built in code: a player with a wallet and game data (an <see cref="EnemyRig"/>), the notice
/// popup, three HUD skill buttons, the skill page, deck and learn sockets with chosen prices, card, books and
/// learning-view templates, and the given skills. <see cref="Build"/> again makes a new deck over the same saves.
/// </summary>
public sealed class DeckRig
{
    /// <summary>
    /// A rig passed in is used as it stands, while a missing one is made here, which also resets
    /// the player, clock and game data slots. The process group joins the default world here and
    /// not in Build, so building twice does not register a second ProcessSystem.
    /// </summary>
    public DeckRig(EnemyRig? rig = null)
    {
        Service<NoticeWindow>.ClearForTests();
        Service<SkillsCanvas>.ClearForTests();
        Service<SkillPage>.ClearForTests();
        Fight = rig ?? new EnemyRig();
        var group = new SystemsGroup("process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// Outlives the decks: Destroy does not touch it, so its player, wallet and clock carry over
    /// from one Build to the next.
    /// </summary>
    public EnemyRig Fight { get; }

    /// <summary>
    /// Null until the first Build. After Destroy it still refers to the destroyed window until
    /// another Build replaces it; the same holds for Page, Hud and Notice.
    /// </summary>
    public DeckWindow Deck { get; private set; } = null!;

    public SkillPage Page { get; private set; } = null!;

    public SkillsCanvas Hud { get; private set; } = null!;

    public NoticeWindow Notice { get; private set; } = null!;

    /// <summary>The text the notice popup shows now ("" while closed).</summary>
    public string NoticeText => Notice.IsVisible ? Notice.text!.text : string.Empty;

    /// <summary>
    /// Root objects of the current build; their children go with them. The card, books and learning
    /// templates are not entered, so Destroy leaves them alone.
    /// </summary>
    public List<SceneObject> Objects { get; } = new();

    /// <summary>A heal skill built in code (three ticks of 30 s unless told otherwise).</summary>
    public static HealSkill Heal(string name = "Heal", int ticks = 3, float tickDuration = 30f, float cooldown = 20f) =>
        new() { name = name, ticksToLearn = ticks, tickDuration = tickDuration, cooldown = cooldown, icon = "Skill_Heal" };

    /// <summary>
    /// Makes the deck and its neighbours; <paramref name="deckCosts"/> and <paramref name="learnCosts"/> give
    /// each socket's Crystal price (0: free). Runs one frame so every Start has run.
    /// </summary>
    public DeckWindow Build(IReadOnlyList<AActiveSkill> skills, int[]? deckCosts = null, int[]? learnCosts = null, bool validated = true)
    {
        // The old deck has to go first, because Destroy also empties the slots of the notice, HUD
        // and page, and would cut off new ones made before it. On the first call the list is
        // empty.
        Destroy();
        // Set before the windows exist, so their start-up code already reads the chosen value.
        Fight.GameData.isValidated.Value = validated;
        Notice = MakeNotice();
        Hud = MakeHud();
        Page = MakePage();
        var go = new SceneObject("DeckWindow");
        // Kept inactive while the fields are filled and switched on at the end, so the deck's
        // start-up finds its panels, templates, sockets and skills in place.
        go.SetActive(false);
        Objects.Add(go);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        DeckWindow deck = go.AddComponent<DeckWindow>();
        go.AddComponent<ProcessableProvider>();
        deck.openedSkills = Child(go, "Learned");
        deck.notOpenedSkills = Child(go, "NotLearned");
        deck.content = Child(go, "Cards");
        deck.booksRoot = Child(go, "Books");
        deck.libraryObject = Child(go, "Library").SceneObject;
        deck.collectionObject = Child(go, "Collection").SceneObject;
        deck.libraryButton = Child(go, "LibraryTab").SceneObject.AddComponent<Button>();
        deck.collectionButton = Child(go, "CollectionTab").SceneObject.AddComponent<Button>();
        deck.skillCardViewTemplate = CardTemplate();
        deck.booksViewTemplate = BooksTemplate();
        deck.learningViewTemplate = LearningTemplate();
        int[] dc = deckCosts ?? new[] { 0, 0, 0 };
        // The array's length sets the number of sockets: { 0, 50 } gives a free socket 0 and a
        // socket 1 costing 50 Crystal, an empty array gives none, and null gives three free ones.
        for (int i = 0; i < dc.Length; i++)
        {
            deck.sockets.Add(Socket<SkillSocket>(go, "Socket", i, dc[i]));
        }

        // As in the layout, the learn sockets sit in the library panel, which is hidden until the deck shows it.
        int[] lc = learnCosts ?? new[] { 0, 0, 0 };
        for (int i = 0; i < lc.Length; i++)
        {
            deck.learnSockets.Add(Socket<LearnSocket>(deck.libraryObject, "LearnSocket", i, lc[i]));
        }

        // Hides the panel alone. The sockets keep their own active flag, so showing the panel is
        // enough to bring them up.
        deck.libraryObject.SetActive(false);

        // The caller's own skill objects go in, which lets Card and Books find a view by comparing
        // with the skill the test holds.
        deck.activeSkills.AddRange(skills);
        go.SetActive(true);
        Deck = deck;
        EngineHost.RunFrames(1);
        return deck;
    }

    /// <summary>The skill's card.</summary>
    public SkillCardView Card(AActiveSkill skill) => Deck.skillCardViews.Find(c => c.activeSkill == skill)!;

    /// <summary>Presses a button as a click would.</summary>
    public static void Press(Button? button) => button!.onClick.Invoke();

    /// <summary>The books views of the open deck for a skill.</summary>
    public BooksView Books(AActiveSkill skill) => Deck.booksViews.Find(b => b.activeSkill == skill)!;

    /// <summary>The skill page's select button for a card (opens the page, presses EQUIP / UNEQUIP).</summary>
    public void Select(AActiveSkill skill)
    {
        // The page must show this card before the button is pressed, since the press carries no
        // skill of its own. The skill has to be in the current deck, as Card yields null for one
        // without a card.
        Page.Open(Card(skill));
        Press(Page.select);
    }

    /// <summary>
    /// Runs a frame between destroying the objects and emptying the slots, so removal that waits
    /// for a frame is finished before a new window can take a slot. The fight and the saves stay.
    /// </summary>
    public void Destroy()
    {
        foreach (SceneObject o in Objects)
        {
            EngineObject.Destroy(o);
        }

        Objects.Clear();
        EngineHost.RunFrames(1);
        Service<NoticeWindow>.ClearForTests();
        Service<SkillsCanvas>.ClearForTests();
        Service<SkillPage>.ClearForTests();
    }

    /// <summary>
    /// Attaches the child without keeping its world position, and returns the rect so that callers
    /// can fetch its SceneObject and add the component they need.
    /// </summary>
    private static RectTransform Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The hash joins name and index, giving "Socket_0" or "LearnSocket_2", so the two kinds do not
    /// collide and a rebuilt deck gets the same hashes again. The object itself is named without
    /// the underscore.
    /// </summary>
    private static T Socket<T>(SceneObject parent, string name, int index, int crystals)
        where T : ALockedSocket
    {
        RectTransform rect = Child(parent, name + index);
        SceneObject go = rect.SceneObject;
        go.SetActive(false);
        T socket = go.AddComponent<T>();
        socket.index = index;
        socket.hash = name + "_" + index;
        // A price of 0 adds no Crystal entry at all, so a free socket has no cost set here instead
        // of a cost of zero.
        if (crystals > 0)
        {
            socket.handCost[ResourceType.Crystal] = crystals;
        }

        // The locked panel is also the unlock button, so hiding the panel takes the button with
        // it.
        socket.lockedPanel = Child(go, "Locked").SceneObject;
        socket.unlockButton = socket.lockedPanel.AddComponent<Button>();
        socket.costText = Child(go, "Cost").SceneObject.AddComponent<Text>();
        go.SetActive(true);
        return socket;
    }

    private static SkillCardView CardTemplate()
    {
        var go = new SceneObject("Card", null);
        go.AddComponent<RectTransform>();
        SkillCardView card = go.AddComponent<SkillCardView>();
        card.background = go.AddComponent<Image>();
        card.openButton = go.AddComponent<Button>();
        card.icon = Child(go, "Icon").SceneObject.AddComponent<Image>();
        card.skillName = Child(go, "Name").SceneObject.AddComponent<Text>();
        return card;
    }

    private static BooksView BooksTemplate()
    {
        var go = new SceneObject("Books", null);
        go.AddComponent<RectTransform>();
        BooksView view = go.AddComponent<BooksView>();
        view.button = go.AddComponent<Button>();
        view.icon = Child(go, "Icon").SceneObject.AddComponent<Image>();
        view.amount = Child(go, "Amount").SceneObject.AddComponent<Text>();
        return view;
    }

    private static LearningView LearningTemplate()
    {
        var go = new SceneObject("Learning", null);
        go.AddComponent<RectTransform>();
        LearningView view = go.AddComponent<LearningView>();
        view.icon = Child(go, "Icon").SceneObject.AddComponent<Image>();
        view.skillName = Child(go, "Name").SceneObject.AddComponent<Text>();
        view.totalProgress = Child(go, "Fill").SceneObject.AddComponent<Image>();
        view.totalProgressText = Child(go, "Progress").SceneObject.AddComponent<Text>();
        return view;
    }

    private NoticeWindow MakeNotice()
    {
        var go = new SceneObject("Notice");
        go.SetActive(false);
        Objects.Add(go);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        NoticeWindow notice = go.AddComponent<NoticeWindow>();
        notice.text = Child(go, "Text").SceneObject.AddComponent<Text>();
        notice.closeButton = Child(go, "Close").SceneObject.AddComponent<Button>();
        go.SetActive(true);
        return notice;
    }

    /// <summary>
    /// Makes three buttons whatever the number of deck sockets, in index order, so "Skill0" is
    /// skillViews[0]. A test with more than three deck sockets has no further HUD buttons to match
    /// them.
    /// </summary>
    private SkillsCanvas MakeHud()
    {
        var go = new SceneObject("SkillButtons");
        go.SetActive(false);
        Objects.Add(go);
        go.AddComponent<RectTransform>();
        SkillsCanvas hud = go.AddComponent<SkillsCanvas>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject b = Child(go, "Skill" + i).SceneObject;
            b.AddComponent<CanvasGroup>();
            SkillView view = b.AddComponent<SkillView>();
            view.button = b.AddComponent<Button>();
            view.icon = Child(b, "Icon").SceneObject.AddComponent<Image>();
            view.countingClock = Child(b, "Clock").SceneObject.AddComponent<Image>();
            b.AddComponent<ProcessableProvider>();
            hud.skillViews.Add(view);
        }

        go.SetActive(true);
        return hud;
    }

    /// <summary>
    /// The select and upgrade buttons hang from the page itself and not from the Buttons object, so
    /// switching Buttons off does not hide them.
    /// </summary>
    private SkillPage MakePage()
    {
        var go = new SceneObject("SkillPage");
        go.SetActive(false);
        Objects.Add(go);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        SkillPage page = go.AddComponent<SkillPage>();
        page.icon = Child(go, "Icon").SceneObject.AddComponent<Image>();
        page.buttons = Child(go, "Buttons").SceneObject;
        page.skillName = Child(go, "Name").SceneObject.AddComponent<Text>();
        page.level = Child(go, "Level").SceneObject.AddComponent<Text>();
        page.description = Child(go, "Description").SceneObject.AddComponent<Text>();
        page.selectButtonText = Child(go, "SelectText").SceneObject.AddComponent<Text>();
        page.select = Child(go, "Select").SceneObject.AddComponent<Button>();
        page.upgrade = Child(go, "Upgrade").SceneObject.AddComponent<Button>();
        go.SetActive(true);
        return page;
    }
}
