using Wildmarket.Engine;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>Gear cards for the new-item popup, made from its gear card template.</summary>
public static class GearCards
{
    /// <summary>
    /// Shows a new card of <paramref name="item"/> in the popup (a tap on the card does nothing); the popup's
    /// button runs <paramref name="onClose"/>. Without a card template nothing shows and the reason is warned.
    /// </summary>
    public static bool Show(NewItem? popup, EquipableItem item, UiData? ui, Action onClose, object? owner)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(onClose);
        if (popup is null || !popup || popup.equipableItemView is null || !popup.equipableItemView)
        {
            Log.Warning("'" + item.name + "' is not shown: no new-item popup with a gear card template", owner);
            return false;
        }

        SceneObject card = EngineObject.Instantiate(popup.equipableItemView);
        if (card.GetComponent<ItemView>() is { } view)
        {
            view.Init(item, ui, static _ => { });
        }
        else
        {
            Log.Warning("The gear card template '" + popup.equipableItemView.Name + "' has no item card; '" + item.name + "' shows without its look", owner);
        }

        popup.Open(card, onClose);
        return true;
    }
}
