/*
 * Drives the static haptics service and reads back its own record: disabled calls and None leave
 * no entry, the record is capped, and a host reset restores the enabled state and clears the
 * record.
 */
using Wildmarket.Engine.Haptics;
using HapticsService = Wildmarket.Engine.Haptics.Haptics;

namespace Wildmarket.Engine.Tests.Haptics;

public sealed class HapticsTests : EngineTest
{
    [Fact]
    public void Switched_off_haptics_ignore_calls_and_reset_switches_them_on()
    {
        HapticsService.Play(HapticPattern.Success);
        HapticsService.Enabled = false;
        HapticsService.Play(HapticPattern.HeavyImpact);
        HapticsService.Enabled = true;
        // None adds no entry even while enabled, and HeavyImpact was dropped rather than queued,
        // so Selection directly follows Success.
        HapticsService.Play(HapticPattern.None);
        HapticsService.Play(HapticPattern.Selection);

        Assert.Equal(new[] { HapticPattern.Success, HapticPattern.Selection }, HapticsService.Played);

        HapticsService.Enabled = false;
        EngineHost.Reset();
        Assert.True(HapticsService.Enabled);
        Assert.Empty(HapticsService.Played);
    }

    [Fact]
    public void Record_keeps_only_the_most_recent_calls()
    {
        // Ten calls past the cap; only the last is Failure, so older entries must have been
        // dropped.
        for (int i = 0; i < HapticsService.MaxRecorded + 10; i++)
        {
            HapticsService.Play(i == HapticsService.MaxRecorded + 9 ? HapticPattern.Failure : HapticPattern.LightImpact);
        }

        Assert.Equal(HapticsService.MaxRecorded, HapticsService.Played.Count);
        Assert.Equal(HapticsService.MaxRecorded + 10, HapticsService.PlayCount);
        Assert.Equal(HapticPattern.Failure, HapticsService.Played[^1]);
    }
}
