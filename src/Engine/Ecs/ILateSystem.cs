namespace Wildmarket.Engine.Ecs;

/// <summary>A system whose OnUpdate runs in the late phase, after the behaviours' LateUpdate.</summary>
public interface ILateSystem : ISystem
{
}
