namespace Wildmarket.Foundation.Balancing;

/// <summary>
/// Pure balance formulas of the world-part features, in 32-bit floats; rounding is to the nearest whole
/// number with halves to even. Every returned cost is new and belongs to the caller. A stat, rarity or medal
/// tier outside a table is an <see cref="ArgumentOutOfRangeException"/> naming the argument.
/// </summary>
public static partial class Balance
{
    private static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);
}
