namespace Wildmarket.Engine.Audio;

/// <summary>
/// A channel of an <see cref="AudioMixer"/> that sources route to. Its volume (dB) multiplies with its
/// parent's; <see cref="volumeParameter"/> names the exposed parameter that sets it.
/// </summary>
[Serializable]
public sealed class AudioMixerGroup
{
    public string name = string.Empty;

    /// <summary>Name of the parent group (empty: a top group).</summary>
    public string parent = string.Empty;

    /// <summary>Exposed parameter name ("Music", "Effects"), or empty.</summary>
    public string volumeParameter = string.Empty;

    /// <summary>Designed volume in dB.</summary>
    public float volume;

    [NonSerialized]
    private float currentDb;
    [NonSerialized]
    private AudioMixerGroup? parentGroup;
    [NonSerialized]
    private AudioMixer? mixer;

    /// <summary>The mixer holding the group (null before the mixer was set up).</summary>
    public AudioMixer? Mixer => mixer;

    /// <summary>Current volume in dB (the designed one until an exposed parameter changes it).</summary>
    public float VolumeDb => currentDb;

    /// <summary>Linear gain of the group and all its parents.</summary>
    public float Gain
    {
        get
        {
            mixer?.EnsureReady();
            float g = AudioMixer.DbToLinear(currentDb);
            int depth = 0;
            for (AudioMixerGroup? p = parentGroup; p is not null && depth < 32; p = p.parentGroup, depth++)
            {
                g *= AudioMixer.DbToLinear(p.currentDb);
            }

            return g;
        }
    }

    internal void Bind(AudioMixer owner, AudioMixerGroup? parentOf)
    {
        mixer = owner;
        parentGroup = parentOf;
        currentDb = AudioMixer.ClampDb(volume);
    }

    internal void SetDb(float db) => currentDb = AudioMixer.ClampDb(db);
}
