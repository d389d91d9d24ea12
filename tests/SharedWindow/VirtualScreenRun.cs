using System.Diagnostics;

namespace Wildmarket.Tests;

/// <summary>
/// One run of the desktop program under xvfb-run, on a display number of its own, while holding the virtual-screen
/// lock. Keeps what a failure message needs: the program's terminal output, its game.log (native warnings go only
/// there) and the virtual screen's own output.
/// </summary>
internal sealed class VirtualScreenRun
{
    /// <summary>How long a run may wait for other window runs on this machine (other checkouts included) to finish.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMinutes(15);

    /// <summary>How long one run may take: a loaded machine starts the program, Mesa and the screen slowly.</summary>
    public static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(5);

    private readonly string dir;

    private VirtualScreenRun(string dir) => this.dir = dir;

    /// <summary>Whether the program ended within <see cref="RunTimeout"/> (else it was killed).</summary>
    public bool Exited { get; private set; }

    public int ExitCode { get; private set; } = -1;

    /// <summary>What the program printed (stdout, then stderr).</summary>
    public string Output { get; private set; } = string.Empty;

    /// <summary>The data folder given to the program.</summary>
    public string DataDir => Path.Combine(dir, "data");

    /// <summary>Everything known about the run, for a failure message.</summary>
    public string Report =>
        "exited " + Exited + ", exit code " + ExitCode + "\n--- output\n" + Output +
        "\n--- game.log\n" + ReadOrNothing(Path.Combine(DataDir, "game.log")) +
        "\n--- virtual screen\n" + ReadOrNothing(Path.Combine(dir, "xvfb.log"));

    /// <summary>Runs Wildmarket.dll (beside the tests) with <paramref name="arguments"/> and "--data-dir" under <paramref name="dir"/>, on a screen of <paramref name="screen"/> ("1280x720x24").</summary>
    public static async Task<VirtualScreenRun> RunAsync(string dir, string screen, params string[] arguments)
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("xvfb-run is missing: run ./test.sh, which installs xvfb, xauth and Mesa's software GL");
        var run = new VirtualScreenRun(dir);
        Directory.CreateDirectory(dir);
        using var screenLock = VirtualScreenLock.Take(LockWait);

        // Picked while holding the lock, so no window run of this machine's checkouts takes it meanwhile.
        string display = VirtualScreenLock.ServerNumber();
        var psi = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };

        // Nothing leaves the machine (the main scene's server-time probe is not sent).
        psi.Environment["WILDMARKET_OFFLINE"] = "1";
        foreach (string a in new[] { "-n", display, "-e", Path.Combine(dir, "xvfb.log"), "-s", "-screen 0 " + screen, "dotnet", Path.Combine(AppContext.BaseDirectory, "Wildmarket.dll") })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (string a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(run.DataDir);

        using Process process = Process.Start(psi)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(RunTimeout);
        run.Exited = true;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            run.Exited = false;
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        run.Output = await stdout + await stderr;
        run.ExitCode = process.ExitCode;
        return run;
    }

    private static string ReadOrNothing(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "(none)";
        }
        catch (IOException e)
        {
            return "(unreadable: " + e.Message + ")";
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
