namespace Wildmarket.Engine.Effects;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, flying along the object's forward within the shape angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape size, flying along the object's forward.</summary>
    Box,

    /// <summary>Inside the world bounds of the shape source (an <see cref="IBoundsSource"/>), flying outward.</summary>
    RendererBounds,
}
