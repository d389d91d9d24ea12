/*
 * Checks that sound definitions become mono clips of the right length and that faulty ones are
 * corrected or dropped with a log entry. The length and fault tests go through a SoundSet, which
 * looks clips up by name. The envelope test calls SoundSynth.Render directly and compares raw
 * samples.
 */
using Wildmarket.Engine.Audio;

namespace Wildmarket.Engine.Tests.Audio;

public sealed class SoundSynthTests : EngineTest
{
    /// <summary>
    /// The count is rounded to the nearest sample: 0.0333 x 44100 = 1468.53 gives 1469.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.1f, 4410)]
    [InlineData(Waveform.Square, 0.25f, 11025)]
    [InlineData(Waveform.Noise, 1f, 44100)]
    [InlineData(Waveform.Saw, 0.0333f, 1469)]
    public void Clip_length_is_duration_times_the_sample_rate(Waveform waveform, float duration, int samples)
    {
        var set = new SoundSet();
        set.sounds.Add(new SoundDefinition { name = "s", waveform = waveform, duration = duration });

        AudioClip clip = set.GetClip("s")!;

        Assert.Equal(samples, clip.Samples);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(samples / 44100f, clip.Length, 5);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Synthesis_is_deterministic_and_shaped_by_the_envelope(Waveform waveform)
    {
        var d = new SoundDefinition
        {
            name = "hit",
            waveform = waveform,
            frequency = 300f,
            endFrequency = 120f,
            duration = 0.3f,
            attack = 0.02f,
            release = 0.1f,
            secondFrequency = 450f,
            secondWaveform = Waveform.Square,
        };

        short[] a = SoundSynth.Render(d);
        short[] b = SoundSynth.Render(d);

        Assert.Equal(a, b);
        // The attack rises from zero and the release falls back close to it; the peak check keeps
        // a silent result from passing.
        Assert.Equal(0, a[0]);
        Assert.InRange(Math.Abs((int)a[^1]), 0, 200);
        Assert.Contains(a, s => Math.Abs((int)s) > 8000);
    }

    [Fact]
    public void Bad_definitions_are_reported_and_synthesised_safely()
    {
        var set = new SoundSet();
        set.sounds.Add(new SoundDefinition { name = "long", duration = 90f, frequency = -5f });
        set.sounds.Add(new SoundDefinition { name = "long" });
        set.sounds.Add(new SoundDefinition { name = "" });

        // The first "long" wins over its duplicate, with its 90 s cut to 30 s.
        Assert.Equal(SoundSynth.SampleCount(30f), set.GetClip("long")!.Samples);
        Assert.Single(set.Clips);
        Assert.Null(set.GetClip("missing"));
        // Five faults, five entries: the duration, the frequency, the repeated name, the empty
        // name and the missing lookup.
        Assert.Equal(5, Logged.Count);
    }
}
