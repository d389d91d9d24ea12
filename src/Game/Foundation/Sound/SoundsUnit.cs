using Wildmarket.Engine;
using Wildmarket.Engine.Audio;

namespace Wildmarket.Foundation.Sound;

/// <summary>
/// What one sound id plays: interchangeable clips (one picked per playback) routed to one mixer group.
/// Authored as the group's name and the clip names of the set's sound bank; resolved when the set loads.
/// </summary>
[Serializable]
public struct SoundsUnit
{
    /// <summary>Name of the mixer group ("Music", "Effects").</summary>
    public string group;

    /// <summary>Names of the clips in the set's sound bank.</summary>
    public List<string> clipNames;

    [DontSerialize]
    public AudioMixerGroup? mixerGroup;

    [DontSerialize]
    public List<AudioClip> clips;
}
