/*
 * Checks how equipping and unequipping items changes the look shown in the player's gear slots,
 * what the calls return and how a look's trail is coloured. The constructor builds a weapon slot
 * at index 0, which falls back to a fist object, and a boots slot at index 1, which has no
 * fallback. It also registers the colour tables that the tinting reads. Each test makes items with
 * the helpers at the end, equips them and then inspects the slots, often one frame later so that
 * replaced looks are gone.
 */
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The player's visual gear slots: a weapon slot with a bare-hands default look and a boots slot.</summary>
public sealed class VisualGearTests : GameTest
{
    private static readonly Color EpicColor = Color.Parse("#9C27B0");
    private static readonly Color TierColor = Color.Parse("#3FA7FF");
    private static readonly Color OwnTrail = Color.Parse("#FFAA00");

    private readonly VisualPlayerEquipment gear = new();
    private readonly SceneObject fist;
    private readonly Transform hand;
    private readonly Transform feet;

    public VisualGearTests()
    {
        fist = new SceneObject("Fist");
        hand = new SceneObject("Hand").Transform;
        feet = new SceneObject("Feet").Transform;
        Service<UiData>.ClearForTests();
        var ui = new UiData();
        ui.itemsBackgrounds[Rarity.Epic] = new RarityData { color = EpicColor };
        Service<UiData>.Set(ui);
        gear.itemConfig = new ItemConfig();
        // Only the shovel's tier 3 has data, so tier 9 and the crowbar in the colour test both
        // miss the lookup, one by tier and one by tool type.
        gear.itemConfig.toolsData[ItemConfigType.Shovel] = new ToolsData { [3] = new ToolData { color = TierColor } };
        gear.visualSlots.Add(new VisualSlot { itemType = ItemType.Weapon, root = hand, returnDefault = true, defaultItem = fist });
        gear.visualSlots.Add(new VisualSlot { itemType = ItemType.Boots, root = feet });
    }

    [Fact]
    public void A_second_weapon_replaces_the_first_look_and_hands_over_its_instrument()
    {
        (bool armed, AInstrument? first) = gear.Equip(Weapon("Sword", withInstrument: true), 0);
        VisualEquipment sword = gear.visualSlots[0].currentObject!;
        Assert.True(armed);
        Assert.Same(first, sword.GetComponent<AInstrument>());
        Assert.Same(hand, sword.Transform.Parent);
        Assert.False(fist.ActiveSelf);

        (armed, AInstrument? second) = gear.Equip(Weapon("Banner", withInstrument: false), 0);
        Frames(1);
        // The local still holds the reference used above, so this comparison can only be true
        // through the engine type's own equality, which treats a destroyed object as null.
        // Assert.Null would test the bare reference and fail.
        Assert.True(sword == null);
        // False with a null instrument does not mean that the look was refused: the banner is
        // shown, but it carries no instrument to hand over.
        Assert.Equal((false, null), (armed, second));
        Assert.Equal("BannerLook(Clone)", gear.visualSlots[0].currentObject!.SceneObject.Name);

        // A fresh item of the same type is enough to clear the slot, so the match is by item type
        // and not by instance. The call returns false even though it removes the look and brings
        // the fist back.
        Assert.False(gear.Unequip(new EquipableItem { itemType = ItemType.Weapon }));
        Frames(1);
        Assert.Null(gear.visualSlots[0].currentObject);
        Assert.True(fist.ActiveSelf);
    }

    [Fact]
    public void Gear_of_a_kind_without_a_slot_or_without_a_look_is_refused()
    {
        gear.Equip(Weapon("Sword", withInstrument: true), 0);
        VisualEquipment sword = gear.visualSlots[0].currentObject!;

        EquipableItem ring = Weapon("Ring", withInstrument: true);
        ring.itemType = ItemType.Gloves;
        // No slot takes gloves, so both calls must leave the sword in the weapon slot untouched.
        Assert.Equal((false, null), gear.Equip(ring, 0));
        Assert.False(gear.Unequip(ring));
        Frames(1);
        Assert.Same(sword, gear.visualSlots[0].currentObject);

        // A weapon without a visual still clears the old look from its slot, yet the fist stays
        // hidden. Only the unequip path in the test above brings the default back.
        Assert.Equal((false, null), gear.Equip(new EquipableItem { itemType = ItemType.Weapon }, 0));
        Frames(1);
        Assert.True(sword == null);
        Assert.Null(gear.visualSlots[0].currentObject);
        Assert.False(fist.ActiveSelf);
        Assert.Null(gear.visualSlots[1].currentObject);
    }

    [Theory]
    [InlineData("epic boots", "#9C27B0", false)]
    [InlineData("tier 3 shovel", "#3FA7FF", false)]
    [InlineData("tier 9 shovel", "#FFAA00", true)]
    [InlineData("tier 3 crowbar", "#FFAA00", true)]
    public void A_look_takes_its_rarity_or_tool_tier_colour_and_a_tier_without_data_stays_untinted(string item, string trail, bool warns)
    {
        EquipableItem worn = item switch
        {
            "epic boots" => new EquipableItem { itemType = ItemType.Boots, rarity = Rarity.Epic },
            "tier 3 shovel" => new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Shovel, tier = 3 },
            "tier 9 shovel" => new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Shovel, tier = 9 },
            _ => new Tool { itemType = ItemType.Weapon, configType = ItemConfigType.Crowbar, tier = 3 },
        };
        worn.visual = Look("Look", withInstrument: false, withTrail: true);
        gear.Equip(worn, 0);

        VisualEquipment look = gear.visualSlots[worn.itemType == ItemType.Boots ? 1 : 0].currentObject!;
        // Alpha is forced to 1 so that only the colour of the gradient's first key is compared. An
        // untinted look keeps the #FFAA00 it was built with.
        Assert.Equal(Color.Parse(trail), look.trail!.colorGradient.colorKeys[0].color.WithAlpha(1f));
        Assert.Equal(warns, Logged.Any(l => l.Level == LogLevel.Warning));
    }

    private static EquipableItem Weapon(string name, bool withInstrument) =>
        new() { itemType = ItemType.Weapon, name = name, visual = Look(name + "Look", withInstrument, withTrail: false) };

    private static VisualEquipment Look(string name, bool withInstrument, bool withTrail)
    {
        var look = new SceneObject(name);
        // The template is switched off before its components are added, so they join an inactive
        // object.
        look.SetActive(false);
        VisualEquipment visual = look.AddComponent<VisualEquipment>();
        if (withInstrument)
        {
            look.AddComponent<MeleeInstrument>();
        }

        if (withTrail)
        {
            visual.trail = look.AddComponent<TrailRenderer>();
            visual.trail.colorGradient = new Gradient(OwnTrail, OwnTrail.WithAlpha(0f));
        }

        return visual;
    }
}
