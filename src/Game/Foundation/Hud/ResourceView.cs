/*
 * Start looks up the player's wallet entry for the chosen type, sets the icon once and subscribes
 * Show to the entry's change event, which OnDestroy undoes. If the wallet or the entry is missing,
 * it logs a warning and leaves the view as laid out, without a later retry.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Hud;

/// <summary>A wallet amount in the HUD: the resource's icon and its short amount text, updated on every change.</summary>
public sealed class ResourceView : Behaviour
{
    public ResourceType type;
    public Image? icon;
    public Text? text;

    [DontSerialize]
    public IPlayerCharacter? player;

    private Resource? entry;

    protected override void Start()
    {
        player = Service<IPlayerCharacter>.Get();
        ResourcesData? wallet = Live.Is(player) ? player.Wallet : null;
        if (!wallet || !wallet.resources.TryGetValue(type, out entry))
        {
            Log.Warning("ResourceView on '" + SceneObject.Name + "': no wallet entry for " + type, this);
            return;
        }

        if (icon && wallet.icons.TryGetValue(type, out string? sprite))
        {
            icon.spriteName = sprite;
        }

        entry.ValueChanged += Show;
        // The event covers later changes only, so the current amount is drawn here.
        Show();
    }

    protected override void OnDestroy()
    {
        // Null when Start found no entry or has not run, which leaves nothing to unsubscribe.
        if (entry is not null)
        {
            entry.ValueChanged -= Show;
        }
    }

    private void Show()
    {
        if (text && entry is not null)
        {
            text.text = entry.GetAmount().Format();
        }
    }
}
