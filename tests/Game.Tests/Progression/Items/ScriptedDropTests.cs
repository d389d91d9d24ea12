/*
 * Runs scripted item drops through a live scene: gear for reaching a level, gear for a zone's kill
 * count, and a first weapon lying in the world. The constructor prepares an inactive pickup
 * template and a player at (2, 0, 3) that the tests share; drops are cloned from the template
 * through the wallet or by AddFirstWeapon. The tests trigger a drop, let frames pass where the
 * pickup needs them, and read the outcome from Drops(), the inventory and Prefs.
 */
using System.Numerics;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

public sealed class ScriptedDropTests : ItemsTest
{
    private readonly Player player;
    private readonly SceneObject pickupTemplate;

    public ScriptedDropTests()
    {
        // The service slot is static, so a helper registered by an earlier test is cleared before
        // this one adds its own.
        Service<ItemHelper>.ClearForTests();
        Service<Inventory>.Set(Inventory);
        pickupTemplate = new SceneObject("Pickup");
        pickupTemplate.SetActive(false);
        pickupTemplate.AddComponent<SphereCollider>().isTrigger = true;
        pickupTemplate.AddComponent<Loot>();
        Wallet.lootPrefab = pickupTemplate;

        var body = new SceneObject("Player") { Tag = "Player" };
        // The body stays inactive until the stats and the wallet are assigned, so the player is
        // not activated half set up.
        body.SetActive(false);
        player = body.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        player.resourcesData = Wallet;
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        body.SetActive(true);
        player.Transform.Position = new Vector3(2f, 0f, 3f);
        AddWindow();
    }

    [Theory]
    [InlineData(3, ItemType.Wear)]
    [InlineData(5, ItemType.Helmet)]
    [InlineData(6, ItemType.Armor)]
    [InlineData(8, ItemType.Boots)]
    [InlineData(9, ItemType.Gloves)]
    [InlineData(4, null)]
    [InlineData(1, null)]
    public void Reaching_a_listed_level_drops_common_gear_one_unit_in_front_of_the_player(int from, ItemType? kind)
    {
        ItemHelper helper = AddHelper();
        player.level.Value = from;

        // The rows hold only if this large grant raises the player by a single level. From 4 the
        // player lands on 5, which lists nothing; going on to 6 would drop the helmet of the row
        // that starts at 5.
        player.GiveExp(1_000_000f);
        Frames(40);

        List<Loot> drops = Drops();
        if (kind is null)
        {
            Assert.Empty(drops);
            return;
        }

        Loot drop = Assert.Single(drops);
        EquipableItem item = ((ItemLoot)drop.lootable!).item!;
        Assert.Equal((kind.Value, (ItemConfigType)(int)kind.Value, Rarity.Common, ItemClassType.None, 1, 0), (item.itemType, item.configType, item.rarity, item.itemClassType, item.level, item.identifier));
        Assert.Same(helper.itemFromLvl[from + 1], item);
        // The drop is expected on a sphere of radius 1 around (2, 0, 4), the point one unit along
        // +z from the player, and not at that point itself.
        Assert.Equal(1f, Vector3.Distance(drop.Transform.Position, new Vector3(2f, 0f, 4f)), 3);
    }

    [Fact]
    public void The_kill_count_listed_for_a_zone_drops_its_item_once()
    {
        ItemHelper helper = AddHelper();
        EquipableItem boots = Gear(ItemType.Boots);
        var zone = new ItemHelper.EnemyDataWrapper();
        zone.enemyData[10] = boots;
        helper.enemyTypeData[-1] = zone;
        // Starting from 7, the five kills below bring the zone to 12. The third one makes it 10,
        // the listed count, and the two after it must not drop the boots again. Zone 4 has no
        // table here but is still counted, from 0 to 5.
        Prefs.SetInt("enemy_-1", 7);

        for (int kill = 8; kill <= 12; kill++)
        {
            helper.OnEnemyKilled(-1, new Vector3(kill, 0f, 0f));
            helper.OnEnemyKilled(4, Vector3.Zero);
        }

        Loot drop = Assert.Single(Drops());
        Assert.Same(boots, ((ItemLoot)drop.lootable!).item);
        Assert.Equal("Boots name", boots.name);
        Assert.Equal((12, 5), (Prefs.GetInt("enemy_-1"), Prefs.GetInt("enemy_4")));
    }

    [Fact]
    public void Without_a_pickup_template_a_scripted_drop_goes_straight_into_the_inventory()
    {
        ItemHelper helper = AddHelper();
        Wallet.lootPrefab = null;

        helper.DropItem(Gear(ItemType.Helmet), Vector3.Zero);

        Assert.Single(Inventory.eItems);
        Assert.Empty(Drops());
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("straight into the inventory", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_weapon_is_offered_until_taken_whether_touched_or_flown_to_the_player(bool touched)
    {
        Loot pickup = AddFirstWeapon(touched ? player.Transform.Position : new Vector3(30f, 0f, 30f));
        Frames(1);
        Assert.Equal("Rusty Sword", ((ItemLoot)pickup.lootable!).item!.name);

        if (!touched)
        {
            // The far pickup is out of the player's reach, so one hand-made Process step starts
            // its flight, and the 60 frames let it arrive.
            pickup.Process(1f / 60f);
        }

        Frames(60);

        // The local still holds its reference, so this is true only through the engine's own ==,
        // which treats a destroyed object as null; Assert.Null would look at the reference.
        Assert.True(pickup == null);
        EquipableItem sword = Assert.Single(Inventory.eItems);
        Assert.True(sword.isEquiped);
        Assert.Equal(1, Prefs.GetInt(prepareloot.UsedKey));

        // With the used key stored, a second offer has to remove itself within two frames, even
        // though nobody touches it.
        Loot again = AddFirstWeapon(new Vector3(4f, 0f, 22f));
        Frames(2);
        Assert.True(again == null);
        Assert.Single(Inventory.eItems);
    }

    [Fact]
    public void A_first_weapon_left_lying_is_offered_again_next_time()
    {
        AddFirstWeapon(new Vector3(4f, 0f, 22f));
        Frames(2);

        // Unloading the scene destroys the pickup without anyone taking it, and that must not set
        // the used key.
        SceneManager.UnloadSceneAsync(TestScene);
        Frames(2);

        Assert.Equal(0, Prefs.GetInt(prepareloot.UsedKey));
    }

    /// <summary>
    /// Inactive objects are searched too, so the pickup template would be found; the lootable
    /// filter leaves it out because nothing was put in it.
    /// </summary>
    private static List<Loot> Drops() =>
        SceneManager.FindComponents<Loot>(includeInactive: true).Where(l => l.lootable is not null).ToList();

    private ItemHelper AddHelper()
    {
        ItemHelper helper = new SceneObject("Services").AddComponent<ItemHelper>();
        Frames(1);
        return helper;
    }

    private Loot AddFirstWeapon(Vector3 position)
    {
        SceneObject weapon = EngineObject.Instantiate(pickupTemplate, position, Quaternion.Identity);
        weapon.Name = "FirstWeapon";
        Loot loot = weapon.GetComponent<Loot>()!;
        // A pickup placed exactly on the player is taken by touch, so its magnet is off; anywhere
        // else it is on. The clone of an inactive template is inactive as well, which leaves time
        // to set this and the weapon name before SetActive.
        loot.isMagnet = !position.Equals(player.Transform.Position);
        prepareloot first = weapon.AddComponent<prepareloot>();
        first.name = "Rusty Sword";
        weapon.SetActive(true);
        return loot;
    }
}
