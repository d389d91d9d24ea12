using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Carrying;

/// <summary>
/// The HUD button that throws away what the player carries: hidden while the hands hold fewer than six items
/// and are not full; shown 5 s after a change that leaves them full or holding six or more, when at least
/// three are still carried then.
/// </summary>
public sealed class ClearHandsButton : Behaviour
{
    public const float ShowDelay = 5f;

    public Button? button;

    private ResourceHolder? stack;
    private Tween? pending;
    private Action? check;

    /// <summary>Shown: at full scale.</summary>
    public bool IsShown => Transform.LocalScale != Vector3.Zero;

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        check = ShowIfStillCarrying;
        MarketPlayer? player = Service<MarketPlayer>.Get();
        stack = player ? player.hanger?.holder : null;
        if (!stack)
        {
            Log.Warning("ClearHandsButton '" + SceneObject.Name + "': no market player with a carried stack; the button stays hidden", this);
            return;
        }

        stack.resourcesObjectsBag.listChanged += OnStackChanged;
        if (button)
        {
            button.onClick.AddListener(ClearHands);
        }
    }

    protected override void OnDestroy()
    {
        if (stack)
        {
            stack.resourcesObjectsBag.listChanged -= OnStackChanged;
        }

        if (button)
        {
            button.onClick.RemoveListener(ClearHands);
        }
    }

    private void OnStackChanged()
    {
        pending?.Kill();
        pending = null;
        if (!stack!.IsFull && stack.resourcesObjectsBag.Count < 6)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }

        pending = Tweens.DelayedCall(ShowDelay, check!, ignoreTimeScale: true).SetTarget(this);
    }

    private void ShowIfStillCarrying()
    {
        pending = null;
        Transform.LocalScale = stack && stack.resourcesObjectsBag.Count >= 3 ? Vector3.One : Vector3.Zero;
    }

    private void ClearHands()
    {
        if (stack)
        {
            stack.resourcesObjectsBag.ClearBag();
        }
    }
}
