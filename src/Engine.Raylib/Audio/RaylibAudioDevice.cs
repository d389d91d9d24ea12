/*
 * Plays the engine's clips through Raylib with a fixed table of voices. Play uploads a clip on
 * first use, takes an alias of it for a free slot and returns an id made of slot and generation.
 * SetVoice, Pause, Resume and Stop pass that id through TryGet, which ignores ids of voices that
 * have ended. Update has to be called regularly, because it restarts loops and frees the slots of
 * sounds that ran out. Install and Shutdown govern the one instance and the opening and closing of
 * the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Wildmarket.Engine.Audio;

namespace Wildmarket.Engine.RaylibBackend.Audio;

/// <summary>
/// Sound through Raylib: each clip is uploaded once as a Sound; voices are aliases of it taken from a
/// per-clip free list, so one clip can play several times at once. Looping voices are restarted when they
/// end. If the audio device cannot open, the engine stays on the silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private const int MaxVoices = 48;
    private static RaylibAudioDevice? instance;

    /// <summary>
    /// Keys are compared by reference, so two clip objects have two uploads even when their
    /// contents are the same.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] voices = new Voice[MaxVoices];

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    /// <summary>Opens the audio device (call after the window opened) and makes it the engine's device.</summary>
    public static void Install()
    {
        if (instance is not null)
        {
            return;
        }

        bool ready;
        try
        {
            // Sound servers and drivers print their probing straight to stderr: that goes to game.log.
            NativeLog.QuietStderr("audio", Raylib.InitAudioDevice);
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("Audio device failed to open (" + e.Message + "); sound is off.");
            return;
        }

        if (!ready)
        {
            Log.Warning("No audio device is ready; sound is off.");
            return;
        }

        // Set only once the device is ready. The early returns above leave the engine's current
        // device as it was, and Install can be called again.
        instance = new RaylibAudioDevice();
        AudioDevice.Current = instance;
    }

    /// <summary>Stops every voice, unloads the sounds and closes the device.</summary>
    public static void Shutdown()
    {
        if (instance is null)
        {
            return;
        }

        RaylibAudioDevice device = instance;
        instance = null;
        AudioDevice.Current = null!;
        // Must come before the unloading: Release puts each playing alias back on its clip's free
        // list, and the loop below unloads only what it finds there.
        device.StopAll();
        foreach (ClipSound c in device.clips.Values)
        {
            // Aliases go before the main sound, because they play from its sample data.
            foreach (Sound alias in c.Free)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(c.Main);
        }

        device.clips.Clear();
        Raylib.CloseAudioDevice();
    }

    public int Play(AudioClip clip, float gain, float pitch, bool loop)
    {
        // Zero means that nothing was started. It cannot clash with a real id, whose low byte is
        // at least 1.
        if (clip is null || clip.IsDestroyed || clip.Samples == 0)
        {
            return 0;
        }

        int slot = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (!voices[i].InUse)
            {
                slot = i;
                break;
            }
        }

        // With all 48 slots in use the new sound is dropped; no playing voice is cut off for it.
        if (slot < 0)
        {
            return 0;
        }

        ClipSound c = Upload(clip);
        Sound sound = c.Free.Count > 0 ? c.Free.Pop() : Raylib.LoadSoundAlias(c.Main);
        ref Voice v = ref voices[slot];
        v.InUse = true;
        v.Sound = sound;
        v.Clip = c;
        v.Loop = loop;
        v.Paused = false;
        // A new generation for each use of the slot makes the ids from its earlier uses stale.
        v.Generation++;
        // -1 lies outside both ranges that Apply clamps to, so Apply sends both values. A reused
        // alias may still carry the volume and pitch of its last use.
        v.Gain = -1f;
        v.Pitch = -1f;
        Apply(ref v, gain, pitch);
        Raylib.PlaySound(sound);
        return Id(slot, v.Generation);
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (TryGet(voice, out int slot))
        {
            Apply(ref voices[slot], gain, pitch);
        }
    }

    public void Pause(int voice)
    {
        if (TryGet(voice, out int slot) && !voices[slot].Paused)
        {
            // Update skips voices with this flag. Without it, a paused sound, which Raylib does
            // not report as playing, would be restarted or released as if it had ended.
            voices[slot].Paused = true;
            Raylib.PauseSound(voices[slot].Sound);
        }
    }

    public void Resume(int voice)
    {
        if (TryGet(voice, out int slot) && voices[slot].Paused)
        {
            voices[slot].Paused = false;
            Raylib.ResumeSound(voices[slot].Sound);
        }
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot))
        {
            Release(slot);
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (voices[i].InUse)
            {
                Release(i);
            }
        }
    }

    public void Update()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.InUse || v.Paused || Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                Release(i);
            }
        }
    }

    /// <summary>
    /// The low byte holds slot + 1 and the 23 bits above it the generation, so the id stays
    /// positive. Slot 2 with generation 5 gives (5 &lt;&lt; 8) | 3 = 1283.
    /// </summary>
    private static int Id(int slot, int generation) => ((generation & 0x7FFFFF) << 8) | (slot + 1);

    private static void Apply(ref Voice v, float gain, float pitch)
    {
        // Clamped before the comparison, so two requests beyond the same limit count as equal and
        // cause no second native call.
        gain = MathX.Clamp01(gain);
        pitch = Math.Clamp(pitch, 0.05f, 3f);
        if (gain != v.Gain)
        {
            v.Gain = gain;
            Raylib.SetSoundVolume(v.Sound, gain);
        }

        if (pitch != v.Pitch)
        {
            v.Pitch = pitch;
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    private bool TryGet(int voice, out int slot)
    {
        // Undoes Id: 1283 & 0xFF is 3, so slot 2. An id of 0 gives slot -1 and is turned away
        // before the array is read.
        slot = (voice & 0xFF) - 1;
        return slot >= 0 && slot < MaxVoices && voices[slot].InUse && Id(slot, voices[slot].Generation) == voice;
    }

    /// <summary>
    /// The slot must be in use, since Clip is null otherwise. Generation is kept, so the next Play
    /// on this slot yields a different id.
    /// </summary>
    private void Release(int slot)
    {
        ref Voice v = ref voices[slot];
        Raylib.StopSound(v.Sound);
        v.Clip!.Free.Push(v.Sound);
        v.InUse = false;
        v.Clip = null;
        v.Gain = -1f;
        v.Pitch = -1f;
    }

    private unsafe ClipSound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out ClipSound? c))
        {
            return c;
        }

        ReadOnlySpan<short> pcm = clip.Data;
        // The unmanaged copy is needed only during the load: Raylib makes its own copy of the
        // samples, so the buffer can be freed whether or not the load succeeds.
        void* buffer = NativeMemory.Alloc((nuint)(pcm.Length * sizeof(short)));
        try
        {
            pcm.CopyTo(new Span<short>(buffer, pcm.Length));
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = buffer,
            };
            c = new ClipSound(Raylib.LoadSoundFromWave(wave));
        }
        finally
        {
            NativeMemory.Free(buffer);
        }

        clips[clip] = c;
        return c;
    }

    private struct Voice
    {
        public bool InUse;
        public bool Loop;
        public bool Paused;
        public int Generation;
        /// <summary>
        /// Gain and Pitch hold the values last sent to Raylib, or -1 when none has been sent for
        /// this use.
        /// </summary>
        public float Gain;
        public float Pitch;
        public Sound Sound;
        public ClipSound? Clip;
    }

    private sealed class ClipSound
    {
        public ClipSound(Sound main) => Main = main;

        public Sound Main { get; }

        /// <summary>
        /// Aliases that no voice holds. An alias is either here or in one voice, so two voices do
        /// not share one.
        /// </summary>
        public Stack<Sound> Free { get; } = new();
    }
}
