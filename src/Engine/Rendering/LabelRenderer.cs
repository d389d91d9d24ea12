using System.Numerics;

namespace Wildmarket.Engine.Rendering;

/// <summary>Text shown in the world at its object's position (drawn facing the screen).</summary>
public sealed class LabelRenderer : Behaviour
{
    private static readonly List<LabelRenderer> Live = new();

    public string text = string.Empty;
    public Color color = Color.White;

    /// <summary>Font size in screen pixels at a 720-pixel-high window.</summary>
    public float fontSize = 24f;

    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 offset;

    public static IReadOnlyList<LabelRenderer> All => Live;

    public Vector3 WorldPosition => Transform.Position + offset;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
