namespace Wildmarket.Engine.Physics;

/// <summary>Base of the colliders (box, sphere, capsule): trigger or solid, with an enabled flag.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    public bool Enabled { get; set; } = true;
}
