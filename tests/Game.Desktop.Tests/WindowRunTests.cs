/*
 * Runs the program on a 960x540 virtual screen for 60 frames, then checks its terminal output line
 * by line and reads the window size from the screenshot it saved.
 */
using System.Buffers.Binary;
using Wildmarket.Tests;

namespace Wildmarket.Desktop.Tests;

/// <summary>A window run under a small virtual screen: the window fits it and the terminal carries only the game's own lines.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wildmarket-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_window_on_a_small_screen_fits_it_and_native_libraries_stay_off_the_terminal()
    {
        string shot = Path.Combine(dir, "shot.png");
        VirtualScreenRun run = await VirtualScreenRun.RunAsync(dir, "960x540x24", "--frames", "60", "--screenshot", shot);

        Assert.True(run.Exited && run.ExitCode == 0, run.Report);
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line without a level tag did not come from the game's log, so output printed by a
        // native library fails here.
        Assert.All(lines, l => Assert.Matches(@"^\[(info|warning|error)\] ", l));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join('\n', lines));

        // A PNG opens with an 8-byte signature, then the IHDR chunk's length and type, so width
        // sits at byte 16 and height at 20, both big-endian. 864x486 is 90% of 960x540.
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
