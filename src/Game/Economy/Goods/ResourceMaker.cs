using Wildmarket.Engine;

namespace Wildmarket.Economy.Goods;

/// <summary>A production machine of the market (its production comes with the economy).</summary>
public class ResourceMaker : Behaviour
{
}
