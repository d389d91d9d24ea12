using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>A drop point that works once: the player walking in with Seed in hand has his whole stack cleared.</summary>
public sealed class ResourceDestroyer : Behaviour
{
    public ParticleEffect? fxEffect;

    private Action? raise;

    /// <summary>Raised 1 s (real time) after a delivered stack was cleared.</summary>
    public event Action? ResDestroyed;

    protected override void Awake() => raise = () => ResDestroyed?.Invoke();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != "Player")
        {
            return;
        }

        IHanger? carrier = other.SceneObject.GetComponent<IHanger>();
        ResourceHolder? carried = carrier?.holder;
        if (!carried || carried.resourcesObjectsBag.CountOf(MarketResourceType.Seed) < 1)
        {
            return;
        }

        carried.resourcesObjectsBag.ClearBag();
        if (fxEffect)
        {
            fxEffect.Play();
        }

        Tweens.DelayedCall(1f, raise!, ignoreTimeScale: true).SetTarget(this);
        SphereCollider? sphere = SceneObject.GetComponent<SphereCollider>();
        if (sphere)
        {
            sphere.Enabled = false;
        }
    }
}
