/*
 * Measures two loads on the entity world: a system that walks 10,000 entities through component
 * views, and a loop that adds and removes a tag on 1,000 entities each frame. The first is driven
 * by EngineHost.Step, which runs MoveSystem through its group; the second calls the filters
 * directly and steps no engine frame.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Bench;

internal static class EcsBench
{
    [Benchmark("ecs-filter-10000")]
    public static void Run(BenchRunner runner)
    {
        runner.Measure(
            "ecs-filter-10000",
            () =>
            {
                SceneManager.CreateScene("Bench");
                World world = World.Default;
                for (int i = 0; i < 10000; i++)
                {
                    Entity e = world.CreateEntity();
                    e.SetComponent(new Speed { Value = i * 0.001f });
                    e.SetComponent(new Distance());
                }

                var group = new SystemsGroup("Bench");
                group.Add(new MoveSystem());
                world.AddSystemsGroup(group);
            },
            () => EngineHost.Step(1f / 60f),
            frames: 300);
    }

    /// <summary>
    /// The set-up fills the two filters and the measured step walks them, so both live in variables
    /// outside the lambdas.
    /// </summary>
    [Benchmark("ecs-markers-1000")]
    public static void Markers(BenchRunner runner)
    {
        Filter? marked = null;
        Filter? all = null;
        int frame = 0;
        runner.Measure(
            "ecs-markers-1000",
            () =>
            {
                World world = World.Default;
                for (int i = 0; i < 1000; i++)
                {
                    world.CreateEntity().SetComponent(new Speed { Value = i });
                }

                marked = world.Filter.With<Speed>().With<Marked>().Build();
                all = world.Filter.With<Speed>().Build();
            },
            () =>
            {
                // Every frame half the entities gain a tag and the other half lose it, inside a walk.
                frame++;
                foreach (Entity e in all!)
                {
                    // The parity test flips each entity every frame. Value 3 on frame 1 gives 4,
                    // so it gains the tag; on frame 2 its sum is odd, so it loses it.
                    if (((int)e.GetComponent<Speed>().Value + frame) % 2 == 0)
                    {
                        e.SetComponent(default(Marked));
                    }
                    else
                    {
                        e.RemoveComponent<Marked>();
                    }
                }

                foreach (Entity e in marked!)
                {
                    // Adding 2 writes through the returned reference and keeps the value's parity,
                    // so the alternation above is not disturbed.
                    e.GetComponent<Speed>().Value += 2f;
                }
            },
            frames: 300);
    }

    private struct Marked : IComponent
    {
    }

    private struct Speed : IComponent
    {
        public float Value;
    }

    private struct Distance : IComponent
    {
        public float Value;
    }

    /// <summary>Reads one component and writes the other on every entity, through two views.</summary>
    private sealed class MoveSystem : ISystem
    {
        private Filter movers = null!;
        private ComponentView<Speed> speeds = null!;
        private ComponentView<Distance> distances = null!;

        public World World { get; set; } = null!;

        public void OnAwake()
        {
            // Filter and views are built once here and kept, which leaves OnUpdate with only the
            // walk to do.
            movers = World.Filter.With<Speed>().With<Distance>().Build();
            speeds = movers.GetView<Speed>();
            distances = movers.GetView<Distance>();
        }

        public void OnUpdate(float deltaTime)
        {
            int n = movers.Length;
            for (int i = 0; i < n; i++)
            {
                // Both views come from the same filter and share the index i. Get returns a
                // reference, so the sum lands in the stored component, not in a copy.
                distances.Get(i).Value += speeds.Get(i).Value * deltaTime;
            }
        }

        public void Dispose()
        {
        }
    }
}
