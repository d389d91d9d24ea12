namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>A random source whose every draw in [0, 1) is the given roll (integer draws follow from it).</summary>
internal sealed class FixedRandom : Random
{
    private readonly double roll;

    public FixedRandom(double roll) => this.roll = roll;

    public override double NextDouble() => roll;

    protected override double Sample() => roll;

    public override int Next(int minValue, int maxValue) => minValue + (int)(roll * (maxValue - minValue));

    public override int Next(int maxValue) => (int)(roll * maxValue);
}
