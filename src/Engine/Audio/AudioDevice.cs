namespace Wildmarket.Engine.Audio;

/// <summary>The current sound output: silent until a backend installs a real one.</summary>
public static class AudioDevice
{
    private static IAudioDevice current = new SilentAudioDevice();

    /// <summary>The device sources play through; setting null restores the silent device.</summary>
    public static IAudioDevice Current
    {
        get => current;
        set
        {
            if (ReferenceEquals(current, value))
            {
                return;
            }

            current.StopAll();
            current = value ?? new SilentAudioDevice();
        }
    }
}
