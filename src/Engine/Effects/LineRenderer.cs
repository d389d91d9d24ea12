using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Effects;

/// <summary>
/// A strip through a list of points, its width and colour blended from start to end. Points are world
/// positions, or local to the object when <see cref="useWorldSpace"/> is off. The texture offset and scale
/// act on this line's own copy of its material, so a scrolling strip does not move other lines.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    public List<Vector3> positions = new();
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;
    public Material? material;

    private Material? ownMaterial;

    public int positionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>Offset of the material's main texture (scroll it to animate the strip).</summary>
    public Vector2 textureOffset
    {
        get => material?.mainTextureOffset ?? Vector2.Zero;
        set => OwnMaterial().mainTextureOffset = value;
    }

    public Vector2 textureScale
    {
        get => material?.mainTextureScale ?? Vector2.One;
        set => OwnMaterial().mainTextureScale = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Log.Warning("Line position index " + index + " is out of range (count " + positions.Count + ").", this);
            return;
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Count ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        for (int i = 0; i < points.Length; i++)
        {
            positions[i] = points[i];
        }
    }

    /// <summary>Point i in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return useWorldSpace || !IsAttached ? p : Transform.TransformPoint(p);
    }

    protected internal override void OnEnable() => EffectsSystem.Lines.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Lines.Remove(this);

    private Material OwnMaterial()
    {
        if (ownMaterial is null || !ReferenceEquals(material, ownMaterial))
        {
            ownMaterial = material is null ? new Material() : Instantiate(material);
            material = ownMaterial;
        }

        return ownMaterial;
    }
}
