/*
 * Runs the base card setup first, because ShowIcon reads the item that base.Init stores.
 */
using Wildmarket.Foundation.GameState;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A ring card: the ring's icon.</summary>
public sealed class RingItemView : ItemView
{
    public override void Init(Item value, UiData? ui, Action<ItemView> openAction)
    {
        base.Init(value, ui, openAction);
        ShowIcon();
    }
}
