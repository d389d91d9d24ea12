/*
 * Sets the local scale once per enable; a parent scaled later counts at the next one.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Hud;

/// <summary>Keeps the object at the size <see cref="fixeScale"/> whatever its parent's scale.</summary>
public sealed class UniformScaler : Behaviour
{
    public float fixeScale = 1f;

    [DontSerialize]
    public Transform? parent;

    protected override void OnEnable()
    {
        parent = Transform.Parent;
        if (parent is null)
        {
            Transform.LocalScale = new Vector3(fixeScale);
            return;
        }

        Vector3 p = parent.LocalScale;
        // With fixeScale 1, a parent scaled (2, 4, 1) gives a local scale of (0.5, 0.25, 1).
        Transform.LocalScale = new Vector3(fixeScale / p.X, fixeScale / p.Y, fixeScale / p.Z);
    }
}
