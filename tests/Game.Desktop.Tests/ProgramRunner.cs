using System.Diagnostics;

namespace Wildmarket.Desktop.Tests;

/// <summary>Runs the built desktop program in a folder of its own, offline.</summary>
internal static class ProgramRunner
{
    /// <summary>
    /// Runs the program with the '|'-separated arguments ("DATA" stands for the folder's "data" subfolder);
    /// <paramref name="display"/> "unset" removes the display, another non-empty value sets DISPLAY.
    /// </summary>
    public static (int Exit, string Stdout, string Stderr) Run(string dir, string line, string display = "", IReadOnlyDictionary<string, string>? environment = null, int minutes = 2)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wildmarket.dll"));
        foreach (string a in line.Split('|'))
        {
            psi.ArgumentList.Add(a == "DATA" ? Path.Combine(dir, "data") : a);
        }

        psi.Environment["WILDMARKET_OFFLINE"] = "1";
        if (display == "unset")
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display.Length > 0)
        {
            psi.Environment["DISPLAY"] = display;
        }

        if (environment is not null)
        {
            foreach (KeyValuePair<string, string> pair in environment)
            {
                psi.Environment[pair.Key] = pair.Value;
            }
        }

        using Process process = Process.Start(psi)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(minutes)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end: " + stderr.Result);
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
