namespace Wildmarket.Engine.Audio;

/// <summary>
/// Groups of sources with volumes in decibels, some exposed as named parameters. dB to gain:
/// gain = 10^(dB / 20), with dB clamped to -80..+20 and -80 dB taken as silence (gain 0). So 0 dB is 1,
/// -6.02 dB about 0.5, -20 dB 0.1, +6.02 dB about 2.
/// </summary>
public sealed class AudioMixer : Asset
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    public List<AudioMixerGroup> groups = new();

    private bool ready;

    public static float ClampDb(float db) => float.IsNaN(db) ? SilentDb : Math.Clamp(db, SilentDb, MaxDb);

    public static float DbToLinear(float db)
    {
        db = ClampDb(db);
        return db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);
    }

    /// <summary>Inverse of <see cref="DbToLinear"/>: 0 (or less) gives -80 dB.</summary>
    public static float LinearToDb(float gain) => gain <= 0f || float.IsNaN(gain) ? SilentDb : ClampDb(20f * MathF.Log10(gain));

    /// <summary>Sets an exposed parameter in dB; false (and a warning) when no group exposes it.</summary>
    public bool SetFloat(string parameterName, float db)
    {
        EnsureReady();
        bool found = false;
        foreach (AudioMixerGroup g in groups)
        {
            if (g is not null && g.volumeParameter == parameterName && !string.IsNullOrEmpty(parameterName))
            {
                g.SetDb(db);
                found = true;
            }
        }

        if (!found)
        {
            Log.Warning("Audio mixer has no exposed parameter '" + parameterName + "'.", this);
        }

        return found;
    }

    /// <summary>Reads an exposed parameter in dB; false when no group exposes it.</summary>
    public bool GetFloat(string parameterName, out float db)
    {
        EnsureReady();
        foreach (AudioMixerGroup g in groups)
        {
            if (g is not null && g.volumeParameter == parameterName && !string.IsNullOrEmpty(parameterName))
            {
                db = g.VolumeDb;
                return true;
            }
        }

        db = 0f;
        return false;
    }

    /// <summary>The first group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        EnsureReady();
        foreach (AudioMixerGroup g in groups)
        {
            if (g is not null && g.name == groupName)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Restores every group's designed volume.</summary>
    public void ResetVolumes()
    {
        ready = false;
        EnsureReady();
    }

    internal void EnsureReady()
    {
        if (ready)
        {
            return;
        }

        ready = true;
        foreach (AudioMixerGroup g in groups)
        {
            if (g is null)
            {
                continue;
            }

            AudioMixerGroup? parent = null;
            if (!string.IsNullOrEmpty(g.parent))
            {
                parent = groups.Find(x => x is not null && x.name == g.parent && !ReferenceEquals(x, g));
                if (parent is null)
                {
                    Log.Warning("Audio mixer group '" + g.name + "' has unknown parent '" + g.parent + "'.", this);
                }
            }

            g.Bind(this, parent);
        }
    }

    protected internal override void OnLoaded()
    {
        ready = false;
        EnsureReady();
    }
}
