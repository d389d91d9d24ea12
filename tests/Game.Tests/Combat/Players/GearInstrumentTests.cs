/*
 * Equips items built from the real item configuration and checks the instrument that ends up in
 * the player's weapon slot. One test walks through weapon classes and tool tiers, equipping and
 * unequipping in turn, so a leftover from one item would disturb the next. The other follows a
 * shot from Attack to the hit on its target. Both need a VisualSlot for weapons on the player
 * before Equip is called, since the look is attached there.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The authored weapon and tool looks: worn, each hands the player the instrument it attacks with.</summary>
public sealed class GearInstrumentTests : CombatTest
{
    private readonly ItemConfig config;

    public GearInstrumentTests()
    {
        // The content must be installed before the configuration can be loaded from it. xUnit
        // creates a new instance for each test case, so this runs again for every data row.
        ContentLoader.Install();
        config = Assets.LoadOrThrow<ItemConfig>("items/item_config");
    }

    [Theory]
    [InlineData(ItemConfigType.Weapon, ItemClassType.None, "melee")]
    [InlineData(ItemConfigType.Weapon, ItemClassType.Poison, "melee")]
    [InlineData(ItemConfigType.Weapon, ItemClassType.Electro, "melee")]
    [InlineData(ItemConfigType.Weapon, ItemClassType.Fire, "shooting")]
    [InlineData(ItemConfigType.Shovel, ItemClassType.None, "melee")]
    [InlineData(ItemConfigType.Crowbar, ItemClassType.None, "melee")]
    public void Worn_weapons_and_tools_attack_with_the_instrument_their_look_carries(ItemConfigType kind, ItemClassType cls, string instrument)
    {
        Player player = MakePlayer(Vector3.Zero, controller: Assets.LoadOrThrow<RuntimeAnimatorController>("combat/animators/player_hand"));
        var slot = new SceneObject("WeaponSlot");
        slot.Transform.SetParent(player.Transform, false);
        player.visualPlayerEquipment.itemConfig = config;
        player.visualPlayerEquipment.visualSlots.Add(new VisualSlot { itemType = ItemType.Weapon, root = slot.Transform });
        Frames(1);

        // Weapons are tried once, at level 1, while shovels and crowbars are tried at tiers 1 to
        // 15, so that a tier whose look lacks an instrument is caught.
        int tiers = kind == ItemConfigType.Weapon ? 1 : 15;
        for (int tier = 1; tier <= tiers; tier++)
        {
            EquipableItem item = kind == ItemConfigType.Weapon
                ? new EquipableItem { itemType = ItemType.Weapon, configType = kind, itemClassType = cls, level = 1 }
                : new Tool { itemType = ItemType.Weapon, configType = kind, tier = tier };
            item.Init(config, tier);
            // Names the failing combination, since a loop over 15 tiers would otherwise not tell
            // which one broke.
            string what = kind + " " + cls + " tier " + tier;

            player.Equip(item);

            AInstrument worn = player.CurrentInstrument!;
            Assert.True(worn != player.defaultInstrument, what + " keeps the bare hand");
            Assert.Same(item, player.currentInstrumentItem);
            Assert.Same(slot.Transform, worn.Transform.Parent);
            // The animator must switch to the worn instrument's own controller, or the player
            // would swing with the animations of the bare hand.
            Assert.Same(worn.overrideController, player.animator!.controller);
            if (instrument == "shooting")
            {
                ShootingInstrument gun = Assert.IsType<ShootingInstrument>(worn);
                Assert.NotNull(gun.weapon!.BulletsPool);
                Assert.NotNull(((EquipableItem)player.currentInstrumentItem!).modifier);
            }
            else
            {
                Assert.IsType<MeleeInstrument>(worn);
            }

            player.Unequip(item);

            // Taking the item off has to restore the bare hand before the next tier is equipped;
            // otherwise the checks above could pass on a stale instrument.
            Assert.Same(player.defaultInstrument, player.CurrentInstrument);
            Assert.Null(player.currentInstrumentItem);
        }

        Assert.Empty(Logged);
    }

    [Fact]
    public void A_worn_fire_gun_shoots_an_enemy_in_front_and_the_bullet_lands_the_hit()
    {
        // Shots need this group to move on: the bullet travels while the frames run, not inside
        // Attack.
        var group = new SystemsGroup("Process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        Player player = MakePlayer(Vector3.Zero, controller: Assets.LoadOrThrow<RuntimeAnimatorController>("combat/animators/player_hand"));
        var slot = new SceneObject("WeaponSlot");
        slot.Transform.SetParent(player.Transform, false);
        slot.Transform.LocalPosition = new Vector3(0.45f, 1f, 0.25f);
        player.visualPlayerEquipment.visualSlots.Add(new VisualSlot { itemType = ItemType.Weapon, root = slot.Transform });
        // The wolf stands 6 units ahead at x 0.4, close to the line of the slot at x 0.45. The
        // other enemy is as far away, but behind the player.
        Dummy wolf = MakeTarget(new Vector3(0.4f, 0f, 6f), enemy: true);
        Dummy behind = MakeTarget(new Vector3(0f, 0f, -6f), enemy: true);
        var gear = new EquipableItem { itemType = ItemType.Weapon, configType = ItemConfigType.Weapon, itemClassType = ItemClassType.Fire, level = 1 };
        gear.Init(config, 1);
        Frames(1);
        player.Equip(gear);
        AInstrument gun = player.CurrentInstrument!;

        // Attack answers whether a shot was fired: an enemy behind the player gets false and no
        // bullet. For the wolf it returns true at once, yet the damage comes later with the
        // bullet, so Hits is still empty before the 60 frames.
        Assert.False(gun.Attack(behind.entity!, 10f));
        Assert.True(gun.Attack(wolf.entity!, 10f));
        Assert.Empty(wolf.Hits);
        Frames(60);

        Assert.Equal((10f, DamageType.Normal), Assert.Single(wolf.Hits));
        Assert.Empty(behind.Hits);
    }
}
