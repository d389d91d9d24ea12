/*
 * Takes one enemy out of a camp, hits it, drops its loot or destroys it, and reads the effect from
 * the player, the wallet, the scene and the gold event. Spawned() builds the template with a
 * health bar and a loot text, lets the test set up the camp, and steps the one frame in which the
 * enemy appears. Player stats meant to shape the loot from the start are therefore set before it,
 * and coin handlers and inventories exist before DropLoot() is called.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Lootables;
using Wildmarket.Economy.Coins;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>Hits on an enemy, its loot and the bar's loot text, coins, item drops, and what outlives a destroyed enemy.</summary>
public sealed class EnemyDamageAndLootTests : GameTest
{
    /// <summary>
    /// A hit that brings 10 health to exactly 0 does not heal; 15 damage goes below 0, heals the
    /// player by 3 and is then held at 0. A hit on an enemy at 0 health, or one of 0 or negative
    /// damage, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0f, 0f, 1)]
    [InlineData(10f, 15f, 0f, 3f, 1)]
    [InlineData(10f, 4f, 6f, 0f, 1)]
    [InlineData(0f, 5f, 0f, 0f, 0)]
    [InlineData(10f, 0f, 10f, 0f, 0)]
    [InlineData(10f, -3f, 10f, 0f, 0)]
    public void A_hit_takes_health_heals_below_0_only_and_does_nothing_at_0_health(float health, float damage, float left, float healed, int numbers)
    {
        var rig = new EnemyRig();
        rig.Player.Stats[StatType.HealthPerMine].baseValue = 3f;
        rig.Player.Stats[StatType.HealthPerMine].Refresh();
        rig.Player.currentHealth.Value = 20f;
        Enemy enemy = Spawned(rig);
        enemy.stats.currentHealth = health;
        // The time starts at 0 so that the 8 found later can only come from the hit; a hit without
        // effect leaves it at 0.
        enemy.remainingAggressionTime = 0f;
        int before = Numbers();

        enemy.ApplyDamage(damage, DamageType.Normal);

        Assert.Equal(left, enemy.stats.currentHealth);
        Assert.Equal(20f + healed, rig.Player.currentHealth.Value);
        Assert.Equal(numbers, Numbers() - before);
        Assert.Equal(numbers == 1 ? 8f : 0f, enemy.remainingAggressionTime);
    }

    [Fact]
    public void With_GoldDrop_150_every_loot_kind_and_the_bar_text_are_half_as_much_again()
    {
        var rig = new EnemyRig();
        rig.Player.Stats[StatType.GoldDrop].baseValue = 150f;
        rig.Player.Stats[StatType.GoldDrop].Refresh();
        Enemy enemy = Spawned(rig, c =>
        {
            c.lootResources[ResourceType.Gold] = 10f;
            c.lootResources[ResourceType.WolfsTooth] = 2f;
        });

        // GoldDrop is a percentage and covers the whole loot, not only gold: 10 becomes 15 and 2
        // becomes 3.
        Assert.Equal(new[] { (ResourceType.Gold, 15f), (ResourceType.WolfsTooth, 3f) }, enemy.stats.loot.Cast<ResourcesLoot>().Select(l => (l.resourceType, l.amount)));
        var shown = new LootResources { [ResourceType.Gold] = 15f, [ResourceType.WolfsTooth] = 3f };
        Assert.Equal(shown.ToStringCost(), enemy.hpBar!.costView!.text);

        // A change of the stat reaches an enemy already standing. The amount is worked out from
        // the camp's 10, giving 20; scaling the 15 again would give 30.
        rig.Player.Stats[StatType.GoldDrop].baseValue = 200f;
        rig.Player.Stats[StatType.GoldDrop].Refresh();
        // The stat is read once before the check, so a value that is worked out on reading is up
        // to date.
        _ = rig.Player.Stats[StatType.GoldDrop].Value;
        Assert.Equal(20f, ((ResourcesLoot)enemy.stats.loot[0]).amount);
    }

    /// <summary>
    /// The number of coins is the whole part of the amount, at most 5. So 3.9 gives 3 coins of 1
    /// each, 12 gives 5 coins of 12 / 5 = 2.4, and 0.5 gives none.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true, 3, 1f)]
    [InlineData(5f, true, 5, 1f)]
    [InlineData(12f, true, 5, 2.4f)]
    [InlineData(12f, false, 0, 0f)]
    [InlineData(0.5f, true, 0, 0f)]
    public void Coin_loot_falls_as_at_most_five_coins_and_always_raises_the_gold_event(float coins, bool dropCoins, int expected, float worth)
    {
        var rig = new EnemyRig();
        CurrencyObjectHandler handler = CoinHandler();
        var events = new List<float>();
        Action<float> listen = events.Add;
        Enemy.OnGoldCollected += listen;
        try
        {
            Enemy enemy = Spawned(rig, c =>
            {
                c.lootResources[ResourceType.Coin] = coins;
                c.lootResources[ResourceType.Gold] = 2f;
                c.dropCoins = dropCoins;
            });
            enemy.DropLoot();

            // Coins are children of the handler, and inactive ones are left out because they are
            // not lying in the world.
            List<CurrencyObject> dropped = Enumerable.Range(0, handler.Transform.ChildCount).Select(i => handler.Transform.GetChild(i).SceneObject.GetComponent<CurrencyObject>()!).Where(c => c && c.SceneObject.ActiveSelf).ToList();
            Assert.Equal(expected, dropped.Count);
            Assert.All(dropped, c => Assert.Equal(worth, c.count, 0.001f));
            // The event carries the full amount, fraction included, even when no coin falls.
            Assert.Equal(new[] { coins }, events);
            // Coins do not go into the wallet on the drop, while Gold is paid in directly.
            Assert.Equal(0f, rig.Wallet[ResourceType.Coin]);
            Assert.Equal(2f, rig.Wallet[ResourceType.Gold]);
        }
        finally
        {
            Enemy.OnGoldCollected -= listen;
        }
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void Bosses_test_the_drop_streams_ten_times_as_hard_and_turret_slaves_drop_no_items(bool turretSlave, bool boss, int items)
    {
        var rig = new EnemyRig();
        rig.Wallet.lootPrefab = LootTemplate();
        // The draw is fixed at 0.5, which fails for a common enemy and succeeds for a boss; the
        // first two cases differ in nothing else.
        Inventory inventory = NewInventory(new FixedRandom(0.5));
        Enemy enemy = Spawned(rig, c =>
        {
            c.isBoss = boss;
            c.enemyStats.isTurretSlave = turretSlave;
            c.lootResources[ResourceType.Wood] = 1f;
        });
        enemy.DropLoot();

        // The pickup template carries a Loot too and is counted along, hence the 1 added. Wood is
        // paid to the wallet in all cases, even for a turret slave.
        Assert.Equal(items + 1, SceneManager.FindComponents<Loot>(false).Length);
        Assert.Equal(1f, rig.Wallet[ResourceType.Wood]);
        Assert.Equal(items, inventory.listDrops[0].countDropped.Value);
    }

    [Fact]
    public void A_reused_enemy_plays_its_attack_at_twice_its_attack_speed()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(20f, 0f, 0f), EnemyRig.Template(), amount: 1, setUp: c => c.enemyStats.attackSpeed = 1.5f);
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        Assert.Equal(1.5f, enemy.animator!.GetFloat("AttackSpeed"));

        enemy.ApplyDamage(100f, DamageType.Normal);
        // These frames let the death run to its end, so that the enemy is back in the pool before
        // spawnNow asks for one.
        Frames(200);
        camp.spawnNow = true;
        Frames(1);
        Assert.Same(enemy, EnemyRig.Live(camp)[0]);
        // The first spawn sets the animator to the attack speed of 1.5, the reuse to 2 × 1.5 = 3.
        Assert.Equal(3f, enemy.animator.GetFloat("AttackSpeed"));
        _ = rig;
    }

    [Fact]
    public void Removing_the_debuffs_calls_remove_once_per_effect_each_on_the_first()
    {
        var rig = new EnemyRig();
        Enemy enemy = Spawned(rig);
        var removed = new List<string>();
        foreach (string name in new[] { "a", "b", "c" })
        {
            enemy.ApplyBuff(new Recording(name, removed));
        }

        // Each effect takes itself out of Buffs when it is removed, which makes the next one the
        // first. Stepping through the shrinking list by index would skip some.
        enemy.RemoveDebuffs();

        Assert.Equal(new[] { "a", "b", "c" }, removed);
        Assert.Empty(enemy.Buffs);
    }

    [Fact]
    public void A_destroyed_enemy_is_called_no_more_its_pending_loot_does_nothing_and_GoldDrop_leaves_it_alone()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(20f, 0f, 0f), EnemyRig.Template(), amount: 1, setUp: c => c.lootResources[ResourceType.Wood] = 4f);
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        // Holding on to the list lets the test see later whether GoldDrop has given the dead enemy
        // a new one.
        List<ILootable> loot = enemy.stats.loot;
        enemy.ApplyDamage(100f, DamageType.Normal);
        Frames(1);
        // The camp goes while its enemy is dying and the loot is still to come; 60 more frames
        // must neither pay it out nor log an error.
        EngineObject.Destroy(camp.SceneObject);
        Frames(60);

        rig.Player.Stats[StatType.GoldDrop].baseValue = 300f;
        rig.Player.Stats[StatType.GoldDrop].Refresh();
        _ = rig.Player.Stats[StatType.GoldDrop].Value;

        Assert.Equal(0f, rig.Wallet[ResourceType.Wood]);
        // The same list object means the enemy no longer answers to changes of the stat.
        Assert.Same(loot, enemy.stats.loot);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && !l.Text.StartsWith("Player 'Player'", StringComparison.Ordinal));
    }

    private static int Numbers() => World.Default.Filter.With<SpawnFloatingNumberComponent>().Build().Length;

    private static Enemy Spawned(EnemyRig rig, Action<EnemySpawner>? setUp = null)
    {
        Enemy template = EnemyRig.Template();
        var bar = new SceneObject("Bar");
        bar.Transform.SetParent(template.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        HPBarAPI hp = bar.AddComponent<HPBarAPI>();
        var cost = new SceneObject("Cost");
        cost.Transform.SetParent(bar.Transform, false);
        hp.costView = cost.AddComponent<Text>();
        // The bar is finished and set on the template before the camp is made, so the enemy
        // spawned from it has a bar and a text to write to.
        template.hpBar = hp;
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(20f, 0f, 0f), template, amount: 1, setUp: setUp);
        EnemyRig.Systems();
        Frames(1);
        _ = rig;
        return EnemyRig.Live(camp)[0];
    }

    private static CurrencyObjectHandler CoinHandler()
    {
        var coin = new SceneObject("Coin");
        coin.SetActive(false);
        CurrencyObject template = coin.AddComponent<CurrencyObject>();
        var go = new SceneObject("Coins");
        // The object stays inactive until the prefab is set, so the handler is never active
        // without one.
        go.SetActive(false);
        CurrencyObjectHandler handler = go.AddComponent<CurrencyObjectHandler>();
        handler.currencyObjectPrefab = template;
        go.SetActive(true);
        return handler;
    }

    private static SceneObject LootTemplate()
    {
        var go = new SceneObject("ItemPickup");
        go.AddComponent<Loot>();
        return go;
    }

    private static Inventory NewInventory(Random random)
    {
        var inventory = new Inventory();
        // The streams an inventory starts with are cleared, leaving this one stream to decide
        // alone whether an item drops. OnAwake comes last, when the list is complete.
        inventory.listDrops.Clear();
        inventory.listDrops.Add(new DropRandomStream("Test", Rarity.Common, 10f, 86400, _ => 10f, x => x) { random = random });
        inventory.OnAwake();
        return inventory;
    }

    private sealed class FixedRandom(double value) : Random
    {
        /// <summary>
        /// Only NextDouble is fixed; a draw made through Next would still vary.
        /// </summary>
        public override double NextDouble() => value;
    }

    [Serializable]
    private sealed class Recording(string name, List<string> removed) : AModifier
    {
        public override void Apply(IBuffable buffable) => buffable.Buffs.Add(this);

        public override void Remove(IBuffable buffable)
        {
            // The name is noted before the effect leaves the list, so the record shows the order
            // of the calls and would show a second call as well.
            removed.Add(name);
            buffable.Buffs.Remove(this);
        }
    }
}
