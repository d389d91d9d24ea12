using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Combat.Players;

/// <summary>
/// Keeps the see-through shapes under its object (the player's shadow and radius ring) drawn after the ground
/// of scenes loaded later: shapes are drawn in the order they were switched on, so each scene load switches
/// these off and on again.
/// </summary>
public sealed class LateDrawnShapes : Behaviour
{
    private readonly List<ShapeRenderer> shapes = new();

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneObject.GetComponentsInChildren(shapes, includeInactive: false);
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            bool seeThrough = shape.color.A < 1f || (shape.material is { } m && (m.Transparent || m.mainTexture is not null));
            if (shape.Enabled && seeThrough)
            {
                shape.Enabled = false;
                shape.Enabled = true;
            }
        }

        shapes.Clear();
    }
}
