namespace Wildmarket.Engine;

/// <summary>Routine wait in real (unscaled) seconds. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
