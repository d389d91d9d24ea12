/*
 * Checks the engine's log file through the static Log class, writing into a temporary folder and
 * reading the result back from disk. The tests open the file, log, then close it before looking at
 * the content, so buffered lines cannot be missed. They cover escaping of control characters,
 * rotation into game.log.1 at a size cap, and a target that refuses writes. Log settings and the
 * console error stream are shared by the process, so the tests that change them restore them in
 * finally blocks.
 */
using Wildmarket.Engine.Tests.Platform;

namespace Wildmarket.Engine.Tests.Core;

public sealed class LogFileTests : EngineTest, IDisposable
{
    private readonly TempDataFolder data = new();

    [Theory]
    [InlineData("value\n2025-01-01 00:00:00.000 [error] forged", "value\\n2025-01-01 00:00:00.000 [error] forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("nul\0del\u007f", "nul\\x00del\\x7F")]
    [InlineData("next\u0085line\u2028sep", "next\\x85line\\u2028sep")]
    [InlineData("Grüße, C:\\path \"quoted\"", "Grüße, C:\\path \"quoted\"")]
    public void Outside_text_cannot_start_a_log_line_of_its_own(string value, string written)
    {
        Log.OpenFile(data.Path);
        Log.Warning("saved value " + value);
        Log.CloseFile();

        string line = Assert.Single(File.ReadAllLines(data.File("game.log")));
        Assert.EndsWith(" [warning] saved value " + written, line, StringComparison.Ordinal);
        // The captured entry keeps the raw value; escaping applies to the text written to the
        // file.
        Assert.Contains(Logged, l => l.Text == "saved value " + value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_log_is_rotated_into_one_old_file_at_the_size_cap(bool startsOverTheCap)
    {
        // The true case starts with 3001 bytes, already over the 2000 cap set below, so opening
        // has to cope with an oversized file.
        string old = startsOverTheCap ? new string('o', 3000) + "\n" : string.Empty;
        File.WriteAllText(data.File("game.log"), old);
        Log.MaxFileBytes = 2000;
        try
        {
            Log.OpenFile(data.Path);
            for (int i = 0; i < 200; i++)
            {
                Log.Info("line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
            }

            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        }

        Assert.True(new FileInfo(data.File("game.log")).Length <= 2000);
        Assert.True(new FileInfo(data.File("game.log.1")).Length <= 2000);
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        string[] current = File.ReadAllLines(data.File("game.log"));
        string[] previous = File.ReadAllLines(data.File("game.log.1"));
        Assert.EndsWith("line 199", current[^1], StringComparison.Ordinal);
        // This also proves that the oversized starting content did not survive as the old file.
        Assert.All(previous, l => Assert.Contains("[info] line ", l, StringComparison.Ordinal));

        // No line is lost between the two files at the rotation.
        int lastOld = int.Parse(previous[^1][^3..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith("line " + (lastOld + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture), current[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_drops_its_lines_and_says_so_once()
    {
        // Linux lets /dev/full be opened but fails writes to it with a full-disk error, so the
        // failure comes while writing.
        File.CreateSymbolicLink(data.File("game.log"), "/dev/full");
        TextWriter console = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Log.OpenFile(data.Path);
            Log.Info("first");
            Log.Error("second");
            Log.Warning("third");
            Log.CloseFile();
        }
        finally
        {
            Console.SetError(console);
        }

        string report = Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("game.log", report, StringComparison.Ordinal);
        // Losing the file does not stop entries from reaching the in-memory capture.
        Assert.Contains(Logged, l => l.Text == "third");
    }

    void IDisposable.Dispose()
    {
        // The file is closed before its folder is removed, and the inherited Dispose runs last.
        Log.CloseFile();
        data.Dispose();
        Dispose();
    }
}
