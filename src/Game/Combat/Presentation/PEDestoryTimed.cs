using Wildmarket.Engine;

namespace Wildmarket.Combat.Presentation;

/// <summary>An inert marker left on some effect templates; it does nothing.</summary>
public sealed class PEDestoryTimed : Behaviour
{
}
