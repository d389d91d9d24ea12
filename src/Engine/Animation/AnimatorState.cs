namespace Wildmarket.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, with the transitions out of it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = string.Empty;

    /// <summary>Optional tag (also read by the procedural pose: walk, run, move, attack, death, die).</summary>
    public string tag = string.Empty;
    public AnimationClip? clip;
    public float speed = 1f;

    /// <summary>Optional float parameter multiplying <see cref="speed"/> (empty: none).</summary>
    public string speedParameter = string.Empty;

    /// <summary>Loops even when its clip does not (a state loops when either says so).</summary>
    public bool loop;
    public List<AnimatorTransition> transitions = new();
}
