/*
 * Feeds argument lists straight to DesktopOptions.Parse, without starting the program, and checks
 * the parsed values or the ArgumentException. Rows with several arguments are written as one
 * string and split at '|', so a trailing '|' stands for an empty argument.
 */
namespace Wildmarket.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The data-dir rows cover an empty value, a blank one and a missing one. "--windowed" must be
    /// refused although it begins like "--window", and "1,5" because a comma is no decimal point
    /// here, whatever the machine's culture.
    /// </summary>
    [Theory]
    [InlineData("--culture|xx-NOPE", "xx-NOPE")]
    [InlineData("--culture|not a culture", "not a culture")]
    [InlineData("--data-dir|", "--data-dir")]
    [InlineData("--data-dir|  ", "--data-dir")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--fps|fast", "fast")]
    [InlineData("--windowed", "--windowed")]
    [InlineData("--window|1920", "1920")]
    [InlineData("--window|100x80", "100x80")]
    [InlineData("--window|-1920x1080", "-1920x1080")]
    [InlineData("--autoplay|0", "--autoplay needs HOURS above 0")]
    [InlineData("--autoplay|Infinity", "'Infinity'")]
    [InlineData("--autoplay|1,5", "'1,5'")]
    public void A_bad_option_is_refused_with_a_message_naming_it(string line, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(line.Split('|')));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // The message has to stay on one line, since the program's refusals are checked elsewhere
        // as a single line on stderr.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    [InlineData("en")]
    public void A_known_culture_is_taken(string name)
    {
        DesktopOptions options = DesktopOptions.Parse(["--culture", name]);
        Assert.Equal(name, options.Culture);
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("1280X720", 1280, 720)]
    public void A_window_size_is_taken(string text, int width, int height)
    {
        Assert.Equal((width, height), DesktopOptions.Parse(["--window", text]).Window);
    }

    /// <summary>
    /// The switch may stand before or after the hours, and exponent form counts as a number: 1e1 is
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("--autoplay|2", 2f, false)]
    [InlineData("--autoplay|0.25|--autoplay-best-gear", 0.25f, true)]
    [InlineData("--autoplay-best-gear|--autoplay|1e1", 10f, true)]
    public void Autoplay_hours_and_the_best_gear_switch_are_taken(string line, float hours, bool best)
    {
        DesktopOptions options = DesktopOptions.Parse(line.Split('|'));
        Assert.Equal(hours, options.AutoPlayHours);
        Assert.Equal(best, options.AutoPlayBestGear);
    }
}
