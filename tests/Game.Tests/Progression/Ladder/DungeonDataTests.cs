/*
 * Covers the ladder's level tables: how they are generated, how a row of enemies is laid out, and
 * how tables are loaded and rewritten as files. The generator runs on FixedRolls, a Random with
 * set answers, so its numbers can be compared with worked ones. The file tests build a temporary
 * content root, install it for the whole process and put the default content back in a finally
 * block. One test reads the shipped table instead.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Game.Tests.Progression.Ladder;

public sealed class DungeonDataTests : GameTest
{
    /// <summary>Level i with roll r: enemies, damage, health and gold each; the experience is the gold rounded half to even.</summary>
    [Theory]
    [InlineData(0, 0, 5, 2.4f, 42f, 1.008f, 1f)]
    [InlineData(1, 0, 2, 5.76f, 144f, 8.2944f, 8f)]
    [InlineData(0, 2, 1, 10.368f, 432f, 44.7898f, 45f)]
    [InlineData(0, 3, 3, 8.2944f, 103.68f, 8.5996f, 9f)]
    [InlineData(4, 1, 3, 11.9439f, 149.2992f, 17.8322f, 18f)]
    public void The_generator_sizes_each_level_from_its_index_and_roll(int index, int roll, int count, float damage, float health, float gold, float exp)
    {
        Enemy wolf = EnemyRig.Template(name: "Wolf");
        Enemy knight = EnemyRig.Template(name: "Knight");
        // The table is made just long enough to contain the level under test, which is therefore
        // its last one.
        var data = new DungeonData { levels = index + 1 };
        data.templates.Add(wolf);
        data.templates.Add(knight);

        data.Balance(new FixedRolls(roll));

        DungeonLevel level = data.enemies[index];
        Assert.Equal(index + 1, data.Count);
        Assert.Equal(count, level.enemyData.Count);
        Assert.Equal(gold, level.loot[ResourceType.Gold], 3);
        foreach (EnemyData enemy in level.enemyData)
        {
            EnemyStats s = enemy.enemyStats;
            Assert.Equal(damage, s.damage, 3);
            Assert.Equal(health, s.maxHealth, 2);
            // Enemies start at full health, whatever the scaling made of the maximum.
            Assert.Equal(s.maxHealth, s.currentHealth);
            Assert.Equal(exp, s.expReward);
            Assert.Equal((0f, 3f, 1.5f, 20f, 0f, 20f, 0f, 1f), (s.healthRegen, s.speed, s.attackRadius, s.aggressionRadius, s.aggressionAttackRadius, s.chasingDistance, s.fleeDistance, s.attackSpeed));
            Assert.False(s.isPatrol || s.isTurretSlave);
            Assert.Contains(enemy.enemyTemplate, data.templates);
        }
    }

    /// <summary>Where enemy n of a row stands, as an x offset from the row's centre.</summary>
    [Theory]
    [InlineData(10f, 5, new[] { 4f, 2f, 0f, -2f, -4f })]
    [InlineData(10f, 1, new[] { 0f })]
    [InlineData(6f, 2, new[] { 1.5f, -1.5f })]
    [InlineData(0f, 3, new[] { 0f, 0f, 0f })]
    public void A_row_cuts_the_area_into_equal_slots_from_the_plus_x_end(float width, int amount, float[] offsets)
    {
        var go = new SceneObject("Row");
        // A centre away from the origin shows that the offsets are added to the row's position,
        // and to x alone.
        go.Transform.Position = new Vector3(-46f, 0f, -74f);
        EnemySpawner row = go.AddComponent<EnemySpawner>();
        row.spawnerSize = new Vector3(width, 2f, 2f);
        for (int n = 0; n < amount; n++)
        {
            Vector3 p = DungeonController.GetFreePoint(row, amount, n);
            Assert.Equal(new Vector3(-46f + offsets[n], 0f, -74f), p);
        }
    }

    /// <summary>
    /// Each row is spliced into the fields of a table file. The error has to name the field as well
    /// as the problem, so that whoever edits the content can find the place.
    /// </summary>
    [Theory]
    [InlineData("\"enemies\": []", "enemies", "no levels")]
    [InlineData("\"enemies\": [ { \"loot\": { \"Gold\": 1 }, \"enemyData\": [] } ]", "enemies[0].enemyData", "no enemies")]
    [InlineData("\"enemies\": [ { \"enemyData\": [ { \"enemyStats\": { \"maxHealth\": 5 } } ] } ]", "enemyTemplate", "no template")]
    public void A_table_or_level_without_enemies_is_a_load_error(string fields, string field, string problem)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-ladder-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            File.WriteAllText(Path.Combine(root, "assets", "table.json"), "{ \"type\": \"DungeonData\", \"fields\": { " + fields + " } }");
            // Install switches the content for the whole process, not just for this test.
            ContentLoader.Install(root);

            ContentException e = Assert.Throws<ContentException>(() => Assets.LoadOrThrow<DungeonData>("table"));

            Assert.Contains(field, e.Message, StringComparison.Ordinal);
            Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The default content goes back in before the folder is deleted; otherwise later tests
            // would read from a root that is gone.
            ContentLoader.Install();
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_shipped_table_has_fifty_playable_levels_starting_with_five_weak_enemies()
    {
        // Installs the default content explicitly, so the test does not depend on what ran before
        // it.
        ContentLoader.Install();
        DungeonData data = Assets.LoadOrThrow<DungeonData>(DungeonData.DefaultPath);

        Assert.Equal(50, data.Count);
        Assert.Equal(5, data.enemies[0].enemyData.Count);
        Assert.Equal(42f, data.enemies[0].enemyData[0].enemyStats.maxHealth, 3);
        Assert.Equal(3, data.templates.Count);
        Assert.All(data.enemies, l => Assert.True(l.loot[ResourceType.Gold] > 0f));
    }

    [Fact]
    public void The_level_table_action_rewrites_the_file_so_that_it_loads_with_its_templates_kept()
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-ladder-" + Guid.NewGuid().ToString("N"));
        try
        {
            string content = Application.ContentPath;
            Directory.CreateDirectory(Path.Combine(root, "assets", "progression"));
            // The table refers to enemy templates, which are copied together with the combat and
            // audio assets, so that they resolve under the temporary root.
            CopyTree(Path.Combine(content, "templates"), Path.Combine(root, "templates"));
            CopyTree(Path.Combine(content, "assets", "combat"), Path.Combine(root, "assets", "combat"));
            CopyTree(Path.Combine(content, "assets", "audio"), Path.Combine(root, "assets", "audio"));
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            string path = Path.Combine(root, "assets", "progression", "table.json");
            // The starting table has an empty enemies list, which a normal load refuses, so
            // Regenerate has to cope with it. The level count and the two templates are what it
            // must keep.
            File.WriteAllText(path, "{ \"type\": \"DungeonData\", \"fields\": { \"levels\": 4, \"templates\": [ \"template:enemies/wolf:Enemy\", \"template:enemies/skeleton:Enemy\" ], \"enemies\": [] } }");
            ContentLoader.Install(root);

            DungeonData made = DungeonDataWriter.Regenerate(path, new Random(3));
            // Without this the load could return a cached table, and the written file would go
            // untested.
            Assets.ClearCache();
            DungeonData loaded = Assets.LoadOrThrow<DungeonData>("progression/table");

            Assert.Equal(4, loaded.Count);
            Assert.Equal(2, loaded.templates.Count);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(made.enemies[i].enemyData.Count, loaded.enemies[i].enemyData.Count);
                // Exact equality on purpose: the numbers must survive being written as text and
                // read back.
                Assert.Equal(made.enemies[i].loot[ResourceType.Gold], loaded.enemies[i].loot[ResourceType.Gold]);
                Assert.Equal(made.enemies[i].enemyData[0].enemyStats.maxHealth, loaded.enemies[i].enemyData[0].enemyStats.maxHealth);
                // Templates are compared by their position in the list, because the two tables
                // need not hold the same template objects after the cache is cleared.
                Assert.Equal(made.templates.IndexOf(made.enemies[i].enemyData[0].enemyTemplate!), loaded.templates.IndexOf(loaded.enemies[i].enemyData[0].enemyTemplate!));
            }
        }
        finally
        {
            ContentLoader.Install();
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Directories are created as files need them, so empty ones are not copied. File.Copy does not
    /// overwrite here and throws if the target exists, so the destination has to be fresh.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Every level roll is <c>roll</c>; template picks take the first template.</summary>
    private sealed class FixedRolls : Random
    {
        private readonly int roll;

        public FixedRolls(int roll) => this.roll = roll;

        /// <summary>
        /// The level roll is recognised by its upper bound of 4, which is exclusive, so rolls run
        /// from 0 to 3. Other ranges give their minimum. If the generator asked for its roll with
        /// another bound, the chosen roll would no longer reach it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue == 4 ? roll : minValue;

        public override int Next(int maxValue) => 0;
    }
}
