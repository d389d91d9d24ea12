/*
 * Covers the two ways loot reaches the player. World pickups are built by Pickup and need frames
 * to run, since ProcessSystem and the trigger collider drive touch and magnet; chest entries are
 * credited directly by Collect and the popup's button. Results are read from the wallet, the
 * inventory, the popup's item and the floating texts in the ECS world. Tests that use the
 * inventory must call Reinstalled after creating the rig, because the rig empties the service
 * slots.
 */
using System.Numerics;
using Wildmarket.Combat.Lootables;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Combat.Lootables;

/// <summary>Loot entries, the world pickup (touch and magnet) and the chain of chest reveals.</summary>
public sealed class LootTests : Progression.Items.ItemsTest
{
    [Fact]
    public void A_touched_pickup_of_5_wood_credits_it_as_resource_loot_shows_its_text_and_is_gone()
    {
        var rig = new EnemyRig();
        int collected = 0;
        Loot pickup = Pickup(new ResourcesLoot(ResourceType.Wood, 5f), rig, new Vector3(0f, 0f, 3f));
        pickup.OnCollect += () => collected++;
        Frames(2);
        // Three units away is neither a touch nor far enough for the magnet, so nothing is
        // credited until the pickup is moved onto the player.
        Assert.Equal(0f, rig.Wallet[ResourceType.Wood]);

        pickup.Transform.Position = Vector3.Zero;
        Frames(3);

        Assert.Equal(5f, rig.Wallet[ResourceType.Wood]);
        Assert.Equal(1, collected);
        // A scene object converts to false once it is destroyed, so this checks that the pickup is
        // gone and not merely hidden.
        Assert.False(pickup);
        Assert.Contains(Texts(), t => t == "+5 <sprite=\"Wood\" index=0>");
    }

    [Fact]
    public void A_pickup_left_more_than_6_units_behind_flies_to_the_player_and_is_credited_without_the_event()
    {
        var rig = new EnemyRig();
        int collected = 0;
        Loot pickup = Pickup(new ResourcesLoot(ResourceType.Stone, 2f), rig, new Vector3(0f, 0f, 3f));
        pickup.OnCollect += () => collected++;
        Frames(5);
        Assert.True(pickup);

        // The player moves away from the pickup at z = 3, which leaves 7.5 units between them and
        // passes the 6 unit limit.
        rig.Player.Transform.Position = new Vector3(0f, 0f, -4.5f);
        Frames(2);
        // The pickup is marked as collected when the flight begins, but the wallet is credited
        // only on arrival, within the 32 frames that follow.
        Assert.True(pickup.isCollected);
        Assert.Equal(0f, rig.Wallet[ResourceType.Stone]);
        Frames(32);

        Assert.Equal(2f, rig.Wallet[ResourceType.Stone]);
        Assert.Equal(0, collected);
        Assert.False(pickup);
    }

    [Fact]
    public void A_gear_pickup_opens_the_new_item_popup_when_touched_and_not_when_drawn_in()
    {
        var rig = new EnemyRig();
        NewItem popup = Popup();
        Inventory inventory = Reinstalled();
        var item = new EquipableItem { name = "Rusty Sword", itemType = ItemType.Weapon, level = 1 };
        // At 0.2 units the pickup touches the player at once. The second one starts 7 units away,
        // beyond the magnet limit, so it is drawn in instead.
        Loot touched = Pickup(new ItemLoot(item), rig, new Vector3(0f, 0f, 0.2f));
        Frames(3);
        Assert.False(touched);
        Assert.Contains(item, inventory.eItems);
        Assert.NotNull(popup.item);
        Assert.Contains(Texts(), t => t == "<color=green>" + item.name + "</color>");
        // Closing clears the popup's item, without which the null check at the end would see the
        // first sword.
        popup.Close();

        var second = new EquipableItem { name = "Boots", itemType = ItemType.Boots, level = 1 };
        Loot far = Pickup(new ItemLoot(second), rig, new Vector3(0f, 0f, 7f));
        Frames(40);
        Assert.False(far);
        Assert.Contains(second, inventory.eItems);
        Assert.Null(popup.item);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 20f)]
    public void A_chest_reveals_its_entries_one_by_one_crediting_each_by_the_game_speed(float gameScale, float credited)
    {
        var rig = new EnemyRig();
        NewItem popup = Popup();
        // The game speed is static, so the finally block sets it back to 1 to keep later tests
        // unscaled.
        IncomeHelper.gameScale = gameScale;
        try
        {
            var loot = new List<IChestLootable>
            {
                new ChestResourcesLoot { resourceType = ResourceType.Gold, amount = 10f },
                new ChestResourcesLoot { resourceType = ResourceType.Wood, amount = 10f },
                new ChestResourcesLoot { resourceType = ResourceType.Stone, amount = 10f },
            };
            // The first entry is credited by the call itself. The 1 is the index of the entry to
            // show next, and each click credits that entry and moves on, so Wood is still 0 before
            // the first click.
            loot[0].Collect(rig.Player, loot, 1, popup);
            Assert.Equal(credited, rig.Wallet[ResourceType.Gold]);
            Assert.Equal(0f, rig.Wallet[ResourceType.Wood]);

            popup.button!.onClick.Invoke();
            Assert.Equal(credited, rig.Wallet[ResourceType.Wood]);
            popup.button.onClick.Invoke();
            Assert.Equal(credited, rig.Wallet[ResourceType.Stone]);
            Assert.NotNull(popup.item);
            // With no entry left, the click ends the chain and empties the popup.
            popup.button.onClick.Invoke();
            Assert.Null(popup.item);
            // The speed is applied when crediting and not written into the entry: at speed 2 the
            // wallet gets 20 while the amount stays 10.
            Assert.Equal(10f, ((ChestResourcesLoot)loot[0]).amount);
        }
        finally
        {
            IncomeHelper.gameScale = 1f;
        }
    }

    [Theory]
    [InlineData(Rarity.Common, false)]
    [InlineData(Rarity.Uncommon, true)]
    [InlineData(Rarity.Legendary, true)]
    public void A_random_chest_item_has_an_element_class_only_above_Common(Rarity rarity, bool hasClass)
    {
        var rig = new EnemyRig();
        NewItem popup = Popup();
        Inventory inventory = Reinstalled();
        // The item is random, so a single draw could pass by luck; twenty draws make a wrong class
        // likely to show. Each list has one entry, so the next index 1 is already past its end.
        for (int i = 0; i < 20; i++)
        {
            var loot = new List<IChestLootable> { new RandomItem { rarity = rarity } };
            loot[0].Collect(rig.Player, loot, 1, popup);
        }

        Assert.Equal(20, inventory.eItems.Count);
        Assert.All(inventory.eItems, i => Assert.Equal(hasClass, i.itemClassType != ItemClassType.None));
        Assert.All(inventory.eItems, i => Assert.Equal(rarity, i.rarity));
        // Before it is collected, a random item shows only a placeholder text.
        Assert.Equal("???", new RandomItem().GetData(rig.Player).text);
    }

    [Fact]
    public void The_loot_text_of_a_table_puts_the_entries_back_to_back()
    {
        var table = new LootResources { [ResourceType.Gold] = 10f, [ResourceType.Wood] = 5f };
        // There is no separator between entries: the 10 of the gold runs straight into the next
        // sprite tag. A single ResourcesLoot puts the signed amount before its sprite instead.
        Assert.Equal("<sprite=\"Gold\" index=0> 10<sprite=\"Wood\" index=0> 5", table.ToStringCost());
        Assert.Equal("+5 <sprite=\"Wood\" index=0>", new ResourcesLoot(ResourceType.Wood, 5f).ToString());
    }

    /// <summary>The test's inventory, registered again after the rig emptied the slots.</summary>
    private Inventory Reinstalled()
    {
        Inventory.OnAwake();
        return Inventory;
    }

    /// <summary>
    /// Floating numbers are entities in the default world, so their texts are read from the
    /// component stash. Callers search the list and do not rely on its order.
    /// </summary>
    private static List<string> Texts()
    {
        var texts = new List<string>();
        Stash<SpawnFloatingNumberComponent> stash = World.Default.GetStash<SpawnFloatingNumberComponent>();
        foreach (Entity e in World.Default.Filter.With<SpawnFloatingNumberComponent>().Build())
        {
            texts.Add(stash.Get(e).text);
        }

        return texts;
    }

    private static Loot Pickup(ILootable lootable, EnemyRig rig, Vector3 at)
    {
        var go = new SceneObject("Pickup");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().isTrigger = true;
        Loot loot = go.AddComponent<Loot>();
        go.AddComponent<ProcessableProvider>();
        // The content and the player are handed over before any frame runs, so the first update
        // already finds both.
        loot.SetData(lootable, rig.Player);
        EnsureProcessSystem();
        return loot;
    }

    private static void EnsureProcessSystem()
    {
        // A second pickup in the same test must not add a second ProcessSystem. The check counts
        // groups of whatever kind, so a test that registers another group first has to supply
        // ProcessSystem itself.
        if (World.Default.SystemsGroupCount > 0)
        {
            return;
        }

        var group = new SystemsGroup("process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
    }

    private static NewItem Popup()
    {
        var go = new SceneObject("NewItem");
        // The object stays inactive while it is put together, so that whatever NewItem does on
        // activation finds its button and card already set.
        go.SetActive(false);
        NewItem popup = go.AddComponent<NewItem>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(go.Transform, false);
        popup.button = button.AddComponent<Wildmarket.Engine.UI.Button>();
        var card = new SceneObject("Card", null);
        popup.equipableItemView = card;
        go.SetActive(true);
        return popup;
    }
}
