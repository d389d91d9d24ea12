using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>One mastery goal of a tool: the amount of its resource at which it is reached and the bonus it gives.</summary>
[Serializable]
public sealed class Goal
{
    /// <summary>A permanent bonus: kept once reached, worn or not.</summary>
    public bool passive;

    /// <summary>The bonus is applied to the player's stats now.</summary>
    public bool added;

    /// <summary>The amount of wood or stone at which the goal is reached.</summary>
    public float goal;

    /// <summary>The bonus (Flat).</summary>
    public StatModifier statModifier = new();

    public bool IsReached(float achieved) => achieved >= goal;
}
