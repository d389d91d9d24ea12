namespace Wildmarket.Engine.Animation;

/// <summary>
/// The procedural motion a renderer shows for an animator's states (see <see cref="Animator.Pose"/>): a
/// state whose name or tag contains "walk", "run" or "move" bobs, one containing "attack" swings, one
/// containing "death", "die" or "dead" falls over.
/// </summary>
public readonly struct AnimatorPose
{
    public AnimatorPose(float bobOffset, float swingAngle, float fallAngle)
    {
        BobOffset = bobOffset;
        SwingAngle = swingAngle;
        FallAngle = fallAngle;
    }

    /// <summary>Height offset of the body in world units (0 to about 0.12): two bobs per loop of the walk clip.</summary>
    public float BobOffset { get; }

    /// <summary>Degrees of the attack swing (0 at the start and end of the clip, 100 in its middle).</summary>
    public float SwingAngle { get; }

    /// <summary>Degrees the body has fallen (0 upright, 90 lying), over the first half of the death clip.</summary>
    public float FallAngle { get; }
}
