/*
 * Tests the workers tab by building a small market around a real BotShopUI and reading the rows,
 * texts and buttons it ends up with. Tab assembles the tab and one shelf with its hire point, Hire
 * puts a bot there without payment, and InitViews then brings the rows up to date. Levels must be
 * in Prefs before the bot is hired or the tab is built, since the values shown come from them.
 * Wallet and Prefs are shared with the code under test, so the effect of an upgrade click is
 * checked through both.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;

namespace Wildmarket.Game.Tests.Market.Bots;

/// <summary>The workers tab: a row per hired carrier, the combined upgrade, the player's hands row.</summary>
public sealed class BotUpgradeListTests : BotsTest
{
    /// <summary>
    /// Keeps the quarantine's market at z = 40, well apart from the shelf at z = -8 and the
    /// checkout at z = -16.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    /// <summary>
    /// A slider shows the level's place in its band of equal hands: 1 to 10, 11 to 25, 26 to 50 or
    /// 51 to 100. The current fill is (level - first level of the band) / band size, and the next
    /// is one step more. Level 10 gives 9/10 and 10/10, level 11 starts over with 0 and 1/15, and
    /// level 100 gives (100 - 51)/50 = 49/50 and 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0.9f, 1f)]
    [InlineData(11, 0f, 1f / 15f)]
    [InlineData(1, 0f, 0.1f)]
    [InlineData(26, 0f, 1f / 25f)]
    [InlineData(100, 49f / 50f, 1f)]
    public void The_sliders_fill_within_the_hands_band_of_the_level(int level, float current, float next)
    {
        (float now, float after) = BotUpgradeUI.Sliders(level);

        Assert.Equal(current, now, 4);
        Assert.Equal(next, after, 4);
    }

    /// <summary>
    /// Levels 85 and 86 sit on either side of a change from 20 stone to none. Level 10 is the last
    /// with one hand, so its next hands value must turn green. The coin price in these rows is the
    /// level plus 2.
    /// </summary>
    [Theory]
    [InlineData(85, 87f, 20f)]
    [InlineData(86, 88f, 0f)]
    [InlineData(10, 12f, 4f)]
    public void A_carrier_row_prices_the_combined_upgrade_and_shows_speed_and_hands_now_and_next(int level, float coins, float stone)
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        // The keys end in the shelf's name and are written before Hire, so the new bot starts at
        // these levels.
        Prefs.SetInt("marketBot_speedLvl_Wheat Shelf", level);
        Prefs.SetInt("marketBot_HangLvl_Wheat Shelf", level);
        Hire(pad);

        list.InitViews();

        BotUpgradeUI row = Assert.Single(list.botViewList);
        Assert.Equal(coins, row.speedCost[ResourceType.Coin]);
        Assert.Equal(stone, row.speedCost[ResourceType.Stone]);
        // Green marks a real gain: if Bonus gives the same number for both levels, the next value
        // must stay white.
        string color = BotUpgradeUI.Bonus(level + 1) != BotUpgradeUI.Bonus(level) ? "green" : "white";
        Assert.Equal("Speed: +" + BotUpgradeUI.Bonus(level) + "% > <color=" + color + ">+" + BotUpgradeUI.Bonus(level + 1) + "%</color>", row.speedStatsOut!.text);
        // Works out the hands from the bands by itself, as a check on the row. It stops at 4,
        // enough for the levels used here; level 100 shows 5 hands, so a case that reaches it
        // needs one more step.
        int hands = level <= 10 ? 1 : level <= 25 ? 2 : level <= 50 ? 3 : 4;
        int handsNext = level + 1 <= 10 ? 1 : level + 1 <= 25 ? 2 : level + 1 <= 50 ? 3 : 4;
        Assert.Equal("Hands: " + hands + " > <color=" + (hands < handsNext ? "green" : "white") + ">" + handsNext + "</color>", row.hangStatsOut!.text);
        Assert.Equal(string.Empty, list.emptyText!.text);
        // Nothing was added to the wallet, so the price can't be met.
        Assert.False(row.speedUpgradeBtn!.interactable);
    }

    /// <summary>
    /// With no level saved the bot starts at 1. The upgrade costs 3 coins, so 10 in the wallet
    /// become 7, and one click takes both speed and hands from 1 to 2.
    /// </summary>
    [Fact]
    public void A_bot_at_speed_level_one_shows_no_bonus_and_the_combined_upgrade_raises_both_levels()
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        Hire(pad);
        Wallet.Add(new Cost { [ResourceType.Coin] = 10 }, "Test");
        list.InitViews();
        BotUpgradeUI row = list.botViewList[0];
        Assert.StartsWith("Speed: +0% > ", row.speedStatsOut!.text, StringComparison.Ordinal);
        Assert.True(row.speedUpgradeBtn!.interactable);

        row.speedUpgradeBtn.onClick.Invoke();

        MarketBot bot = pad.currentBots[0];
        Assert.Equal((2, 2), (bot.speedLevel.Value, bot.hangLevel.Value));
        // The saved level is checked beside the bot's own, because the next bot hired for this
        // shelf reads it from Prefs.
        Assert.Equal(2, Prefs.GetInt("marketBot_HangLvl_Wheat Shelf", 0));
        Assert.Equal(7f, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void At_the_last_level_a_row_shows_max_and_its_button_is_off()
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        Prefs.SetInt("marketBot_speedLvl_Wheat Shelf", 100);
        Prefs.SetInt("marketBot_HangLvl_Wheat Shelf", 100);
        Hire(pad);
        // The wallet holds far more than a price here, so only the last level can be what turns
        // the button off.
        Wallet.Add(new Cost { [ResourceType.Coin] = 100000, [ResourceType.Stone] = 100000 }, "Test");

        list.InitViews();

        BotUpgradeUI row = list.botViewList[0];
        Assert.Equal("MAX LVL", row.speedCostOut!.text);
        Assert.Equal("Hands: 5", row.hangStatsOut!.text);
        Assert.Equal("Speed: +" + BotUpgradeUI.Bonus(100) + "%", row.speedStatsOut!.text);
        Assert.False(row.speedUpgradeBtn!.interactable);
    }

    /// <summary>
    /// The player's hands are the level plus 2: 5, 14 and 15 in these rows. Each resource in the
    /// price text ends with a space, so the expected strings need theirs at the end too.
    /// </summary>
    [Theory]
    [InlineData(3, "Hands: 5 -> 6", "<sprite=\"Coin\" index=0> <color=white>150</color> ")]
    [InlineData(12, "Hands: 14 -> 15", "<sprite=\"Coin\" index=0> <color=white>600</color> <sprite=\"Stone\" index=0> <color=white>10</color> ")]
    [InlineData(13, "Hands: 15", "MAX LVL")]
    public void The_player_row_offers_hands_up_to_thirteen(int level, string stats, string price)
    {
        Prefs.SetInt("playerHangLevel", level);
        (BotShopUI list, _) = Tab("Wheat Shelf");
        Wallet.Add(new Cost { [ResourceType.Coin] = 1000, [ResourceType.Stone] = 100 }, "Test");

        list.InitViews();

        BotUpgradeUI player = list.playerView!;
        Assert.Equal(stats, player.hangStatsOutPlayer!.text);
        Assert.Equal(price, player.hangCostOutPlayer!.text);
        Assert.Equal(level <= 12, player.hangUpgradeBtnPlayer!.interactable);
        // Buying the last step must save level 13, raise the player's real stack limit to 15 and
        // change the price text, with no further InitViews call.
        if (level == 12)
        {
            player.hangUpgradeBtnPlayer.onClick.Invoke();
            Assert.Equal(13, Prefs.GetInt("playerHangLevel", 0));
            Assert.Equal(15, ThePlayer.marketPlayer!.hanger!.holder.resourcesMaxCount);
            Assert.Equal("MAX LVL", player.hangCostOutPlayer.text);
        }
    }

    /// <summary>
    /// Tab builds the same shelf as for the wheat tests, so the name "Turret 1" alone keeps its bot
    /// out of the rows. Both hire points still count in botshopsList.
    /// </summary>
    [Fact]
    public void Without_a_carrier_only_the_player_row_shows_and_cashier_and_turret_bots_get_no_row()
    {
        (BotShopUI list, BotShop pad) = Tab("Turret 1");
        Hire(pad);
        BotShop cashierPad = CashierPoint();
        Hire(cashierPad);

        list.InitViews();

        Assert.Empty(list.botViewList);
        Assert.Equal("No purchased workers found", list.emptyText!.text);
        Assert.Equal(2, list.botshopsList.Count);
    }

    [Fact]
    public void A_hired_carrier_gets_its_row_the_next_frame_and_a_hired_cashier_makes_no_showing_rebuild_the_rows()
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        BotShop cashierPad = CashierPoint();
        Hire(cashierPad);
        Hire(pad);

        // InitViews has not been called yet: the shown tab must notice the hire by itself within a
        // frame.
        Frames(1);
        BotUpgradeUI row = Assert.Single(list.botViewList);
        Assert.Equal(string.Empty, list.emptyText!.text);
        list.InitViews();
        list.InitViews();

        // Compares instances, since a rebuilt row would look equal. Two bots are hired but one row
        // exists, and that difference must not count as a reason to rebuild.
        Assert.Same(row, Assert.Single(list.botViewList));
    }

    /// <summary>
    /// Strings are compared by reference, so even an equal text written anew would fail. One coin
    /// stays below the price of 3 and must change nothing; 101 coins cover it, and the price text
    /// must then be a new string.
    /// </summary>
    [Fact]
    public void A_shown_tab_rewrites_no_text_while_the_wallet_ticks_far_from_every_price()
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        Hire(pad);
        list.InitViews();
        BotUpgradeUI row = list.botViewList[0];
        string cost = row.speedCostOut!.text;
        string stats = row.speedStatsOut!.text;

        Wallet.Add(new Cost { [ResourceType.Coin] = 1 }, "Test");
        list.UpdateAllViews();

        Assert.Same(cost, row.speedCostOut.text);
        Assert.Same(stats, row.speedStatsOut.text);
        Wallet.Add(new Cost { [ResourceType.Coin] = 100 }, "Test");
        list.UpdateAllViews();
        Assert.NotSame(cost, row.speedCostOut.text);
    }

    [Fact]
    public void A_hire_point_that_is_gone_leaves_the_list()
    {
        (BotShopUI list, BotShop pad) = Tab("Wheat Shelf");
        Hire(pad);
        list.InitViews();
        Assert.Single(list.botViewList);

        // The served building is destroyed, not the hire point itself, and a frame passes before
        // the list is refreshed.
        EngineObject.Destroy(pad.buildingForRefill!.SceneObject);
        Frames(1);
        list.InitViews();

        Assert.Empty(list.botshopsList);
        Assert.Empty(list.botViewList);
    }

    /// <summary>The tab (its row template, grid and empty text), the quarantine's market and a shelf with its hire point.</summary>
    private (BotShopUI List, BotShop Pad) Tab(string served)
    {
        AddBotMarket(Away);
        var tab = new SceneObject("Workers");
        // The tab stays inactive until its fields are set, so BotShopUI does not come alive half
        // wired.
        tab.SetActive(false);
        BotShopUI list = tab.AddComponent<BotShopUI>();
        var rows = new SceneObject("Rows");
        rows.Transform.SetParent(tab.Transform, false);
        list.viewsParent = rows.Transform;
        list.group = rows.AddComponent<GridLayoutGroup>();
        list.group.cellSize = new Vector2(1000f, 150f);
        list.group.spacing = new Vector2(0f, 10f);
        list.parentTransform = RectTransform.Of(rows);
        list.emptyText = new SceneObject("Empty").AddComponent<Text>();
        // The bot row stays inactive because it is the template rows are made from; the player row
        // is shown as it is.
        list.botView = Row(false);
        list.playerView = Row(true);
        list.playerView.SceneObject.SetActive(true);
        tab.SetActive(true);
        Building shelf = AddShelf(served, new Vector3(-11f, 0f, -8f), MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, new Vector3(-11f, 0f, -9.8f));
        Frames(2);
        return (list, pad);
    }

    /// <summary>The built checkout and its cashier's hire point.</summary>
    private BotShop CashierPoint()
    {
        Building checkoutPlace = AddPlotBuilding("Checkout Place", new Vector3(9f, 0f, -16f), new Cost { [ResourceType.Coin] = 1 });
        checkoutPlace.checkout = checkoutPlace.SceneObject.AddComponent<Wildmarket.Market.Checkouts.Checkout>();
        Frames(1);
        // The checkout is attached first, so the building already has it when built. Build is
        // called directly and the coin is not paid.
        checkoutPlace.Build();
        BotShop cashierPad = AddPad(checkoutPlace, new Vector3(12.6f, 0f, -11.5f));
        Frames(2);
        return cashierPad;
    }

    /// <summary>
    /// One layout serves both kinds of row; itsPlayer tells them apart, and each gets the bot's and
    /// the player's widgets.
    /// </summary>
    private static BotUpgradeUI Row(bool player)
    {
        var go = new SceneObject(player ? "PlayerRow" : "BotRow");
        go.SetActive(false);
        BotUpgradeUI row = go.AddComponent<BotUpgradeUI>();
        row.itsPlayer = player;
        row.from = Child<Image>(go, "From");
        row.where = Child<Image>(go, "Where");
        row.arrow = Child<Image>(go, "Arrow");
        row.speedStatsOut = Child<Text>(go, "Speed");
        row.speedCostOut = Child<Text>(go, "Price");
        row.speedUpgradeBtn = Child<Button>(go, "Upgrade");
        row.hangStatsOut = Child<Text>(go, "Hands");
        row.sliderCurrent = Child<Image>(go, "Now");
        row.sliderNext = Child<Image>(go, "Next");
        row.hangStatsOutPlayer = Child<Text>(go, "PlayerHands");
        row.hangCostOutPlayer = Child<Text>(go, "PlayerPrice");
        row.hangUpgradeBtnPlayer = Child<Button>(go, "PlayerUpgrade");
        return row;
    }

    private static T Child<T>(SceneObject parent, string name)
        where T : Component
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Hiring this way works with an empty wallet, so tests can count coins from zero afterwards.
    /// </summary>
    private static void Hire(BotShop pad)
    {
        Frames(1);
        pad.CreateBot(null, false);
    }
}
