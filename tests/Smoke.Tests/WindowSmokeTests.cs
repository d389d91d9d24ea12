using System.Diagnostics;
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
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("xvfb-run is missing: run ./test.sh, which installs xvfb, xauth and Mesa's software GL");
        string dir = Path.Combine(Path.GetTempPath(), "wildmarket-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "shot.png");
        string dll = Path.Combine(AppContext.BaseDirectory, "Wildmarket.dll");
        var psi = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };

        // Nothing leaves the machine (the main scene's server-time probe is not sent).
        psi.Environment["WILDMARKET_OFFLINE"] = "1";
        foreach (string a in new[] { "-n", VirtualScreenLock.ServerNumber(), "-s", "-screen 0 1280x720x24", "dotnet", dll, "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        if (scene is not null)
        {
            psi.ArgumentList.Add("--scene");
            psi.ArgumentList.Add(scene);
        }

        using var screen = VirtualScreenLock.Take(TimeSpan.FromMinutes(5));
        using Process process = Process.Start(psi)!;
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        bool exited = true;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            exited = false;
            process.Kill(entireProcessTree: true);
        }

        string output = await stdout + await stderr;
        Assert.True(exited, "window run did not finish: " + output);
        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + output);
        Assert.True(File.Exists(shot), "no screenshot: " + output);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.True(image.DistinctColours() > 50, "screenshot is nearly one flat colour: " + image.DistinctColours());
        Directory.Delete(dir, recursive: true);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
