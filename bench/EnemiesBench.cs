/*
 * Times one engine frame of the stress scene once its camps hold 1,000 enemies in total. Load
 * prepares the field and checks the count with Live; it is public and returns the camps, so the
 * same field can be used outside this benchmark.
 */
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Bench;

/// <summary>The stress field: 40 camps of 25 wolves around a blocked, immortal player (enemies only).</summary>
internal static class EnemiesBench
{
    public const int Enemies = 1000;

    [Benchmark("enemies-1000")]
    public static void Run(BenchRunner runner)
    {
        runner.Measure("enemies-1000", () => Load(), () => EngineHost.Step(1f / 60f), frames: 300);
    }

    /// <summary>Loads the stress scene and runs it until every camp is full; returns the camps.</summary>
    public static List<EnemySpawner> Load()
    {
        Service<Player>.ClearForTests();
        ContentLoader.Install();
        SceneManager.LoadScene("stress", LoadSceneMode.Single);
        EngineHost.Step(1f / 60f);
        Player player = Service<Player>.Get() ?? throw new InvalidOperationException("enemies-1000: the stress scene has no player");
        player.immortality = true;
        // A player without an entity is simply left unmarked.
        player.entity?.SetComponent(default(BlockPlayerMarker));
        var camps = new List<EnemySpawner>(SceneManager.FindComponents<EnemySpawner>(false));
        // The wait is bounded by 200, so it can end with camps still filling. The exact check
        // afterwards stops the bench rather than timing a smaller crowd.
        EngineHost.RunUntil(() => Live(camps) == Enemies, 200);
        if (Live(camps) != Enemies)
        {
            throw new InvalidOperationException("enemies-1000: " + Live(camps) + " enemies spawned, not " + Enemies);
        }

        // Keeps the frames right after the last spawn out of the measurement.
        EngineHost.RunFrames(120);
        return camps;
    }

    private static int Live(List<EnemySpawner> camps)
    {
        int n = 0;
        foreach (EnemySpawner camp in camps)
        {
            n += camp.spawnedEnemies.Count;
        }

        return n;
    }
}
