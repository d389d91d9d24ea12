namespace Wildmarket.Engine.Audio;

/// <summary>
/// One synthesised sound of a <see cref="SoundSet"/>: a tone (optionally sweeping to
/// <see cref="endFrequency"/>), an optional second tone mixed in, shaped by an attack, decay, sustain and
/// release envelope over <see cref="duration"/> seconds.
/// </summary>
[Serializable]
public sealed class SoundDefinition
{
    public string name = string.Empty;
    public Waveform waveform = Waveform.Sine;

    /// <summary>Start frequency in Hz.</summary>
    public float frequency = 440f;

    /// <summary>Frequency reached at the end (linear sweep); 0 keeps <see cref="frequency"/>.</summary>
    public float endFrequency;

    /// <summary>Length in seconds (0.01 to 30).</summary>
    public float duration = 0.2f;

    /// <summary>Seconds from silence to full level.</summary>
    public float attack = 0.01f;

    /// <summary>Seconds from full level down to <see cref="sustain"/>.</summary>
    public float decay = 0.05f;

    /// <summary>Level 0..1 held after the decay.</summary>
    public float sustain = 0.7f;

    /// <summary>Seconds of fade to silence at the end.</summary>
    public float release = 0.05f;

    /// <summary>Overall level 0..1.</summary>
    public float volume = 0.8f;

    /// <summary>Frequency of the second tone in Hz; 0 for none. It sweeps in proportion with the first.</summary>
    public float secondFrequency;
    public Waveform secondWaveform = Waveform.Sine;

    /// <summary>Level of the second tone relative to the first.</summary>
    public float secondVolume = 0.5f;
}
