namespace Wildmarket.Engine.Animation;

/// <summary>A snapshot of the state a layer plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int nameHash, int tagHash, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name (empty when nothing plays).</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    public int TagHash { get; }

    /// <summary>Time in the state divided by its clip length; the integer part counts finished loops.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length in seconds of the state's clip (overrides applied).</summary>
    public float Length { get; }

    /// <summary>The state's playback speed (state speed times its speed parameter).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => NameHash == Animator.StringToHash(name);

    public bool IsTag(string tag) => TagHash == Animator.StringToHash(tag);
}
