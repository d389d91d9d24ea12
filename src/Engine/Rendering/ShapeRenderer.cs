using System.Numerics;

namespace Wildmarket.Engine.Rendering;

/// <summary>Draws a simple lit shape at its object's transform: the stand-in for meshes, since the game ships no models.</summary>
public sealed class ShapeRenderer : Behaviour
{
    private static readonly List<ShapeRenderer> Live = new();

    public ShapeKind shape = ShapeKind.Box;

    /// <summary>Size in local units (multiplied by the object's scale); a plane uses X and Z.</summary>
    public Vector3 size = Vector3.One;
    public Color color = Color.White;

    /// <summary>Local offset of the shape's centre from the object's origin.</summary>
    public Vector3 offset;

    /// <summary>Unlit shapes ignore the light (markers, rings, effects on the ground).</summary>
    public bool unlit;

    /// <summary>All enabled renderers of active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ShapeRenderer> All => Live;

    /// <summary>World-space centre and size of the shape's box (rotation ignored).</summary>
    public void GetWorldBounds(out Vector3 center, out Vector3 worldSize)
    {
        center = Transform.TransformPoint(offset);
        worldSize = Vector3.Abs(size * Transform.LossyScale);
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
