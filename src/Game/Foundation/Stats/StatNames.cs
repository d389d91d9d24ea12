namespace Wildmarket.Foundation.Stats;

/// <summary>The names stat rows, shop tiles, medal and goal views show for a stat kind.</summary>
public static class StatNames
{
    /// <summary>The display name of <paramref name="type"/> in <paramref name="looks"/>, else the kind's own name.</summary>
    public static string Of(StatsData? looks, StatType type)
    {
        if (looks is not null && looks.TryGetValue(type, out StatData? look) && look is not null && look.name.Length > 0)
        {
            return look.name;
        }

        return type.ToString();
    }
}
