/*
 * Checks the timing, pausing, one-shots and gain of an audio source by stepping frames by hand.
 * Source() builds a speaker, Frames advances the clock in steps of Dt, and the tests then read
 * isPlaying and time. One test puts a RecordingDevice into the static AudioDevice.Current to see
 * which gain reaches the device.
 */
using System.Numerics;
using Wildmarket.Engine.Audio;

namespace Wildmarket.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times can be compared without a
    /// tolerance, and four frames make up the half-second clip.
    /// </summary>
    private const float Dt = 0.125f;

    private static AudioClip HalfSecond() => new("tone", new short[22050]);

    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = true)
    {
        var go = new SceneObject("Speaker");
        // Kept inactive while the fields are set, so that waking on the last SetActive already
        // sees the clip and playOnAwake.
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip ?? HalfSecond();
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Playback_ends_after_the_clip_length_headless()
    {
        AudioSource s = Source();
        Assert.True(s.isPlaying);

        Frames(3, Dt);
        Assert.True(s.isPlaying);
        Assert.Equal(0.375f, s.time);

        Frames(1, Dt);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Time_runs_unscaled_and_at_the_pitch()
    {
        AudioSource s = Source();
        s.pitch = 2f;
        // Stopping scaled time must not hold the sound. At pitch 2, two frames cover 2 x 0.125 x 2
        // = 0.5 s, the whole clip.
        Time.TimeScale = 0f;

        Frames(2, Dt);

        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_time()
    {
        AudioSource s = Source();
        s.loop = true;

        Frames(5, Dt);

        Assert.True(s.isPlaying);
        // Five frames make 0.625 s; taking off one clip length of 0.5 leaves 0.125.
        Assert.Equal(0.125f, s.time, 4);
    }

    [Fact]
    public void Listener_pause_holds_every_source_until_cleared()
    {
        AudioSource s = Source();
        Frames(1, Dt);
        AudioListener.Pause = true;
        Frames(10, Dt);
        // A listener pause leaves isPlaying true, unlike the source's own Pause().
        Assert.True(s.isPlaying);
        Assert.Equal(0.125f, s.time);

        AudioListener.Pause = false;
        Frames(3, Dt);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_and_unpause_hold_the_time()
    {
        AudioSource s = Source();
        Frames(1, Dt);
        s.Pause();
        Frames(4, Dt);
        Assert.False(s.isPlaying);

        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(0.125f, s.time);
    }

    [Fact]
    public void One_shots_play_alongside_and_stop_ends_everything()
    {
        AudioSource s = Source(playOnAwake: false);
        s.PlayOneShot(HalfSecond(), 0.5f);
        Frames(2, Dt);
        Assert.True(s.isPlaying);

        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Device_gain_combines_volume_group_and_distance()
    {
        var device = new RecordingDevice();
        AudioDevice.Current = device;
        try
        {
            var mixer = new AudioMixer();
            mixer.groups.Add(new AudioMixerGroup { name = "Effects", volumeParameter = "Effects" });
            new SceneObject("Ears").AddComponent<AudioListener>();
            AudioSource s = Source(playOnAwake: false);
            s.outputAudioMixerGroup = mixer.FindGroup("Effects");
            s.volume = 0.5f;
            s.spatialBlend = 1f;
            s.minDistance = 1f;
            s.maxDistance = 11f;
            s.Transform.Position = new Vector3(6f, 0f, 0f);

            s.Play();
            // Volume 0.5, times 1 from the group, times 0.5 for distance: at 6 the source is
            // halfway between minDistance 1 and maxDistance 11.
            Assert.Equal(0.25f, device.LastGain, 4);

            mixer.SetFloat("Effects", -80f);
            Frames(1, Dt);
            Assert.Equal(0f, device.LastGain);

            // These frames run past the clip's end, and the voice must still be stopped just once.
            Frames(4, Dt);
            Assert.Equal(1, device.Stopped);
        }
        finally
        {
            // The device is static, so it is taken out even when an assertion fails; otherwise
            // later tests would play into it.
            AudioDevice.Current = null!;
        }
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_is_reported()
    {
        AudioSource s = Source(playOnAwake: false);
        s.clip = null;
        s.Play();
        s.Play();
        s.Enabled = false;
        s.Play();

        Assert.Equal(2, Logged.Count);
        Assert.False(s.isPlaying);
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Starts at -1, a gain no test expects, so a recorded 0 must come from a real call.
        /// </summary>
        public float LastGain { get; private set; } = -1f;

        public int Stopped { get; private set; }

        public bool IsAudible => true;

        public int Play(AudioClip clip, float gain, float pitch, bool loop)
        {
            LastGain = gain;
            return 1;
        }

        public void SetVoice(int voice, float gain, float pitch) => LastGain = gain;

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void Stop(int voice) => Stopped++;

        public void StopAll()
        {
        }

        public void Update()
        {
        }
    }
}
