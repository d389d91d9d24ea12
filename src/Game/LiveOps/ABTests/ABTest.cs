using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.LiveOps.Analytics;

namespace Wildmarket.LiveOps.ABTests;

/// <summary>
/// One A/B test: its name (also its remote-configuration key), the value read for it, its number of cohorts
/// and the player's cohort, kept straight in the preferences store under "ABTest_" + name + "_CurrentCohort".
/// </summary>
public sealed class ABTest
{
    public const string InitializationEvent = "ABTestInitialization";
    public const string ConstantCohortEvent = "ABTestInitializationConstantCohort";

    /// <summary>Every test created, in order; a test of a name already listed replaces the older one.</summary>
    public static readonly List<ABTest> AllTests = new();

    private static Random? random;

    public readonly string name;

    /// <summary>Number of cohorts, numbered 0 to countCohort − 1.</summary>
    public readonly int countCohort;

    /// <summary>The remote value: 1 draws a cohort, below 0 sets cohort −state − 1, 0 and 2 or more change nothing.</summary>
    public int state;

    private readonly string key;
    private bool outOfRangeWarned;

    static ABTest() => EngineLoop.Resetting += () =>
    {
        AllTests.Clear();
        random = null;
    };

    public ABTest(string name, int countCohort)
    {
        this.name = name;
        this.countCohort = countCohort;
        key = KeyOf(name);
        for (int i = AllTests.Count - 1; i >= 0; i--)
        {
            if (AllTests[i].name == name)
            {
                AllTests.RemoveAt(i);
            }
        }

        AllTests.Add(this);
    }

    /// <summary>Draws the cohorts of enabled tests: the run's random source unless a test puts one in place.</summary>
    public static Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }

    /// <summary>The saved cohort as the store holds it.</summary>
    public int CurrentCohort
    {
        get => Prefs.GetInt(key, 0);
        set => Prefs.SetInt(key, value);
    }

    /// <summary>The saved cohort as features read it: a cohort outside the test's range answers 0 (warned once).</summary>
    public int Cohort
    {
        get
        {
            int cohort = CurrentCohort;
            if (cohort >= 0 && cohort < countCohort)
            {
                return cohort;
            }

            if (!outOfRangeWarned)
            {
                outOfRangeWarned = true;
                Log.Warning("A/B test '" + name + "': the saved cohort " + cohort.ToString(CultureInfo.InvariantCulture) + " (" + key + ") is outside 0.." + (countCohort - 1).ToString(CultureInfo.InvariantCulture) + "; it reads as 0");
            }

            return 0;
        }
    }

    public static string KeyOf(string testName) => "ABTest_" + testName + "_CurrentCohort";

    /// <summary>True when the test's remote value is 0 (disabled).</summary>
    public static bool IsNullState(ABTest test) => test.state == 0;

    /// <summary>Reads every test's value (0 for all when <paramref name="withRemoteConfigData"/> is false) and applies it, in order.</summary>
    public static void InitAllTest(bool withRemoteConfigData)
    {
        for (int i = 0; i < AllTests.Count; i++)
        {
            ABTest test = AllTests[i];
            test.state = withRemoteConfigData ? test.ReadState(PlatformServices.RemoteConfig) : 0;
            test.Apply();
        }
    }

    /// <summary>Every saved cohort back to 0, each logged with the cohort it had.</summary>
    public static void ResetCohorts()
    {
        for (int i = 0; i < AllTests.Count; i++)
        {
            ABTest test = AllTests[i];
            Log.Info("A/B test '" + test.name + "': cohort " + test.CurrentCohort.ToString(CultureInfo.InvariantCulture) + " reset to 0");
            test.CurrentCohort = 0;
        }
    }

    public static void LogAllTestPrefsData()
    {
        for (int i = 0; i < AllTests.Count; i++)
        {
            ABTest test = AllTests[i];
            Log.Info("A/B test '" + test.name + "': cohort " + test.CurrentCohort.ToString(CultureInfo.InvariantCulture) + " of " + test.countCohort.ToString(CultureInfo.InvariantCulture));
        }
    }

    private int ReadState(IRemoteConfig config)
    {
        if (!config.HasKey(name))
        {
            return 0;
        }

        if (config.TryGetInt(name, out int value))
        {
            return value;
        }

        Log.Warning("A/B test '" + name + "': the remote value '" + config.GetString(name) + "' is not a whole number; it reads as 0 (disabled)");
        return 0;
    }

    private void Apply()
    {
        if (state == 1)
        {
            int cohort = Random.Next(countCohort);
            CurrentCohort = cohort;
            Report(InitializationEvent, cohort);
        }
        else if (state < 0)
        {
            long cohort = -(long)state - 1;
            if (cohort >= countCohort)
            {
                Log.Warning("A/B test '" + name + "': the constant cohort " + cohort.ToString(CultureInfo.InvariantCulture) + " (value " + state.ToString(CultureInfo.InvariantCulture) + ") is outside 0.." + (countCohort - 1).ToString(CultureInfo.InvariantCulture) + "; the cohort stays " + CurrentCohort.ToString(CultureInfo.InvariantCulture));
                return;
            }

            CurrentCohort = (int)cohort;
            Report(ConstantCohortEvent, (int)cohort);
        }
    }

    private void Report(string eventName, int cohort) =>
        QuarrowAnalytics.Report(eventName, new Dictionary<string, object?> { [name] = cohort.ToString(CultureInfo.InvariantCulture) });
}
