using Wildmarket.Engine;

namespace Wildmarket.Foundation.Stats;

/// <summary>
/// The player's stats asset: the 32 live stats with their base values (built here, never stored), and the
/// designer's looks per stat kind. Modifiers added to the stats live as long as the loaded asset.
/// </summary>
public sealed class PlayerStats : Asset
{
    public StatsData statsData = new();

    /// <summary>The live stats, in the order the stats window lists them.</summary>
    [DontSerialize]
    public Dictionary<StatType, Stat> stats;

    public PlayerStats()
    {
        stats = new Dictionary<StatType, Stat>(32);
        Add(StatType.Attack, 10f, null, true);
        Add(StatType.AttackRadius, 1.5f, null, false);
        Add(StatType.Health, 100f, null, true);
        Add(StatType.Defense, 0f, null, true);
        Add(StatType.Speed, 400f, null, true);
        Add(StatType.Regen, 0f, null, true);
        Add(StatType.Crit, 0f, "%", true);
        Add(StatType.AttackSpeed, 100f, null, true);
        Add(StatType.CritMult, 200f, "%", true);
        Add(StatType.Splash, 0f, "%", true);
        Add(StatType.LifeSteal, 0f, null, true);
        Add(StatType.Evasion, 0f, "%", true);
        Add(StatType.Luck, 0f, "%", true);
        Add(StatType.WoodPerHit, 0f, "%", true);
        Add(StatType.StonePerHit, 0f, "%", true);
        Add(StatType.GoldIncome, 0f, null, true);
        Add(StatType.WoodDamage, 0f, null, true);
        Add(StatType.StoneDamage, 0f, null, true);
        Add(StatType.GoldDrop, 100f, "%", true);
        Add(StatType.WoodDrop, 100f, "%", true);
        Add(StatType.StoneDrop, 100f, "%", true);
        Add(StatType.CounterAttack, 0f, null, true);
        Add(StatType.ReturnDamage, 0f, null, true);
        Add(StatType.MeleeResistance, 0f, null, true);
        Add(StatType.RangeResistance, 0f, null, true);
        Add(StatType.HealthPerKill, 0f, null, true);
        Add(StatType.HealthPerMine, 0f, null, true);
        Add(StatType.SplashChance, 25f, "%", true);
        Add(StatType.LifeSteelChance, 25f, "%", true);
        Add(StatType.ResourceAggroRadius, 2f, null, false);
        Add(StatType.EnemyAggroRadius, 2f, null, false);
        Add(StatType.KnockStrength, 0f, null, false);
    }

    private void Add(StatType type, float baseValue, string? suffix, bool showed)
    {
        string name = type.ToString();
        stats.Add(type, suffix is null ? new Stat(name, type, baseValue, showed) : new Stat(name, type, baseValue, suffix, showed));
    }
}
