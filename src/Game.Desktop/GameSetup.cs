using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.RaylibBackend.DevTools;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Vector3 = System.Numerics.Vector3;

namespace Wildmarket.Desktop;

/// <summary>Installs the engine modules and services for a desktop run.</summary>
internal static class GameSetup
{
    public static void Install(DesktopOptions options)
    {
        ContentLoader.Install();
        Assets.Load<SpriteAtlas>("ui/icons");
        Prefs.OpenSqlite(Path.Combine(Application.DataPath, "prefs.db"));
        PlatformServices.UseDesktop(Application.DataPath);
        if (PlatformServices.Games is DesktopGamesServices games)
        {
            games.FailSignIn |= options.FailSignIn;
            games.FailRead |= options.FailCloudRead;
        }

        if (!SceneManager.Source!.Exists(DesktopGame.BootScene))
        {
            // Until the bootstrap scene exists the demo scene stands in for it.
            SceneManager.RegisterCodeScene(DesktopGame.BootScene, scene => SceneManager.Source.Build(SceneManager.Source.Prepare("demo"), scene));
        }
    }

    public static void InstallWindowPasses()
    {
        DebugConsoleOverlay.Install();
    }

    public static void Shutdown()
    {
        Prefs.Close();
    }
}
