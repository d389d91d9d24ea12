using Wildmarket.Engine;

namespace Wildmarket.Combat.Enemies;

/// <summary>A fighting character of a camp.</summary>
public class Enemy : Behaviour
{
}
