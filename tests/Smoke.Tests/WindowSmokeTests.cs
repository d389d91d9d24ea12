/*
 * Each test starts the program through VirtualScreenRun with a frame count and a screenshot path
 * inside its own temp directory, checks how the run ended, then loads the PNG and judges its
 * pixels. The directory is deleted only after the last assertion passes, so a failed test leaves
 * its screenshot behind for inspection.
 */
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
        // With a null scene the option is left out altogether, so that case covers the program's
        // default start.
        if (scene is not null)
        {
            arguments.Add("--scene");
            arguments.Add(scene);
        }

        VirtualScreenRun run = await VirtualScreenRun.RunAsync(dir, "1280x720x24", arguments.ToArray());

        // Exit is checked before the exit code and the file, so a hung run is reported as such.
        Assert.True(run.Exited, "window run did not finish: " + run.Report);
        Assert.True(run.ExitCode == 0, run.Report);
        Assert.True(File.Exists(shot), "no screenshot: " + run.Report);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.True(image.DistinctColours() > 50, "screenshot is nearly one flat colour: " + image.DistinctColours());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task Shapes_nearer_than_the_near_clip_or_beyond_the_far_clip_are_not_drawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wildmarket-smoke-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        VirtualScreenRun run = await VirtualScreenRun.RunAsync(dir, "1280x720x24", "--frames", "30", "--screenshot", shot, "--scene", "clip_check");

        Assert.True(run.Exited && run.ExitCode == 0 && File.Exists(shot), run.Report);
        PngImage image = PngImage.Load(shot);

        // The middle wall fills the centre (the near one would cover it); the far wall would fill a corner.
        Assert.Equal((0, 255, 0), Pixel(image, image.Width / 2, image.Height / 2));
        // Black at (20, 20) means nothing was drawn over that corner, so the far wall was clipped.
        Assert.Equal((0, 0, 0), Pixel(image, 20, 20));
        Directory.Delete(dir, recursive: true);
    }

    private static (int R, int G, int B) Pixel(PngImage image, int x, int y)
    {
        // Rows are stored top to bottom at four bytes a pixel: in a 1280-wide image, (20, 20)
        // starts at (20 * 1280 + 20) * 4 = 102480. Alpha is skipped, and x and y must lie inside
        // the image.
        int i = ((y * image.Width) + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }
}
