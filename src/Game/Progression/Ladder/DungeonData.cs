using System.Globalization;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Ladder;

/// <summary>
/// The ladder's level table: per level (index = ladder level) the row of enemies and the reward. The game only
/// reads the stored table; <see cref="Balance()"/> makes it while the asset is authored.
/// </summary>
public sealed class DungeonData : Asset
{
    public const string DefaultPath = "progression/dungeon_data";

    /// <summary>Enemy templates the generator picks from.</summary>
    public List<Enemy> templates = new();

    /// <summary>One entry per level.</summary>
    public List<DungeonLevel> enemies = new();

    /// <summary>How many levels the generator makes.</summary>
    public int levels = 50;

    /// <summary>Number of levels in the table.</summary>
    public int Count => enemies.Count;

    /// <summary>The level at <paramref name="index"/>, or null past either end of the table.</summary>
    public DungeonLevel? At(int index) => index >= 0 && index < enemies.Count ? enemies[index] : null;

    /// <summary>Makes the table anew with the shared random source.</summary>
    public void Balance() => Balance(Application.Random);

    /// <summary>
    /// Makes <see cref="levels"/> levels: a roll r of 0..3 per level sets the base 50 × 1.2^(r + i + 1); the first
    /// steps (i + r up to 2) are fewer, weaker or tougher enemies, later ones three plain enemies.
    /// </summary>
    public void Balance(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (templates.Count == 0)
        {
            throw new InvalidOperationException("DungeonData '" + AssetPath + "' has no enemy templates to build levels from");
        }

        enemies.Clear();
        for (int i = 0; i < levels; i++)
        {
            int r = random.Next(0, 4);
            float basis = 50f * MathF.Pow(1.2f, r + i + 1);
            int k = i + r;
            (int count, float damageFactor, float healthFactor) = k switch
            {
                0 => (5, 0.5f, 0.7f),
                1 => (2, 1.0f, 2.0f),
                2 => (1, 1.5f, 5.0f),
                _ => (3, 1f, 1f),
            };

            float damage = basis * 0.08f * damageFactor;
            float health = basis * healthFactor;
            float gold = damage * health * 0.01f;
            var level = new DungeonLevel();
            level.loot[ResourceType.Gold] = gold;
            for (int e = 0; e < count; e++)
            {
                level.enemyData.Add(new EnemyData
                {
                    enemyStats = Stats(health, damage, gold),
                    enemyTemplate = templates[random.Next(templates.Count)],
                });
            }

            enemies.Add(level);
        }
    }

    /// <summary>Refuses a table that a ladder visit could not play.</summary>
    protected override void OnLoaded()
    {
        string file = "assets/" + AssetPath + ".json";
        if (enemies.Count == 0)
        {
            throw new ContentException(file, null, "enemies", "the table has no levels; fill it with the level-table action (--dev, \"Balance ladder table\")");
        }

        for (int i = 0; i < enemies.Count; i++)
        {
            DungeonLevel? level = enemies[i];
            string at = "enemies[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (level is null || level.enemyData.Count == 0)
            {
                throw new ContentException(file, null, at + ".enemyData", "the level has no enemies");
            }

            for (int e = 0; e < level.enemyData.Count; e++)
            {
                EnemyData? entry = level.enemyData[e];
                if (entry is null || !entry.enemyTemplate)
                {
                    throw new ContentException(file, null, at + ".enemyData[" + e.ToString(CultureInfo.InvariantCulture) + "].enemyTemplate", "the enemy has no template");
                }

                if (!(entry.enemyStats.maxHealth > 0f))
                {
                    throw new ContentException(file, null, at + ".enemyData[" + e.ToString(CultureInfo.InvariantCulture) + "].enemyStats.maxHealth", "must be above 0");
                }
            }
        }
    }

    private static EnemyStats Stats(float health, float damage, float gold) => new()
    {
        maxHealth = health,
        currentHealth = health,
        healthRegen = 0f,
        damage = damage,
        modifiers = new(),
        speed = 3f,
        attackRadius = 1.5f,
        aggressionRadius = 20f,
        aggressionAttackRadius = 0f,
        chasingDistance = 20f,
        fleeDistance = 0f,
        attackSpeed = 1f,
        isPatrol = false,
        loot = new(),
        expReward = MathF.Round(gold, MidpointRounding.ToEven),
        isTurretSlave = false,
    };
}
