using Wildmarket.Engine;

namespace Wildmarket.Progression.Items;

/// <summary>The random source of item rolls (rings, drops, chest items): the run's own (<see cref="Application.Random"/>) unless a test puts one in place.</summary>
public static class ItemRolls
{
    private static Random? random;

    static ItemRolls() => EngineLoop.Resetting += () => random = null;

    /// <summary>The source in use; a test may put its own in place until the next engine reset.</summary>
    public static Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }
}
