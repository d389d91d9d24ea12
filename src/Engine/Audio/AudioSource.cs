using System.Numerics;

namespace Wildmarket.Engine.Audio;

/// <summary>
/// Plays clips through the current <see cref="AudioDevice"/>, routed to a mixer group. Playback time runs on
/// unscaled time (times <see cref="pitch"/>), so sounds finish while the game is paused by a time scale of
/// 0; it stands still while <see cref="AudioListener.Pause"/> is set or the source is paused. Headless runs
/// keep the same timing, so <see cref="isPlaying"/> ends after the clip's length. Gain = volume x group gain
/// x spatial factor; the spatial factor blends (by <see cref="spatialBlend"/>) from 1 to a linear fade that is
/// 1 within <see cref="minDistance"/> of the listener and 0 beyond <see cref="maxDistance"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 16;

    public AudioClip? clip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>0 = plain (2D), 1 = fully faded by distance to the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 50f;
    public bool mute;

    internal int SystemSlot = -1;

    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private int oneShotCount;
    private bool playing;
    private bool paused;
    private bool globallyPaused;
    private float position;
    private int voice;
    private AudioClip? playingClip;
    private bool warnedNoClip;

    /// <summary>True while the clip or a one-shot plays (also while the listener pause holds it); false once paused or finished.</summary>
    public bool isPlaying => !paused && (playing || oneShotCount > 0);

    /// <summary>Seconds into the clip. Setting it moves the timer only (the device keeps its position).</summary>
    public float time
    {
        get => position;
        set => position = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, playingClip?.Length ?? clip?.Length ?? 0f);
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it when it plays).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled audio source.", this);
            return;
        }

        if (clip is null)
        {
            if (!warnedNoClip)
            {
                warnedNoClip = true;
                Log.Warning("Audio source has no clip to play.", this);
            }

            return;
        }

        StopVoice(ref voice);
        playingClip = clip;
        position = 0f;
        playing = true;
        paused = false;
        voice = AudioDevice.Current.Play(clip, Gain(1f), SafePitch, loop);
        if (globallyPaused)
        {
            AudioDevice.Current.Pause(voice);
        }
    }

    /// <summary>Plays a clip once on top of whatever plays, at volume x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (oneShotCount == MaxOneShots)
        {
            StopVoice(ref oneShots[0].Voice);
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }

        int v = AudioDevice.Current.Play(oneShot, Gain(volumeScale), SafePitch, false);
        if (globallyPaused || paused)
        {
            AudioDevice.Current.Pause(v);
        }

        oneShots[oneShotCount++] = new OneShot { Remaining = oneShot.Length, Scale = volumeScale, Voice = v };
    }

    /// <summary>Stops the clip and all one-shots.</summary>
    public void Stop()
    {
        StopVoice(ref voice);
        playing = false;
        paused = false;
        position = 0f;
        for (int i = 0; i < oneShotCount; i++)
        {
            StopVoice(ref oneShots[i].Voice);
        }

        oneShotCount = 0;
    }

    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        PauseVoices(true);
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        if (!globallyPaused)
        {
            PauseVoices(false);
        }
    }

    internal void ApplyGlobalPause(bool value)
    {
        globallyPaused = value;
        if (!paused)
        {
            PauseVoices(value);
        }
    }

    internal void Advance(float dt)
    {
        if (paused || (!playing && oneShotCount == 0))
        {
            return;
        }

        float step = dt * SafePitch;
        IAudioDevice device = AudioDevice.Current;
        if (playing && playingClip is not null)
        {
            position += step;
            float length = playingClip.Length;
            if (position >= length)
            {
                if (loop && length > 0f)
                {
                    position -= length * MathF.Floor(position / length);
                }
                else
                {
                    StopVoice(ref voice);
                    playing = false;
                    position = 0f;
                }
            }

            if (voice != 0)
            {
                device.SetVoice(voice, Gain(1f), SafePitch);
            }
        }

        for (int i = 0; i < oneShotCount;)
        {
            ref OneShot o = ref oneShots[i];
            o.Remaining -= step;
            if (o.Remaining <= 0f)
            {
                StopVoice(ref o.Voice);
                oneShots[i] = oneShots[--oneShotCount];
                continue;
            }

            if (o.Voice != 0)
            {
                device.SetVoice(o.Voice, Gain(o.Scale), SafePitch);
            }

            i++;
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Add(this);
        globallyPaused = AudioListener.Pause;
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    private float SafePitch => float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 3f) : 1f;

    private float Gain(float scale)
    {
        if (mute)
        {
            return 0f;
        }

        float g = MathX.Clamp01(volume) * MathF.Max(0f, scale);
        if (outputAudioMixerGroup is not null)
        {
            g *= outputAudioMixerGroup.Gain;
        }

        float blend = MathX.Clamp01(spatialBlend);
        if (blend > 0f && IsAttached && AudioListener.TryGetPosition(out Vector3 ear))
        {
            float d = Vector3.Distance(ear, Transform.Position);
            float fade = d <= minDistance ? 1f : d >= maxDistance || maxDistance <= minDistance ? 0f : 1f - ((d - minDistance) / (maxDistance - minDistance));
            g *= 1f + ((fade - 1f) * blend);
        }

        return g;
    }

    private void PauseVoices(bool value)
    {
        IAudioDevice device = AudioDevice.Current;
        if (voice != 0)
        {
            if (value)
            {
                device.Pause(voice);
            }
            else
            {
                device.Resume(voice);
            }
        }

        for (int i = 0; i < oneShotCount; i++)
        {
            if (oneShots[i].Voice == 0)
            {
                continue;
            }

            if (value)
            {
                device.Pause(oneShots[i].Voice);
            }
            else
            {
                device.Resume(oneShots[i].Voice);
            }
        }
    }

    private static void StopVoice(ref int v)
    {
        if (v != 0)
        {
            AudioDevice.Current.Stop(v);
            v = 0;
        }
    }

    private struct OneShot
    {
        public float Remaining;
        public float Scale;
        public int Voice;
    }
}
