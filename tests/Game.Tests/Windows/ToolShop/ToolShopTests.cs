/*
 * Checks the tool shop from its data up to its cards. Some tests call ToolConfig.Init and read the
 * resulting ladders directly; others rig the inventory, place the window and press its buttons. A
 * purchase takes gold, stores a bought flag and adds a tool, and the window shows cards up to the
 * first rung that is not bought. The flags live in Prefs, so a test that needs earlier purchases
 * writes them before the window is placed.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.ToolShop;

namespace Wildmarket.Game.Tests.Windows.ToolShop;

/// <summary>The tool shop: the two 15-rung ladders, buying rung by rung into the inventory, the cards from their layouts.</summary>
public sealed class ToolShopTests : EquipmentRig
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and clears a
    /// window that an earlier case may have left registered.
    /// </summary>
    public ToolShopTests() => Service<ToolsWindow>.ClearForTests();

    /// <summary>
    /// Rungs count from 0 in the list and in the saved key, but from 1 in entryNum and tier: rung 4
    /// is entry 5 of tier 5, saved under pickEntry_4WoodDamage on the axe ladder.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 10f, 2f)]
    [InlineData(1, 40f, 20f, 3f)]
    [InlineData(4, 3000f, 120f, 12f)]
    [InlineData(9, 2200000f, 500f, 40f)]
    [InlineData(14, 300000000f, 1600f, 140f)]
    public void Both_shipped_ladders_follow_the_rung_table(int rung, float gold, float toolStat, float attack)
    {
        var config = Assets.LoadOrThrow<ToolConfig>("items/tool_config");
        config.Init(Config);

        foreach ((List<ToolEntry> ladder, StatType stat, ItemConfigType kind) in new[]
        {
            (config.axeToolEntries, StatType.WoodDamage, ItemConfigType.Shovel),
            (config.pickAxeToolEntries, StatType.StoneDamage, ItemConfigType.Crowbar),
        })
        {
            Assert.Equal(ToolConfig.MaxRungs, ladder.Count);
            ToolEntry entry = ladder[rung];
            Assert.Equal(rung + 1, entry.entryNum);
            Assert.Equal(gold, entry.cost[ResourceType.Gold]);
            Assert.Equal(1, entry.cost.Count);
            Tool tool = entry.item!;
            Assert.Equal((kind, rung + 1, ItemType.Weapon, 1), (tool.configType, tool.tier, tool.itemType, tool.level));
            Assert.Equal(new[] { (stat, toolStat), (StatType.Attack, attack) }, tool.stats.Select(s => (s.statType, s.value)));
            // Both ladders use the same key prefix; only the stat name at the end keeps an axe
            // rung apart from the pickaxe rung of the same index.
            entry.isBought!.Value = true;
            Assert.Equal("True", Prefs.GetString("pickEntry_" + rung + stat));
        }
    }

    [Fact]
    public void A_fresh_shop_shows_the_first_axe_and_a_purchase_pays_stores_wears_shows_and_adds_the_next_rung()
    {
        new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();
        Rig();
        ToolsWindow window = Place<ToolsWindow>("ui/tools_window");
        Frames(1);
        ToolEntryView card = Assert.Single(window.views);
        Assert.Equal("Wood damage", card.styleContext!.GetVariable("stat"));
        Assert.Equal("Wood damage\n<color=#2E7D32>+10</color>", TextOf(card, "Stat"));
        Assert.Equal("10", card.styleContext.GetVariable("description"));
        Assert.Contains("10", card.cost!.text, StringComparison.Ordinal);
        Assert.True(card.buttonObject!.ActiveSelf);
        Assert.False(card.boughtText!.ActiveSelf);
        // 60 gold pays for the whole test: 10 for the first shovel leaves 50, 40 for the second
        // leaves 10, and the first crowbar takes the last 10.
        Wallet.Add(new Cost { [ResourceType.Gold] = 60f }, "test");

        card.buyButton!.onClick.Invoke();
        Frames(20);

        Assert.Equal(50f, Wallet[ResourceType.Gold]);
        Assert.Contains("ToolBuy|Common_Shovel_None|-10|total_50", ReplayKeys("Gold"));
        Assert.Equal("True", Prefs.GetString("pickEntry_0WoodDamage"));
        Tool bought = Assert.Single(Inventory.tools);
        Assert.True(bought.isEquiped);
        Assert.Equal((ItemConfigType.Shovel, 1), (bought.configType, bought.tier));
        Assert.True(Popup.IsVisible);
        Assert.Equal(2, window.views.Count);
        Assert.True(window.views[0].boughtText!.ActiveSelf);
        Assert.False(window.views[0].buttonObject!.ActiveSelf);
        Assert.Contains("40", window.views[1].cost!.text, StringComparison.Ordinal);
        // The child count must match the number of views, so a card left behind under the root
        // when the list changes would fail here.
        Assert.Equal(2, window.root!.Transform.ChildCount);

        // A second shovel stays in the bag; the first crowbar takes the other tool slot.
        window.views[1].buyButton!.onClick.Invoke();
        window.pickaxes!.onClick.Invoke();
        Assert.Equal("Stone damage", Assert.Single(window.views).styleContext!.GetVariable("stat"));
        window.views[0].buyButton!.onClick.Invoke();
        Assert.Equal(0f, Wallet[ResourceType.Gold]);
        Assert.Equal(3, Inventory.tools.Count);
        Assert.Equal(new[] { true, false, true }, Inventory.tools.Select(t => t.isEquiped));
    }

    [Fact]
    public void A_short_wallet_buys_nothing()
    {
        Rig();
        ToolsWindow window = Place<ToolsWindow>("ui/tools_window");
        Frames(1);
        Wallet.Add(new Cost { [ResourceType.Gold] = 9f }, "test");

        window.views[0].buyButton!.onClick.Invoke();

        Assert.Equal(9f, Wallet[ResourceType.Gold]);
        Assert.Empty(Inventory.tools);
        // Passes when the flag is missing as well as when it holds something other than True, so a
        // stored False is accepted.
        Assert.False(Prefs.HasKey("pickEntry_0WoodDamage") && Prefs.GetString("pickEntry_0WoodDamage") == "True");
        Assert.Single(window.views);
    }

    /// <summary>
    /// The card count is the smaller of bought + 1 and 15: 2 bought rungs give 3 cards, while 15
    /// give 15 cards and no buy button.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    public void Tabs_are_rebuilt_from_the_saved_flags_up_to_the_first_unbought_rung(int bought, int cards)
    {
        for (int i = 0; i < bought; i++)
        {
            Prefs.SetString(ToolEntry.Key(i, StatType.StoneDamage), "True");
        }

        Rig();
        ToolsWindow window = Place<ToolsWindow>("ui/tools_window");
        Frames(1);
        // The saved flags belong to the stone ladder, so the axe tab, shown first, still has just
        // its first card.
        Assert.Single(window.views);

        window.pickaxes!.onClick.Invoke();

        Assert.Equal(cards, window.views.Count);
        Assert.Equal(bought, window.views.Count(v => v.boughtText!.ActiveSelf));
        Assert.Equal(cards - bought, window.views.Count(v => v.buttonObject!.ActiveSelf));
    }

    /// <summary>
    /// One factor of 2 scales all three channels, which keeps their ratio: 0.6 becomes 1.2 and
    /// passes 1 instead of being cut off there. Values are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.4f, 0.6f, 0.8f, 0.8f, 1.2f, 1.6f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0.6f, 0.6f, 0.6f)]
    public void The_light_frame_doubles_the_tier_colour_brightness_unclamped(float r, float g, float b, float lr, float lg, float lb)
    {
        Color light = ToolEntryView.LightOf(new Color(r, g, b));
        Assert.Equal(lr, light.R, 3);
        Assert.Equal(lg, light.G, 3);
        Assert.Equal(lb, light.B, 3);
    }

    [Fact]
    public void A_ladder_over_fifteen_rungs_or_a_tier_without_tool_data_ends_the_ladder_with_an_error()
    {
        var config = new ToolConfig { Name = "items/tools_broken" };
        for (int i = 0; i < 17; i++)
        {
            config.axeToolEntries.Add(new ToolEntry { price = 10, toolStat = 1, attack = 1 });
        }

        for (int i = 0; i < 5; i++)
        {
            config.pickAxeToolEntries.Add(new ToolEntry { price = 10, toolStat = 1, attack = 1 });
        }

        // Tier 4 belongs to the entry at index 3, which is why the error names both numbers. The
        // ladder stops there with 3 rungs, and the fifth entry is dropped too, since a ladder may
        // not have a gap.
        Config.toolsData[ItemConfigType.Crowbar].Remove(4);

        config.Init(Config);

        Assert.Equal(15, config.axeToolEntries.Count);
        Assert.Equal(3, config.pickAxeToolEntries.Count);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("tools_broken", StringComparison.Ordinal) && l.Text.Contains("'axeToolEntries' has 17 rungs", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'pickAxeToolEntries' entry 3 (tier 4)", StringComparison.Ordinal));
    }
}
