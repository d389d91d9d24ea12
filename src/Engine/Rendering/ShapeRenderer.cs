using System.Numerics;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Engine.Rendering;

/// <summary>Draws a simple lit shape at its object's transform: the stand-in for meshes, since the game ships no models.</summary>
public sealed class ShapeRenderer : Behaviour, IBoundsSource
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

    /// <summary>Optional material: its tint multiplies the colour; a plane shows its main texture.</summary>
    public Material? material;

    /// <summary>
    /// The animator whose pose moves this shape (found up the hierarchy when enabled): the body bobs and falls
    /// with it; shapes on objects whose name contains "Weapon" also swing.
    /// </summary>
    public Animator? PoseSource { get; private set; }

    /// <summary>Whether this shape swings with the attack pose.</summary>
    public bool Swings { get; private set; }

    /// <summary>All enabled renderers of active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ShapeRenderer> All => Live;

    /// <summary>World-space centre and size of the shape's box (rotation ignored).</summary>
    public void GetWorldBounds(out Vector3 center, out Vector3 worldSize)
    {
        center = Transform.TransformPoint(offset);
        worldSize = Vector3.Abs(size * Transform.LossyScale);
    }

    protected internal override void OnEnable()
    {
        PoseSource = SceneObject.GetComponentInParent<Animator>();
        Swings = SceneObject.Name.Contains("Weapon", StringComparison.OrdinalIgnoreCase);
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
