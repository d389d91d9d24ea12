namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Skill points per skill level.</summary>
    public static class Skills
    {
        public static int GetRequiredOnLevelUp(int level) => (5 * level) + 5;
    }
}
