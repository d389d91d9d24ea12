using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.RaylibBackend;

namespace Wildmarket.Desktop;

/// <summary>Sets up the process (culture, data folder, log, services) and runs the game headless or in a window.</summary>
public static class DesktopGame
{
    public const string BootScene = "bootstrap";

    public static int Run(DesktopOptions options)
    {
        CultureInfo culture = CultureInfo.InvariantCulture;
        if (options.Culture is { } name)
        {
            try
            {
                culture = CultureInfo.GetCultureInfo(name);
            }
            catch (CultureNotFoundException)
            {
                Console.Error.WriteLine("Unknown culture '" + name + "'; using the invariant culture.");
            }
        }

        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        Application.DataPath = options.DataDir is { } dir ? Path.GetFullPath(dir) : Application.DefaultDataPath();
        Directory.CreateDirectory(Application.DataPath);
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
            if (options.Headless)
            {
                return RunHeadless(options, scene);
            }

            var host = new WindowHost
            {
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot,
                OnWindowOpened = () =>
                {
                    GameSetup.InstallWindowPasses();
                    LoadBootScene(scene);
                },
            };
            host.Run();
            return 0;
        }
        catch (ContentException e)
        {
            Log.Error("Content error: " + e.Message);
            return 3;
        }
        finally
        {
            GameSetup.Shutdown();
            Log.CloseFile();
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
        Log.Info("Headless run ended after " + frame.ToString(CultureInfo.InvariantCulture) + " frames");
        return 0;
    }

    private static void LoadBootScene(string scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);
}
