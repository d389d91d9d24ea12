using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Progression.Items;

/// <summary>The 3D look of a worn item (a template the character clones); a weapon's trail takes the rarity or tier colour.</summary>
public sealed class VisualEquipment : Behaviour
{
    /// <summary>The look's own object (filled from its object when empty).</summary>
    public SceneObject? go;

    public ShapeRenderer? meshRenderer;

    /// <summary>A weapon trail, or none.</summary>
    public TrailRenderer? trail;

    /// <summary>Gives every colour key of the trail the colour (each key keeps its time and alpha); nothing without a trail.</summary>
    public void Init(Color color)
    {
        if (!trail)
        {
            return;
        }

        List<GradientColorKey> keys = trail.colorGradient.colorKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            GradientColorKey key = keys[i];
            keys[i] = new GradientColorKey(color.WithAlpha(key.color.A), key.time);
        }
    }

    protected override void Awake()
    {
        if (!go)
        {
            go = SceneObject;
        }

        if (!meshRenderer)
        {
            meshRenderer = GetComponentInChildren<ShapeRenderer>(true);
        }
    }
}
