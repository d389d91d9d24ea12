/*
 * Walks the settings window through the real main scene: boot, open it from the HUD, change the
 * choices, close it, restart and check what was kept. Time.TimeScale is 0 while the window is open
 * and 1 once it is closed, and the sound, music and vibration choices must be in force again after
 * the restart.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Settings;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Settings;

/// <summary>The settings window of the real main scene, reached from the HUD's button.</summary>
public sealed class SettingsMainSceneTests : MainSceneTest
{
    [Fact]
    public void Hud_button_opens_the_window_and_the_choices_hold_after_a_restart()
    {
        Boot();
        AudioMixer mixer = Assets.Load<AudioMixer>("audio/mixer")!;
        SettingsWindow window = Service<SettingsWindow>.Get()!;
        // Read before anything is clicked, as the level that music must have again at the end.
        Assert.True(mixer.GetFloat("Music", out float designedMusic));
        Assert.Equal(designedMusic, window.baseMusicVolume);

        Hud("SettingsButton").onClick.Invoke();
        Frames(20);
        Assert.True(window.IsVisible);
        Assert.Equal(0f, Time.TimeScale);

        window.soundButton!.onClick.Invoke();
        window.vibrationsButton!.onClick.Invoke();
        // Two clicks switch music and switch it back, so it must end at the designed level and not
        // at silence.
        window.musicButton!.onClick.Invoke();
        window.musicButton.onClick.Invoke();
        // Clicking the switches must not end the pause.
        Assert.Equal(0f, Time.TimeScale);
        window.SceneObject.Transform.Find("Panel/Close")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        Frames(1);
        Assert.False(window.IsVisible);
        Assert.Equal(1f, Time.TimeScale);

        Restart();
        Assert.True(mixer.GetFloat("Effects", out float effects));
        Assert.True(mixer.GetFloat("Music", out float music));
        Assert.Equal((AudioMixer.SilentDb, designedMusic, false), (effects, music, Haptics.Enabled));
        // The "?" fallback separates a stored "False" from a key that was not written.
        Assert.Equal("False", Prefs.GetString(SettingsWindow.SoundKey, "?"));
        Assert.False(Service<SettingsWindow>.Get()!.IsVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }


    /// <summary>
    /// Inactive objects are searched too; a wrong name ends the test with a null reference.
    /// </summary>
    private static Button Hud(string name) => SceneManager.FindObject("HUD", includeInactive: true)!.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;
}
