namespace Wildmarket.Engine.Animation;

/// <summary>A parameter of an animator controller with its starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = string.Empty;
    public AnimatorParameterType type = AnimatorParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
