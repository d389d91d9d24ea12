namespace Wildmarket.Desktop.Tests;

public sealed class DesktopOptionsTests
{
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
    public void A_bad_option_is_refused_with_a_message_naming_it(string line, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(line.Split('|')));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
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
}
