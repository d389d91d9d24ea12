using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Settings;

/// <summary>
/// Music, sound and vibration switches, each a saved value. The saved choices apply when the window is
/// created, before it is ever opened: music and sound set the mixer's "Music" and "Effects" volumes to their
/// designed levels or silence, vibrations switch the haptics. While the window is open the game stands still.
/// </summary>
public sealed class SettingsWindow : AWindow
{
    public const string MusicKey = "settings_music";
    public const string SoundKey = "settings_sound";
    public const string VibrationsKey = "settings_vibrations";
    public const string MusicParameter = "Music";
    public const string EffectsParameter = "Effects";

    /// <summary>Knob offset from the track's centre: right when on, left when off.</summary>
    public const float KnobOffset = 26f;

    public AudioMixer? audioMixer;
    public RectTransform? musicSlider;
    public RectTransform? soundSlider;
    public RectTransform? vibrationsSlider;
    public Button? musicButton;
    public Button? soundButton;
    public Button? vibrationsButton;

    [DontSerialize]
    public SavableBool music = null!;

    [DontSerialize]
    public SavableBool sound = null!;

    [DontSerialize]
    public SavableBool vibrations = null!;

    /// <summary>The mixer's designed music level in dB, read at creation.</summary>
    [DontSerialize]
    public float baseMusicVolume;

    /// <summary>The mixer's designed effects level in dB, read at creation.</summary>
    [DontSerialize]
    public float baseSoundVolume;

    private bool hasMusic;
    private bool hasEffects;

    public override void Open()
    {
        base.Open();
        RefreshView();
    }

    public override void Close()
    {
        Time.TimeScale = 1f;
        base.Close();
    }

    public override void OnOpened() => Time.TimeScale = 0f;

    public override void RefreshView()
    {
        PlaceKnob(musicSlider, music.Value);
        PlaceKnob(soundSlider, sound.Value);
        PlaceKnob(vibrationsSlider, vibrations.Value);
    }

    protected override void Awake()
    {
        base.Awake();
        Service<SettingsWindow>.Set(this);
        music = new SavableBool(MusicKey, true);
        sound = new SavableBool(SoundKey, true);
        vibrations = new SavableBool(VibrationsKey, true);

        if (audioMixer is null)
        {
            Log.Warning("SettingsWindow on '" + SceneObject.Name + "': no audio mixer; music and sound switches change nothing", this);
        }
        else
        {
            hasMusic = ReadLevel(MusicParameter, out baseMusicVolume);
            hasEffects = ReadLevel(EffectsParameter, out baseSoundVolume);
        }

        ApplyMusic(music.Value);
        ApplySound(sound.Value);
        Haptics.Enabled = vibrations.Value;

        Bind(musicButton, music);
        Bind(soundButton, sound);
        Bind(vibrationsButton, vibrations);
        music.ValueChanged += ApplyMusic;
        sound.ValueChanged += ApplySound;
        vibrations.ValueChanged += ApplyVibrations;
    }

    protected override void OnDestroy()
    {
        music.ValueChanged -= ApplyMusic;
        sound.ValueChanged -= ApplySound;
        vibrations.ValueChanged -= ApplyVibrations;

        // A window that goes while open must not leave the game paused.
        if (isVisible)
        {
            Time.TimeScale = 1f;
        }
    }

    private static void PlaceKnob(RectTransform? knob, bool on)
    {
        if (knob)
        {
            knob.anchoredPosition = new Vector2(on ? KnobOffset : -KnobOffset, knob.anchoredPosition.Y);
        }
    }

    private static void ApplyVibrations(bool on) => Haptics.Enabled = on;

    private bool ReadLevel(string parameter, out float db)
    {
        if (audioMixer!.GetFloat(parameter, out db))
        {
            return true;
        }

        Log.Warning("SettingsWindow on '" + SceneObject.Name + "': the mixer exposes no '" + parameter + "'; that switch is saved but changes no volume", this);
        db = 0f;
        return false;
    }

    private void Bind(Button? button, SavableBool value)
    {
        if (!button)
        {
            Log.Warning("SettingsWindow on '" + SceneObject.Name + "': no button for '" + value.Key + "'", this);
            return;
        }

        button.onClick.AddListener(() => value.Value = !value.Value);
        button.onClick.AddListener(RefreshView);
    }

    private void ApplyMusic(bool on)
    {
        if (hasMusic)
        {
            audioMixer!.SetFloat(MusicParameter, on ? baseMusicVolume : AudioMixer.SilentDb);
        }
    }

    private void ApplySound(bool on)
    {
        if (hasEffects)
        {
            audioMixer!.SetFloat(EffectsParameter, on ? baseSoundVolume : AudioMixer.SilentDb);
        }
    }
}
