namespace Wildmarket.Engine.Audio;

/// <summary>Shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random values held for half a period of the frequency (higher frequency, hissier noise).</summary>
    Noise,
}
