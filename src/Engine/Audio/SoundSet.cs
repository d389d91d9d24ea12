namespace Wildmarket.Engine.Audio;

/// <summary>
/// A designer asset of named synthesised sounds. Each definition becomes an <see cref="AudioClip"/> when
/// the set is loaded (or on the first look-up of a set made in code).
/// </summary>
public sealed class SoundSet : Asset
{
    public List<SoundDefinition> sounds = new();

    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> clips = new();
    private HashSet<string>? warned;
    private bool built;

    /// <summary>Every clip, in definition order.</summary>
    public IReadOnlyList<AudioClip> Clips
    {
        get
        {
            Build();
            return clips;
        }
    }

    public bool TryGetClip(string soundName, out AudioClip clip)
    {
        Build();
        return byName.TryGetValue(soundName, out clip!);
    }

    /// <summary>The clip of that name, or null (logged once per name).</summary>
    public AudioClip? GetClip(string soundName)
    {
        if (TryGetClip(soundName, out AudioClip clip))
        {
            return clip;
        }

        if ((warned ??= new HashSet<string>()).Add(soundName))
        {
            Log.Warning("Sound set has no sound '" + soundName + "'.", this);
        }

        return null;
    }

    /// <summary>Synthesises the clips again after the definitions were changed in code.</summary>
    public void Rebuild()
    {
        built = false;
        Build();
    }

    protected internal override void OnLoaded()
    {
        built = false;
        Build();
    }

    private void Build()
    {
        if (built)
        {
            return;
        }

        built = true;
        byName.Clear();
        clips.Clear();
        foreach (SoundDefinition d in sounds)
        {
            if (d is null || string.IsNullOrEmpty(d.name))
            {
                Log.Warning("Sound set has a sound without a name; skipped.", this);
                continue;
            }

            if (byName.ContainsKey(d.name))
            {
                Log.Warning("Sound set defines '" + d.name + "' twice; the first is used.", this);
                continue;
            }

            var clip = new AudioClip(d.name, SoundSynth.Render(d, this));
            byName[d.name] = clip;
            clips.Add(clip);
        }
    }
}
