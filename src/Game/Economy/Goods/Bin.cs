using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Goods;

/// <summary>The bots' bin (a service): goods that fit nowhere are carried here and thrown away.</summary>
public sealed class Bin : AClearingBin
{
    protected override void Awake() => Service<Bin>.Set(this);
}
