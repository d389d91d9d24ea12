using Wildmarket.Engine;

namespace Wildmarket.Market.Characters;

/// <summary>A living character of the world (health and death come with the characters).</summary>
public class Alive : Behaviour
{
}
