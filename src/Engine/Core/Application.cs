using System.Globalization;

namespace Wildmarket.Engine;

/// <summary>Process-wide settings and facts: data folder, content folder, build flavour, frame rate.</summary>
public static class Application
{
    private static string? dataPath;
    private static string? contentPath;
    private static int seed;
    private static Random? random;

    /// <summary>Development build: debug console on, cloud saves off.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>Frames per second the window host aims for; 0 or less means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True while a host is running frames (false once quit was requested).</summary>
    public static bool IsPlaying { get; internal set; }

    public static bool IsHeadless { get; set; } = true;

    /// <summary>Random seed chosen on the command line, or 0 when none was given.</summary>
    public static int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = null;
        }
    }

    /// <summary>
    /// The run's random source for gameplay rolls and looks: seeded with <see cref="Seed"/> when one is set, so a
    /// seeded run repeats itself; made anew at each engine reset. Main thread only.
    /// </summary>
    public static Random Random => random ??= seed != 0 ? new Random(seed) : new Random();

    /// <summary>Device language as an English name ("English", "German", ...).</summary>
    public static string SystemLanguage { get; set; } = DetectLanguage();

    public static bool QuitRequested { get; private set; }

    /// <summary>What the program returns when it ends: 0, or the first non-zero code given to <see cref="Quit"/>.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Where prefs.db, cloud/, analytics/ and game.log live.</summary>
    public static string DataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = value;
    }

    /// <summary>The content/ folder with scenes, templates and assets.</summary>
    public static string ContentPath
    {
        get => contentPath ??= FindContentFolder();
        set => contentPath = value;
    }

    /// <summary>
    /// Asks the host to end the program after this frame. A non-zero code tells scripts the run failed (the
    /// desktop program returns it); the first non-zero code stays, whatever later calls pass.
    /// </summary>
    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        if (ExitCode == 0)
        {
            ExitCode = exitCode;
        }
    }

    internal static void ResetRun()
    {
        QuitRequested = false;
        ExitCode = 0;
        random = null;
    }

    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            return Path.Combine(xdg, "wildmarket");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "wildmarket");
    }

    /// <summary>Walks up from the executable and the working folder looking for content/.</summary>
    public static string FindContentFolder()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            DirectoryInfo? dir = new(start);
            while (dir is not null)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes")))
                {
                    return candidate;
                }

                dir = dir.Parent;
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    private static string DetectLanguage()
    {
        string name = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        string? lang = Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(lang) && lang.Length >= 2 && lang != "C" && !lang.StartsWith("C.", StringComparison.Ordinal))
        {
            name = lang[..2];
        }

        return name switch
        {
            "de" => "German",
            "ja" => "Japanese",
            "ko" => "Korean",
            "ru" => "Russian",
            "es" => "Spanish",
            "fr" => "French",
            "it" => "Italian",
            "pt" => "Portuguese",
            "zh" => "Chinese",
            _ => "English",
        };
    }
}
