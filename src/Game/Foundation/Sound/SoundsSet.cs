using Wildmarket.Engine;
using Wildmarket.Engine.Audio;

namespace Wildmarket.Foundation.Sound;

/// <summary>
/// The designer map from sound id to what it plays. Clips come from <see cref="sounds"/> (synthesised
/// sound bank), groups from <see cref="mixer"/>. Ids without an entry are silent.
/// </summary>
public sealed class SoundsSet : Asset
{
    public AudioMixer? mixer;
    public SoundSet? sounds;
    public SoundsDictionary set = new();

    private bool resolved;

    public bool TryGetUnit(SoundsConstants key, out SoundsUnit unit)
    {
        if (!resolved)
        {
            Resolve();
        }

        return set.TryGetValue(key, out unit);
    }

    /// <summary>Looks the group and clip names up again (after the set was changed in code).</summary>
    public void Resolve()
    {
        resolved = true;
        int count = set.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<SoundsConstants, SoundsUnit> pair = set.GetAt(i);
            set.SetAt(i, ResolveUnit(pair.Key, pair.Value));
        }
    }

    protected override void OnLoaded() => Resolve();

    private SoundsUnit ResolveUnit(SoundsConstants key, SoundsUnit unit)
    {
        unit.clips = new List<AudioClip>();
        unit.mixerGroup = null;
        if (!string.IsNullOrEmpty(unit.group))
        {
            unit.mixerGroup = mixer?.FindGroup(unit.group);
            if (unit.mixerGroup is null)
            {
                Log.Warning("Sounds set '" + Name + "', sound " + key + ": no mixer group '" + unit.group + "'; it plays unrouted", this);
            }
        }

        if (unit.clipNames is null)
        {
            unit.clipNames = new List<string>();
        }

        foreach (string clipName in unit.clipNames)
        {
            if (sounds is not null && sounds.TryGetClip(clipName, out AudioClip clip))
            {
                unit.clips.Add(clip);
            }
            else
            {
                Log.Warning("Sounds set '" + Name + "', sound " + key + ": no clip '" + clipName + "' in the sound bank", this);
            }
        }

        return unit;
    }
}
