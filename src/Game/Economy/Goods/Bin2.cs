namespace Wildmarket.Economy.Goods;

/// <summary>The player's bin: goods put here are thrown away.</summary>
public sealed class Bin2 : AClearingBin
{
}
