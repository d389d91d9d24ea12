/*
 * Times three scene workloads through BenchRunner: a tutorial that nobody approaches, a tagged
 * walker crossing fifty trigger volumes, and one bulk item grant with the frame that follows it.
 * The first two give Measure a build delegate and a per-frame delegate; the grant gives
 * MeasureOnce a setup, a body and a cleanup, because it works on a preferences database on disk.
 * BuildVolumes has to run before WalkVolumes, since the two share the static walker and frame
 * counter.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.SceneTools;
using Wildmarket.Windows.Tutorials;

namespace Wildmarket.Bench;

/// <summary>The tutorial waiting on its first step, fifty activation volumes with a walker, and the market's "Add items".</summary>
internal static class SceneToolsBench
{
    private static readonly string[] Steps =
    {
        "Land", "Go To Water", "Build", "Take Water", "Stock Shelf", "Checkout", "Heal Survivor", "Quarantine", "Hire", "Move", "Juice to garbage", "Go To TP",
    };

    /// <summary>
    /// Created by BuildVolumes and moved by WalkVolumes, so the build has to come first.
    /// </summary>
    private static SceneObject? walker;
    /// <summary>
    /// Number of walk steps since the last build; the walker's position is computed from it, so
    /// setting it to zero restarts the path.
    /// </summary>
    private static int frame;

    /// <summary>The twelve steps as the world scene has them, the first one shown and nobody near it.</summary>
    [Benchmark("tutorial-idle")]
    public static void TutorialIdle(BenchRunner runner)
    {
        runner.Measure("tutorial-idle", BuildTutorial, () => EngineHost.Step(1f / 60f), frames: 600);
    }

    /// <summary>Fifty hall volumes in a row, each hiding a wall; a tagged walker passes in and out of them.</summary>
    [Benchmark("activation-volumes-50")]
    public static void Volumes(BenchRunner runner)
    {
        runner.Measure("activation-volumes-50", BuildVolumes, WalkVolumes, frames: 600);
    }

    /// <summary>"Add items" in one frame on a held inventory: 168 gear items taken in, then the frame's one save.</summary>
    [Benchmark("cheat-add-items-168")]
    public static void AddItems(BenchRunner runner)
    {
        // The process id in the name keeps two bench processes running at the same time from
        // sharing one database folder.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-cheats-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        MarketCheats? cheats = null;
        ItemConfig? config = null;
        runner.MeasureOnce(
            "cheat-add-items-168",
            () =>
            {
                EngineHost.Reset();
                // Preferences left by an earlier pass would be read back into the inventory, so
                // the folder goes before the database is opened.
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
                ContentLoader.Install();
                // The config is loaded on the first setup and reused after that, while the
                // inventory is made anew each time.
                config ??= Assets.LoadOrThrow<ItemConfig>("items/item_config");
                var inventory = new Inventory { itemConfig = config };
                // The inventory is created with new and not attached to a scene object, so its
                // lifecycle methods are called by hand, awake before start.
                inventory.OnAwake();
                inventory.OnStart();
                Application.IsDevelopmentBuild = true;
                cheats = new SceneObject("MarketCheats").AddComponent<MarketCheats>();
                // Runs the cheat component's first frame in the setup, outside the measured body.
                EngineHost.Step(1f / 60f);
            },
            () =>
            {
                cheats!.AddItems();
                EngineHost.Step(1f / 60f);
            },
            () =>
            {
                // The database is closed before its folder is deleted, because an open file can
                // make the deletion fail.
                Prefs.Close();
                Directory.Delete(folder, recursive: true);
            });
    }

    private static void BuildTutorial()
    {
        SceneManager.CreateScene("TutorialBench");
        var player = new SceneObject("Player") { Tag = "Player" };
        // The steps reach no further than z = 3 and their triggers 1.5 beyond that, so a player at
        // z = 40 touches none of them.
        player.Transform.Position = new Vector3(0f, 0f, 40f);
        player.AddComponent<CapsuleCollider>().height = 1.8f;
        var root = new SceneObject("Tutorial");
        // The root stays inactive until the loop is done, so the tutorial becomes active with its
        // list of steps complete.
        root.SetActive(false);
        Tutorial tutorial = root.AddComponent<Tutorial>();
        for (int i = 0; i < Steps.Length; i++)
        {
            var step = new SceneObject(Steps[i]);
            step.Transform.SetParent(root.Transform, false);
            // Lays the steps out four to a row, 6 units apart: step 5 is column 1, row 1, which
            // gives (-3, 0, -3).
            step.Transform.Position = new Vector3((i % 4 * 6f) - 9f, 0f, (i / 4 * 6f) - 9f);
            TutorCallback callback = step.AddComponent<TutorCallback>();
            callback.tpPoint = root.Transform;
            // "Build" is the one step without a trigger box, so walking into it cannot set it off.
            if (Steps[i] != "Build")
            {
                BoxCollider trigger = step.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                trigger.size = new Vector3(3f, 2f, 3f);
                trigger.center = new Vector3(0f, 1.1f, 0f);
            }

            step.AddComponent<LabelRenderer>().text = "hint";
            tutorial.objects.Add(step);
        }

        root.SetActive(true);
        EngineHost.RunFrames(10);
    }

    private static void BuildVolumes()
    {
        SceneManager.CreateScene("VolumesBench");
        for (int i = 0; i < 50; i++)
        {
            var wall = new SceneObject("Wall" + i);
            var go = new SceneObject("Volume" + i);
            // Inactive until the collider and the element are in place, so the volume never wakes
            // half configured.
            go.SetActive(false);
            // Boxes 6 wide stand 8 apart, which leaves a gap of 2 between neighbours: volume 1
            // covers x from 5 to 11, volume 2 from 13 to 19.
            go.Transform.Position = new Vector3(i * 8f, 0f, 0f);
            BoxCollider trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(6f, 3f, 6f);
            ActivationVolume volume = go.AddComponent<ActivationVolume>();
            volume.activationElements.Add(new ActivationElement { gameObject = wall, triggerState = TriggerState.Exit });
            go.SetActive(true);
        }

        walker = new SceneObject("Walker") { Tag = "Player" };
        walker.AddComponent<CapsuleCollider>().height = 1.8f;
        frame = 0;
        EngineHost.RunFrames(10);
    }

    private static void WalkVolumes()
    {
        frame++;
        // Moves 0.25 a frame, so one volume spacing takes 32 frames and 600 frames cover 150
        // units. The remainder brings the walker back to 0 after 1600 frames, just past the last
        // volume at x = 392.
        walker!.Transform.Position = new Vector3(frame * 0.25f % 400f, 0f, 0f);
        EngineHost.Step(1f / 60f);
    }
}
