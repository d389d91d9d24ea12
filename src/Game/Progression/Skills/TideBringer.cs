namespace Wildmarket.Progression.Skills;

/// <summary>A skill without an effect: it is learned and levelled like the others, and using it does nothing (no cooldown either).</summary>
public sealed class TideBringer : AActiveSkill
{
    public override void Use()
    {
    }

    public override void UpdateValues()
    {
    }
}
