/*
 * Times an engine step over 5,000 objects that each carry a behaviour with an empty Update, so the
 * figure reflects the engine's cost of running updates and not any work inside them.
 */
using Wildmarket.Engine;

namespace Wildmarket.Bench;

internal static class BehaviourBench
{
    [Benchmark("behaviours-5000")]
    public static void Run(BenchRunner runner)
    {
        runner.Measure(
            "behaviours-5000",
            () =>
            {
                SceneManager.CreateScene("Bench");
                for (int i = 0; i < 5000; i++)
                {
                    new SceneObject("B" + i).AddComponent<Ticker>();
                }
            },
            () => EngineHost.Step(1f / 60f),
            frames: 300);
    }

    private sealed class Ticker : Behaviour
    {
        protected internal override void Update()
        {
        }
    }
}
