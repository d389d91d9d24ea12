namespace Wildmarket.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="destination"/>. It fires when all conditions hold
/// and, with <see cref="hasExitTime"/>, once the source state's normalised time reached <see cref="exitTime"/>.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>Name of the state to go to (in the same layer).</summary>
    public string destination = string.Empty;
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;

    /// <summary>Normalised time of the source state (1 = end of its first pass).</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float duration;

    /// <summary>For transitions from any state: may it restart the state that is already playing?</summary>
    public bool canTransitionToSelf;
}
