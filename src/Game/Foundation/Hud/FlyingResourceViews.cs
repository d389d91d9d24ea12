using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Hud;

/// <summary>Bursts of resource icons flying from a point to the wallet panel, which shakes at each arrival.</summary>
public sealed class FlyingResourceViews : Behaviour
{
    public Transform? resourcePanel;
    public Transform? source;
    public FlyingResourceView? particlePrefab;

    /// <summary>Icons per burst.</summary>
    public int amount = 5;
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 0.9f;
    public Ease easeType = Ease.InQuad;

    /// <summary>Horizontal scatter of the start points.</summary>
    public float spread = 40f;

    [DontSerialize]
    public IPlayerCharacter? player;

    private Pool<FlyingResourceView>? imagePool;
    private Vector3 panelRestScale = Vector3.One;

    /// <summary>
    /// One burst of <see cref="amount"/> icons of the resource from a screen point (pixels, origin top-left;
    /// x and y of <paramref name="position"/>) to the wallet panel. UI elements are placed by their rectangles,
    /// so the icons fly in the anchored space of their parent.
    /// </summary>
    public void Animate(ResourceType resourceType, Vector3 position)
    {
        if (imagePool is null || !resourcePanel)
        {
            Log.Warning("FlyingResourceViews on '" + SceneObject.Name + "': no icon template or no wallet panel", this);
            return;
        }

        string? sprite = null;
        ResourcesData? wallet = Live.Is(player) ? player.Wallet : Service<IPlayerCharacter>.Get()?.Wallet;
        wallet?.icons.TryGetValue(resourceType, out sprite);
        Transform panel = resourcePanel;
        RectTransform? panelRect = panel.SceneObject.GetComponent<RectTransform>();
        Vector2 target = panelRect is null ? new Vector2(panel.Position.X, panel.Position.Y) : panelRect.ScreenPosition;
        for (int i = 0; i < amount; i++)
        {
            FlyingResourceView view = Transform.Parent is { } parent ? imagePool.Get(parent) : imagePool.Get();
            if (view.image)
            {
                view.image.spriteName = sprite ?? ResourceTypes.NameOf(resourceType);
            }

            float offset = ((Application.Random.NextSingle() * 2f) - 1f) * spread;
            float duration = minAnimDuration + (Application.Random.NextSingle() * (maxAnimDuration - minAnimDuration));
            var start = new Vector2(position.X + offset, position.Y);
            Tween flight = Fly(view, start, target, duration);
            flight.SetEase(easeType).OnComplete(() => Arrive(view, panel));
        }
    }

    private static Tween Fly(FlyingResourceView view, Vector2 start, Vector2 target, float duration)
    {
        RectTransform? rect = view.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            view.Transform.Position = new Vector3(start, 0f);
            return view.Transform.TweenMove(new Vector3(target, 0f), duration);
        }

        rect.SetScreenPosition(target);
        Vector2 end = rect.anchoredPosition;
        rect.SetScreenPosition(start);
        return rect.TweenAnchorPos(end, duration);
    }

    protected override void Awake()
    {
        Service<FlyingResourceViews>.Set(this);
        if (particlePrefab)
        {
            imagePool = new Pool<FlyingResourceView>(particlePrefab);
        }

        if (resourcePanel)
        {
            panelRestScale = resourcePanel.LocalScale;
        }
    }

    protected override void Start() => player ??= Service<IPlayerCharacter>.Get();

    private void Arrive(FlyingResourceView view, Transform panel)
    {
        // The end of any shake stops the panel's other shakes and puts it back at its rest scale, so
        // overlapping arrivals never leave it displaced (nor leave stopped tweens behind).
        panel.TweenShakeScale(0.1f, 0.1f, 10, 90f, true).OnComplete(() =>
        {
            Tweens.Kill(panel);
            panel.LocalScale = panelRestScale;
        });
        imagePool!.Reclaim(view);
    }
}
