namespace Wildmarket.Engine.Animation;

/// <summary>
/// A call placed on a clip: when the state's time passes <see cref="time"/>, the method
/// <see cref="functionName"/> is called on the components of the animator's object. The method takes no
/// parameter or one string, float or int parameter, which receives the matching value here.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;
    public string functionName = string.Empty;
    public string stringParameter = string.Empty;
    public float floatParameter;
    public int intParameter;
}
