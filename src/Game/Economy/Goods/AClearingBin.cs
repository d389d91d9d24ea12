/*
 * Empties the holder's bag shortly after its contents change. Start subscribes to the bag, each
 * change schedules a delayed Clear, and OnDestroy unsubscribes. With no holder at Start, the bin
 * stays idle.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Economy.Goods;

/// <summary>A bin: whatever is put into its holder is thrown away 0.3 s (real time) after each change.</summary>
public abstract class AClearingBin : Behaviour
{
    public const float ClearDelay = 0.3f;

    public ResourceHolder? holder;

    /// <summary>
    /// The holder Start subscribed to, so Clear and OnDestroy still act on it if the public field
    /// changes later.
    /// </summary>
    private ResourceHolder? subscribed;
    private Action? clear;
    private bool clearing;

    protected override void Start()
    {
        if (!holder)
        {
            Log.Warning("Bin '" + SceneObject.Name + "' has no holder; nothing put there is thrown away", this);
            return;
        }

        holder.built = true;
        clear = Clear;
        subscribed = holder;
        holder.resourcesObjectsBag.listChanged += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed.resourcesObjectsBag.listChanged -= OnChanged;
        }
    }

    private void OnChanged()
    {
        // Delays are not restarted: after changes at 0 s and 0.2 s, the clear at 0.3 s takes both.
        if (!clearing)
        {
            Tweens.DelayedCall(ClearDelay, clear!, ignoreTimeScale: true).SetTarget(this);
        }
    }

    private void Clear()
    {
        if (!subscribed)
        {
            return;
        }

        // If ClearBag raises listChanged, this flag keeps OnChanged from scheduling another clear.
        clearing = true;
        subscribed.resourcesObjectsBag.ClearBag();
        clearing = false;
    }
}
