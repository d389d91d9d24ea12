namespace Wildmarket.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: an <see cref="AnimatorController"/> or an
/// <see cref="AnimatorOverrideController"/> over one. The state graph is compiled on first use and shared by
/// every animator playing the controller, so change a controller's data before it is first played.
/// </summary>
public abstract class RuntimeAnimatorController : Asset
{
    private AnimatorGraph? graph;
    private bool compiled;

    /// <summary>The clips of all states, overrides applied, each clip once, in layer and state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => Graph?.Clips ?? Array.Empty<AnimationClip>();

    /// <summary>The first clip of <see cref="AnimationClips"/> with that name, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        IReadOnlyList<AnimationClip> list = AnimationClips;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name == clipName)
            {
                return list[i];
            }
        }

        return null;
    }

    internal AnimatorGraph? Graph
    {
        get
        {
            if (!compiled)
            {
                compiled = true;
                graph = AnimatorGraph.Build(this);
            }

            return graph;
        }
    }

    /// <summary>The controller whose parameters, layers and states are played.</summary>
    internal abstract AnimatorController? BaseController { get; }

    /// <summary>The clip played in place of a base clip.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? clip);
}
