using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Haptics;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Combat.Attacks;

/// <summary>A blade, a tool or the bare hand: the knife sound and a medium vibration on every hit that is not on a node.</summary>
public sealed class MeleeInstrument : AInstrument
{
    public override bool Attack(Entity target, float damage)
    {
        if (!TargetKinds.IsResourceNode(target) && TargetKinds.IsHittable(target))
        {
            SoundManager.Play(SoundsConstants.Attack_Knife);
            Haptics.Play(HapticPattern.MediumImpact);
        }

        return base.Attack(target, damage);
    }
}
