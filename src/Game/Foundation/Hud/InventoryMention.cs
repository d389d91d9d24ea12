/*
 * Registers itself as a service in Awake so that other code can call SetState, which switches the
 * image component and leaves its object active.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Hud;

/// <summary>The badge on the inventory button.</summary>
public sealed class InventoryMention : Behaviour
{
    public Image? image;

    public void SetState(bool state)
    {
        if (image)
        {
            image.Enabled = state;
        }
    }

    protected override void Awake() => Service<InventoryMention>.Set(this);
}
