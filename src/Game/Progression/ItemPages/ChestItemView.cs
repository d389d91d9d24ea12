/*
 * Runs the shared card setup with the given item first, then shows the icon, which relies on that
 * setup.
 */
using Wildmarket.Foundation.GameState;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>A chest card: the chest's icon.</summary>
public sealed class ChestItemView : ItemView
{
    public override void Init(Item value, UiData? ui, Action<ItemView> openAction)
    {
        base.Init(value, ui, openAction);
        ShowIcon();
    }
}
