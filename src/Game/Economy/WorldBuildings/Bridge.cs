using Wildmarket.Engine;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>A world bridge; once built its scene object's name goes into the registry's bridge list.</summary>
public class Bridge : Behaviour
{
}
