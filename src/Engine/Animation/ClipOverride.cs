namespace Wildmarket.Engine.Animation;

/// <summary>One replacement of an override controller: the base clip's name and the clip played instead.</summary>
[Serializable]
public sealed class ClipOverride
{
    public string original = string.Empty;
    public AnimationClip? clip;
}
