namespace Wildmarket.Progression.Items;

public class Ring : Item
{
    /// <summary>Set by the ring generator; drives the upgrade price.</summary>
    public float ringPower;
}
