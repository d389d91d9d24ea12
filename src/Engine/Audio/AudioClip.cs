namespace Wildmarket.Engine.Audio;

/// <summary>Sound data: 16-bit PCM samples (interleaved when several channels), made by a <see cref="SoundSet"/> or in code.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly short[] data;

    public AudioClip(string name, short[] pcm, int frequency = SoundSynth.SampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        Name = name ?? string.Empty;
        data = pcm;
        Frequency = frequency > 0 ? frequency : SoundSynth.SampleRate;
        Channels = channels > 0 ? channels : 1;
    }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The PCM samples.</summary>
    public ReadOnlySpan<short> Data => data;

    internal override void DestroyNow() => IsDestroyed = true;
}
