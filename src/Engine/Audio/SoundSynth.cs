/*
 * Turns a sound definition into the samples that SoundSet wraps in an AudioClip. Render first
 * replaces unusable settings, then adds up one or two Wave values per sample and scales them by
 * Envelope. Phases are counted in cycles and carried from sample to sample, as is the noise state,
 * so samples must be produced in order. Noise is seeded from the sound's name, which makes
 * repeated renders equal.
 */
namespace Wildmarket.Engine.Audio;

/// <summary>Deterministic synthesis of a <see cref="SoundDefinition"/> into 16-bit mono PCM at 44,100 Hz.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    private const float MinDuration = 0.01f;
    private const float MaxDuration = 30f;

    /// <summary>Number of samples of a sound of that length: round(duration x 44,100).</summary>
    public static int SampleCount(float duration) => (int)Math.Round(Math.Clamp(duration, MinDuration, MaxDuration) * (double)SampleRate);

    public static short[] Render(SoundDefinition d, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(d);
        float duration = d.duration;
        if (!float.IsFinite(duration) || duration < MinDuration || duration > MaxDuration)
        {
            Log.Warning("Sound '" + d.name + "' duration " + duration + " is outside 0.01..30 s; clamped.", context);
            // Clamp lets NaN through, so a non-finite duration, infinity included, becomes the
            // minimum instead.
            duration = float.IsFinite(duration) ? Math.Clamp(duration, MinDuration, MaxDuration) : MinDuration;
        }

        float f0 = d.frequency;
        if (!float.IsFinite(f0) || f0 <= 0f)
        {
            Log.Warning("Sound '" + d.name + "' frequency " + f0 + " is not positive; using 440 Hz.", context);
            f0 = 440f;
        }

        float f1 = float.IsFinite(d.endFrequency) && d.endFrequency > 0f ? d.endFrequency : f0;
        // Kept as a ratio so both tones sweep together: 660 Hz over 440 Hz gives 1.5 throughout.
        float ratio2 = float.IsFinite(d.secondFrequency) && d.secondFrequency > 0f ? d.secondFrequency / f0 : 0f;
        float volume = MathX.Clamp01(d.volume);
        float second = ratio2 > 0f ? MathX.Clamp01(d.secondVolume) : 0f;
        // Keeps the sum of both tones within -1..1: a second level of 0.5 scales it by 1/1.5.
        float norm = 1f / (1f + second);

        int n = SampleCount(duration);
        var pcm = new short[n];
        double phase1 = 0, phase2 = 0;
        var noise1 = new NoiseState(Seed(d.name));
        var noise2 = new NoiseState(Seed(d.name) ^ 0x5bd1e995u);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = f0 + ((f1 - f0) * (t / duration));
            float v = Wave(d.waveform, phase1, ref noise1);
            if (second > 0f)
            {
                v += second * Wave(d.secondWaveform, phase2, ref noise2);
                phase2 += f * ratio2 / SampleRate;
            }

            // Adding each sample's share of a cycle keeps the wave continuous while f changes; at
            // 440 Hz a step is about 0.00998.
            phase1 += f / SampleRate;
            float s = v * norm * volume * Envelope(d, t, duration);
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }

        return pcm;
    }

    private static float Envelope(SoundDefinition d, float t, float duration)
    {
        float a = MathF.Max(0f, d.attack), dec = MathF.Max(0f, d.decay), r = MathF.Max(0f, d.release);
        float sustain = MathX.Clamp01(d.sustain);
        // A zero attack or decay never reaches its division, as its range is empty. With decay
        // 0.05 and sustain 0.7, halfway through the decay gives 1 - 0.3 x 0.5 = 0.85.
        float level = t < a ? t / a : t < a + dec ? 1f - ((1f - sustain) * ((t - a) / dec)) : sustain;
        float untilEnd = duration - t;
        if (r > 0f && untilEnd < r)
        {
            // Multiplies instead of replacing, so a release that overlaps the attack or decay
            // still fades from the level reached.
            level *= MathF.Max(0f, untilEnd / r);
        }

        return level;
    }

    private static float Wave(Waveform w, double phase, ref NoiseState noise)
    {
        float p = (float)(phase - Math.Floor(phase));
        return w switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Waveform.Saw => (2f * p) - 1f,
            Waveform.Noise => noise.Sample(phase),
            _ => MathF.Sin(p * MathF.PI * 2f),
        };
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name ?? string.Empty)
        {
            h = (h ^ c) * 16777619;
        }

        // The shifts and XORs in NoiseState would keep a zero state at zero forever.
        return h == 0 ? 1u : h;
    }

    private struct NoiseState
    {
        private uint state;
        private long step;
        private float value;

        public NoiseState(uint seed)
        {
            state = seed;
            step = -1;
            value = 0f;
        }

        public float Sample(double phase)
        {
            // A new value is drawn when the phase enters another half cycle and held until the
            // next, so 440 Hz gives 880 values a second. The initial step of -1 makes phase 0 draw
            // one.
            long s = (long)Math.Floor(phase * 2.0);
            if (s != step)
            {
                step = s;
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                value = ((state >> 8) * (2f / 16777216f)) - 1f;
            }

            return value;
        }
    }
}
