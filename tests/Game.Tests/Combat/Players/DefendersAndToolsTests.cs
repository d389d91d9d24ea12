/*
 * Checks what a hit does beyond its target and which instrument the player picks for a target. The
 * defender tests call ProcessDefenders directly with the entity that was hit, after a few frames
 * in which the camps spawn their enemies. The node tests build a resource node on a Dummy, which
 * records the hits and modifiers it receives. For the instrument choice the systems run for two
 * frames and lock the target themselves, and the outcome is read from the player.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Source;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Node = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>Hits on camps and nodes: the defenders' aggression, plain damage on nodes, and the instrument that suits the target.</summary>
public sealed class DefendersAndToolsTests : CombatTest
{
    [Fact]
    public void A_hit_enemy_and_the_camps_that_defend_its_own_turn_aggressive_for_eight_seconds()
    {
        // Three camps separate the outcomes: "Camp" owns the enemy that is hit, "Guards" is in its
        // Defenders list, and "Idle" has no link to it. Five frames pass first so that Live has
        // spawned enemies to return.
        var rig = new EnemyRig();
        Enemy template = EnemyRig.Template();
        EnemySpawner guards = EnemyRig.Camp("Guards", new Vector3(8f, 0f, 0f), template, amount: 2);
        EnemySpawner idle = EnemyRig.Camp("Idle", new Vector3(-8f, 0f, 0f), template, amount: 2);
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(0f, 0f, 8f), template, amount: 2, setUp: c => c.Defenders.Add(guards));
        EnemyRig.Systems();
        Frames(5);
        Enemy hit = EnemyRig.Live(camp)[0];

        rig.Player.ProcessDefenders(hit.entity);

        Assert.Equal(8f, hit.remainingAggressionTime);
        Assert.All(EnemyRig.Live(guards), e => Assert.Equal(8f, e.remainingAggressionTime));
        Assert.All(EnemyRig.Live(idle), e => Assert.True(e.remainingAggressionTime <= 0f));
        // Aggression does not spread inside the camp that was hit: the second enemy of "Camp"
        // stays calm, while both guards turn aggressive.
        Assert.True(EnemyRig.Live(camp)[1].remainingAggressionTime <= 0f);
    }

    [Fact]
    public void A_hit_node_turns_its_defending_camps_aggressive()
    {
        var rig = new EnemyRig();
        EnemySpawner guards = EnemyRig.Camp("Guards", new Vector3(8f, 0f, 0f), EnemyRig.Template(), amount: 2);
        EnemyRig.Systems();
        Frames(5);
        (Dummy tree, Node node) = MakeNode(new Vector3(0f, 0f, 2f), ResourceType.Wood);
        // The link sits on the node here, not on a camp, so ProcessDefenders has to get from the
        // tree's entity to the node and from there to the guards.
        node.Defenders.Add(guards);

        rig.Player.ProcessDefenders(tree.entity);

        Assert.All(EnemyRig.Live(guards), e => Assert.Equal(8f, e.remainingAggressionTime));
    }

    [Fact]
    public void Nodes_take_plain_damage_no_crit_resources_life_steal_or_effects()
    {
        // These stats are set high enough that a single blow would show them: a crit as a
        // different damage or type, wood in the wallet, and life steal as health above the
        // starting 50.
        Stats.stats[StatType.Crit].baseValue = 100f;
        Stats.stats[StatType.WoodPerHit].baseValue = 1f;
        Stats.stats[StatType.LifeSteal].baseValue = 5f;
        Stats.stats[StatType.LifeSteelChance].baseValue = 100f;
        Player player = MakePlayer(Vector3.Zero);
        (Dummy tree, _) = MakeNode(new Vector3(0f, 0f, 1f), ResourceType.Wood);
        var modifier = new CountingModifier();
        player.attackModifiers.Add(modifier);
        Frames(1);

        Assert.True(player.defaultInstrument!.Attack(tree.entity!, 10f));

        Assert.Equal((10f, DamageType.Normal), Assert.Single(tree.Hits));
        Assert.Empty(tree.Applied);
        Assert.Equal(0f, Wallet[ResourceType.Wood]);
        Assert.Equal(50f, player.currentHealth.Value);
        Assert.Equal(0, FloatingNumbers(_ => true));
    }

    [Theory]
    [InlineData("tree", "Shovel")]
    [InlineData("stone", "Crowbar")]
    [InlineData("enemy", "Sword")]
    [InlineData("lone tree", "hand")]
    public void The_locked_target_chooses_the_instrument(string target, string expected)
    {
        Player player = MakePlayer(Vector3.Zero);
        var inventory = new Inventory();
        player.inventory = inventory;
        player.visualPlayerEquipment.visualSlots.Add(new VisualSlot { itemType = ItemType.Weapon, root = player.Transform });
        EquipableItem sword = Worn(new EquipableItem { itemType = ItemType.Weapon, configType = ItemConfigType.Weapon, name = "Sword" });
        // The lone tree is the fallback case: with no tools in the inventory the player uses the
        // bare hand, even though a sword is worn. A weapon is therefore not a substitute for a
        // missing tool.
        if (target != "lone tree")
        {
            inventory.tools.Add(Worn(new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Shovel, name = "Shovel" }));
            inventory.tools.Add(Worn(new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Crowbar, name = "Crowbar" }));
        }

        inventory.eItems.Add(sword);
        Vector3 at = new(0f, 0f, 1.5f);
        if (target == "enemy")
        {
            MakeTarget(at, enemy: true);
        }
        else
        {
            MakeNode(at, target == "stone" ? ResourceType.Stone : ResourceType.Wood);
        }

        AddSystems();
        Frames(2);

        Assert.Equal(expected == "hand" ? null : expected, player.currentInstrumentItem?.name);
        // The instrument in use is a clone of the item's look, hence a name such as
        // "ShovelLook(Clone)". The bare hand has no item behind it, so the item is null in that
        // case.
        Assert.Equal(expected == "hand" ? "Hand" : expected + "Look(Clone)", player.CurrentInstrument!.SceneObject.Name);
    }

    private static T Worn<T>(T item)
        where T : EquipableItem
    {
        // Marks the item as worn and gives it a look that carries a MeleeInstrument. The look is
        // switched off before its components are added, because it serves as the template that
        // gets cloned, not as a live object.
        item.isEquiped = true;
        var look = new SceneObject(item.name + "Look");
        look.SetActive(false);
        item.visual = look.AddComponent<VisualEquipment>();
        look.AddComponent<MeleeInstrument>();
        return item;
    }

    private static (Dummy Target, Node Node) MakeNode(Vector3 at, ResourceType kind)
    {
        Dummy target = MakeTarget(at, name: kind == ResourceType.Wood ? "Tree" : "Stone");
        Node node = target.SceneObject.AddComponent<Node>();
        node.type = kind;
        // The player is handed an entity, not a scene object, so this component is what leads from
        // the hit target to its node.
        target.entity!.SetComponent(new ResourceComponent { resource = node });
        return (target, node);
    }
}
