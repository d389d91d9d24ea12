namespace Wildmarket.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = new();

    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Ambient light added to every lit shape.</summary>
    public Color ambient = new(0.35f, 0.38f, 0.45f);

    /// <summary>The first enabled light, or null.</summary>
    public static Light? Main => Live.Count > 0 ? Live[0] : null;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
