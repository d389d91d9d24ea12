/*
 * Checks the "count/total" texts for zero, negative and ordinary pairs, and on both sides of 255.
 */
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Game.Tests.Foundation.Texts;

public sealed class FractionTextTests
{
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(3, 5, "3/5")]
    [InlineData(255, 255, "255/255")]
    [InlineData(256, 10, "256/10")]
    [InlineData(10, 256, "10/256")]
    [InlineData(-1, 5, "-1/5")]
    [InlineData(4, -2, "4/-2")]
    public void Count_texts_read_the_same_whether_kept_or_made(int count, int total, string text)
    {
        Assert.Equal(text, FractionText.Of(count, total));
        // The same pair is asked for again, so a text kept from the first call must match a newly
        // made one.
        Assert.Equal(text, FractionText.Of(count, total));
    }
}
