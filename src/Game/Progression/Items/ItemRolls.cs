using Wildmarket.Engine;

namespace Wildmarket.Progression.Items;

/// <summary>The random source of item rolls (rings, drops, chest items): seeded from <see cref="Application.Seed"/> when one is set.</summary>
public static class ItemRolls
{
    private static Random? random;

    static ItemRolls() => EngineLoop.Resetting += () => random = null;

    /// <summary>The shared source; a test may put its own in place.</summary>
    public static Random Random
    {
        get => random ??= Application.Seed != 0 ? new Random(Application.Seed) : new Random();
        set => random = value;
    }
}
