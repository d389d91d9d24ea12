/*
 * Fills the AttackTargetComponent of its entity from the components on the same object, so that
 * targeting and visibility code can work from entity data alone.
 */
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Targets;

/// <summary>Makes its object an attack target: its damage taker, its effect carrier and where it stands.</summary>
public sealed class AttackTargetProvider : Provider<AttackTargetComponent>
{
    protected override void Initialize()
    {
        ref AttackTargetComponent data = ref GetData();
        data.gameObject = SceneObject;
        data.transform = Transform;
        // Starts as shown, so the visibility system takes its hiding branch first and refreshes
        // the position there.
        data.isActive = true;
        IDamagable? damagable = SceneObject.GetComponent<IDamagable>();
        if (damagable is null)
        {
            Log.Error("AttackTargetProvider on '" + SceneObject.Name + "' finds no IDamagable component on its object; hits on it do nothing", this);
        }

        data.target = damagable!;
        data.buffable = SceneObject.GetComponent<IBuffable>();
        data.position = Transform.Position;
        Player? player = Service<Player>.Get();
        // Without a player the distance keeps its earlier value until
        // SynchronizeTransformPositionSystem computes it.
        if (player)
        {
            data.distanceToPlayer = player.Transform.Position.FastDistance(data.position);
        }
    }
}
