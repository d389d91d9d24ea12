using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation;

/// <summary>The entity data of an object driven by the process system.</summary>
public struct ProcessableComponent : IComponent
{
    public IProcessable processable;
}
