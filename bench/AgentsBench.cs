/*
 * Times one engine step with 500 walkers crossing a navigation surface strewn with 40 walls and
 * 2,000 trigger colliders. Setup works in a fixed order: surface, walls and triggers first, then
 * one step that bakes them, then the agents, which are placed on the baked surface. While frames
 * are measured, each Walker asks for a new random destination once it is near its current one, so
 * the crowd keeps moving. The generators have fixed seeds, so a rerun draws the same layout.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Bench;

/// <summary>500 agents walking random paths over a 200 x 200 cell surface among 2,000 static triggers.</summary>
internal static class AgentsBench
{
    private const float Half = 50f; // 200 cells of 0.5

    [Benchmark("agents-500-triggers-2000")]
    public static void Run(BenchRunner runner)
    {
        runner.Measure(
            "agents-500-triggers-2000",
            Setup,
            () => EngineHost.Step(1f / 60f),
            frames: 300);
    }

    private static void Setup()
    {
        SceneManager.CreateScene("Bench");
        // Walls, zones and start points draw from this one sequence in turn, so an added or moved
        // draw shifts everything placed after it.
        var random = new Random(1234);
        var ground = new SceneObject("Ground");
        var surface = ground.AddComponent<NavSurface>();
        surface.size = new Vector3(2f * Half, 4f, 2f * Half);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.4f;

        for (int i = 0; i < 40; i++)
        {
            var wall = new SceneObject("Wall" + i);
            wall.Transform.Position = new Vector3(Coord(random), 1f, Coord(random));
            wall.Transform.Rotation = MathX.Euler(0f, random.NextSingle() * 180f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(1f + (random.NextSingle() * 6f), 2f, 1f + (random.NextSingle() * 2f));
        }

        for (int i = 0; i < 2000; i++)
        {
            var zone = new SceneObject("Zone" + i);
            zone.Transform.Position = new Vector3(Coord(random), 0.5f, Coord(random));
            Collider c;
            if (i % 2 == 0)
            {
                var sphere = zone.AddComponent<SphereCollider>();
                sphere.radius = 0.5f + random.NextSingle();
                c = sphere;
            }
            else
            {
                var box = zone.AddComponent<BoxCollider>();
                box.size = new Vector3(1f + random.NextSingle(), 1f, 1f + random.NextSingle());
                c = box;
            }

            c.isTrigger = true;
        }

        EngineHost.Step(1f / 60f); // bake
        for (int i = 0; i < 500; i++)
        {
            var so = new SceneObject("Walker" + i);
            // A drawn point may lie inside a wall, so the walker starts at the point sampled from
            // the baked surface instead.
            NavAgent.SamplePosition(new Vector3(Coord(random), 0f, Coord(random)), out Vector3 at, 100f);
            so.Transform.Position = at;
            so.AddComponent<SphereCollider>().radius = 0.3f;
            var agent = so.AddComponent<NavAgent>();
            agent.Radius = 0.35f;
            agent.Speed = 3f + random.NextSingle();
            // Seeding by index gives each walker its own destinations, whatever order the walkers
            // update in.
            so.AddComponent<Walker>().Init(agent, new Random(i));
        }
    }

    /// <summary>
    /// Maps a draw from [0, 1) to [-50, 50): 0.75 gives 0.75 * 100 - 50 = 25.
    /// </summary>
    private static float Coord(Random random) => (random.NextSingle() * 2f * Half) - Half;

    private sealed class Walker : Behaviour
    {
        private NavAgent? agent;
        private Random? random;

        public int Touches { get; private set; }

        public void Init(NavAgent navAgent, Random rng)
        {
            agent = navAgent;
            random = rng;
        }

        protected internal override void Update()
        {
            // A pending path is left to finish, so a walker does not replace its request frame
            // after frame. Init sets both fields together, so a non-null agent means random is set
            // too.
            if (agent is not null && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.1f)
            {
                agent.SetDestination(new Vector3(Coord(random!), 0f, Coord(random!)));
            }
        }

        protected internal override void OnTriggerEnter(Collider other) => Touches++;

        protected internal override void OnTriggerStay(Collider other) => Touches++;
    }
}
