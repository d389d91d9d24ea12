using System.Numerics;

namespace Wildmarket.Engine.Rendering;

/// <summary>
/// The order a camera draws shapes in: opaque shapes first, in the order they were switched on, then
/// see-through shapes from the farthest to the nearest (their centres' distance to the camera; equal distances
/// keep the switch-on order), so a see-through shape never hides what lies behind it. The lists are kept and
/// refilled each frame, so building allocates nothing once they have grown.
/// </summary>
public sealed class ShapeDrawList
{
    private readonly List<ShapeRenderer> opaque = new();
    private readonly List<ShapeRenderer> transparent = new();
    private readonly List<Entry> sorting = new();

    /// <summary>The opaque shapes the camera sees, in switch-on order.</summary>
    public IReadOnlyList<ShapeRenderer> Opaque => opaque;

    /// <summary>The see-through shapes the camera sees, farthest first.</summary>
    public IReadOnlyList<ShapeRenderer> Transparent => transparent;

    /// <summary>
    /// Whether a shape is blended over what lies behind it: its colour or its material's colour has alpha
    /// below 1, its material is in the transparent queue, or it shows a texture (textures carry alpha).
    /// </summary>
    public static bool IsTransparent(ShapeRenderer shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.color.A < 1f)
        {
            return true;
        }

        Material? m = shape.material;
        return m is not null && (m.color.A < 1f || m.Transparent || m.mainTexture is not null);
    }

    /// <summary>Refills both lists from <paramref name="shapes"/> with those on the camera's culling mask.</summary>
    public void Build(IReadOnlyList<ShapeRenderer> shapes, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        ArgumentNullException.ThrowIfNull(camera);
        opaque.Clear();
        transparent.Clear();
        sorting.Clear();
        Vector3 eye = camera.Transform.Position;
        int mask = camera.cullingMask;
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            if ((mask & (1 << shape.SceneObject.Layer)) == 0)
            {
                continue;
            }

            if (IsTransparent(shape))
            {
                float distance = Vector3.DistanceSquared(eye, shape.Transform.TransformPoint(shape.offset));
                sorting.Add(new Entry(distance, i, shape));
            }
            else
            {
                opaque.Add(shape);
            }
        }

        sorting.Sort();
        for (int i = 0; i < sorting.Count; i++)
        {
            transparent.Add(sorting[i].Shape);
        }

        sorting.Clear();
    }

    private readonly record struct Entry(float Distance, int Order, ShapeRenderer Shape) : IComparable<Entry>
    {
        // Farther first; the earlier switched on first among equals.
        public int CompareTo(Entry other)
        {
            int byDistance = other.Distance.CompareTo(Distance);
            return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
        }
    }
}
