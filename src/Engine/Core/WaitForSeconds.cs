namespace Wildmarket.Engine;

/// <summary>Routine wait in scaled seconds (stands still while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
