/*
 * Checks the random drop streams of the inventory. A kill tested with TestDropOnKill drops when
 * the random draw is below a chance that shrinks as the period's drop count grows. The count and
 * the time of the last refresh live in preferences, and the first test in a new period sets the
 * count back to zero. Tests fix the draw with FixedRandom and the time with Now, so each outcome
 * is exact.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

public sealed class DropStreamTests : ItemsTest
{
    private const long Day = 86400;

    [Fact]
    public void The_inventory_has_four_streams_of_rising_rarity()
    {
        // The order matters, because the other tests pick a stream by its index here.
        Assert.Equal(
            new[] { ("Stream1", Rarity.Common, 200f, 86400L), ("Stream2", Rarity.Uncommon, 600f, 86400L), ("Stream3", Rarity.Rare, 2000f, 172800L), ("Stream4", Rarity.Epic, 10000f, 259200L) },
            Inventory.listDrops.Select(s => (s.name, s.rarity, s.baseLineHp, s.coolDown)));
        Assert.Equal(new[] { "DropRandomStream_Stream1", "DropStreamLastRefresh_Stream1" }, new[] { Inventory.listDrops[0].countDropped.Key, Inventory.listDrops[0].lastRefresh.Key });
    }

    /// <summary>
    /// The second row traces as (10 × 5)^0.7 + 20 = 15.462 + 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20f)] // (10 × 0)^0.7 + 20
    [InlineData(0, 5, 35.46247f)]
    [InlineData(1, 3, 290f)] // 80 × 3 + 50
    [InlineData(2, 2, 1100f)]
    [InlineData(3, 1, 4000f)]
    public void Kills_per_drop_grow_with_the_drops_of_the_period(int stream, int dropped, float kills) =>
        Assert.Equal(kills, Inventory.listDrops[stream].getCountMob(dropped), 3);

    /// <summary>
    /// Three earlier drops on stream 1 make 80 × 3 + 50 = 290 kills per drop, so a full kill has a
    /// chance of 1/290. The rolls lie just on either side of each limit.
    /// </summary>
    [Theory]
    [InlineData(1, 600f, 1f, 0.999d / 290, true)]
    [InlineData(1, 600f, 1f, 1.001d / 290, false)]
    [InlineData(1, 5000f, 1f, 0.999d / 290, true)]
    [InlineData(1, 150f, 1f, 0.124d / 290, true)] // (150 / 600)^1.5 = 0.125 of a full kill
    [InlineData(1, 150f, 1f, 0.126d / 290, false)]
    [InlineData(1, 150f, 10f, 1.24d / 290, true)] // a boss's coefficient of 10
    [InlineData(0, 100f, 1f, 0.51d / 20, false)] // credit x: half of 1/20
    [InlineData(0, 100f, 1f, 0.49d / 20, true)]
    public void A_kill_drops_when_the_draw_is_below_the_coefficient_over_the_kills_times_the_credit(int stream, float hp, float coef, double roll, bool drops)
    {
        DropRandomStream s = Inventory.listDrops[stream];
        // Puts the last refresh in the current period, so the count set next is not reset by the
        // test call.
        s.lastRefresh.Value = Start;
        s.countDropped.Value = stream == 1 ? 3 : 0;
        int before = s.countDropped.Value;
        s.random = new FixedRandom(roll);

        Assert.Equal(drops, s.TestDropOnKill(hp, coef));
        // Reads the preference itself, so a drop must be stored at once and a miss must leave the
        // count alone.
        Assert.Equal(before + (drops ? 1 : 0), Prefs.GetInt(s.countDropped.Key));
    }

    // The start, 1,700,000,000, is 80,000 s into UTC day 19675; its 2-day period ends with day 19675 and its
    // 3-day period with day 19676 (periods are counted from the epoch).
    [Theory]
    [InlineData(10, new[] { 5, 5, 5, 5 })]
    [InlineData(6399, new[] { 5, 5, 5, 5 })] // the last second of the day
    [InlineData(6410, new[] { 0, 0, 0, 5 })] // day 19676: a new day and a new 2-day period
    [InlineData(92799, new[] { 0, 0, 0, 5 })]
    [InlineData(92810, new[] { 0, 0, 0, 0 })] // day 19677: a new 3-day period too
    public void The_first_test_of_a_new_period_counted_from_the_epoch_resets_the_stream(long later, int[] counts)
    {
        Now = Start + later;
        foreach (DropRandomStream s in Inventory.listDrops)
        {
            s.countDropped.Value = 5;
            s.lastRefresh.Value = Start;
            // A high roll and a kill of 1 health give no drop, so a count can only stay 5 or be
            // reset to 0.
            s.random = new FixedRandom(0.999);
        }

        foreach (DropRandomStream s in Inventory.listDrops)
        {
            s.TestDropOnKill(1f, 1f);
        }

        Assert.Equal(counts, Inventory.listDrops.Select(s => s.countDropped.Value));
        // A reset stores the moment of the test, not the start of the period. Streams that were
        // not reset keep Start.
        Assert.Equal(counts.Select(c => c == 0 ? Now : Start), Inventory.listDrops.Select(s => s.lastRefresh.Value));
    }

    [Fact]
    public void A_saved_drop_count_below_zero_reads_as_zero()
    {
        // Written before the new inventory is made, so its stream meets the negative count.
        Prefs.SetInt("DropRandomStream_Stream2", -4);
        Inventory = NewInventory(Config);
        DropRandomStream s = Inventory.listDrops[1];
        s.lastRefresh.Value = Start;
        // Zero drops need 80 × 0 + 50 = 50 kills, so this roll is just under 1/50. A count of -4
        // would give a negative number of kills instead.
        s.random = new FixedRandom(1d / 50 * 0.99);

        Assert.True(s.TestDropOnKill(600f, 1f));
        Assert.Equal(1, s.countDropped.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("-4", StringComparison.Ordinal));
    }
}
