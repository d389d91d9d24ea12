using Wildmarket.Economy.Constructions;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.LiveOps.ABTests;

/// <summary>
/// The A/B tests' readiness and the cohort queries the game reads today: the saved cohorts stand, and they
/// are declared readable before the first frame. The remote assignment of cohorts is not built yet.
/// </summary>
public sealed class ABTestingSystem : Behaviour
{
    public const string BuildingTimersTest = "BuildingTimers";

    static ABTestingSystem() => EngineLoop.Resetting += () =>
    {
        Instance = null;
        isReady = false;
        OnTestsReadyToUse = null;
    };

    /// <summary>Raised each time the cohorts become readable.</summary>
    public static event Action? OnTestsReadyToUse;

    /// <summary>The first system created.</summary>
    public static ABTestingSystem? Instance { get; private set; }

    /// <summary>Set once the cohorts are readable.</summary>
    public static bool isReady { get; private set; }

    /// <summary>The saved cohort of a test ("ABTest_" + name + "_CurrentCohort"), 0 when none was saved.</summary>
    public static int CurrentCohort(string testName) => Prefs.GetInt("ABTest_" + testName + "_CurrentCohort", 0);

    /// <summary>True in cohort 1 of "BuildingTimers"; false without a system.</summary>
    public static bool GetBuildingTimersCohort() => Instance is not null && Instance && CurrentCohort(BuildingTimersTest) == 1;

    protected override void Awake()
    {
        if (Instance is null || !Instance)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        isReady = true;
        OnTestsReadyToUse?.Invoke();
        BuildingTimersCohort.Publish(GetBuildingTimersCohort());
    }
}
