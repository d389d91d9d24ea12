/*
 * Drives the playback timers of registered audio sources, whose SystemSlot holds their index in
 * Sources. Step compares AudioListener.Pause with its value in the previous frame, hands a change
 * to the sources and advances them only while the pause is off. It walks a copy of the list, since
 * sources can register or leave meanwhile, and then updates the device, paused or not.
 */
namespace Wildmarket.Engine.Audio;

/// <summary>Advances every enabled audio source once per frame after LateUpdate, on unscaled time, then the device.</summary>
internal static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new();
    private static AudioSource[] walk = new AudioSource[32];
    private static bool wasPaused;

    static AudioSystem()
    {
        EngineLoop.Add(FramePhase.AfterLateUpdate, Step, 200);
        EngineLoop.Resetting += () =>
        {
            Sources.Clear();
            wasPaused = false;
            AudioDevice.Current.StopAll();
        };
    }

    public static void Add(AudioSource s)
    {
        if (s.SystemSlot < 0)
        {
            s.SystemSlot = Sources.Count;
            Sources.Add(s);
        }
    }

    public static void Remove(AudioSource s)
    {
        int slot = s.SystemSlot;
        s.SystemSlot = -1;
        // A reset empties Sources without touching the slots, so an old slot may be out of range
        // or belong to another source.
        if (slot < 0 || slot >= Sources.Count || !ReferenceEquals(Sources[slot], s))
        {
            return;
        }

        int last = Sources.Count - 1;
        AudioSource moved = Sources[last];
        Sources[slot] = moved;
        moved.SystemSlot = slot;
        Sources.RemoveAt(last);
    }

    private static void Step(float deltaTime)
    {
        float dt = Time.UnscaledDeltaTime;
        bool paused = AudioListener.Pause;
        bool pauseChanged = paused != wasPaused;
        wasPaused = paused;
        int n = Sources.Count;
        if (walk.Length < n)
        {
            walk = new AudioSource[Math.Max(n, walk.Length * 2)];
        }

        Sources.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            AudioSource s = walk[i];
            walk[i] = null!;
            if (s.SystemSlot < 0)
            {
                continue;
            }

            // Voices need the call only when the flag flips; a source enabled during a pause reads
            // it in OnEnable.
            if (pauseChanged)
            {
                s.ApplyGlobalPause(paused);
            }

            if (!paused)
            {
                s.Advance(dt);
            }
        }

        AudioDevice.Current.Update();
    }
}
