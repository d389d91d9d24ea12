using Wildmarket.Engine;

namespace Wildmarket.Market.Survivors;

/// <summary>A rescued survivor (its rescue comes with the market operations).</summary>
public sealed class Worker : Behaviour
{
}
