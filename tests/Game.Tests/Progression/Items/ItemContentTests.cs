/*
 * Checks the real item assets rather than the small configuration that the base class builds. The
 * constructor installs the content loader, registers the icon atlas and loads the item
 * configuration, and xUnit repeats that for each test because it makes a new instance every time.
 * The tests then set up gear and tools from the loaded configuration, or load the inventory and
 * the hub, and look each icon up through Sprites.Find, which depends on the atlas being registered
 * first.
 */
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>The authored item configuration and inventory: every kind, class and tier sets up, and every icon is in the game atlas.</summary>
public sealed class ItemContentTests : ItemsTest
{
    /// <summary>
    /// The authored configuration, which differs only by case from the inherited Config; a test
    /// that used Config here would check the hand-built data instead of the asset.
    /// </summary>
    private readonly ItemConfig config;

    public ItemContentTests()
    {
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        config = Assets.LoadOrThrow<ItemConfig>("items/item_config");
    }

    [Fact]
    public void The_inventory_asset_holds_the_item_configuration()
    {
        Inventory inventory = Assets.LoadOrThrow<Inventory>("items/inventory");

        // Same asks for one shared instance, so the inventory's reference and the separate load
        // must resolve to the same object, not to two equal ones.
        Assert.Same(config, inventory.itemConfig);
        Assert.Empty(inventory.eItems);
        Assert.Equal(4, inventory.listDrops.Count);
    }

    [Fact]
    public void Every_gear_kind_and_class_sets_up_with_a_name_an_atlas_icon_a_visual_and_a_main_stat()
    {
        foreach (ItemType kind in new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots })
        {
            foreach (ItemClassType cls in Enum.GetValues<ItemClassType>())
            {
                foreach (Rarity rarity in Enum.GetValues<Rarity>())
                {
                    EquipableItem item = Gear(kind, rarity, 1, cls);
                    item.Init(config, 1);

                    Assert.False(string.IsNullOrEmpty(item.name));
                    Assert.NotNull(Sprites.Find(item.icon));
                    Assert.NotNull(item.visual);
                    Assert.True(item.stats.Count >= 1 && item.stats[0].value > 0f, kind + " " + cls);
                    // The main stat comes first, and a class adds exactly one more: None gives 1
                    // stat, any other class gives 2.
                    Assert.Equal(cls == ItemClassType.None ? 1 : 2, item.stats.Count);
                }
            }
        }
    }

    [Fact]
    public void Both_tools_have_fifteen_tiers_with_icons_names_colours_and_visuals()
    {
        foreach (ItemConfigType kind in new[] { ItemConfigType.Shovel, ItemConfigType.Crowbar })
        {
            // Keys are sorted before comparing, so only a missing or extra tier fails, not the
            // order in which the asset lists them.
            Assert.Equal(Enumerable.Range(1, 15), config.toolsData[kind].Keys.Order());
            for (int tier = 1; tier <= 15; tier++)
            {
                Tool tool = NewTool(kind, tier);
                tool.Init(config, 1);
                Assert.NotNull(Sprites.Find(tool.icon));
                Assert.EndsWith(kind.ToString(), tool.name, StringComparison.Ordinal);
                Assert.NotNull(tool.visual);
            }
        }

        // Fifteen distinct colours over fifteen tiers means that no two shovel tiers share one;
        // crowbar colours are not compared.
        Assert.Equal(15, config.toolsData[ItemConfigType.Shovel].Values.Select(t => t.color).Distinct().Count());
    }

    [Fact]
    public void Ring_chest_and_random_icons_are_in_the_atlas()
    {
        Assert.Equal(13, config.ringIcons.Count);
        // The lookup by stat type fails when there is no entry, so a stat added to the generator
        // needs both an icon here and a sprite in the atlas.
        Assert.All(new RingGenerator().listStats, s => Assert.NotNull(Sprites.Find(config.ringIcons[s.statType])));
        Assert.All(new[] { config.ringDefaultIcon, config.chestIcon, config.randomIcon }, icon => Assert.NotNull(Sprites.Find(icon)));
    }

    [Fact]
    public void The_first_weapon_lies_at_the_hub_as_a_touch_only_pickup()
    {
        SceneObject hub = Templates.LoadOrThrow("world/hub");
        // Single also fails if the hub holds no such pickup or a second one.
        SceneObject weapon = hub.GetComponentsInChildren<prepareloot>().Single().SceneObject;

        Assert.Equal(("FirstWeapon", new System.Numerics.Vector3(4f, 0f, 22f)), (weapon.Name, weapon.Transform.Position));
        prepareloot first = weapon.GetComponent<prepareloot>()!;
        Assert.Equal((ItemConfigType.Weapon, ItemClassType.None, "Rusty Sword"), (first.type, first.classType, first.name));
        Assert.NotNull(Sprites.Find(first.icon));
        Assert.False(weapon.GetComponent<Loot>()!.isMagnet);
    }

    [Fact]
    public void Chests_one_to_four_hold_a_random_item_and_resources()
    {
        Assert.Equal(new[] { 1, 2, 3, 4 }, config.chestConfig.chestData.Keys.Order());
        List<IChestLootable> first = config.GetChestLoot(1);
        Assert.Equal(Rarity.Uncommon, Assert.IsType<RandomItem>(first[0]).rarity);
        // The random item at index 0 is skipped; the resources after it must keep this order and
        // these amounts.
        Assert.Equal(
            new[] { (ResourceType.Gold, 500f), (ResourceType.MoonEssence, 10f) },
            first.Skip(1).Cast<ChestResourcesLoot>().Select(l => (l.resourceType, l.amount)));
        Assert.All(config.chestConfig.chestData.Values, c => Assert.IsType<RandomItem>(c.lootables[0]));
    }

    [Fact]
    public void A_weapon_look_carries_a_trail_that_takes_the_rarity_colour()
    {
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Epic, 1, ItemClassType.Fire);
        sword.Init(config, 1);
        VisualEquipment look = EngineObject.Instantiate(sword.visual!);

        look.Init(Color.Parse("#9C27B0"));

        Assert.NotNull(look.trail);
        // Channels run from 0 to 1: 9C is 156, and 156 / 255 rounds to 0.61; 27 is 39, and 39 /
        // 255 rounds to 0.15. Blue is not compared.
        Assert.All(look.trail!.colorGradient.colorKeys, k => Assert.Equal((0.61f, 0.15f), (MathF.Round(k.color.R, 2), MathF.Round(k.color.G, 2))));
        // Exactly two keys are expected, opaque then transparent, so Init has to recolour the
        // trail without flattening its fade.
        Assert.Equal(new[] { 1f, 0f }, look.trail.colorGradient.colorKeys.Select(k => k.color.A));
    }
}
