/*
 * Runs a shop window with two tabs, each holding a ladder of tools that is bought one rung at a
 * time. EnsureStarted, reached from Start and again from Open until it succeeds, finds the player
 * and configuration, binds the tabs and shows the axes. InitViews remembers the shown ladder in
 * lastEntries and rebuilds the cards from it. A card's buy event leads to OnBuy, which pays, hands
 * over the tool and calls InitViews again.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Windows.ToolShop;

/// <summary>
/// The tool shop: an axe and a pickaxe tab, each showing its ladder's bought rungs and the next one to buy. A
/// rung is bought once, for Gold; the tool goes into the inventory (worn by its rule) and shows in the new-item popup.
/// </summary>
public sealed class ToolsWindow : AWindow
{
    /// <summary>
    /// Filled in OnBuy with the tool's rarity, config type and item class type, in that order.
    /// </summary>
    public const string SpendSource = "ToolBuy|{0}_{1}_{2}";

    public ToolConfig? toolConfig;
    public ToolEntryView? toolEntryViewTemplate;
    public Button? axes;
    public Button? pickaxes;
    public RectTransform? root;

    /// <summary>Tab tint of the shown ladder and of the other one.</summary>
    public Color activeTabColor = Color.White;
    public Color tabColor = new(0.75f, 0.75f, 0.75f);

    [DontSerialize]
    public List<ToolEntryView> views = new();

    [DontSerialize]
    public Player? player;

    /// <summary>
    /// The shown list itself, not a copy: TintTabs compares it by reference, and OnBuy passes it
    /// back to InitViews.
    /// </summary>
    [DontSerialize]
    public List<ToolEntry>? lastEntries;

    [DontSerialize]
    public UiData? uiData;

    private readonly Action<ToolEntry> onBuy;
    /// <summary>
    /// Stays false while the player, the item configuration or toolConfig is missing, so the next
    /// Open tries again.
    /// </summary>
    private bool started;

    public ToolsWindow() => onBuy = OnBuy;

    public override void Open()
    {
        EnsureStarted();
        base.Open();
    }

    public override void RefreshView()
    {
    }

    /// <summary>Shows a ladder: a card per rung in order, up to and including the first one not bought.</summary>
    public void InitViews(List<ToolEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        // Must be set before TintTabs runs, which reads it to pick the active tab.
        lastEntries = entries;
        CleanViews();
        TintTabs();
        if (!toolEntryViewTemplate)
        {
            Log.Warning("ToolsWindow has no card template; it shows no tools", this);
            return;
        }

        ItemConfig? config = Config();
        StatsData? statLooks = player && player!.playerStats is not null ? player.playerStats.statsData : null;
        Transform parent = root ? root!.Transform : Transform;
        for (int i = 0; i < entries.Count; i++)
        {
            ToolEntry entry = entries[i];
            ToolEntryView card = Instantiate(toolEntryViewTemplate!, parent);
            card.SceneObject.SetActive(true);
            card.Init(entry, config, statLooks);
            card.onBuy += onBuy;
            views.Add(card);
            // Two bought rungs followed by three unbought ones give three cards; a fully bought
            // ladder shows every rung.
            if (!entry.IsBought)
            {
                break;
            }
        }
    }

    /// <summary>Buys a rung the wallet can pay: Gold taken, flag saved, the tool into the inventory and the popup, the ladder shown again.</summary>
    public void OnBuy(ToolEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ResourcesData? wallet = player ? player!.resourcesData : null;
        Tool? tool = entry.item;
        // A missing wallet, an entry without a tool, a bought rung or too little Gold ends the
        // purchase silently.
        if (wallet is null || tool is null || entry.IsBought || !(wallet >= entry.cost))
        {
            return;
        }

        // Looked up before paying, so that a missing inventory costs the player nothing.
        Inventory? inventory = player!.inventory ?? Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("ToolsWindow: the player has no inventory; nothing bought", this);
            return;
        }

        wallet.Sub(entry.cost, string.Format(CultureInfo.InvariantCulture, SpendSource, tool.rarity, tool.configType, tool.itemClassType));
        // Set before the ladder is shown again, since InitViews stops at the first rung whose
        // IsBought is false.
        entry.isBought!.Value = true;
        inventory.Add(tool, inventory.tools);
        NewItem? popup = Service<NewItem>.Get();
        ItemPopup.Show(popup, popup ? popup!.toolItemView : null, tool, uiData, this);
        if (lastEntries is not null)
        {
            // Destroys the card whose click is being handled and creates new ones, so code after
            // this must not use the old cards.
            InitViews(lastEntries);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ToolsWindow>.Set(this);
    }

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy() => CleanViews();

    /// <summary>
    /// The player's own inventory wins even if its itemConfig is null; the Inventory service is
    /// asked only when the player or that inventory is missing.
    /// </summary>
    private ItemConfig? Config() => player && player!.inventory is not null ? player.inventory.itemConfig : Service<Inventory>.Get()?.itemConfig;

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        player = Service<Player>.Get();
        uiData = Service<UiData>.Get();
        ItemConfig? config = Config();
        if (!player || config is null)
        {
            Log.Warning("ToolsWindow: no player with an item configuration yet; the ladders wait for the window's opening", this);
            return;
        }

        if (toolConfig is null)
        {
            Log.Error("ToolsWindow '" + SceneObject.Name + "': field 'toolConfig' is empty; set it to asset:items/tool_config", this);
            return;
        }

        started = true;
        // Runs before the lists are read, as Bind keeps the list objects it is given.
        toolConfig.Init(config);
        Bind(axes, toolConfig.axeToolEntries);
        Bind(pickaxes, toolConfig.pickAxeToolEntries);
        InitViews(toolConfig.axeToolEntries);
    }

    private void Bind(Button? tab, List<ToolEntry> entries)
    {
        if (tab)
        {
            tab!.onClick.RemoveAllListeners();
            tab.onClick.AddListener(() => InitViews(entries));
        }
    }

    private void CleanViews()
    {
        for (int i = 0; i < views.Count; i++)
        {
            ToolEntryView card = views[i];
            card.onBuy -= onBuy;
            // Unsubscribing needs only the reference, but a card that is already gone is not
            // destroyed again.
            if (card)
            {
                Destroy(card.SceneObject);
            }
        }

        views.Clear();
    }

    private void TintTabs()
    {
        // Any list other than the axe list, or a missing toolConfig, tints the pickaxe tab as
        // active.
        bool axe = toolConfig is not null && ReferenceEquals(lastEntries, toolConfig.axeToolEntries);
        Tint(axes, axe);
        Tint(pickaxes, !axe);
    }

    private void Tint(Button? tab, bool active)
    {
        if (tab && tab!.GetComponent<Image>() is { } image)
        {
            image.color = active ? activeTabColor : tabColor;
        }
    }
}
