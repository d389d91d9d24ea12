using Wildmarket.Engine;

namespace Wildmarket.Economy.Goods;

/// <summary>A stack or shelf of one kind of goods (its contents come with the economy).</summary>
public class ResourceHolder : Behaviour
{
}
