/*
 * Measures frames of a scene in which twenty foxes share the field with a moving player. Load
 * builds the scene once and leaves the player and the frame counter in static fields; Step then
 * moves that player and advances the engine by one frame, so Load has to run before Step.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Pets;

namespace Wildmarket.Bench;

/// <summary>
/// Twenty foxes on the stress field (camps off) around a player who walks a 6 m circle: the pets' states, their
/// paths and animators.
/// </summary>
internal static class PetsBench
{
    private const int PetCount = 20;
    private static Player? player;
    private static int frame;

    [Benchmark("pets-20")]
    public static void Run(BenchRunner runner)
    {
        runner.Measure("pets-20", Load, Step, frames: 300);
    }

    private static void Load()
    {
        Service<Player>.ClearForTests();
        ContentLoader.Install();
        SceneManager.LoadScene("stress", LoadSceneMode.Single);
        EngineHost.Step(1f / 60f);
        player = Service<Player>.Get() ?? throw new InvalidOperationException("pets-20: the stress scene has no player");
        player.immortality = true;
        player.entity?.SetComponent(default(BlockPlayerMarker));
        SceneManager.FindObject("Camps", includeInactive: true)?.SetActive(false);
        var group = new SystemsGroup("Pets");
        group.Add(new MateProcessSystem());
        World.Default.AddSystemsGroup(group);
        SceneObject template = Templates.LoadOrThrow("characters/pet_fox");
        // Foxes stand 18 degrees apart on rings of 2, 4, 6, 8 and 10 m, four to a ring. Fox 7, for
        // example, is at 126 degrees and 2 + 2 * 2 = 6 m.
        for (int i = 0; i < PetCount; i++)
        {
            float angle = i * MathF.Tau / 20f;
            EngineObject.Instantiate(template, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + (i % 5 * 2f)), Quaternion.Identity);
        }

        frame = 0;
        EngineHost.RunFrames(120);
    }

    private static void Step()
    {
        frame++;
        // One lap takes 240 frames, or 4 s, so the 300 measured frames cover a lap and a quarter.
        float t = frame / 240f * MathF.Tau;
        var at = new Vector3(MathF.Cos(t) * 6f, 0f, MathF.Sin(t) * 6f);
        player!.Transform.Position = at;
        player.direction = Vector3.Normalize(new Vector3(-MathF.Sin(t), 0f, MathF.Cos(t)));
        EngineHost.Step(1f / 60f);
    }
}
