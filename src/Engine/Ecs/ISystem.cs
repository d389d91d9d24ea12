namespace Wildmarket.Engine.Ecs;

/// <summary>An update system: <see cref="OnUpdate"/> runs each frame after the behaviours' Update.</summary>
public interface ISystem : IInitializer
{
    void OnUpdate(float deltaTime);
}
