using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Scripts;
using Wildmarket.Engine;

namespace Wildmarket.Progression.Skills;

/// <summary>The turret skill: places a skill turret one unit along the world's forward axis from the player.</summary>
public sealed class TurretSkill : AActiveSkill
{
    /// <summary>The skill turret template.</summary>
    public Turret? turret;

    /// <summary>The turret placed by the last use (null when none was placed).</summary>
    [DontSerialize]
    public Turret? placed;

    /// <summary>Places and starts a turret (it then fights on its own) and starts the cooldown; nothing while cooling down.</summary>
    public override void Use()
    {
        if (onCoolDown)
        {
            return;
        }

        placed = Place();
        base.Use();
    }

    public override void UpdateValues()
    {
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (!turret)
        {
            throw new ContentException("assets/" + AssetPath + ".json", name, "turret", "the turret skill needs its turret template (\"template:combat/skill_turret:Turret\")");
        }
    }

    private Turret? Place()
    {
        Player? target = FindPlayer();
        if (!target || !turret)
        {
            Log.Warning("TurretSkill '" + name + "': " + (!turret ? "no turret template" : "no player") + "; nothing is placed", this);
            return null;
        }

        Turret copy = Instantiate(turret, target.Transform.Position + Vector3.UnitZ, Quaternion.Identity);
        copy.Init();
        return copy;
    }
}
