using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.RaylibBackend.DevTools;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Vector3 = System.Numerics.Vector3;

namespace Wildmarket.Desktop;

/// <summary>Installs the engine modules and services for a desktop run.</summary>
internal static class GameSetup
{
    /// <summary>Environment variable: "1" plays offline (no network requests).</summary>
    public const string OfflineVariable = "WILDMARKET_OFFLINE";

    public static void Install(DesktopOptions options)
    {
        // Content names the game's component, asset and system types.
        ContentTypes.Register(GameAssembly.Assembly);
        ContentLoader.Install();

        // Every sprite atlas in content (the game's icons), so sprite names in content and data resolve.
        Assets.FindAll<SpriteAtlas>();

        // Scripted and CI runs set this so nothing leaves the machine (the server-time probe is not sent).
        if (Environment.GetEnvironmentVariable(OfflineVariable) == "1")
        {
            Network.ForceOffline = true;
        }

        Prefs.OpenSqlite(Path.Combine(Application.DataPath, "prefs.db"), backgroundCommits: true);
        PlatformServices.UseDesktop(Application.DataPath);
        if (PlatformServices.Games is DesktopGamesServices games)
        {
            games.FailSignIn |= options.FailSignIn;
            games.FailRead |= options.FailCloudRead;
        }
    }

    public static void InstallWindowPasses()
    {
        DebugConsoleOverlay.Install();
    }

    public static void Shutdown()
    {
        // The upload started by the focus loss at quit completes a few frames later; let it land.
        for (int i = 0; i < 30 && PlatformServices.PendingCallbacks > 0; i++)
        {
            EngineHost.Step(0f);
        }

        Prefs.Close();
    }
}
