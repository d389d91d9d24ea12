/*
 * Measures a frame in which the window system holds one window for each type from 0 to SkinsShop
 * and has nothing to do. The set-up builds the windows and the start-up object, then steps the
 * engine until the loader reports its end, so the measured step sees only the idle state. The
 * teardown puts back the development-build flag, which is static and would outlast the benchmark.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Bench;

internal static class WindowsBench
{
    /// <summary>A window of every type, the window system with no requests, a finished start-up gate and loader.</summary>
    [Benchmark("windows-idle-37")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "windows-idle-37",
            () =>
            {
                SceneManager.CreateScene("Bench");
                Application.IsDevelopmentBuild = true;
                SceneManager.RegisterCodeScene("main", _ => { });
                SceneManager.RegisterCodeScene("world", _ => { });
                // The bound is inclusive, so SkinsShop gets a window too; a type numbered above it
                // would get none.
                for (int i = 0; i <= (int)WindowType.SkinsShop; i++)
                {
                    var go = new SceneObject("Window" + i);
                    // Kept inactive until the type is set, so the provider does not wake with a
                    // default type.
                    go.SetActive(false);
                    go.AddComponent<RectTransform>();
                    go.AddComponent<CanvasGroup>();
                    go.AddComponent<BenchWindow>();
                    go.AddComponent<WindowProvider>().serializedData.type = (WindowType)i;
                    go.SetActive(true);
                }

                var startup = new SceneObject("Startup");
                startup.SetActive(false);
                CloudSavesInitializer gate = startup.AddComponent<CloudSavesInitializer>();
                LevelLoader loader = startup.AddComponent<LevelLoader>();
                loader.savesInitializer = gate;
                startup.SetActive(true);

                var group = new SystemsGroup("Windows");
                group.Add(new WindowSystem());
                World.Default.AddSystemsGroup(group);
                EngineHost.RunUntil(() => loader.LoadingFinished, 300);
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600,
            teardown: () => Application.IsDevelopmentBuild = false);
    }

    private sealed class BenchWindow : AWindow
    {
        public override void RefreshView()
        {
        }
    }
}
