namespace Wildmarket.Engine.Animation;

/// <summary>
/// A clip: its length, whether it loops and its events. The motion itself is procedural (see
/// <see cref="AnimatorPose"/>), so a clip carries timing only. Its name is the asset's name (the file name
/// when the loader left it empty).
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Length in seconds.</summary>
    public float length = 1f;
    public bool loop;
    public List<AnimationEvent> events = new();

    protected internal override void OnLoaded()
    {
        if (string.IsNullOrEmpty(Name) && !string.IsNullOrEmpty(AssetPath))
        {
            int slash = AssetPath.LastIndexOf('/');
            Name = slash >= 0 ? AssetPath[(slash + 1)..] : AssetPath;
        }

        if (!(length > 0f))
        {
            Log.Warning("Animation clip length " + length + " is not positive; using 1 s.", this);
            length = 1f;
        }
    }
}
