/*
 * Lets the player browse a SkinsShop's skins and act on the selected one. The shop hands itself
 * over through SetData, which builds the cards and subscribes to their skins; Open then selects
 * the first card. A card click moves currentView, and the button's OnClick calls the shop, which
 * changes the skin. The skin's events come back through OnEquiped and OnDequiped to repaint the
 * borders, while RefreshView redraws everything that depends on the selected skin.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Skins;

/// <summary>
/// The skins shop window: a card per skin but the default one, the selected skin's 3D preview and bonus rows,
/// and one button that buys, equips or unequips it (style variable "state": "Buy", "Equip", "Dequip").
/// </summary>
public sealed class SkinsShopWindow : AWindow
{
    public const string DefaultAnimation = "Default";
    public const string BuyState = "Buy";
    public const string EquipState = "Equip";
    public const string DequipState = "Dequip";

    public Button? button;
    public Text? costText;
    public SkinView? skinViewTemplate;
    public RectTransform? skinsContainer;
    public StatView? statViewTemplate;
    public RectTransform? statsContainer;

    /// <summary>
    /// Kept in shop order, because Open selects the first entry.
    /// </summary>
    [DontSerialize]
    public List<KeyValuePair<SkinType, SkinView>> skinViews = new();

    /// <summary>
    /// Rows are reused from skin to skin: ShowBonuses adds or hides them and does not destroy them.
    /// </summary>
    [DontSerialize]
    public List<StatView> statViews = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public SkinsPreview? preview;

    [DontSerialize]
    public SkinsShop? shop;

    /// <summary>
    /// Null after SetData until Open or a card click picks a card; meanwhile OnClick and
    /// RefreshView return early.
    /// </summary>
    [DontSerialize]
    public SkinView? currentView;

    private readonly Action<SkinView> onSelected;
    private readonly Action<SkinType> onEquiped;
    private readonly Action<SkinType> onDequiped;

    public SkinsShopWindow()
    {
        onSelected = OnSelected;
        onEquiped = OnEquiped;
        onDequiped = OnDequiped;
    }

    /// <summary>The state text of a skin's button.</summary>
    public static string StateOf(Skin skin) => !skin.IsBought ? BuyState : skin.IsEquiped ? DequipState : EquipState;

    /// <summary>Replaces the cards by one per non-default skin of the shop, in shop order (null: none), and follows those skins only.</summary>
    public void SetData(SkinsShop? value)
    {
        for (int i = 0; i < skinViews.Count; i++)
        {
            SkinView card = skinViews[i].Value;
            // Old skins must be unfollowed: Find matches by kind alone, so an event from a
            // previous shop's skin would repaint the new shop's card of that kind.
            if (card.skin is not null)
            {
                card.skin.Equped -= onEquiped;
                card.skin.Dequped -= onDequiped;
            }

            card.Selected -= onSelected;
            if (card)
            {
                Destroy(card.SceneObject);
            }
        }

        skinViews.Clear();
        currentView = null;
        shop = value;
        if (value is null)
        {
            return;
        }

        if (!skinViewTemplate)
        {
            Log.Warning("SkinsShopWindow has no card template; it shows no skins", this);
            return;
        }

        Transform parent = skinsContainer ? skinsContainer!.Transform : Transform;
        foreach (Skin skin in value.skins)
        {
            // The default skin gets no card and is not followed; it comes back when the player
            // takes another skin off.
            if (skin.IsDefault)
            {
                continue;
            }

            SkinView card = Instantiate(skinViewTemplate!, parent);
            // Activated in case the template is kept inactive; the card hooks its button in
            // OnEnable.
            card.SceneObject.SetActive(true);
            card.SetData(skin);
            card.Selected += onSelected;
            skinViews.Add(new KeyValuePair<SkinType, SkinView>(skin.Type, card));
            skin.Equped += onEquiped;
            skin.Dequped += onDequiped;
        }
    }

    public override void Open()
    {
        if (preview)
        {
            preview!.Enable();
        }

        base.Open();
        if (currentView)
        {
            currentView!.Deselect();
        }

        // Each opening starts again at the first card, whatever was selected before.
        currentView = skinViews.Count > 0 ? skinViews[0].Value : null;
        if (currentView)
        {
            currentView!.Select();
        }

        // RefreshView applies the style too, but returns early when there are no cards, so an
        // empty window is styled here.
        ApplyDefault();
        RefreshView();
    }

    public override void Close()
    {
        if (preview)
        {
            preview!.Disable();
        }

        base.Close();
    }

    /// <summary>Buys, equips or unequips the selected skin, then refreshes.</summary>
    public void OnClick()
    {
        Skin? skin = currentView ? currentView!.skin : null;
        if (skin is null || shop is null || !shop)
        {
            return;
        }

        if (skin.IsBought)
        {
            if (skin.IsEquiped)
            {
                // The shop then equips its default skin, which has no card, so no border lights up
                // and no animation plays for it.
                shop.Dequip(skin);
            }
            else
            {
                // The shop first takes off every worn skin, so OnDequiped clears the old border
                // before OnEquiped paints the new one.
                shop.Equip(skin);
            }
        }
        else
        {
            shop.Buy(skin);
            // Read again because shop.Buy does nothing when the price cannot be paid; the marker
            // appears only once the skin counts as bought.
            if (skin.IsBought)
            {
                currentView!.Buy();
            }
        }

        RefreshView();
    }

    public override void RefreshView()
    {
        Skin? skin = currentView ? currentView!.skin : null;
        if (skin is null)
        {
            return;
        }

        IBuyable? buyable = skin.Buyable;
        if (costText)
        {
            costText!.text = skin.IsBought || buyable is null ? string.Empty : buyable.GetUIString();
        }

        if (preview)
        {
            // Previews the selected skin, worn or not; a kind without a model leaves the previous
            // model showing.
            preview!.Set(skin.Type);
        }

        if (button)
        {
            // A granted skin has no purchase but counts as bought, so its button works. An
            // unbought skin without a purchase stays disabled.
            button!.interactable = skin.IsBought || (buyable is not null && buyable.CanBuy());
        }

        if (styleContext)
        {
            // Both variables are set before ApplyDefault below, so the style is applied with the
            // new skin and state.
            styleContext!.SetVariable("name", skin.Type.ToString());
            styleContext.SetVariable("state", StateOf(skin));
        }

        ApplyDefault();
        ShowBonuses(skin);
    }

    protected override void Awake()
    {
        base.Awake();
        // Registered in Awake because the shop looks the window up in its own Start.
        Service<SkinsShopWindow>.Set(this);
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        preview = Service<SkinsPreview>.Get();
        if (button)
        {
            button!.onClick.AddListener(OnClick);
        }
    }

    protected override void OnDestroy()
    {
        if (button)
        {
            button!.onClick.RemoveListener(OnClick);
        }

        // Unfollows the skins, which belong to the shop and could otherwise still call this
        // window.
        SetData(null);
    }

    private void OnSelected(SkinView card)
    {
        if (currentView)
        {
            currentView!.Deselect();
        }

        currentView = card;
        card.Select();
        if (preview)
        {
            preview!.Play(DefaultAnimation);
        }

        RefreshView();
    }

    private void OnEquiped(SkinType kind)
    {
        SkinView? card = Find(kind);
        if (card is null)
        {
            return;
        }

        // Plays the selected skin's animation, not one looked up by kind; after OnClick the two
        // are the same skin.
        if (preview && currentView && currentView!.skin is not null)
        {
            preview!.Play(currentView.skin.Anim);
        }

        card.Equip();
    }

    private void OnDequiped(SkinType kind) => Find(kind)?.Dequip();

    private SkinView? Find(SkinType kind)
    {
        for (int i = 0; i < skinViews.Count; i++)
        {
            if (skinViews[i].Key == kind)
            {
                return skinViews[i].Value;
            }
        }

        return null;
    }

    private void ApplyDefault()
    {
        if (styleContext)
        {
            styleContext!.ApplyVariant(styleValue);
        }
        else if (style)
        {
            style!.Apply(styleValue);
        }
    }

    /// <summary>Row i shows modifier i (rows made from the template as needed); rows past the bonuses hide.</summary>
    private void ShowBonuses(Skin skin)
    {
        List<StatModifier> modifiers = skin.Modifiers;
        // Covers both lists. With 1 row and 3 modifiers, rows 1 and 2 are made; a following skin
        // with 1 modifier refills row 0 and hides rows 1 and 2.
        int count = Math.Max(modifiers.Count, statViews.Count);
        StatsData? looks = player && player!.playerStats is not null ? player.playerStats.statsData : null;
        for (int i = 0; i < count; i++)
        {
            if (i >= modifiers.Count)
            {
                statViews[i].SceneObject.SetActive(false);
                continue;
            }

            if (i >= statViews.Count)
            {
                if (!statViewTemplate)
                {
                    // Stopping here leaves no stale row: every existing row has already been
                    // filled when the first missing one is reached.
                    return;
                }

                StatView made = Instantiate(statViewTemplate!, statsContainer ? statsContainer!.Transform : Transform);
                // At this point i equals the old row count, so the new row lands at index i.
                statViews.Add(made);
            }

            StatView row = statViews[i];
            row.SceneObject.SetActive(true);
            row.Init(modifiers[i], looks);
        }
    }
}
