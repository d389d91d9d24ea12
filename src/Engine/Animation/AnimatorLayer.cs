namespace Wildmarket.Engine.Animation;

/// <summary>A layer of an animator controller: its states, its default state and the transitions from any state.</summary>
[Serializable]
public sealed class AnimatorLayer
{
    public string name = "Base Layer";
    public float defaultWeight = 1f;

    /// <summary>State the layer starts in (empty: the first state).</summary>
    public string defaultState = string.Empty;
    public List<AnimatorState> states = new();

    /// <summary>Transitions checked from whatever state plays, before the state's own ones.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
}
