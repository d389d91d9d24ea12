namespace Wildmarket.Engine.Ecs;

/// <summary>
/// An entity component: a struct of plain data (<c>struct HealthComponent : IComponent</c>). A struct without
/// fields is a tag (<c>struct DeadMarker : IComponent</c>).
/// </summary>
public interface IComponent
{
}
