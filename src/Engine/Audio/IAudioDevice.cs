namespace Wildmarket.Engine.Audio;

/// <summary>
/// The sound output the audio sources play through. Voices are small positive ids; 0 means "nothing
/// plays" (a silent device always returns 0). A stale id is ignored. Main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice of the clip at a linear gain and pitch; a looping voice restarts when it ends.</summary>
    int Play(AudioClip clip, float gain, float pitch, bool loop);

    void SetVoice(int voice, float gain, float pitch);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void StopAll();

    /// <summary>Once per frame: restarts finished looping voices, frees finished ones.</summary>
    void Update();
}
