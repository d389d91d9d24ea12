using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.RaylibBackend;

namespace Wildmarket.Desktop;

/// <summary>Sets up the process (culture, data folder, log, services) and runs the game headless or in a window.</summary>
public static class DesktopGame
{
    public const string BootScene = "bootstrap";

    /// <summary>Something threw that nothing else caught (the log has it).</summary>
    public const int ExitUnexpectedError = 1;

    /// <summary>A bad command-line option or a data folder that cannot be made or written.</summary>
    public const int ExitBadOption = 2;

    /// <summary>A broken content file or a scene that failed to load.</summary>
    public const int ExitContentError = 3;

    /// <summary>No window could open: no display.</summary>
    public const int ExitNoDisplay = 4;

    private const string NoDisplay = "no display: use --headless or a virtual screen";

    /// <summary>Runs the game; returns the exit code (0, or what the game passed to Application.Quit, or one of the Exit constants).</summary>
    public static int Run(DesktopOptions options)
    {
        CultureInfo culture = options.Culture is { } name ? DesktopOptions.KnownCulture(name) : CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        if (options.AutoPlayHours is not null && AutoPlayRun.Refusal(options) is { } refused)
        {
            Console.Error.WriteLine("Wildmarket: " + refused);
            return ExitBadOption;
        }

        if (!options.Headless && WindowHost.MissingDisplay() is { } missing)
        {
            Console.Error.WriteLine(NoDisplay + " (" + missing + ")");
            return ExitNoDisplay;
        }

        if (PrepareDataFolder(options.DataDir) is not { } dataPath)
        {
            return ExitBadOption;
        }

        Application.DataPath = dataPath;
        Log.OpenFile(Application.DataPath);
        Application.IsDevelopmentBuild = options.Dev;
        Application.TargetFrameRate = options.Fps;
        Application.Seed = options.Seed ?? 0;
        Log.Info("Wildmarket starting; data folder " + Application.DataPath + (options.Dev ? " (development build)" : string.Empty));

        try
        {
            EngineHost.Initialize();
            GameSetup.Install(options);
            string scene = options.Scene ?? BootScene;
            if (options.AutoPlayHours is { } hours)
            {
                return AutoPlayRun.Run(options, hours, () => LoadBootScene(scene));
            }

            if (options.Headless)
            {
                return RunHeadless(options, scene);
            }

            var host = new WindowHost
            {
                Width = options.Window.Width,
                Height = options.Window.Height,
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot,
                OnWindowOpened = () =>
                {
                    GameSetup.InstallWindowPasses();
                    LoadBootScene(scene);
                },
            };
            if (!host.Run())
            {
                Log.FileOnly(LogLevel.Error, NoDisplay + " (" + host.OpenFailure + ")");
                Console.Error.WriteLine(NoDisplay + " (" + host.OpenFailure + ")");
                return ExitNoDisplay;
            }

            return Application.ExitCode;
        }
        catch (ContentException e)
        {
            Log.Error("Content error: " + e.Message);
            return ExitContentError;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return ExitUnexpectedError;
        }
        finally
        {
            GameSetup.Shutdown();
            Log.CloseFile();
        }
    }

    /// <summary>The full path of a data folder that exists and takes files, or null after a one-line error on stderr.</summary>
    private static string? PrepareDataFolder(string? dir)
    {
        string path = dir ?? Application.DefaultDataPath();
        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(path);

            // A folder that takes no files would lose every save of the run: refuse it at once.
            string probe = Path.Combine(path, ".write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Wildmarket: cannot use the data folder '" + path + "': " + e.Message);
            return null;
        }
    }

    private static int RunHeadless(DesktopOptions options, string scene)
    {
        LoadBootScene(scene);
        EngineHost.SetFocused(true);
        float dt = 1f / Math.Max(1, options.Fps);
        int frame = 0;
        while (!Application.QuitRequested && (options.Frames == 0 || frame < options.Frames))
        {
            EngineHost.Step(dt);
            frame++;
        }

        EngineHost.Quit();
        Log.Info("Headless run ended after " + frame.ToString(CultureInfo.InvariantCulture) + " frames" +
            (Application.ExitCode != 0 ? " with exit code " + Application.ExitCode.ToString(CultureInfo.InvariantCulture) : string.Empty));
        return Application.ExitCode;
    }

    private static void LoadBootScene(string scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);
}
