/*
 * Starts the real program as a child process through ProgramRunner and judges it from outside by
 * exit code, stdout, stderr and log file. The cases are starts that must fail, the help text and a
 * normal short run, with a temporary folder per test instance as working directory.
 */
namespace Wildmarket.Desktop.Tests;

/// <summary>Runs the desktop program and checks how it ends: exit code and what it says.</summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wildmarket-exit-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Code 2 goes with unusable arguments and 4 with a missing display. Folders cannot be created
    /// under /proc, even by root, so that row fails on any Linux account. The display rows leave
    /// out --headless: "unset" removes the display variables, while ":987" names a display that no
    /// server is expected to serve.
    /// </summary>
    [Theory]
    [InlineData("--headless|--data-dir|", "", 2, "--data-dir needs a folder name")]
    [InlineData("--headless|--data-dir|/proc/wildmarket/data", "", 2, "cannot use the data folder '/proc/wildmarket/data'")]
    [InlineData("--headless|--culture|xx-NOPE|--data-dir|DATA", "", 2, "unknown culture 'xx-NOPE'")]
    [InlineData("--frames|3|--data-dir|DATA", "unset", 4, "no display: use --headless or a virtual screen")]
    [InlineData("--frames|3|--data-dir|DATA", ":987", 4, "no display: use --headless or a virtual screen")]
    public void A_run_that_cannot_start_says_why_in_one_line_and_exits_non_zero(string line, string display, int code, string says)
    {
        (int exit, string stdout, string stderr) = RunProgram(line, display);

        // Assert.True is used so that a wrong code is reported together with the program's stderr,
        // which Assert.Equal would not show.
        Assert.True(exit == code, "exit code " + exit + ": " + stderr);
        string only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, only, StringComparison.Ordinal);
        Assert.Empty(stdout.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_exit_codes_and_exits_zero()
    {
        (int exit, string stdout, string stderr) = RunProgram("--help", string.Empty);

        Assert.Equal(0, exit);
        Assert.Empty(stderr);
        foreach (string word in new[] { "--headless", "--data-dir", "--culture", "--help", "Exit codes", "closing the window" })
        {
            Assert.Contains(word, stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_headless_run_that_ends_normally_exits_zero()
    {
        (int exit, _, string stderr) = RunProgram("--headless|--frames|30|--data-dir|DATA", string.Empty);

        Assert.True(exit == 0, "exit code " + exit + ": " + stderr);
        Assert.True(File.Exists(Path.Combine(dir, "data", "game.log")));
    }

    /// <summary>
    /// A folder that cannot be deleted is left behind, so that cleanup does not turn a passed test
    /// into a failed one.
    /// </summary>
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

    private (int Exit, string Stdout, string Stderr) RunProgram(string line, string display) => ProgramRunner.Run(dir, line, display);
}
