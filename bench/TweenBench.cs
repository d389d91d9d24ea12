/*
 * Times an engine step with 1,000 tweens running, 500 on array floats and 500 on transforms, all
 * lasting far longer than the 300 measured frames.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Bench;

internal static class TweenBench
{
    [Benchmark("tweens-1000")]
    public static void Run(BenchRunner runner)
    {
        var values = new float[500];
        runner.Measure(
            "tweens-1000",
            () =>
            {
                EngineHost.Reset();
                SceneManager.CreateScene("Bench");
                for (int i = 0; i < 500; i++)
                {
                    // The lambdas need their own copy: they would otherwise share the loop
                    // variable, which ends at 500, one past the last element of values.
                    int index = i;
                    Tweens.To(() => values[index], v => values[index] = v, 1000f, 100000f).SetEase(Ease.InOutSine);
                    Transform t = new SceneObject("T" + i).Transform;
                    t.TweenMove(new Vector3(i, 1000f, -i), 100000f).SetLoops(-1, LoopType.Yoyo);
                }
            },
            () => EngineHost.Step(1f / 60f),
            frames: 300,
            teardown: EngineHost.Reset);
    }
}
