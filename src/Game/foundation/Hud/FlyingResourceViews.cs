using System.Numerics;
using Wildmarket.Combat;
using Wildmarket.Economy;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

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
    public Player? player;

    private Pool<FlyingResourceView>? imagePool;
    private Vector3 panelRestScale = Vector3.One;

    /// <summary>One burst of <see cref="amount"/> icons of the resource from a point in the panel's canvas space.</summary>
    public void Animate(ResourceType resourceType, Vector3 position)
    {
        if (imagePool is null || !resourcePanel)
        {
            Log.Warning("FlyingResourceViews on '" + SceneObject.Name + "': no icon template or no wallet panel", this);
            return;
        }

        string? sprite = null;
        ResourcesData? wallet = player ? player.resourcesData : Service<Player>.Get()?.resourcesData;
        wallet?.icons.TryGetValue(resourceType, out sprite);
        Transform panel = resourcePanel;
        Vector3 target = panel.Position;
        for (int i = 0; i < amount; i++)
        {
            FlyingResourceView view = Transform.Parent is { } parent ? imagePool.Get(parent) : imagePool.Get();
            if (view.image)
            {
                view.image.spriteName = sprite ?? ResourceTypes.NameOf(resourceType);
            }

            float offset = ((Random.Shared.NextSingle() * 2f) - 1f) * spread;
            view.Transform.Position = position + new Vector3(offset, 0f, 0f);
            float duration = minAnimDuration + (Random.Shared.NextSingle() * (maxAnimDuration - minAnimDuration));
            view.Transform.TweenMove(target, duration).SetEase(easeType).OnComplete(() => Arrive(view, panel));
        }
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

    protected override void Start() => player ??= Service<Player>.Get();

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
