namespace Wildmarket.Engine.Audio;

/// <summary>The device of headless and deviceless runs: plays nothing, tracks nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAudible => false;

    public int Play(AudioClip clip, float gain, float pitch, bool loop) => 0;

    public void SetVoice(int voice, float gain, float pitch)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void StopAll()
    {
    }

    public void Update()
    {
    }
}
