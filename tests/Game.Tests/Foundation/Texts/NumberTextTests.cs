/*
 * Fixes the exact output of the number, time and vector helpers, mostly as tables of input and
 * expected result. Format and NiceNumber are compared side by side, because they differ in how
 * they treat digits that do not fit. The remaining tests cover rounding to neat amounts, refresh
 * periods, countdown texts and small vector operations.
 */
using System.Numerics;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Game.Tests.Foundation.Texts;

public sealed class NumberTextTests
{
    /// <summary>
    /// The two columns part where digits are dropped: for 999.9 Format cuts to 999 while NiceNumber
    /// rounds to 1000, and 12.5 stays as it is in the first but becomes 13 in the second.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", "0")]
    [InlineData(0.25f, "0.3", "0.3")]
    [InlineData(5f, "5", "5")]
    [InlineData(12.5f, "12.5", "13")]
    [InlineData(123.456f, "123", "123")]
    [InlineData(999.9f, "999", "1000")]
    [InlineData(1234f, "1.23K", "1.23K")]
    [InlineData(12345f, "12.3K", "12.3K")]
    [InlineData(123456f, "123K", "123K")]
    [InlineData(1000000f, "1M", "1M")]
    [InlineData(2500000000f, "2.5B", "2.5B")]
    public void Short_amount_texts(float value, string format, string nice)
    {
        Assert.Equal(format, value.Format());
        Assert.Equal(nice, value.NiceNumber());
    }

    /// <summary>
    /// After K, M, B and T the suffixes are double letters, one for each factor of a thousand from
    /// aa at 1e15, so 1e30 is 1ff.
    /// </summary>
    [Theory]
    [InlineData(-1234f, "-1.23K")]
    [InlineData(999999f, "999K")]
    [InlineData(1000f, "1K")]
    [InlineData(10.05f, "10.0")]
    [InlineData(0.05f, "0.05")]
    [InlineData(0.96f, "1")]
    [InlineData(1e30f, "1ff")]
    public void Format_edges(float value, string expected) => Assert.Equal(expected, value.Format());

    [Fact]
    public void The_span_form_needs_room_for_any_short_text()
    {
        char[] tight = new char[FloatExtension.ShortTextLength - 1];
        // "1.23K" would fit into this buffer; the call still throws, because the room is checked
        // against the longest short text and not the one at hand.
        Assert.Throws<ArgumentException>(() => 1234f.FormatInto(tight));
        char[] room = new char[FloatExtension.ShortTextLength];
        Assert.Equal("-340hh", new string(room, 0, (-3.4e38f).FormatInto(room)));
    }

    /// <summary>
    /// 999500 is 999.5K, which NiceNumber rounds to 1000K and so writes as 1M, while 999499 stays
    /// at 999K. Format cuts instead and never climbs here. Below a thousand no suffix is taken, so
    /// 999.99994 reads 1000 and not 1K.
    /// </summary>
    [Theory]
    [InlineData(1e12f, "1T", "1T")]
    [InlineData(1e15f, "1aa", "1aa")]
    [InlineData(999999f, "999K", "1M")]
    [InlineData(999.99994f, "999", "1000")]
    [InlineData(999499f, "999K", "999K")]
    [InlineData(999500f, "999K", "1M")]
    [InlineData(999999.94f, "999K", "1M")]
    [InlineData(1e9f, "1B", "1B")]
    [InlineData(3.4e38f, "340hh", "340hh")]
    public void A_mantissa_that_rounds_to_a_thousand_moves_up_one_suffix(float value, string format, string nice)
    {
        Assert.Equal(format, value.Format());
        Assert.Equal(nice, value.NiceNumber());
    }

    /// <summary>
    /// The step depends on the size of the number: 1234 goes to the nearest hundred, 47 to the
    /// nearest five, and 0.5 falls to 0.
    /// </summary>
    [Theory]
    [InlineData(1234f, 1200f)]
    [InlineData(150f, 150f)]
    [InlineData(3456f, 3500f)]
    [InlineData(47f, 45f)]
    [InlineData(7890f, 8000f)]
    [InlineData(0.5f, 0f)]
    public void Circle_number_rounds_to_leading_digit_steps(float value, float expected) => Assert.Equal(expected, value.CircleNumber());

    /// <summary>
    /// Cuts to whole tens towards zero, so -25 becomes -20 and not -30.
    /// </summary>
    [Theory]
    [InlineData(1239.7f, 1230f)]
    [InlineData(-25f, -20f)]
    public void Make_it_cute_drops_the_remainder(float value, float expected) => Assert.Equal(expected, value.MakeItCute());

    /// <summary>
    /// What counts is the numbered period, not the time elapsed: 86399 and 86400 are one second
    /// apart but fall into different days. A period of 0 never asks for a refresh.
    /// </summary>
    [Theory]
    [InlineData(86399L, 86400L, 86400L, true)]
    [InlineData(86399L, 86400L, 86399L, false)]
    [InlineData(100L, 0L, 999999L, false)]
    public void Need_refresh_compares_periods(long stamp, long period, long now, bool expected) =>
        Assert.Equal(expected, stamp.NeedRefresh(period, now));

    /// <summary>
    /// The time left is stamp + period - now: 7200 + 3600 - 8275 = 2525 s, or 42:05. Precision 3
    /// adds the hours, and an overdue cooldown shows negative seconds.
    /// </summary>
    [Theory]
    [InlineData(0L, 60L, 59L, 2, "00:01")]
    [InlineData(7200L, 3600L, 8275L, 2, "42:05")]
    [InlineData(7200L, 3600L, 8275L, 3, "00:42:05")]
    [InlineData(0L, 60L, 65L, 2, "00:-05")]
    public void Cooldown_texts(long stamp, long period, long now, int precision, string expected) =>
        Assert.Equal(expected, stamp.CooldownString(period, now, precision));

    [Fact]
    public void Clock_counts_whole_seconds_from_the_epoch() =>
        Assert.Equal(86401L, new DateTime(1970, 1, 2, 0, 0, 1, 999).TotalSeconds());

    [Fact]
    public void Vector_helpers()
    {
        // The result is squared and ignores height: 3 * 3 + 4 * 4 = 25, although the points are 7
        // apart in Y.
        Assert.Equal(25f, new Vector3(0, 5, 0).FastDistance(new Vector3(3, -2, 4)));
        Assert.Equal(new Vector3(1, 5, 1), new Vector3(5, 5, 5).ClampAxes(V3Axis.X | V3Axis.Z, 0, 1));
        Assert.Equal(new Vector3(0, 0, 0), new Vector3(5, -5, 5).ClampAxes(V3Axis.All, 0, 0));
        // The fixed seed repeats the same 20 directions on every run; each must be at a right
        // angle to the source and of length 1, within float error.
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var source = new Vector3(1, 2, 3);
            Vector3 p = source.GetPerpendicular(random);
            Assert.True(MathF.Abs(Vector3.Dot(p, source)) < 1e-4f);
            Assert.True(MathF.Abs(p.Length() - 1f) < 1e-4f);
        }
    }
}
