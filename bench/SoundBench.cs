/*
 * Times a frame that starts twenty positioned effects through the static SoundManager, whose scene
 * instance the set-up creates with a one-group mixer and a 0.15 second definition and a unit for
 * each of four sound ids.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Bench;

internal static class SoundBench
{
    /// <summary>20 effects started per frame at steady state (about 200 groups alive, recycled through the pool).</summary>
    [Benchmark("sounds-20")]
    public static void Run(BenchRunner runner)
    {
        // The & 3 in the measured frame relies on there being exactly four ids; another count
        // needs a different wrap.
        var ids = new[] { SoundsConstants.UI_Click, SoundsConstants.Attack_Knife, SoundsConstants.Gathering_Wood, SoundsConstants.Footsteps_Floor };
        int frame = 0;
        runner.Measure(
            "sounds-20",
            () =>
            {
                SceneManager.CreateScene("Bench");
                var mixer = new AudioMixer { groups = { new AudioMixerGroup { name = "Effects", volumeParameter = "Effects" } } };
                var bank = new SoundSet();
                var set = new SoundsSet { mixer = mixer, sounds = bank };
                foreach (SoundsConstants id in ids)
                {
                    bank.sounds.Add(new SoundDefinition { name = id.ToString(), duration = 0.15f });
                    set.set[id] = new SoundsUnit { group = "Effects", clipNames = new List<string> { id.ToString() } };
                }

                var go = new SceneObject("Sound");
                go.SetActive(false);
                go.AddComponent<SoundManager>().soundsSet = set;
                go.SetActive(true);
                frame = 0;
            },
            () =>
            {
                for (int i = 0; i < 20; i++)
                {
                    // The frame number shifts the sequence, so consecutive frames start on
                    // different ids: in frame 5, i = 3 gives 8 & 3 = 0, the first id. Positions
                    // span x 0 to 19 and z 0 to 15.
                    SoundManager.Play(ids[(frame + i) & 3], new Vector3(i, 0, frame & 15));
                }

                frame++;
                EngineHost.Step(1f / 60f);
            },
            frames: 300);
    }
}
