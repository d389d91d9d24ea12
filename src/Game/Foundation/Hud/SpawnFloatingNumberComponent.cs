using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Hud;

/// <summary>The request for a floating number; put it on a new entity and the floating-numbers system shows it.</summary>
public struct SpawnFloatingNumberComponent : IComponent
{
    public string text;

    /// <summary>World position of the anchor.</summary>
    public Vector3 position;

    public Color color;

    /// <summary>Font size.</summary>
    public float size;

    /// <summary>Seconds of life; 0 means 1.4.</summary>
    public float timeAlive;
}
