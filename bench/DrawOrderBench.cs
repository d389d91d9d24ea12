/*
 * Times the ordering of the world scene's shapes for drawing. The set-up loads the scene, steps it
 * once and adds a camera and 400 discs; the measured call then rebuilds one ShapeDrawList from
 * ShapeRenderer.All. No frame is stepped while measuring, so game logic stays out of the figure.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Bench;

internal static class DrawOrderBench
{
    /// <summary>
    /// Sorts the world scene's shapes for a camera over the hub, as the window does each frame, with a crowd's
    /// worth of drop shadows (400 see-through discs) added.
    /// </summary>
    [Benchmark("draw-order-world")]
    public static void Run(BenchRunner runner)
    {
        var list = new ShapeDrawList();
        Camera? camera = null;
        runner.Measure(
            "draw-order-world",
            () =>
            {
                EngineHost.Reset();
                ContentLoader.Install();
                SceneManager.LoadScene("world", LoadSceneMode.Single);
                EngineHost.Step(1f / 60f);
                camera = new SceneObject("BenchCamera").AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0f, 13f, -5f);
                for (int i = 0; i < 400; i++)
                {
                    var shadow = new SceneObject("Shadow");
                    // Lays a 20 by 20 grid one unit apart: i = 47 gives x = 7 - 10 = -3 and, by
                    // integer division, z = 2 - 10 = -8.
                    shadow.Transform.Position = new Vector3((i % 20) - 10f, 0.02f, (i / 20) - 10f);
                    ShapeRenderer disc = shadow.AddComponent<ShapeRenderer>();
                    disc.shape = ShapeKind.Cylinder;
                    disc.color = new Color(0f, 0f, 0f, 0.25f);
                }
            },
            () => list.Build(ShapeRenderer.All, camera!),
            frames: 300);
        // Read after the runs, so both counts describe the list as the last Build left it.
        BenchRunner.Print("draw-order-world-opaque", list.Opaque.Count, "shapes");
        BenchRunner.Print("draw-order-world-transparent", list.Transparent.Count, "shapes");
        EngineHost.Reset();
    }
}
