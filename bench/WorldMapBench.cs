using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Bench;

internal static class WorldMapBench
{
    /// <summary>Loads the world scene and bakes its navigation grid (the first frame after the load).</summary>
    [Benchmark("world-load-bake")]
    public static void Run(BenchRunner runner)
    {
        NavSurface? surface = null;
        runner.MeasureOnce(
            "world-load-bake",
            () =>
            {
                EngineHost.Reset();
                ContentLoader.Install();
            },
            () =>
            {
                SceneManager.LoadScene("world", LoadSceneMode.Single);
                EngineHost.Step(1f / 60f);
            },
            () => surface = SceneManager.FindComponent<NavSurface>(false));
        if (surface is null)
        {
            return;
        }

        // Per cell: blocked flag, carve count, height, the path search's seven arrays and the shared path buffer.
        const int bytesPerCell = 1 + 2 + 4 + (7 * 4) + 4;
        BenchRunner.Print("world-nav-cells", surface.CellCount, "cells");
        BenchRunner.Print("world-nav-area-cells", (double)surface.Width * surface.Depth, "cells");
        BenchRunner.Print("world-nav-bytes", (double)surface.CellCount * bytesPerCell, "B");
        EngineHost.Reset();
    }
}
