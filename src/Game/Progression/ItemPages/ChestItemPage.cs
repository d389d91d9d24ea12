using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>
/// The chest page: one row per loot entry, the opening time, and a button that collects the chest (from the
/// inventory) or hands it to the chest building's slots (from there).
/// </summary>
public sealed class ChestItemPage : ItemPageView
{
    public const string TimerFormat = "{0:d2}:{1:d2}";

    public Button? open;
    public Text? timer;
    public LootableView? lootableView;

    [DontSerialize]
    public List<LootableView> views = new();

    protected override WindowType PageType => WindowType.ChestPage;

    /// <summary>"mm:ss" of whole seconds.</summary>
    public static string TimerText(float seconds)
    {
        int whole = (int)seconds;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, TimerFormat, whole / 60, whole % 60);
    }

    public override void Open(ItemView view)
    {
        base.Open(view);
        Chest? chest = view.item as Chest;
        if (icon && chest is not null)
        {
            icon.spriteName = chest.icon;
        }

        DestroyRows(views);
        if (chest is not null && lootableView && player)
        {
            Transform root = statsRoot ? statsRoot.Transform : Transform;
            foreach (var entry in chest.loot)
            {
                if (entry is null)
                {
                    continue;
                }

                LootableView row = Instantiate(lootableView, root);
                row.SceneObject.SetActive(true);
                row.SetData(entry, player);
                views.Add(row);
            }
        }

        if (open)
        {
            open.SceneObject.SetActive(true);
            open.onClick.RemoveAllListeners();
            open.onClick.AddListener(() => Collect(view));
        }

        if (timer && chest is not null)
        {
            timer.text = TimerText(chest.openingTime);
        }

        Request(WindowButtonType.Open, WindowMode.Additive);
    }

    /// <summary>Opens the page for the card, its button running <paramref name="action"/> (shown only when <paramref name="isOpening"/>).</summary>
    public void SpecialOpen(ItemView view, Action action, bool isOpening)
    {
        ArgumentNullException.ThrowIfNull(action);
        Open(view);
        if (!open)
        {
            return;
        }

        open.SceneObject.SetActive(isOpening);
        open.onClick.RemoveAllListeners();
        open.onClick.AddListener(() =>
        {
            action();
            Close();
            open.SceneObject.SetActive(false);
        });
    }

    public override void Close()
    {
        if (open)
        {
            open.SceneObject.SetActive(false);
        }

        base.Close();
        DestroyRows(views);
    }

    /// <summary>
    /// Collects the chest: every entry granted now (then revealed popup by popup), the chest out of the
    /// inventory and its card back to the equipment window's pool, all in this frame; then the page closes.
    /// </summary>
    public void Collect(ItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        LookUp();
        if (view.item is not Chest chest)
        {
            return;
        }

        NewItem? popup = Service<NewItem>.Get();
        if (!player || !popup)
        {
            Log.Warning("ChestItemPage: no player or new-item popup; the chest is kept", this);
            return;
        }

        ChestLootCollector.Collect(player, chest.loot, popup);
        Inventory? inventory = Service<Inventory>.Get();
        inventory?.Remove(chest, inventory.chests);
        if (equipment)
        {
            equipment.DestroyView(view, equipment.chestItemViewPool, equipment.chestItemViews);
        }

        Close();
        if (open)
        {
            open.SceneObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ChestItemPage>.Set(this);
    }
}
