/*
 * Captures one local property of a transform, then writes that start value combined with an
 * offset, so successive offsets replace each other instead of adding up. Capture must run before
 * Set.
 */
using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>Reads and offsets the local position, scale or rotation (Euler degrees) of a transform.</summary>
internal struct TransformOffset
{
    private readonly Transform transform;
    private readonly TransformPart part;
    private Vector3 startVector;
    private Quaternion startRotation;

    public TransformOffset(Transform transform, TransformPart part)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        this.part = part;
        startVector = default;
        startRotation = Quaternion.Identity;
    }

    public readonly Transform Transform => transform;

    /// <summary>
    /// Stores into the struct itself: called through a readonly field or a copy, the captured start
    /// would be lost.
    /// </summary>
    public void Capture()
    {
        switch (part)
        {
            case TransformPart.Position:
                startVector = transform.LocalPosition;
                break;
            case TransformPart.Scale:
                startVector = transform.LocalScale;
                break;
            default:
                startRotation = transform.LocalRotation;
                break;
        }
    }

    /// <summary>
    /// From a captured scale of 1, offsets 0.2 then -0.1 give 1.2 then 0.9, not 1.1.
    /// </summary>
    public readonly void Set(Vector3 offset)
    {
        switch (part)
        {
            case TransformPart.Position:
                transform.LocalPosition = startVector + offset;
                break;
            case TransformPart.Scale:
                transform.LocalScale = startVector + offset;
                break;
            default:
                // The right-hand factor turns first, so the offset acts about the start rotation's
                // own axes; swapping the factors would use the parent's.
                transform.LocalRotation = startRotation * MathX.Euler(offset);
                break;
        }
    }
}
