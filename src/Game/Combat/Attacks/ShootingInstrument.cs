using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Haptics;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>A gun: fires a bullet and resolves the hit when it arrives; its splash spreads around the target.</summary>
public sealed class ShootingInstrument : AInstrument
{
    /// <summary>The gun it fires.</summary>
    public Weapon? weapon;

    private Action<SceneObject, float>? onHit;

    public override bool Attack(Entity target, float damage)
    {
        Haptics.Play(HapticPattern.MediumImpact);
        if (!weapon || !TargetKinds.IsHittable(target))
        {
            return false;
        }

        onHit ??= OnHit;
        return weapon.Attack(target.GetComponent<AttackTargetComponent>().transform, damage, onHit);
    }

    /// <summary>Ranged splash: the splash effect at the target, part of the hit on up to 4 targets around it, all knocked back from it.</summary>
    public override void ApplySplash(Entity target, float damage)
    {
        if (!player || Entity.IsNullOrDisposed(target) || !target.Has<AttackTargetComponent>())
        {
            return;
        }

        ref AttackTargetComponent data = ref target.GetComponent<AttackTargetComponent>();
        Vector3 at = data.transform ? data.transform.Position : data.position;
        if (player.rangeSplashParticle)
        {
            PlayCopy(player.rangeSplashParticle, at, Quaternion.Identity);
        }

        SplashAround(player, target, damage, GetEnemiesNearby(at), 3f, at);
    }

    /// <summary>Up to 4 live attack targets within the player's splash distance of a point.</summary>
    public List<Entity> GetEnemiesNearby(Vector3 position)
    {
        var result = new List<Entity>(MaxSplashTargets);
        float reach = player ? player.splashDistance * player.splashDistance : 0f;
        Filter targets = Targets(World.Default);
        ComponentView<AttackTargetComponent> view = targets.GetView<AttackTargetComponent>();
        int n = targets.Length;
        for (int i = 0; i < n && result.Count < MaxSplashTargets; i++)
        {
            ref AttackTargetComponent t = ref view.Get(i);
            if (position.FastDistance(t.transform ? t.transform.Position : t.position) <= reach)
            {
                result.Add(targets.GetEntity(i));
            }
        }

        return result;
    }

    private static Filter Targets(World world) =>
        world.Filter.With<AttackTargetComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();

    private void OnHit(SceneObject hit, float damage)
    {
        Entity? entity = hit ? World.Default.GetEntity(hit) : null;
        if (entity is not null)
        {
            base.Attack(entity, damage);
        }
    }
}
