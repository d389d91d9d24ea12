/*
 * Measures the time and the allocated bytes of frames with HUD widgets and a walking character. It
 * runs its own loop instead of runner.Measure, because the bytes of a frame count only if no shown
 * text changed in it. Setup builds the scene once and fills the list of texts; Idle then notes
 * their strings before each step, and Unchanged compares them afterwards. The scene runs on from
 * one run to the next without being rebuilt.
 */
using System.Diagnostics;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Upgrades;
using Wildmarket.Foundation.Widgets;

namespace Wildmarket.Bench;

internal static class HudWidgetsBench
{
    /// <summary>
    /// The HUD widgets from their templates (level view, mode toggle, both clocks), two rewind buttons and a player walking with
    /// footprints and step sounds, one frame at 60 fps. The alloc figure counts only frames on which no shown
    /// text changed (the counter's text changes once a second).
    /// </summary>
    [Benchmark("hud-widgets-idle")]
    public static void Idle(BenchRunner runner)
    {
        // Checked before Setup, so a run that did not ask for this benchmark builds no scene.
        if (!runner.Wants("hud-widgets-idle"))
        {
            return;
        }

        var texts = new List<Text>();
        Setup(texts);
        // Sized after Setup has filled the list: slot i belongs to texts[i], so the list must not
        // grow from here on.
        var shown = new string[texts.Count];
        // Warm-up frames, so that first-time work stays out of both figures.
        for (int i = 0; i < 300; i++)
        {
            EngineHost.Step(1f / 60f);
        }

        const int Frames = 600;
        var times = new List<double>();
        long quietBytes = 0, quietFrames = 0, worst = 0;
        for (int run = 0; run < runner.Runs; run++)
        {
            // The clock spans the whole run, so noting and comparing the texts counts towards the
            // time, though not towards the bytes.
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < Frames; f++)
            {
                for (int i = 0; i < texts.Count; i++)
                {
                    shown[i] = texts[i].text;
                }

                // Read after the strings are noted, so the difference covers the step alone, and
                // only what this thread allocates.
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineHost.Step(1f / 60f);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (Unchanged(texts, shown))
                {
                    quietBytes += bytes;
                    quietFrames++;
                    worst = Math.Max(worst, bytes);
                }
            }

            // Ticks become milliseconds and are shared among the frames: a run of 1.2 s gives 1200
            // / 600 = 2 ms.
            times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / Frames);
        }

        times.Sort();
        // The middle of the sorted runs, so one slow run does not shift the result. With 5 runs it
        // is index 2; with 4 it is also index 2, the upper of the middle pair.
        BenchRunner.Print("hud-widgets-idle", times[times.Count / 2], "ms/frame");
        // With no quiet frame there is nothing to average, and 0 is printed instead of dividing by
        // zero.
        BenchRunner.Print("hud-widgets-idle-alloc", quietFrames == 0 ? 0 : quietBytes / (double)quietFrames, "B/frame");
        BenchRunner.Print("hud-widgets-idle-alloc-worst", worst, "B/frame");
    }

    private static bool Unchanged(List<Text> texts, string[] shown)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            // Compares references, not characters: a text rebuilt with the same content is a new
            // string, so its frame counts as changed.
            if (!ReferenceEquals(texts[i].text, shown[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void Setup(List<Text> texts)
    {
        SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        var sound = new SceneObject("Sound");
        // Kept inactive until its sound set is assigned, so that activation finds the component
        // complete. The player, the rewind buttons and the footprints are built in the same order.
        sound.SetActive(false);
        sound.AddComponent<SoundManager>().soundsSet = Assets.LoadOrThrow<SoundsSet>("audio/sounds_set");
        sound.SetActive(true);

        var playerObject = new SceneObject("Player");
        playerObject.SetActive(false);
        Player player = playerObject.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        player.resourcesData = new ResourcesData();
        ResourcesInitializer.Fill(player.resourcesData);
        player.resourcesData.GetResource(ResourceType.Crystal).ChangeAmount(15f, "Bench");
        playerObject.SetActive(true);
        Walker();

        Canvas canvas = UiFactory.CreateCanvas("HUD");
        foreach (string widget in new[] { "ui/level_view", "ui/mode_widget", "ui/play_time_counter", "ui/midnight_timer" })
        {
            SceneObject made = EngineObject.Instantiate(Templates.LoadOrThrow(widget), canvas.Transform);
            texts.AddRange(made.GetComponentsInChildren<Text>());
        }

        // The mine window's hour and day buttons.
        for (int i = 0; i < 2; i++)
        {
            RectTransform rect = UiFactory.Element("Rewind" + i, canvas.Transform, 0f, 200f + (90f * i), 260f, 80f);
            rect.SceneObject.SetActive(false);
            RewindButton rewind = rect.SceneObject.AddComponent<RewindButton>();
            rewind.button = rect.SceneObject.AddComponent<Button>();
            rewind.costText = UiFactory.Text(UiFactory.Element("Cost", rect.Transform), "10", 28f, Color.White);
            // Added by hand, since these buttons are not among the templates whose texts are
            // collected above.
            texts.Add(rewind.costText);
            rect.SceneObject.SetActive(true);
        }
    }

    /// <summary>A character on a looping 0.6 s run whose clip steps with each foot.</summary>
    private static void Walker()
    {
        var body = new SceneObject("Walker");
        AnimatorCallbackHandler relay = body.AddComponent<AnimatorCallbackHandler>();
        CharacterMarkup markup = body.AddComponent<CharacterMarkup>();
        markup.leftFoot = Bone(body, "LeftFoot", -0.15f);
        markup.rightFoot = Bone(body, "RightFoot", 0.15f);
        var run = new AnimationClip { length = 0.6f, loop = true };
        // The steps fall 0.3 s apart, also across the loop: from 0.45 to 0.6 + 0.15 = 0.75.
        run.events.Add(new AnimationEvent { time = 0.15f, functionName = "LFoot" });
        run.events.Add(new AnimationEvent { time = 0.45f, functionName = "RFoot" });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Run", clip = run });
        var controller = new AnimatorController();
        controller.layers.Add(layer);
        body.AddComponent<Animator>().controller = controller;
        body.AddComponent<Spin>();

        var feet = new SceneObject("Feet");
        feet.SetActive(false);
        Footprints prints = feet.AddComponent<Footprints>();
        (prints.animatorCallbackHandler, prints.characterMarkup) = (relay, markup);
        ParticleEffect template = Templates.LoadOrThrow("fx/footprint").GetComponent<ParticleEffect>()!;
        (prints.leftFootprintPrefab, prints.rightFootprintPrefab) = (template, template);
        feet.SetActive(true);
    }

    private static Transform Bone(SceneObject body, string name, float x)
    {
        var bone = new SceneObject(name);
        // The bone takes its place relative to the body, so the feet move along as Spin turns and
        // shifts their parent.
        bone.Transform.SetParent(body.Transform, worldPositionStays: false);
        bone.Transform.LocalPosition = new Vector3(x, 0.05f, 0f);
        return bone.Transform;
    }

    /// <summary>Walks the character round a circle.</summary>
    private sealed class Spin : Behaviour
    {
        protected internal override void Update()
        {
            // Turning 45 degrees and moving 4 units a second closes the circle in 8 s over about
            // 32 units, a radius near 5, so the walker stays in the same area however many runs
            // follow.
            Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
            Transform.Position += Transform.Forward * (4f * Time.DeltaTime);
        }
    }
}
