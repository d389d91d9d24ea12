/*
 * Keeps the skills' saved state, the cards and sockets on screen and the HUD buttons in step.
 * Start builds the deck first, because the later steps rely on the filtered skill list and the
 * cards made there; it then subscribes to buttons, sockets and the skill page and resumes saved
 * readings. From then on Select and OnSocketSwap place cards in sockets, while Read and Process
 * start, advance and end readings. The running readings are in readingSkills and their views in
 * learningViews; the two can differ in length, because a reading may run without a view.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>
/// The skill screen. The collection holds a card per skill (learned and not yet learned apart) and the deck
/// sockets of equipped skills; the library lists the unread books and the learn sockets of running readings.
/// It sets every skill up at start, binds equipped skills to their HUD buttons and, while the server time is
/// validated, advances the readings each frame.
/// </summary>
public sealed class DeckWindow : AWindow, IProcessable
{
    public const string AlreadyLearningText = "Already learning";
    public const string NoLearnSocketText = "No free learning place: unlock one or wait for a reading to end";

    public Button? libraryButton;
    public Button? collectionButton;
    public SceneObject? libraryObject;
    public SceneObject? collectionObject;

    /// <summary>Every skill of the game, in designer order.</summary>
    public List<AActiveSkill> activeSkills = new();

    /// <summary>Container of learned cards.</summary>
    public RectTransform? openedSkills;

    /// <summary>Container of cards not learned yet.</summary>
    public RectTransform? notOpenedSkills;

    /// <summary>The scrolled content of the collection.</summary>
    public RectTransform? content;

    public SkillCardView? skillCardViewTemplate;

    /// <summary>Deck sockets; the place in the list is the socket number.</summary>
    public List<SkillSocket> sockets = new();

    public RectTransform? booksRoot;
    public BooksView? booksViewTemplate;
    public LearningView? learningViewTemplate;
    public List<LearnSocket> learnSockets = new();

    [DontSerialize]
    public List<LearningView> learningViews = new();

    [DontSerialize]
    public SkillsCanvas? skillsCanvas;

    [DontSerialize]
    public List<SkillCardView> skillCardViews = new();

    [DontSerialize]
    public GameData? gameData;

    [DontSerialize]
    public List<AActiveSkill> readingSkills = new();

    /// <summary>The card waiting for a socket in swap mode.</summary>
    [DontSerialize]
    public SkillCardView? viewToSwap;

    [DontSerialize]
    public SkillPage? skillPage;

    [DontSerialize]
    public List<BooksView> booksViews = new();

    [DontSerialize]
    public NoticeWindow? notice;

    /// <summary>
    /// Filled by BuildDeck in the order of activeSkills; that order also decides which skill gets a
    /// contested deck socket or the first learn socket at start.
    /// </summary>
    private readonly List<AActiveSkill> skills = new();
    /// <summary>
    /// Stays false until Start ends, so that PlaceReading can tell a resumed reading from one the
    /// player has just begun.
    /// </summary>
    private bool started;

    /// <summary>The skills the deck runs: the list without empty entries and later skills of a name already taken.</summary>
    public IReadOnlyList<AActiveSkill> Skills => skills;

    /// <summary>
    /// Also false while there is no game data or its flag has not been created, so readings stand
    /// still and Open shows the collection.
    /// </summary>
    public bool IsValidated => gameData && gameData.isValidated is not null && gameData.isValidated.Value;

    /// <summary>
    /// Builds the book rows from the counts at this moment. A skill that gains its first book while
    /// the window is open gets its row at the next Open, and a row whose count falls to 0 stays
    /// until the rows are dropped.
    /// </summary>
    public override void Open()
    {
        bool validated = IsValidated;
        ShowPanels(library: validated);
        // Opening twice without a Close between would otherwise list each skill's books twice.
        DropBooks();
        if (booksViewTemplate && booksRoot)
        {
            foreach (AActiveSkill skill in skills)
            {
                if (skill.books.Value < 1)
                {
                    continue;
                }

                BooksView view = Instantiate(booksViewTemplate, booksRoot.Transform);
                view.Set(skill);
                view.onRead += Read;
                booksViews.Add(view);
            }
        }

        base.Open();
    }

    public override void Close()
    {
        base.Close();
        DropBooks();
    }

    public override void RefreshView()
    {
    }

    /// <summary>While validated: the learning views, then each reading; a reading that ended frees its socket.</summary>
    public void Process(float deltaTime)
    {
        if (!IsValidated)
        {
            return;
        }

        // Views are drawn before the skills advance, so a tick that lands in this frame shows in
        // the next one.
        for (int i = 0; i < learningViews.Count; i++)
        {
            learningViews[i].Process();
        }

        for (int i = 0; i < readingSkills.Count; i++)
        {
            AActiveSkill skill = readingSkills[i];
            skill.ProcessLearning();
            if (!skill.isReading.Value)
            {
                readingSkills.RemoveAt(i);
                // Stepping back keeps the next reading from being skipped: with A, B, C and A
                // ending at i = 0, B moves to place 0, i becomes -1 and the loop's increment
                // returns it to 0.
                i--;
                FreeLearnSocket(skill);
            }
        }
    }

    /// <summary>A books view asks to read one of its skill's books.</summary>
    public void Read(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (readingSkills.Contains(skill) || skill.isReading.Value)
        {
            ShowNotice(AlreadyLearningText);
            return;
        }

        if (skill.books.Value < 1)
        {
            return;
        }

        // The socket is found before Learn is called, so a refusal for lack of room happens before
        // the skill is asked to start anything.
        LearnSocket? socket = FreeLearnSocket();
        if (socket is null)
        {
            ShowNotice(NoLearnSocketText);
            return;
        }

        // When Learn refuses, neither the reading list nor the socket has been touched yet, so
        // nothing needs undoing.
        if (!skill.Learn())
        {
            return;
        }

        readingSkills.Add(skill);
        PlaceReading(skill, socket);
    }

    /// <summary>The skill page's select button: unequip, equip into the first free socket, or start swap mode.</summary>
    public void Select(SkillCardView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        AActiveSkill? skill = card.activeSkill;
        if (skill is null)
        {
            return;
        }

        if (skill.isEquiped.Value)
        {
            int n = skill.index.Value;
            // The saved number counts only if it is in range and that socket really holds this
            // card. Otherwise just the skill's flag is cleared, so another card's socket is not
            // emptied by mistake.
            if (n >= 0 && n < sockets.Count && sockets[n].skillCardView == card)
            {
                sockets[n].Unequip();
            }
            else
            {
                skill.isEquiped.Value = false;
            }

            // Uses n, read before the unequip, so the lookup does not depend on what Unequip does
            // to the saved number.
            skillsCanvas?.At(n)?.Unequip();
            RebuildLayouts();
            return;
        }

        foreach (SkillSocket socket in sockets)
        {
            if (socket && socket.IsFree)
            {
                socket.Equip(card);
                // The HUD button is looked up by socket.index here but by list place in BuildDeck,
                // so each socket's index must equal its place in the list.
                skillsCanvas?.At(socket.index)?.Equip(skill);
                RebuildLayouts();
                return;
            }
        }

        // No socket is free: the card waits here while the used sockets offer a swap, and
        // OnSocketSwap finishes the move. Selecting another card before that replaces the one
        // waiting.
        viewToSwap = card;
        foreach (SkillSocket socket in sockets)
        {
            if (socket && socket.isUsed)
            {
                socket.SetSwap(true);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        booksViews = new List<BooksView>();
        readingSkills = new List<AActiveSkill>();
    }

    protected override void Start()
    {
        skillsCanvas = Service<SkillsCanvas>.Get();
        gameData = Service<GameData>.Get();
        skillPage = Service<SkillPage>.Get();
        notice = Service<NoticeWindow>.Get();
        if (!skillsCanvas)
        {
            Log.Warning("DeckWindow: no SkillsCanvas in the scene; equipped skills get no HUD button", this);
        }

        // Must come before the reading loop below, which walks the skills list that BuildDeck
        // fills and reads state that Init has set up.
        BuildDeck();
        if (libraryButton)
        {
            libraryButton.onClick.AddListener(ShowLibrary);
        }

        if (collectionButton)
        {
            collectionButton.onClick.AddListener(ShowCollection);
        }

        if (gameData && gameData.isValidated is not null)
        {
            gameData.isValidated.ValueChanged += OnValidationChanged;
        }

        // Called by hand to give the library button its starting state; the subscription above
        // covers later changes.
        OnValidationChanged(IsValidated);
        foreach (SkillSocket socket in sockets)
        {
            if (socket)
            {
                socket.onSwap += OnSocketSwap;
            }
        }

        if (skillPage)
        {
            skillPage.onSelect += Select;
        }

        // Resumes readings that were running when last saved. Sockets are handed out in list
        // order, so a reading may appear in a different socket than before.
        foreach (AActiveSkill skill in skills)
        {
            if (skill.isReading.Value)
            {
                readingSkills.Add(skill);
                LearnSocket? socket = FreeLearnSocket();
                if (socket is null)
                {
                    // The reading goes on; it just has no place to be shown in.
                    Log.Warning("DeckWindow: the reading of '" + skill.name + "' finds no free unlocked learn socket; it runs without a view", this);
                    continue;
                }

                PlaceReading(skill, socket);
            }
        }

        started = true;
    }

    /// <summary>
    /// Mirrors the subscriptions of Start and BuildDeck. Each object is tested again because it may
    /// have been destroyed before this window.
    /// </summary>
    protected override void OnDestroy()
    {
        if (libraryButton)
        {
            libraryButton.onClick.RemoveListener(ShowLibrary);
        }

        if (collectionButton)
        {
            collectionButton.onClick.RemoveListener(ShowCollection);
        }

        if (gameData && gameData.isValidated is not null)
        {
            gameData.isValidated.ValueChanged -= OnValidationChanged;
        }

        foreach (SkillSocket socket in sockets)
        {
            if (socket)
            {
                socket.onSwap -= OnSocketSwap;
            }
        }

        if (skillPage)
        {
            skillPage.onSelect -= Select;
        }

        foreach (SkillCardView card in skillCardViews)
        {
            if (card)
            {
                card.onOpenSkill -= OpenPage;
                card.onUnlock -= MoveToLearned;
            }
        }
    }

    /// <summary>
    /// Works in three passes: sockets get their default container, each valid skill gets a card,
    /// and then equipped cards go into their sockets. Equipping waits until all cards exist and the
    /// containers have been laid out.
    /// </summary>
    private void BuildDeck()
    {
        foreach (SkillSocket socket in sockets)
        {
            if (socket)
            {
                socket.defaultRect = openedSkills;
            }
        }

        skills.Clear();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < activeSkills.Count; i++)
        {
            AActiveSkill? skill = activeSkills[i];
            if (!skill)
            {
                Log.Error("DeckWindow: activeSkills[" + i.ToString(CultureInfo.InvariantCulture) + "] is empty; left out", this);
                continue;
            }

            // The comparison is ordinal, so names that differ only in case count as different. The
            // first skill with a name wins.
            if (!names.Add(skill.name))
            {
                Log.Error("DeckWindow: activeSkills[" + i.ToString(CultureInfo.InvariantCulture) + "] ('" + skill.AssetPath + "') uses the name '" + skill.name +
                    "' of an earlier skill, and names key the saved progress; left out (give it its own name)", this);
                continue;
            }

            // Init runs before the first read of the skill's saved values, such as the level that
            // picks the card's container below.
            skill.Init();
            skills.Add(skill);
            // Without a template the skill is still kept, so its books and readings work, but with
            // no card it cannot be placed in a deck socket.
            if (!skillCardViewTemplate)
            {
                continue;
            }

            RectTransform? parent = skill.level.Value > 0 ? openedSkills : notOpenedSkills;
            SkillCardView card = Instantiate(skillCardViewTemplate, parent ? parent.Transform : Transform);
            card.Init(skill);
            card.onOpenSkill += OpenPage;
            card.onUnlock += MoveToLearned;
            skillCardViews.Add(card);
        }

        RebuildLayouts();
        foreach (SkillCardView card in skillCardViews)
        {
            AActiveSkill skill = card.activeSkill!;
            if (!skill.isEquiped.Value)
            {
                continue;
            }

            int n = skill.index.Value;
            // The number comes from saved data and may not fit the present layout: with 4 sockets,
            // 0 to 3 are accepted, while -1 or 4 unequips the skill instead of failing on the list
            // access.
            if (n < 0 || n >= sockets.Count || !sockets[n])
            {
                Log.Warning("DeckWindow: saved " + skill.index.Key + " " + n.ToString(CultureInfo.InvariantCulture) + " is no deck socket (0.." +
                    (sockets.Count - 1).ToString(CultureInfo.InvariantCulture) + "); '" + skill.name + "' is unequipped", this);
                skill.isEquiped.Value = false;
                continue;
            }

            // If two skills are saved with the same number, the earlier one in the list keeps the
            // socket and the later one is unequipped.
            if (sockets[n].isUsed)
            {
                Log.Warning("DeckWindow: saved " + skill.index.Key + " " + n.ToString(CultureInfo.InvariantCulture) + " names the socket of '" +
                    sockets[n].skillCardView?.activeSkill?.name + "'; '" + skill.name + "' is unequipped", this);
                skill.isEquiped.Value = false;
                continue;
            }

            sockets[n].Equip(card);
            skillsCanvas?.At(n)?.Equip(skill);
        }
    }

    private void OpenPage(SkillCardView card)
    {
        if (skillPage)
        {
            skillPage.Open(card);
        }
    }

    /// <summary>
    /// Handles a card's onUnlock. An equipped card keeps its present parent, since moving it would
    /// pull it out of its socket; passing false keeps the card's local placement under the new
    /// container.
    /// </summary>
    private void MoveToLearned(SkillCardView card)
    {
        if (openedSkills && !card.activeSkill!.isEquiped.Value)
        {
            card.Transform.SetParent(openedSkills.Transform, false);
        }

        RebuildLayouts();
    }

    /// <summary>
    /// Ends swap mode on the used sockets, then puts the waiting card into the chosen one. The HUD
    /// button is emptied before it takes the new skill, and viewToSwap is cleared so the same card
    /// is not placed again by a later swap.
    /// </summary>
    private void OnSocketSwap(SkillSocket socket)
    {
        foreach (SkillSocket s in sockets)
        {
            if (s && s.isUsed)
            {
                s.SetSwap(false);
            }
        }

        SkillCardView? waiting = viewToSwap;
        viewToSwap = null;
        SkillView? button = skillsCanvas?.At(socket.index);
        button?.Unequip();
        if (waiting && waiting.activeSkill is { } skill)
        {
            socket.Equip(waiting);
            button?.Equip(skill);
        }

        RebuildLayouts();
    }

    /// <summary>
    /// Changes the button alone; a library panel that is already showing stays as it is.
    /// </summary>
    private void OnValidationChanged(bool validated)
    {
        if (libraryButton)
        {
            libraryButton.interactable = validated;
        }
    }

    private void ShowLibrary() => ShowPanels(library: true);

    private void ShowCollection()
    {
        // The panel is activated first, so the layouts are rebuilt on objects that are already
        // showing.
        ShowPanels(library: false);
        RebuildLayouts();
    }

    private void ShowPanels(bool library)
    {
        if (libraryObject)
        {
            libraryObject.SetActive(library);
        }

        if (collectionObject)
        {
            collectionObject.SetActive(!library);
        }
    }

    /// <summary>
    /// Returns the first match in list order, or null. IsFree sets up a socket that has not woken
    /// yet, so the search also works while the library panel is inactive.
    /// </summary>
    private LearnSocket? FreeLearnSocket()
    {
        foreach (LearnSocket socket in learnSockets)
        {
            if (socket && socket.IsFree)
            {
                return socket;
            }
        }

        return null;
    }

    private void PlaceReading(AActiveSkill skill, LearnSocket socket)
    {
        // The socket is taken before the template is checked, so a reading without a view still
        // occupies its place.
        socket.isUsed = true;
        socket.readingSkill = skill;
        if (!learningViewTemplate)
        {
            return;
        }

        Transform parent = socket.rectTransform ? socket.rectTransform.Transform : socket.Transform;
        LearningView view = Instantiate(learningViewTemplate, parent);
        view.SetData(skill);
        socket.skillCardView = view;
        learningViews.Add(view);
        // A reading begun by the player shows its progress at once; one resumed in Start waits for
        // Process, which draws only while validated.
        if (started)
        {
            view.Process();
        }
    }

    /// <summary>
    /// Finds the socket by its skill. A reading that never got a socket matches none, and the call
    /// then changes nothing.
    /// </summary>
    private void FreeLearnSocket(AActiveSkill skill)
    {
        foreach (LearnSocket socket in learnSockets)
        {
            if (!socket || !socket.isUsed || socket.readingSkill != skill)
            {
                continue;
            }

            if (socket.skillCardView)
            {
                // The view leaves the list before it is destroyed, so the next Process does not
                // touch a dead object.
                learningViews.Remove(socket.skillCardView);
                Destroy(socket.skillCardView.SceneObject);
            }

            socket.skillCardView = null;
            socket.readingSkill = null;
            socket.isUsed = false;
            return;
        }
    }

    private void DropBooks()
    {
        foreach (BooksView view in booksViews)
        {
            if (view)
            {
                view.onRead -= Read;
                Destroy(view.SceneObject);
            }
        }

        booksViews.Clear();
    }

    /// <summary>
    /// The content is rebuilt last, so that it is measured after both card containers have their
    /// new sizes.
    /// </summary>
    private void RebuildLayouts()
    {
        Rebuild(openedSkills);
        Rebuild(notOpenedSkills);
        Rebuild(content);
    }

    private void ShowNotice(string text)
    {
        // Looks again in case the notice window was not available at Start; if there is still
        // none, the text goes to the log.
        if (!notice)
        {
            notice = Service<NoticeWindow>.Get();
        }

        if (notice)
        {
            notice.Open(text);
        }
        else
        {
            Log.Info("DeckWindow: " + text, this);
        }
    }

    private static void Rebuild(RectTransform? rect)
    {
        if (rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }
}
