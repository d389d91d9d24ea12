/*
 * Drives a smith window frame by frame over a small market and checks what reaches the box, the
 * wallet, the inventory, the popup, the analytics and the saved preferences. A craft has two
 * stages: payment, item and craft count change inside the call, while the report, the popup and
 * the next order wait for the wheel to stop. Saved values have to be written before Rig builds the
 * window, and RefreshView then makes an order that depends on the craft count. Window, Box, Wheel,
 * Wallet, Prefs and the settable clock Now are shared with the base class.
 */
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.Smithy;
using M = Wildmarket.Foundation.Shared.MarketResourceType;

namespace Wildmarket.Game.Tests.Windows.Smithy;

/// <summary>The smith window from its layout over a market built in code: the craft check, crafting, the wheel, the bot, the period refresh and what a restart keeps.</summary>
public sealed class SmithWindowTests : SmithTest
{
    private const float Dt = 0.05f;

    private static readonly (M, float, bool)[] FirstChains = { (M.Seed, 1f, true), (M.Tomato, 3f, true), (M.TomatoJuice, 6f, true) };

    /// <summary>
    /// The offsets shift coins and seeds around the exact need of 1 coin and 2 seeds, with the
    /// juice fixed at 3. Minus one leaves 0 coins or 1 seed and refuses the craft; exact amounts
    /// and surplus pass.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(0, -1, false)]
    [InlineData(0, 2, true)]
    public void Craft_is_allowed_with_every_good_of_the_order_in_the_box_and_its_coin_price_in_the_wallet(int coinsOff, int seedsOff, bool allowed)
    {
        RigOrder();
        Assert.Equal("3 TomatoJuice, 2 Seed for 1", Order());
        Put(M.TomatoJuice, 3);
        Put(M.Seed, 2 + seedsOff);
        SetCoins(1f + coinsOff);

        Window.RefreshView();

        Assert.Equal(allowed, Window.Check());
        Assert.Equal(allowed, Window.craft!.interactable);
    }

    /// <summary>
    /// The box starts with 1 of 3 juices, so it takes 2 of the carried 4 and leaves 2; it takes 2
    /// of 3 seeds and leaves 1. Tomato is not in the order, so both stay with the carrier.
    /// </summary>
    [Fact]
    public void Goods_carried_into_the_box_count_up_on_the_order_lines_and_only_what_the_order_lacks_is_taken()
    {
        RigOrder();
        Put(M.TomatoJuice, 1);
        // The order is dropped and made again with one juice already in the box; its line still
        // asks for 3 in all, not for 3 more.
        Window.ClearOrders();
        Window.RefreshView();
        ResourceHolder carried = AddCarrier((M.TomatoJuice, 4), (M.Seed, 3), (M.Tomato, 2));

        carried.Transform.Parent!.Position = Box.Transform.Position;
        Frames(60, Dt);

        Assert.Equal(3, Box.resourcesObjectsBag.CountOf(M.TomatoJuice));
        Assert.Equal(2, Box.resourcesObjectsBag.CountOf(M.Seed));
        Assert.Equal(0, Box.resourcesObjectsBag.CountOf(M.Tomato));
        Assert.Equal(new[] { 2, 1, 2 }, new[] { carried.resourcesObjectsBag.CountOf(M.TomatoJuice), carried.resourcesObjectsBag.CountOf(M.Seed), carried.resourcesObjectsBag.CountOf(M.Tomato) });
        Assert.Equal(new[] { "3 / 3", "2 / 2" }, Window.ordersObjects.Select(r => r.countText!.text));
        Window.RefreshView();
        Assert.True(Window.craft!.interactable);
    }

    [Fact]
    public void Craft_pays_and_adds_the_item_at_once_and_the_popup_report_and_next_order_follow_the_wheel()
    {
        RigOrder();
        OpenWindow();
        FillOrder();
        SetCoins(10f);
        int gear = Inventory.eItems.Count;
        Window.RefreshView();

        // No frame runs between this click and the checks below it, so the payment (10 - 1 = 9
        // coins), the emptied box and the new item must come from the click itself.
        Window.craft!.onClick.Invoke();

        Assert.True(Wheel.isSpinning);
        Assert.Equal(0, Box.resourcesObjectsBag.Count);
        Assert.Equal(9f, Wallet[ResourceType.Coin]);
        Assert.Equal(1, Window.CraftChainTries);
        EquipableItem item = Assert.IsType<EquipableItem>(Inventory.eItems[^1]);
        Assert.Equal(gear + 1, Inventory.eItems.Count);
        Assert.Equal(1, item.level);
        Assert.Equal(0, Analytics.Count(SmithWindow.ReportEvent));

        // 100 frames of 0.05 make 5 seconds, still inside the spin. The craft count is already 1,
        // yet the old order stays until the wheel stops.
        Frames(100, Dt);
        Assert.True(Wheel.isSpinning);
        Assert.False(Popup.IsVisible);
        Assert.Equal("3 TomatoJuice, 2 Seed for 1", Order());

        Frames((int)(Wheel.spinDuration * 4 / Dt), Dt);
        Assert.False(Wheel.isSpinning);
        Assert.True(Popup.IsVisible);
        Assert.Same(item, Popup.item!.GetComponent<EquipableItemView>()!.item);
        AnalyticsEvent report = Assert.Single(Analytics.Events, e => e.Name == SmithWindow.ReportEvent);
        Assert.Equal(item.rarity + " " + item.itemClassType, report.Parameters[SmithWindow.ReportKey]);
        Assert.Equal("6 TomatoJuice, 1 Tomato, 1 Seed for 1", Order());
        Assert.Equal(gear + 1, Inventory.eItems.Count);
    }

    [Fact]
    public void Pressing_craft_again_while_the_wheel_spins_takes_nothing_more()
    {
        RigOrder();
        OpenWindow();
        FillOrder();
        Window.craft!.onClick.Invoke();
        // The first craft emptied the box, so goods and coins are supplied again. A second craft
        // could now be paid for, which leaves the spinning wheel as the reason why Craft(false)
        // and the bot's Craft(true) are both refused.
        FillOrder();
        SetCoins(10f);
        int gear = Inventory.eItems.Count;

        Window.Craft(false);
        Window.Craft(true);
        Frames(5, Dt);

        Assert.Equal(10f, Wallet[ResourceType.Coin]);
        Assert.Equal(5, Box.resourcesObjectsBag.Count);
        Assert.Equal(gear, Inventory.eItems.Count);
        Assert.Equal(1, Window.CraftChainTries);
    }

    [Fact]
    public void The_switch_makes_the_next_spin_instant_and_is_kept()
    {
        RigOrder();
        OpenWindow();
        Window.animationSlider!.OnClick!.Invoke();
        // The default given here is the opposite of the expected value, so a pass proves that the
        // switch wrote to the store; the check after switching back does the same with true.
        Assert.True(new SavableBool(SmithWindow.SkipKey, false).Value);
        Assert.Equal(0f, Wheel.currentSpinDuration);
        FillOrder();

        Window.craft!.onClick.Invoke();

        Assert.False(Wheel.isSpinning);
        Assert.Single(Analytics.Events, e => e.Name == SmithWindow.ReportEvent);
        Frames(20, Dt);
        Assert.True(Popup.IsVisible);

        Window.animationSlider.OnClick.Invoke();
        Assert.False(new SavableBool(SmithWindow.SkipKey, true).Value);
        Assert.Equal(Wheel.spinDuration, Wheel.currentSpinDuration);
    }

    [Fact]
    public void A_player_who_leaves_mid_spin_still_gets_the_popup_and_the_next_order_when_the_wheel_stops()
    {
        RigOrder();
        OpenWindow();
        FillOrder();
        Window.craft!.onClick.Invoke();
        // The close request is an entity that is handled while frames run, so two frames pass
        // before the window is seen hidden; the wheel goes on without it.
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Smith, WindowButtonType.Close, WindowMode.Single));
        Frames(2, Dt);
        Assert.False(Window.IsVisible);

        Frames((int)(Wheel.spinDuration * 4 / Dt), Dt);

        Assert.False(Wheel.isSpinning);
        Assert.True(Popup.IsVisible);
        Assert.Equal("6 TomatoJuice, 1 Tomato, 1 Seed for 1", Order());
    }

    [Fact]
    public void Bot_crafts_skip_the_wheel_and_give_Common_gear_of_class_None_of_every_kind_Boots_included()
    {
        RigOrder();
        var kinds = new HashSet<ItemType>();
        for (int i = 0; i < 60; i++)
        {
            Window.craftChainTries.Value = 0;
            Window.ClearOrders();
            Window.RefreshView();
            FillOrder();
            SetCoins(1000f);
            int before = Inventory.eItems.Count;

            Window.Craft(true);

            Assert.True(Inventory.eItems.Count > before, "craft " + i + ": " + Order() + ", box " + Box.resourcesObjectsBag.Count);
            EquipableItem item = Assert.IsType<EquipableItem>(Inventory.eItems[before]);
            Assert.Equal(Rarity.Common, item.rarity);
            Assert.Equal(ItemClassType.None, item.itemClassType);
            // The cast holds only while both enums give a gear kind the same number; renumbering
            // one of them alone breaks this check.
            Assert.Equal((ItemConfigType)(int)item.itemType, item.configType);
            Assert.False(Wheel.isSpinning);
            kinds.Add(item.itemType);
            Popup.Close();
        }

        // Sorting goes by the enum's numeric value, so the expected list must be written in that
        // order. The match is exact: the 60 crafts must yield these six kinds and no other.
        Assert.Equal(new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots }, kinds.Order());
    }

    [Fact]
    public void A_new_period_clears_the_order_and_the_count_and_the_next_order_starts_from_no_craft()
    {
        RigOrder(tries: 3);
        Assert.Equal(3, Window.CraftChainTries);
        Assert.Equal("15 TomatoJuice for 11", Order());
        long period = Window.refreshFrequency;
        // Periods end at multiples of refreshFrequency, not a full period after the last refresh.
        // With a period of 100 and Now at 250 this gives (2 + 1) * 100 - 1 = 299, where nothing
        // may change yet; the later Now++ reaches 300 and the reset.
        Now = ((Now / period) + 1) * period - 1;
        Frames(1);
        Assert.Equal(3, Window.CraftChainTries);

        Now++;
        Frames(1);

        Assert.Equal(0, Window.CraftChainTries);
        Assert.Equal(Now, new SavableLong(SmithWindow.LastRefreshKey, 0).Value);
        Assert.Equal("3 TomatoJuice, 2 Seed for 1", Order());
    }

    [Fact]
    public void The_first_frame_with_no_refresh_saved_starts_a_period_and_the_timer_shows_what_is_left_of_it()
    {
        // Only the craft count is saved, without a refresh time, so the first frame starts a new
        // period and the 4 becomes 0.
        Prefs.SetInt(SmithWindow.TriesKey, 4);
        Rig(true, FirstChains);
        Frames(31);

        Assert.Equal(0, Window.CraftChainTries);
        Assert.Equal(Now, new SavableLong(SmithWindow.LastRefreshKey, 0).Value);
        // At an exact multiple of the period the remainder is 0 and the whole period is left. A
        // rest of 3725 seconds reads 01:02:05.
        long left = Window.refreshFrequency - (Now % Window.refreshFrequency);
        string expected = (left / 3600).ToString("d2", System.Globalization.CultureInfo.InvariantCulture) + ":" + (left / 60 % 60).ToString("d2", System.Globalization.CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("d2", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, Window.styleContext!.GetVariable("time"));
    }

    [Theory]
    [InlineData(SmithWindow.LastRefreshKey, "lastSmithRefresh")]
    [InlineData(SmithWindow.TriesKey, "craftChainTriesSmithMarket")]
    public void A_saved_refresh_after_now_counts_as_now_and_a_negative_count_as_0_each_with_a_warning(string key, string name)
    {
        // Each case spoils one saved value and keeps the other good. The refresh five days ahead
        // is pulled back to Now without starting a new period, so the count 2 survives; the count
        // -7 leads to the order of no craft.
        new SavableLong(SmithWindow.LastRefreshKey, 0).Value = key == SmithWindow.LastRefreshKey ? Now + 5 * 86400 : Now;
        Prefs.SetInt(SmithWindow.TriesKey, key == SmithWindow.TriesKey ? -7 : 2);
        Rig(true, FirstChains);
        Window.RefreshView();

        Assert.True(Window.CraftChainTries >= 0);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(name, StringComparison.Ordinal));
        if (key == SmithWindow.LastRefreshKey)
        {
            Assert.Equal(Now, new SavableLong(SmithWindow.LastRefreshKey, 0).Value);
            Assert.Equal(2, Window.CraftChainTries);
        }
        else
        {
            Assert.Contains(Logged, l => l.Text.Contains("-7", StringComparison.Ordinal));
            Assert.Equal("3 TomatoJuice, 2 Seed for 1", Order());
        }
    }

    [Fact]
    public void A_store_reopened_after_a_kill_mid_spin_holds_the_payment_the_item_and_the_count()
    {
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-smith-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        Directory.CreateDirectory(folder);
        try
        {
            Prefs.OpenSqlite(file);
            RigOrder();
            OpenWindow();
            FillOrder();
            SetCoins(10f);
            Frames(1);
            string boxKey = Box.SaveKey;
            Assert.NotEqual(string.Empty, Prefs.GetString(boxKey, string.Empty));
            Window.craft!.onClick.Invoke();
            Frames(20, Dt);
            Assert.True(Wheel.isSpinning);
            // The store is closed with the wheel still turning, one second into the spin, so what
            // is read after reopening was saved without waiting for the wheel to stop.
            Prefs.Close();

            Prefs.OpenSqlite(file);
            Relaunch();
            Assert.Equal(1, new SavableInt(SmithWindow.TriesKey, 0).Value);
            Assert.Equal(9f, new SavableFloat(nameof(ResourceType.Coin), 0f).Value);
            Assert.Equal("{\"keyData\":[],\"valueData\":[]}", Prefs.GetString(boxKey, string.Empty));
            EquipableItem item = Assert.Single(Inventory.eItems.OfType<EquipableItem>());
            Assert.Equal(1, item.level);
        }
        finally
        {
            // Closing comes before the delete because an open database file can block the removal
            // of its folder; the finally block runs even when a check fails.
            Prefs.Close();
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("SmithWindow", "\"refreshFrequency\": 0", "refreshFrequency")]
    [InlineData("SmithWindow", "\"refreshFrequency\": -60", "refreshFrequency")]
    [InlineData("PickerWheel", "\"wheelPieces\": []", "wheelPieces")]
    public void A_smith_window_without_a_positive_period_or_a_wheel_without_gear_pieces_is_a_load_error(string type, string fields, string field)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-smithwin-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            File.WriteAllText(Path.Combine(root, "templates", "smith.json"), "{ \"objects\": [ { \"name\": \"Smith\", \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"" + type + "\", \"fields\": { " + fields + " } } ] } ] }");
            ContentLoader.Install(root);

            ContentException e = Assert.Throws<ContentException>(() => Templates.LoadOrThrow("smith"));

            Assert.Contains(type, e.Message, StringComparison.Ordinal);
            Assert.Contains(field, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The loader is shared by the tests, so it is turned away from the temporary folder
            // before that folder is deleted.
            ContentLoader.Install();
            Directory.Delete(root, true);
        }
    }

    /// <summary>The first chains, the period started now with that many crafts, and the first order made.</summary>
    private void RigOrder(int tries = 0)
    {
        // Both saved values must be in place before Rig. With a refresh time of Now the count is
        // kept; without one the first frame would set it back to 0. One coin is exactly the price
        // of the first order, while three crafts ask for 11.
        Prefs.SetInt(SmithWindow.TriesKey, tries);
        new SavableLong(SmithWindow.LastRefreshKey, 0).Value = Now;
        Rig(true, FirstChains);
        SetCoins(1f);
        Window.RefreshView();
    }
}
