using Wildmarket.Engine;

namespace Wildmarket.Economy.Goods;

/// <summary>Marks a shelf object; it has no behaviour.</summary>
public sealed class Shelf : Behaviour
{
}
