/*
 * Tests conversion between RGB and HSV in both directions. Hue, saturation and value are
 * fractions, with a full turn of hue equal to 1. The first test checks known splits, the second
 * sends colours through both conversions, and the third feeds HSVToRGB values outside the usual
 * range.
 */
namespace Wildmarket.Engine.Tests.Core;

public sealed class ColorHsvTests
{
    /// <summary>
    /// For #4CAF50 the channels are 76, 175 and 80. Value is 175/255 = 0.68627, saturation is (175
    /// - 76)/175 = 0.56571, and hue is (2 + (80 - 76)/99)/6 = 0.34007. Greys have no hue, so 0 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 0f, 1f, 1f)]
    [InlineData("#00FF00", 1f / 3f, 1f, 1f)]
    [InlineData("#0000FF", 2f / 3f, 1f, 1f)]
    [InlineData("#FF00FF", 5f / 6f, 1f, 1f)]
    [InlineData("#FFFFFF", 0f, 0f, 1f)]
    [InlineData("#000000", 0f, 0f, 0f)]
    [InlineData("#808080", 0f, 0f, 0.50196f)]
    [InlineData("#4CAF50", 0.34007f, 0.56571f, 0.68627f)]
    [InlineData("#FF9800", 0.09935f, 1f, 1f)]
    public void A_colour_splits_into_hue_saturation_and_value(string hex, float h, float s, float v)
    {
        Color.RGBToHSV(Color.Parse(hex), out float hue, out float saturation, out float value);

        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);
    }

    [Theory]
    [InlineData("#FF0000")]
    [InlineData("#4CAF50")]
    [InlineData("#2196F3")]
    [InlineData("#9C27B0")]
    [InlineData("#FFD700")]
    [InlineData("#9E9E9E")]
    [InlineData("#12345678")]
    public void Hue_saturation_and_value_give_the_colour_back(string hex)
    {
        Color color = Color.Parse(hex);
        Color.RGBToHSV(color, out float h, out float s, out float v);

        Color back = Color.HSVToRGB(h, s, v);

        Assert.Equal(color.R, back.R, 4);
        Assert.Equal(color.G, back.G, 4);
        Assert.Equal(color.B, back.B, 4);
        // HSV carries no alpha, so the result is opaque even for #12345678, whose own alpha is
        // 0x78.
        Assert.Equal(1f, back.A);
    }

    /// <summary>
    /// Hues 1.25 and -0.75 both wrap to 0.25, halfway from yellow to green, hence red 0.5.
    /// Saturation 2 is limited to 1 even with hdr set; value 2 stays only with hdr and otherwise
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2f, true, 0f, 2f, 2f)]
    [InlineData(0.5f, 1f, 2f, false, 0f, 1f, 1f)]
    [InlineData(1.25f, 1f, 1f, true, 0.5f, 1f, 0f)]
    [InlineData(-0.75f, 1f, 1f, true, 0.5f, 1f, 0f)]
    [InlineData(0f, 2f, 1f, true, 1f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.4f, true, 0.4f, 0.4f, 0.4f)]
    public void Value_above_one_is_kept_unless_clamped_and_hue_wraps(float h, float s, float v, bool hdr, float r, float g, float b)
    {
        Color color = Color.HSVToRGB(h, s, v, hdr);

        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
    }
}
