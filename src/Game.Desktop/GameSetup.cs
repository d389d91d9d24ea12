using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.RaylibBackend.DevTools;
using Wildmarket.Engine.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace Wildmarket.Desktop;

/// <summary>Installs the engine modules and services for a desktop run.</summary>
internal static class GameSetup
{
    public static void Install(DesktopOptions options)
    {
        Prefs.OpenSqlite(Path.Combine(Application.DataPath, "prefs.db"));
        PlatformServices.UseDesktop(Application.DataPath);
        if (PlatformServices.Games is DesktopGamesServices games)
        {
            games.FailSignIn |= options.FailSignIn;
            games.FailRead |= options.FailCloudRead;
        }

        if (SceneManager.Source is null)
        {
            SceneManager.RegisterCodeScene("bootstrap", BuildDemo);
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

    private static void BuildDemo(Scene scene)
    {
        var camera = new SceneObject("Camera", scene);
        camera.Transform.Position = new Vector3(0, 8, -10);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().Tag = "MainCamera";
        var light = new SceneObject("Light", scene);
        light.Transform.EulerAngles = new Vector3(50, -30, 0);
        light.AddComponent<Light>();
        var ground = new SceneObject("Ground", scene);
        var g = ground.AddComponent<ShapeRenderer>();
        g.shape = ShapeKind.Plane;
        g.size = new Vector3(30, 1, 30);
        g.color = new Color(0.36f, 0.6f, 0.3f);
        Color[] colors = { Color.Red, new Color(0.95f, 0.75f, 0.2f), new Color(0.3f, 0.5f, 0.95f) };
        ShapeKind[] kinds = { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder };
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("Shape" + i, scene);
            o.Transform.Position = new Vector3((i - 1) * 3, 1, 0);
            var s = o.AddComponent<ShapeRenderer>();
            s.shape = kinds[i];
            s.color = colors[i];
            s.size = new Vector3(1.5f, 2, 1.5f);
            var label = o.AddComponent<LabelRenderer>();
            label.text = kinds[i].ToString();
            label.offset = new Vector3(0, 1.6f, 0);
        }
    }
}
