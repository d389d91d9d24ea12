using System.Buffers.Binary;
using System.Diagnostics;
using Wildmarket.Tests;

namespace Wildmarket.Desktop.Tests;

/// <summary>A window run under a small virtual screen: the window fits it and the terminal carries only the game's own lines.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wildmarket-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(dir);

    [Fact]
    public async Task A_window_on_a_small_screen_fits_it_and_native_libraries_stay_off_the_terminal()
    {
        string xvfbRun = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("xvfb-run is missing: run ./test.sh, which installs it");
        string shot = Path.Combine(dir, "shot.png");
        var psi = new ProcessStartInfo(xvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        psi.Environment["WILDMARKET_OFFLINE"] = "1";
        foreach (string a in new[] { "-n", VirtualScreenLock.ServerNumber(), "-s", "-screen 0 960x540x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Wildmarket.dll"),
            "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        using var screen = VirtualScreenLock.Take(TimeSpan.FromMinutes(5));
        using Process process = Process.Start(psi)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        string output = await stdout + await stderr;

        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches(@"^\[(info|warning|error)\] ", l));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join('\n', lines));

        byte[] head = File.ReadAllBytes(shot)[..24];
        Assert.Equal((864, 486), ((int)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20))));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
