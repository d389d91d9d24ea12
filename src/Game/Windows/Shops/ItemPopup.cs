using Wildmarket.Engine;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>Shows an item just obtained in the new-item popup, on a card cloned from one of the popup's templates.</summary>
public static class ItemPopup
{
    /// <summary>A card of the template showing the item (its click does nothing), in the popup that its own button closes; false when there is no popup or template.</summary>
    public static bool Show(NewItem? popup, SceneObject? template, Item item, UiData? uiData, Component? context)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!popup || template is null || !template)
        {
            Log.Warning((context ? context!.GetType().Name : "ItemPopup") + ": no new-item popup or card template; " + item.configType + " is not shown", context);
            return false;
        }

        SceneObject card = EngineObject.Instantiate(template);
        if (card.GetComponent<ItemView>() is { } view)
        {
            view.Init(item, uiData, static _ => { });
        }

        popup!.Open(card, popup.Close);
        return true;
    }
}
