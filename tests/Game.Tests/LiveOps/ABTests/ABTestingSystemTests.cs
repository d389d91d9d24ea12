using Wildmarket.Economy.Constructions;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;

namespace Wildmarket.Game.Tests.LiveOps.ABTests;

/// <summary>The A/B tests become readable before the first frame, with the saved cohorts.</summary>
public sealed class ABTestingSystemTests : GameTest
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_saved_building_timers_cohort_reaches_the_construction_timers_when_the_tests_are_ready(int cohort, bool inCohort)
    {
        Prefs.SetInt("ABTest_BuildingTimers_CurrentCohort", cohort);
        int raised = 0;
        ABTestingSystem.OnTestsReadyToUse += () => raised++;
        bool? published = null;
        BuildingTimersCohort.Ready += c => published = c;
        Assert.False(ABTestingSystem.GetBuildingTimersCohort());

        new SceneObject("ABTests").AddComponent<ABTestingSystem>();
        Frames(1);

        Assert.True(ABTestingSystem.isReady);
        Assert.Equal(1, raised);
        Assert.Equal(inCohort, ABTestingSystem.GetBuildingTimersCohort());
        Assert.Equal(inCohort, published);
        Assert.True(BuildingTimersCohort.IsReady);
    }

    [Fact]
    public void A_second_system_neither_replaces_the_first_nor_raises_the_ready_event_again()
    {
        ABTestingSystem first = new SceneObject("ABTests").AddComponent<ABTestingSystem>();
        Frames(1);
        int raised = 0;
        ABTestingSystem.OnTestsReadyToUse += () => raised++;

        new SceneObject("ABTests2").AddComponent<ABTestingSystem>();
        Frames(1);

        Assert.Same(first, ABTestingSystem.Instance);
        Assert.Equal(0, raised);
    }
}
