/*
 * Checks how a mixer turns decibel levels into linear gain and how a parent group's gain carries
 * into its children. The tests build a fresh three-group mixer through Mixer(), set levels by
 * exposed parameter name, and read the result back from Gain or GetFloat. Master starts at 0 dB,
 * so it leaves its children unchanged until a test lowers it.
 */
using Wildmarket.Engine.Audio;

namespace Wildmarket.Engine.Tests.Audio;

public sealed class AudioMixerTests : EngineTest
{
    private static AudioMixer Mixer()
    {
        var mixer = new AudioMixer();
        mixer.groups.Add(new AudioMixerGroup { name = "Master", volume = 0f });
        mixer.groups.Add(new AudioMixerGroup { name = "Music", parent = "Master", volumeParameter = "Music", volume = -10f });
        mixer.groups.Add(new AudioMixerGroup { name = "Effects", parent = "Master", volumeParameter = "Effects", volume = 0f });
        return mixer;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.02f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.02f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Exposed_volume_in_decibels_maps_to_linear_gain(float db, float gain)
    {
        AudioMixer mixer = Mixer();

        // Gain follows 10^(dB/20), so -6.02 gives about 0.5 and -20 gives 0.1. Levels of -80 and
        // below, and NaN, must come out as 0.
        Assert.True(mixer.SetFloat("Effects", db));

        Assert.Equal(gain, mixer.FindGroup("Effects")!.Gain, 3);
    }

    [Fact]
    public void Reading_gives_the_designed_level_then_the_clamped_set_one()
    {
        AudioMixer mixer = Mixer();
        Assert.True(mixer.GetFloat("Music", out float designed));
        Assert.Equal(-10f, designed);

        mixer.SetFloat("Music", -120f);
        mixer.GetFloat("Music", out float silent);
        Assert.Equal(-80f, silent);

        mixer.SetFloat("Music", designed);
        Assert.Equal(AudioMixer.DbToLinear(-10f), mixer.FindGroup("Music")!.Gain, 5);
    }

    [Fact]
    public void Parent_volume_multiplies_into_its_children()
    {
        AudioMixer mixer = Mixer();
        // Mixer() gives Master no parameter name, so SetFloat could not reach it without this
        // line. Master was added first, hence index 0.
        mixer.groups[0].volumeParameter = "Master";
        mixer.SetFloat("Master", -6.02f);

        Assert.Equal(0.5f, mixer.FindGroup("Effects")!.Gain, 3);
        Assert.Equal(0.5f * AudioMixer.DbToLinear(-10f), mixer.FindGroup("Music")!.Gain, 3);
    }

    [Fact]
    public void Unknown_parameter_is_reported_and_left_alone()
    {
        AudioMixer mixer = Mixer();

        Assert.False(mixer.SetFloat("Voice", 0f));
        Assert.False(mixer.GetFloat("Voice", out _));
        Assert.Single(Logged);
    }
}
