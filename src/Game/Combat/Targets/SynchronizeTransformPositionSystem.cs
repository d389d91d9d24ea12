/*
 * Switches attack targets on and off by their distance to the player, working through a filter
 * that leaves out pooled entities. OnAwake must run first, since it builds the filter and the view
 * that OnUpdate walks by index. The player is cached and looked up again whenever the cached one
 * is gone; until one is found, no target changes.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Targets;

/// <summary>
/// Every 10th frame: refreshes each attack target's last position and squared ground distance to the player,
/// hides the targets farther than <see cref="distanceToHide"/> and shows them again when the player comes near.
/// </summary>
public sealed class SynchronizeTransformPositionSystem : ISystem
{
    /// <summary>Squared ground distance beyond which a target is switched off (1600: 40 m).</summary>
    public float distanceToHide = 1600f;

    private Filter attackTargets = null!;
    private ComponentView<AttackTargetComponent> attackTargetsBag = null!;
    private Player? player;
    /// <summary>
    /// Limits the missing-player error to one per system instance; it is not reset when a player
    /// appears.
    /// </summary>
    private bool missingPlayerLogged;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        attackTargets = World.Filter.With<AttackTargetComponent>().Without<InPoolMarker>().Build();
        attackTargetsBag = attackTargets.GetView<AttackTargetComponent>();
        player = Service<Player>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        if (Time.FrameCount % 10 != 0)
        {
            return;
        }

        if (!player)
        {
            player = Service<Player>.Get();
            if (!player)
            {
                if (!missingPlayerLogged)
                {
                    missingPlayerLogged = true;
                    Log.Error("SynchronizeTransformPositionSystem: no Player in the scene; targets keep their visibility");
                }

                return;
            }
        }

        Vector3 origin = player.Transform.Position;
        int n = attackTargets.Length;
        for (int i = 0; i < n; i++)
        {
            // Taken by reference so that the writes below land in the stored component, not in a
            // copy.
            ref AttackTargetComponent target = ref attackTargetsBag.Get(i);
            SceneObject? obj = target.gameObject;
            if (!obj)
            {
                continue;
            }

            if (target.isActive)
            {
                if (target.transform)
                {
                    target.position = target.transform.Position;
                }

                float d = origin.FastDistance(target.position);
                target.distanceToPlayer = d;
                // Both comparisons are strict: 41 m gives 1681 and hides, 39 m gives 1521 and
                // shows, and exactly 1600 leaves the target as it is. The ignore flag only
                // prevents hiding.
                if (d > distanceToHide && !target.isIgnoringHide)
                {
                    obj.SetActive(false);
                    target.isActive = false;
                }
            }
            else
            {
                // A hidden target is measured from its last stored position; its transform is not
                // read again until it is shown.
                float d = origin.FastDistance(target.position);
                target.distanceToPlayer = d;
                if (d < distanceToHide)
                {
                    obj.SetActive(true);
                    target.isActive = true;
                }
            }
        }
    }

    public void Dispose()
    {
    }
}
