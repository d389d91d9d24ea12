using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// A shop tile: the item's rarity colour, icon, shown stats and price, a buy button and an info button that
/// opens the buy page of its kind. Buying pays the price, hands the item to the inventory, shows it in the
/// new-item popup and takes the tile out of its shop.
/// </summary>
/// <typeparam name="T1">The item kind.</typeparam>
/// <typeparam name="T2">The tile kind itself.</typeparam>
public abstract class ShopItemView<T1, T2> : ShopItemView<T1>
    where T1 : Item
    where T2 : ShopItemView<T1, T2>
{
    public StatView? statTemplate;

    /// <summary>The stat looks used while no player is there (the player's own otherwise).</summary>
    public PlayerStats? statLooks;
    public Image? background;
    public Button? openItemPage;
    public Button? buy;
    public Image? icon;
    public Text? price;
    public RectTransform? statRoot;

    [DontSerialize]
    public Player? player;

    /// <summary>The price.</summary>
    [DontSerialize]
    public Cost cost = new();

    /// <summary>The shop the tile belongs to.</summary>
    [DontSerialize]
    public IRemovable<T2>? source;

    /// <summary>The tile itself, as its own kind.</summary>
    protected T2 Self => (T2)this;

    /// <summary>Fills the tile for an item of the shop; <paramref name="open"/> opens the buy page for it.</summary>
    public virtual void Init(T1 value, UiData? uiData, Action<T2> open, Player? owner, IRemovable<T2> shop)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(shop);
        player = owner;
        item = value;
        source = shop;
        if (background)
        {
            background.color = ItemLooks.Rarity(uiData, value.rarity, this).color;
        }

        if (icon)
        {
            icon.spriteName = value.icon;
        }

        Bind(buy, Buy);
        Bind(openItemPage, () => open(Self));
        cost = PriceOf(value);
        if (price)
        {
            price.text = cost.ToString();
        }

        ShowStats(value);
    }

    /// <summary>
    /// Buys the item when the wallet holds the whole price (nothing happens otherwise): paid, the shop told,
    /// the item taken in and shown in the new-item popup, the tile gone.
    /// </summary>
    public virtual void Buy()
    {
        T1? value = item;
        ResourcesData? wallet = player ? player!.resourcesData : null;
        if (value is null || wallet is null || !(wallet >= cost))
        {
            return;
        }

        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning(GetType().Name + ": no inventory; nothing bought", this);
            return;
        }

        wallet.Sub(cost, SpendNote(value));
        source?.Remove(Self);
        AddTo(inventory, value);
        NewItem? popup = Service<NewItem>.Get();
        ItemPopup.Show(popup, popup ? CardTemplate(popup!) : null, value, Service<UiData>.Get(), this);
        Destroy(SceneObject);
    }

    /// <summary>The price of the item.</summary>
    protected abstract Cost PriceOf(T1 value);

    /// <summary>The wallet source text of a purchase from the tile.</summary>
    protected abstract string SpendNote(T1 value);

    /// <summary>Adds the bought item to the inventory list of its kind.</summary>
    protected abstract void AddTo(Inventory inventory, T1 value);

    /// <summary>The new-item popup's card template of the item's kind.</summary>
    protected abstract SceneObject? CardTemplate(NewItem popup);

    private static void Bind(Button? button, Action action)
    {
        if (button)
        {
            button!.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    /// <summary>A row for each of the item's stats that the player shows; hidden ones are skipped and the rest still listed.</summary>
    private void ShowStats(T1 value)
    {
        if (!statTemplate)
        {
            return;
        }

        Transform root = statRoot ? statRoot!.Transform : Transform;
        StatsData? looks = ShopStats.Looks(player, statLooks);
        foreach (StatModifier modifier in value.stats)
        {
            if (!ShopStats.IsShown(player, modifier))
            {
                continue;
            }

            StatView row = Instantiate(statTemplate!, root);
            row.SceneObject.SetActive(true);
            row.Init(modifier, looks);
        }
    }
}
