using Wildmarket.Engine;

namespace Wildmarket.Economy.Constructions;

/// <summary>
/// The "BuildingTimers" A/B cohort as the construction timers read it: the A/B tests publish it once their
/// cohorts are readable; a timer made before that waits for <see cref="Ready"/>.
/// </summary>
public static class BuildingTimersCohort
{
    static BuildingTimersCohort() => EngineLoop.Resetting += Reset;

    /// <summary>True once the cohort has been published in this run.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>True in cohort 1: a running construction takes over the building's world marker and hides its price.</summary>
    public static bool Cohort { get; private set; }

    /// <summary>Raised with the cohort each time it is published.</summary>
    public static event Action<bool>? Ready;

    public static void Publish(bool cohort)
    {
        Cohort = cohort;
        IsReady = true;
        Ready?.Invoke(cohort);
    }

    /// <summary>Back to "not published" (at every engine reset).</summary>
    private static void Reset()
    {
        IsReady = false;
        Cohort = false;
        Ready = null;
    }
}
