/*
 * Places single cards from their layout templates, initialises them with an item and the UI data,
 * and checks what they display. No equipment window is involved, so the tests initialise the items
 * themselves before handing them to a card. Init fills a card and can be called again on the same
 * one, as happens with pooled cards; Refresh re-reads the item it already holds. Some tests also
 * look at the log, where a missing piece of layout or data must be reported once while the card
 * goes on working.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemViews;

/// <summary>Item cards from their layout templates: colours, level, stars, marks and the info button.</summary>
public sealed class ItemCardTests : ItemWindowTest
{
    /// <summary>
    /// Init mixes the level frame 40 percent towards white, so a channel of 0.5 becomes 0.7, while
    /// Refresh sets it to the plain rarity colour. The other frames look the same before and after.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Legendary, ItemClassType.Fire)]
    [InlineData(Rarity.Common, ItemClassType.None)]
    [InlineData(Rarity.Immortal, ItemClassType.Electro)]
    public void Gear_card_shows_its_rarity_colours_with_a_lighter_level_frame_until_refreshed(Rarity rarity, ItemClassType cls)
    {
        EquipableItem sword = Gear(ItemType.Weapon, rarity, cls: cls);
        sword.Init(Config, 1);
        var card = Place<EquipableItemView>("ui/equipable_item_view");
        RarityData look = Ui.itemsBackgrounds[rarity];

        card.Init(sword, Ui, _ => { });

        Assert.Equal(look.color, card.frame!.color);
        Assert.Equal(look.color, card.typeFrame!.color);
        Assert.Equal(Color.Lerp(look.color, Color.White, 0.4f), card.levelFrame!.color);
        Assert.Equal(look.lightColor, card.lightFrame!.color);
        Assert.Equal(Ui.classData[cls].sprite, card.itemClassIcon!.spriteName);
        Assert.Equal("Item_Weapon_" + cls, card.icon!.spriteName);

        card.Refresh();

        Assert.Equal(look.color, card.levelFrame.color);
        Assert.Equal(look.color, card.frame.color);
        Assert.Equal(look.lightColor, card.lightFrame.color);
    }

    [Theory]
    [InlineData(ItemClassType.None, false)]
    [InlineData(ItemClassType.Poison, true)]
    public void Gear_card_and_page_show_the_class_badge_only_for_gear_with_a_class(ItemClassType cls, bool badge)
    {
        // A card taken from the pool shows a classed item first, so hiding must also undo an earlier show.
        var card = Place<EquipableItemView>("ui/equipable_item_view");
        EquipableItem classed = Gear(ItemType.Wear, Rarity.Epic, cls: ItemClassType.Fire);
        classed.Init(Config, 1);
        card.Init(classed, Ui, _ => { });
        // Rarity follows the class here: the classless case uses Common wear and the Poison case
        // uses Rare.
        EquipableItem wear = Gear(ItemType.Wear, cls == ItemClassType.None ? Rarity.Common : Rarity.Rare, cls: cls);
        wear.Init(Config, 2);

        // Second Init on the same card. In the classless case it must switch off the badge that
        // the Fire item turned on, though the class icon's sprite is still set from the UI data.
        card.Init(wear, Ui, _ => { });

        Assert.Equal(badge, card.typeFrame!.SceneObject.ActiveSelf);
        Assert.Equal(Ui.classData[cls].sprite, card.itemClassIcon!.spriteName);
    }

    [Fact]
    public void Card_level_follows_the_item_after_a_refresh()
    {
        EquipableItem helmet = Gear(ItemType.Helmet, Rarity.Rare, level: 7);
        helmet.Init(Config, 1);
        var card = Place<EquipableItemView>("ui/equipable_item_view");

        card.Init(helmet, Ui, _ => { });
        Assert.Equal("7", card.styleContext!.GetVariable("level"));
        Assert.Equal("Lv 7", TextOf(card, "LevelFrame/Level"));

        // The card is asked to refresh after the level changes, and the check reads the text on
        // the card itself, not just the style variable behind it.
        helmet.level = 8;
        card.Refresh();
        Assert.Equal("Lv 8", TextOf(card, "LevelFrame/Level"));
    }

    /// <summary>
    /// The cases sit on both sides of the step: tiers 1 and 5 keep the tint's brightness, 6 and 11
    /// double it. The main frame keeps the plain tint in all four.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(5, 1f)]
    [InlineData(6, 2f)]
    [InlineData(11, 2f)]
    public void Tool_card_light_frame_is_twice_as_bright_from_tier_six(int tier, float factor)
    {
        // The strongest channel is 9A, or 154 of 255, so the brightness is about 0.604 and doubles
        // to about 1.208. The light frame's colour must therefore be able to go above 1; clamping
        // it would fail the tier 6 and 11 cases.
        Color tint = Color.Parse("#3C6E9A");
        Config.toolsData[ItemConfigType.Crowbar][tier].color = tint;
        Tool crowbar = NewTool(ItemConfigType.Crowbar, tier);
        crowbar.Init(Config, 1);
        var card = Place<ToolItemView>("ui/tool_item_view");

        card.Init(crowbar, Ui, _ => { });

        Assert.Equal(tint, card.frame!.color);
        // Comparing in HSV separates brightness from hue and saturation, which have to stay the
        // same to four decimals.
        Color.RGBToHSV(tint, out float h, out float s, out float v);
        Color.RGBToHSV(card.lightFrame!.color, out float lh, out float ls, out float lv);
        Assert.Equal(h, lh, 4);
        Assert.Equal(s, ls, 4);
        Assert.Equal(v * factor, lv, 4);
    }

    /// <summary>
    /// A tier 1 shovel has goals 40 apart, from 40 to 240. Reaching a goal exactly counts, so 39.9
    /// gives no star and 40 gives one; 239 gives five and 240 all six. Amounts far beyond the last
    /// goal still give six.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(39.9f, 0)]
    [InlineData(40f, 1)]
    [InlineData(160f, 4)]
    [InlineData(239f, 5)]
    [InlineData(240f, 6)]
    [InlineData(1e6f, 6)]
    public void Tool_card_shows_a_white_star_per_reached_goal_and_the_full_star_once_all_are(float achieved, int reached)
    {
        Tool shovel = NewTool(ItemConfigType.Shovel, 1);
        shovel.goalsAchieved = achieved;
        shovel.Init(Config, 1);
        var card = Place<ToolItemView>("ui/tool_item_view");

        card.Init(shovel, Ui, _ => { });

        Assert.Equal(6, card.stars.Count);
        for (int i = 0; i < 6; i++)
        {
            // Unreached stars are made transparent and not removed, so the card keeps six star
            // objects throughout.
            Assert.Equal(i < reached ? 1f : 0f, card.stars[i].color.A);
        }

        // The row of stars and the full star exclude each other: the sixth goal swaps one for the
        // other.
        Assert.Equal(reached < 6, card.panelStars!.ActiveSelf);
        Assert.Equal(reached == 6, card.fullStar!.ActiveSelf);
    }

    /// <summary>
    /// The upgrade mark needs both enough resources and a level below the cap, so the level 10
    /// Common sword has none even with a full wallet. The upper mark needs that and a worn item,
    /// while the worn panel follows the worn state alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false, false, false)]
    [InlineData(false, true, 1, true, false, false)]
    [InlineData(true, true, 1, true, true, true)]
    [InlineData(true, false, 1, false, false, true)]
    [InlineData(true, true, 10, false, false, true)]
    public void Card_marks_show_an_affordable_upgrade_and_whether_the_item_is_worn(bool worn, bool rich, int level, bool mark, bool upper, bool wornMark)
    {
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Common, level: level);
        sword.isEquiped = worn;
        sword.Init(Config, 1);
        if (rich)
        {
            // The wallet is filled before the card is initialised, because the marks are read
            // straight after Init with no refresh between.
            Wallet.Add(new Cost { [ResourceType.Gold] = 1e9f, [ResourceType.MoonEssence] = 1e9f }, "test");
        }

        var card = Place<EquipableItemView>("ui/equipable_item_view");
        card.Init(sword, Ui, _ => { });

        Assert.Equal(mark, card.IsUpgradeAvailable(Wallet));
        Assert.Equal(mark, card.mention!.ActiveSelf);
        Assert.Equal(upper, card.upperMention!.ActiveSelf);
        Assert.Equal(wornMark, card.equipedPanel!.ActiveSelf);
    }

    /// <summary>
    /// The second press comes after locking, so exactly one entry in the list shows that a locked
    /// card ignores the event even when it is raised directly.
    /// </summary>
    [Fact]
    public void Info_button_hands_the_card_to_the_open_action_unless_the_card_is_locked()
    {
        Ring ring = NewRing(StatType.Attack);
        ring.Init(Config, 1);
        var card = Place<RingItemView>("ui/ring_item_view");
        var opened = new List<ItemView>();
        card.Init(ring, Ui, opened.Add);

        card.openInfo!.onClick.Invoke();
        card.Lock(true);
        card.openInfo.onClick.Invoke();

        Assert.Equal(new[] { (ItemView)card }, opened);
        Assert.False(card.openInfo.interactable);
        Assert.True(card.lockedPanel!.ActiveSelf);
        Assert.Equal("Ring_Attack", card.icon!.spriteName);
    }

    /// <summary>
    /// Three separate cards lack the context and one error is expected in total, so the report is
    /// limited across cards and not per card. Colour and icon do not depend on the context and must
    /// still be set.
    /// </summary>
    [Fact]
    public void Card_without_a_style_context_logs_once_and_still_shows_its_item()
    {
        var cards = new List<EquipableItemView>();
        for (int i = 0; i < 3; i++)
        {
            var card = Place<EquipableItemView>("ui/equipable_item_view");
            card.styleContext = null;
            EquipableItem boots = Gear(ItemType.Boots, Rarity.Epic);
            boots.Init(Config, i + 1);
            card.Init(boots, Ui, _ => { });
            cards.Add(card);
        }

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("no style context", StringComparison.Ordinal));
        Assert.All(cards, c => Assert.Equal(Ui.itemsBackgrounds[Rarity.Epic].color, c.frame!.color));
        Assert.All(cards, c => Assert.Equal("Item_Boots_None", c.icon!.spriteName));
    }

    [Fact]
    public void Rarity_or_class_missing_from_the_ui_data_gets_the_default_look_and_one_warning_each()
    {
        // Holds the Common look only. The two Rare cards lack their rarity and all three lack the
        // Poison class, yet one warning is expected for each missing entry, not one per card.
        var ui = new UiData();
        ui.itemsBackgrounds[Rarity.Common] = Ui.itemsBackgrounds[Rarity.Common];
        var shown = new List<EquipableItemView>();
        foreach (Rarity rarity in new[] { Rarity.Rare, Rarity.Rare, Rarity.Common })
        {
            EquipableItem armor = Gear(ItemType.Armor, rarity, cls: ItemClassType.Poison);
            armor.Init(Config, 1);
            var card = Place<EquipableItemView>("ui/equipable_item_view");
            card.Init(armor, ui, _ => { });
            shown.Add(card);
        }

        // White is the fallback frame colour for a rarity without data; the Common card still gets
        // its own colour.
        Assert.Equal(Color.White, shown[0].frame!.color);
        Assert.Equal(Ui.itemsBackgrounds[Rarity.Common].color, shown[2].frame!.color);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("rarity Rare", StringComparison.Ordinal));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("class Poison", StringComparison.Ordinal));
    }

    [Fact]
    public void Tool_card_with_fewer_stars_than_goals_warns_once_and_still_counts_them()
    {
        Tool crowbar = NewTool(ItemConfigType.Crowbar, 2);
        // Well past the last goal, so the full star must light up even though the card has too few
        // stars to show six.
        crowbar.goalsAchieved = 1e7f;
        crowbar.Init(Config, 1);
        var card = Place<ToolItemView>("ui/tool_item_view");
        // Removes four of the six stars, starting at the third, which leaves two for six goals.
        card.stars.RemoveRange(2, 4);

        card.Init(crowbar, Ui, _ => { });
        // Initialised again to show that the warning does not repeat for the same card.
        card.Init(crowbar, Ui, _ => { });

        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("2 stars for 6 goals", StringComparison.Ordinal));
        Assert.True(card.fullStar!.ActiveSelf);
        Assert.All(card.stars, s => Assert.Equal(1f, s.color.A));
    }

    /// <summary>
    /// Chests have neither rarity nor class here, so the icon is the one thing checked.
    /// </summary>
    [Fact]
    public void Chest_card_shows_the_chest_icon()
    {
        var chest = new Chest { configType = ItemConfigType.Chest, id = 1, openingTime = 30f };
        chest.Init(Config, 1);
        var card = Place<ChestItemView>("ui/chest_item_view");

        card.Init(chest, Ui, _ => { });

        Assert.Equal("Chest_Icon", card.icon!.spriteName);
    }
}
