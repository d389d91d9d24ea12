using Wildmarket.Tests;

namespace Wildmarket.Smoke.Tests;

/// <summary>Runs the desktop program in a real window under a virtual screen and looks at its screenshot.</summary>
public sealed class WindowSmokeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("gallery")]
    public async Task Window_run_writes_a_screenshot_that_shows_a_scene(string? scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wildmarket-smoke-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        var arguments = new List<string> { "--frames", "240", "--screenshot", shot };
        if (scene is not null)
        {
            arguments.Add("--scene");
            arguments.Add(scene);
        }

        VirtualScreenRun run = await VirtualScreenRun.RunAsync(dir, "1280x720x24", arguments.ToArray());

        Assert.True(run.Exited, "window run did not finish: " + run.Report);
        Assert.True(run.ExitCode == 0, run.Report);
        Assert.True(File.Exists(shot), "no screenshot: " + run.Report);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.True(image.DistinctColours() > 50, "screenshot is nearly one flat colour: " + image.DistinctColours());
        Directory.Delete(dir, recursive: true);
    }
}
