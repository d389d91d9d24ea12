using Wildmarket.Engine.Ecs;

namespace Wildmarket.Market.Defence;

/// <summary>Marks a squad bot entity the squad system has already set up.</summary>
public struct InitializedMarker : IComponent
{
}
