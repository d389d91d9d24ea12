/*
 * Builds a working sound manager from code and counts which of its two clips are sounding, so
 * window tests can check sounds as numbers. Install has to run before a window plays anything, and
 * Playing then inspects the active sound groups in the scene.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Game.Tests.Foundation.Windows;

/// <summary>A sound manager whose click and popup are long clips named "click" and "popup", to count what windows play.</summary>
internal static class WindowSounds
{
    public static void Install()
    {
        // Five seconds equal 300 default frames, so a sound started early in a test is still
        // playing when it is counted.
        var bank = new SoundSet
        {
            sounds =
            {
                new SoundDefinition { name = "click", duration = 5f },
                new SoundDefinition { name = "popup", frequency = 660f, duration = 5f },
            },
        };
        var set = new SoundsSet { mixer = new AudioMixer { groups = { new AudioMixerGroup { name = "Effects" } } }, sounds = bank };
        set.set[SoundsConstants.UI_Click] = new SoundsUnit { group = "Effects", clipNames = new List<string> { "click" } };
        set.set[SoundsConstants.UI_Popup] = new SoundsUnit { group = "Effects", clipNames = new List<string> { "popup" } };
        // Runs after both units are registered, since they refer to their clips and mixer group
        // only by name.
        set.Resolve();

        var go = new SceneObject("Sound");
        // Kept inactive until both the sound set and the group prefab are assigned, so activation
        // sees a complete manager.
        go.SetActive(false);
        go.AddComponent<SoundManager>().soundsSet = set;
        var template = new SceneObject("SoundsGroup", null);
        AudioSource source = template.AddComponent<AudioSource>();
        source.playOnAwake = false;
        SoundsGroup group = template.AddComponent<SoundsGroup>();
        group.audioSource = source;
        go.GetComponent<SoundManager>()!.soundsGroupPrefab = group;
        go.SetActive(true);
    }

    /// <summary>How many clicks and popups are playing now.</summary>
    public static (int Clicks, int Popups) Playing()
    {
        int clicks = 0, popups = 0;
        foreach (SoundsGroup g in SceneManager.FindComponents<SoundsGroup>(includeInactive: false))
        {
            // Skips groups with no source, no clip or a finished sound. One open followed by one
            // close within 5 s gives (1, 1).
            if (g.audioSource is { isPlaying: true, clip: { } clip })
            {
                if (clip.Name == "click")
                {
                    clicks++;
                }
                else if (clip.Name == "popup")
                {
                    popups++;
                }
            }
        }

        return (clicks, popups);
    }
}
