using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Core;

/// <summary>The entity data of an object driven by the process system.</summary>
public struct ProcessableComponent : IComponent
{
    public IProcessable processable;
}
