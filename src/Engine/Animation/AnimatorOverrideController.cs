namespace Wildmarket.Engine.Animation;

/// <summary>
/// Plays the state machine of <see cref="controller"/> with some clips replaced, matched by the base clip's
/// name (an attack clip of each weapon, for example).
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    public AnimatorController? controller;
    public List<ClipOverride> overrides = new();

    internal override AnimatorController? BaseController => controller;

    internal override AnimationClip? Resolve(AnimationClip? clip)
    {
        if (clip is null)
        {
            return null;
        }

        for (int i = 0; i < overrides.Count; i++)
        {
            ClipOverride o = overrides[i];
            if (o is not null && o.clip is not null && o.original == clip.Name)
            {
                return o.clip;
            }
        }

        return clip;
    }
}
