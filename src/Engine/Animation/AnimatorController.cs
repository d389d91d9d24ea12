namespace Wildmarket.Engine.Animation;

/// <summary>A state machine asset: parameters with defaults, and layers of states and transitions.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorLayer> layers = new();

    internal override AnimatorController? BaseController => this;

    internal override AnimationClip? Resolve(AnimationClip? clip) => clip;
}
