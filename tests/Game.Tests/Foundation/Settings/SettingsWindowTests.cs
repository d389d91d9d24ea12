/*
 * Drives a settings window through its buttons and checks what each switch does to the mixer, the
 * haptics and the saved preferences. Make wires a window by hand, with knobs and buttons from
 * Switch and a mixer from Mixer, and activates it last. The tests then click, step frames and read
 * the results back through Db, Prefs and Time.TimeScale. Preferences must be seeded before Make,
 * because saved switches take effect when the window is created and not when it opens.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Settings;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Settings;

/// <summary>The settings window built in code over a mixer whose designed levels are -6 dB (music) and -3 dB (effects).</summary>
public sealed class SettingsWindowTests : GameTest
{
    private const float MusicDb = -6f;
    private const float EffectsDb = -3f;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this runs before every one and no
    /// window registered by an earlier case is left in the static service slot.
    /// </summary>
    public SettingsWindowTests() => Service<SettingsWindow>.ClearForTests();

    /// <summary>
    /// A null text means the key is not stored at all, which counts as on and logs nothing. The
    /// last row stores three texts that are not a bool, so all three switches fall back to on and
    /// each logs one warning.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, MusicDb, EffectsDb, true, 0)]
    [InlineData("True", "False", null, MusicDb, AudioMixer.SilentDb, true, 0)]
    [InlineData("False", "True", "False", AudioMixer.SilentDb, EffectsDb, false, 0)]
    [InlineData("yes", "", "1", MusicDb, EffectsDb, true, 3)]
    public void Saved_switches_apply_at_creation_before_the_window_opens(
        string? musicText, string? soundText, string? vibrationsText, float musicDb, float effectsDb, bool haptics, int warnings)
    {
        Seed(SettingsWindow.MusicKey, musicText);
        Seed(SettingsWindow.SoundKey, soundText);
        Seed(SettingsWindow.VibrationsKey, vibrationsText);
        AudioMixer mixer = Mixer("Music", "Effects");

        SettingsWindow window = Make(mixer);

        Assert.False(window.IsVisible);
        // The base volumes stay at the designed -6 and -3 even when a saved switch has silenced
        // the group, because they are the levels a later switch-on returns to.
        Assert.Equal((MusicDb, EffectsDb), (window.baseMusicVolume, window.baseSoundVolume));
        Assert.Equal((musicDb, effectsDb), (Db(mixer, "Music"), Db(mixer, "Effects")));
        Assert.Equal(haptics, Haptics.Enabled);
        Assert.Equal(warnings, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("settings_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switches_flip_save_and_move_their_knob_at_once_while_the_open_window_holds_the_game_still()
    {
        AudioMixer mixer = Mixer("Music", "Effects");
        SettingsWindow window = Make(mixer);
        window.Open();
        // Time stops only once the opening has run its course, so frames must pass before the time
        // scale is checked.
        Frames(20);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(SettingsWindow.KnobOffset, window.musicSlider!.anchoredPosition.X);

        window.musicButton!.onClick.Invoke();
        Assert.False(window.music.Value);
        Assert.Equal("False", Prefs.GetString(SettingsWindow.MusicKey, "?"));
        Assert.Equal(AudioMixer.SilentDb, Db(mixer, "Music"));
        Assert.Equal(-SettingsWindow.KnobOffset, window.musicSlider.anchoredPosition.X);
        // Only X changes when the knob moves. Switch places the knob at 7 from the top, which
        // reads as -7 on the anchored Y axis.
        Assert.Equal(-7f, window.musicSlider.anchoredPosition.Y);

        window.musicButton.onClick.Invoke();
        Assert.Equal("True", Prefs.GetString(SettingsWindow.MusicKey, "?"));
        Assert.Equal(MusicDb, Db(mixer, "Music"));

        window.soundButton!.onClick.Invoke();
        window.vibrationsButton!.onClick.Invoke();
        // Haptics were switched off just above, so this call must leave PlayCount at 0.
        Haptics.Play(HapticPattern.Success);
        Assert.Equal((AudioMixer.SilentDb, false, 0), (Db(mixer, "Effects"), Haptics.Enabled, Haptics.PlayCount));
        Assert.Equal(-SettingsWindow.KnobOffset, window.vibrationsSlider!.anchoredPosition.X);
        Frames(30);
        Assert.Equal(0f, Time.TimeScale);

        window.Close();
        // Time runs again in the same call as Close, before any frame has passed. The check after
        // 30 more frames shows that the closing does not stop it again.
        Assert.Equal(1f, Time.TimeScale);
        Frames(30);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(window.IsVisible);
    }

    [Fact]
    public void A_window_closed_or_destroyed_before_it_has_opened_leaves_the_game_running()
    {
        SettingsWindow window = Make(Mixer("Music", "Effects"));
        window.Open();
        // Two frames are too few for the opening to finish, so the window closes half open. The 30
        // frames that follow would expose a leftover opening step that still stopped time.
        Frames(2);
        window.Close();
        Frames(30);
        Assert.Equal(1f, Time.TimeScale);

        window.Open();
        Frames(30);
        Assert.Equal(0f, Time.TimeScale);
        // Destroying the open window skips Close, so the time scale has to be given back by the
        // destruction itself.
        EngineObject.Destroy(window.SceneObject);
        Frames(1);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Effects", "'Music'")]
    [InlineData("Music", "'Effects'")]
    [InlineData(null, "no audio mixer")]
    public void A_mixer_without_a_parameter_warns_once_and_every_switch_still_saves(string? exposed, string warning)
    {
        AudioMixer? mixer = exposed is null ? null : Mixer(exposed);
        SettingsWindow window = Make(mixer);
        // Music is clicked twice and ends on, while sound is clicked three times and ends off.
        // That gives the saved pair True and False whatever the mixer exposes.
        foreach (Button button in new[] { window.musicButton!, window.soundButton!, window.musicButton!, window.soundButton!, window.soundButton! })
        {
            button.onClick.Invoke();
        }

        Assert.Equal(("True", "False"), (Prefs.GetString(SettingsWindow.MusicKey, "?"), Prefs.GetString(SettingsWindow.SoundKey, "?")));
        // Five clicks still give one warning, so the missing parameter is not reported again on
        // each change.
        Assert.Single(Logged, l => l.Level == LogLevel.Warning);
        Assert.Contains(warning, Logged[0].Text, StringComparison.Ordinal);
        if (mixer is not null)
        {
            string kept = exposed!;
            // The parameter that does exist must still follow its switch: Music ends at -6 after
            // two clicks, Effects ends silent after three.
            Assert.Equal(kept == "Music" ? MusicDb : AudioMixer.SilentDb, Db(mixer, kept));
        }
    }

    private static void Seed(string key, string? text)
    {
        if (text is not null)
        {
            Prefs.SetString(key, text);
        }
    }

    private static float Db(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float db));
        return db;
    }

    private static AudioMixer Mixer(params string[] exposed)
    {
        var mixer = new AudioMixer();
        mixer.groups.Add(new AudioMixerGroup { name = "Master" });
        foreach (string name in exposed)
        {
            mixer.groups.Add(new AudioMixerGroup { name = name, parent = "Master", volumeParameter = name, volume = name == "Music" ? MusicDb : EffectsDb });
        }

        return mixer;
    }

    private static SettingsWindow Make(AudioMixer? mixer)
    {
        var go = new SceneObject("Settings");
        // The object stays inactive while the mixer, knobs and buttons are assigned, so that the
        // window's start-up code finds them set when SetActive(true) runs it.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        SettingsWindow window = go.AddComponent<SettingsWindow>();
        window.audioMixer = mixer;
        (window.musicSlider, window.musicButton) = Switch(go, "Music");
        (window.soundSlider, window.soundButton) = Switch(go, "Sound");
        (window.vibrationsSlider, window.vibrationsButton) = Switch(go, "Vibrations");
        go.SetActive(true);
        return window;
    }

    private static (RectTransform Knob, Button Button) Switch(SceneObject parent, string name)
    {
        RectTransform track = UiFactory.Element(name, parent.Transform, 0f, 0f, 128f, 64f);
        Button button = track.SceneObject.AddComponent<Button>();
        RectTransform knob = UiFactory.Element("Knob", track.Transform, 0f, 7f, 56f, 56f);
        return (knob, button);
    }
}
