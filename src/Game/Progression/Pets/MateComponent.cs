using Wildmarket.Engine.Ecs;

namespace Wildmarket.Progression.Pets;

/// <summary>Marks a pet's entity.</summary>
public struct MateComponent : IComponent
{
    public Mate mate;
}
