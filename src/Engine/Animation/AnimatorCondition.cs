namespace Wildmarket.Engine.Animation;

/// <summary>One test of a transition; all of a transition's conditions must hold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public string parameter = string.Empty;
    public float threshold;
}
