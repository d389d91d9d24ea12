/*
 * Drives the subscription controller and its daily reward window through saved preferences and a
 * settable clock, and checks what is pending, shown, granted and printed. Saved values have to be
 * written before Place builds the controller that reads them; a frame then lets the day check
 * happen. Amounts are compared through two helpers whose element orders differ: pending values go
 * crystals, cartridges, tickets, while panel texts go crystals, tickets, cartridges.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.DailyRewards;

namespace Wildmarket.Game.Tests.LiveOps.DailyRewards;

public sealed class DailyRewardTests : ShopTest
{
    /// <summary>2023-11-15 00:00:00 UTC.</summary>
    private const long Midnight = 1_700_006_400;

    /// <summary>
    /// The day is judged by the UTC date, not by elapsed time: in the third row only three hours
    /// pass, yet midnight lies between, so the window shows. In the second row both times fall
    /// after midnight and it stays hidden.
    /// </summary>
    [Theory]
    [InlineData(0L, "", Midnight + 3600, true)]
    [InlineData(Midnight + 60, "100", Midnight + 7200, false)]
    [InlineData(Midnight - 3600, "100", Midnight + 7200, true)]
    [InlineData(Midnight - 86_400, "", Midnight + 10, true)]
    public void The_first_frame_of_a_new_utc_day_sets_the_pending_amounts_and_shows_the_window(long lastRefresh, string pending, long now, bool shown)
    {
        Prefs.SetString(SubscriptionUIController.RefreshKey, lastRefresh.ToString(CultureInfo.InvariantCulture));
        if (pending.Length > 0)
        {
            Prefs.SetString(SubscriptionUIController.CrystalsKey, pending);
            Prefs.SetString(SubscriptionUIController.CartridgesKey, "50");
            Prefs.SetString(SubscriptionUIController.TicketsKey, "5");
        }

        Now = now;
        (SubscriptionUIController controller, SubsDailyRewardWindow window) = Place();
        Frames(1);

        Assert.Equal(shown, window.IsShown);
        // A saved 100 is still 100 after a new day in the third row, so the refresh sets the
        // amounts and does not add to them.
        Assert.Equal(pending.Length > 0 || shown ? new[] { 100f, 50f, 5f } : new[] { 0f, 0f, 0f }, Pending(controller));
        // The refresh time moves to the current time itself, not to the start of the day.
        Assert.Equal(shown ? now : lastRefresh, controller.lastRefresh.Value);
        if (shown)
        {
            Assert.Equal(new[] { "x100", "x50", "x5" }, new[] { window.totallCrystalsTxt!.text, window.totallCartridgesTxt!.text, window.totallTicketsTxt!.text });
        }
    }

    [Fact]
    public void The_button_grants_the_pending_amounts_once_and_a_run_across_midnight_offers_them_again()
    {
        // Nothing is saved, so the first frame counts as a new day even two seconds before
        // midnight.
        Now = Midnight - 2;
        (SubscriptionUIController controller, SubsDailyRewardWindow window) = Place();
        Frames(1);
        Assert.True(window.IsShown);

        window.btn!.onClick.Invoke();
        // The second press must add nothing: the crystal changes below hold one SubsDailyReward
        // entry of 100.
        window.btn.onClick.Invoke();

        Assert.False(window.IsShown);
        // Cartridges are paid as MoonEssence and tickets as SmithWheelTicket, in the same order as
        // Pending.
        Assert.Equal(new[] { 100f, 50f, 5f }, new[] { Wallet[ResourceType.Crystal], Wallet[ResourceType.MoonEssence], Wallet[ResourceType.SmithWheelTicket] });
        Assert.Equal(new[] { 0f, 0f, 0f }, Pending(controller));
        Assert.Equal(new[] { "SubsDailyReward|100" }, Changes(ResourceType.Crystal).Where(c => c.StartsWith("Subs", StringComparison.Ordinal)));

        Frames(30);
        Assert.False(window.IsShown);
        // Midnight itself already belongs to the new day, and the running controller offers again
        // without being rebuilt.
        Now = Midnight;
        Frames(1);
        Assert.True(window.IsShown);
        Assert.Equal(new[] { 100f, 50f, 5f }, Pending(controller));
    }

    /// <summary>
    /// The refresh is saved for today, so no window shows. Zero pending means collected, and it
    /// gives the same full 100, 5 and 50 on the panel as no saved amounts. Amounts still pending
    /// are shown as saved: 30, 2 and 20.
    /// </summary>
    [Theory]
    [InlineData("0", "100", "5", "50")]
    [InlineData("", "100", "5", "50")]
    [InlineData("30", "30", "2", "20")]
    public void A_later_start_the_same_day_shows_the_days_amounts_on_the_panel_whether_collected_or_pending(string pendingCrystals, string crystals, string tickets, string cartridges)
    {
        Prefs.SetString(SubscriptionUIController.RefreshKey, Start.ToString(CultureInfo.InvariantCulture));
        if (pendingCrystals.Length > 0)
        {
            Prefs.SetString(SubscriptionUIController.CrystalsKey, pendingCrystals);
            Prefs.SetString(SubscriptionUIController.TicketsKey, pendingCrystals == "0" ? "0" : tickets);
            Prefs.SetString(SubscriptionUIController.CartridgesKey, pendingCrystals == "0" ? "0" : cartridges);
        }

        (SubscriptionUIController controller, SubsDailyRewardWindow window) = Place();
        Frames(1);

        Assert.False(window.IsShown);
        Assert.Equal(crystals + " <sprite=\"Crystal\" index=0> Free", controller.FreeCrystalsOnButton!.text);
        Assert.Equal(new[] { "x" + crystals, "x" + tickets, "x" + cartridges }, PanelTotals(controller));
    }

    [Fact]
    public void The_panel_shows_the_granted_amounts_after_the_button_and_after_a_restart_the_same_day()
    {
        Now = Start;
        (SubscriptionUIController controller, SubsDailyRewardWindow window) = Place();
        Frames(1);
        window.btn!.onClick.Invoke();
        Assert.Equal(new[] { "x100", "x5", "x50" }, PanelTotals(controller));

        // A later start: fresh objects reading the same saved values.
        Now = Start + 3600;
        (controller, window) = Place();
        Frames(1);

        Assert.False(window.IsShown);
        Assert.Equal(new[] { 0f, 0f, 0f }, Pending(controller));
        Assert.Equal("100 <sprite=\"Crystal\" index=0> Free", controller.FreeCrystalsOnButton!.text);
        Assert.Equal(new[] { "x100", "x5", "x50" }, PanelTotals(controller));
    }

    [Theory]
    [InlineData("-1", "0")]
    [InlineData("NaN", "0")]
    [InlineData("100", "100")]
    public void Saved_pending_amounts_below_zero_or_not_numbers_read_zero(string saved, string expected)
    {
        Prefs.SetString(SubscriptionUIController.RefreshKey, Start.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(SubscriptionUIController.CrystalsKey, saved);

        (SubscriptionUIController controller, _) = Place();

        // Read straight after Place with no frame run, so the check of the saved amount cannot
        // depend on an update. -1 and NaN become 0 and log a message containing the key; 100 is
        // kept and logs no such message.
        Assert.Equal(float.Parse(expected, CultureInfo.InvariantCulture), controller.totallCrystalsInSubs.Value);
        Assert.Equal(saved != expected, Logged.Any(l => l.Text.Contains(SubscriptionUIController.CrystalsKey, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_saved_refresh_time_after_now_counts_as_now_and_offers_nothing_today()
    {
        Prefs.SetString(SubscriptionUIController.RefreshKey, (Start + 5 * 86_400).ToString(CultureInfo.InvariantCulture));

        (SubscriptionUIController controller, SubsDailyRewardWindow window) = Place();
        Frames(1);

        // The saved time lies five days ahead and is pulled back to the current time, which is on
        // today's date, so no new day is seen.
        Assert.Equal(Start, controller.lastRefresh.Value);
        Assert.False(window.IsShown);
    }

    private static float[] Pending(SubscriptionUIController controller) =>
        new[] { controller.totallCrystalsInSubs.Value, controller.totallCartridgesInSubs.Value, controller.totallTicketsInSubs.Value };

    private static string[] PanelTotals(SubscriptionUIController controller) =>
        new[] { controller.totallCrystalsTxt!.text, controller.totallTicketsTxt!.text, controller.totallCartridgesTxt!.text };

    private (SubscriptionUIController Controller, SubsDailyRewardWindow Window) Place()
    {
        SubsDailyRewardWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/daily_reward_window")).GetComponent<SubsDailyRewardWindow>()!;
        // The references are filled before the controller is attached, so they are in place from
        // the moment it joins the scene. The texts sit on bare scene objects, since only their
        // strings are checked.
        var controller = new SubscriptionUIController
        {
            rewardWindow = window,
            timeToRefresh = new SceneObject("Refresh").AddComponent<Text>(),
            FreeCrystalsOnButton = new SceneObject("Free").AddComponent<Text>(),
            totallCrystalsTxt = new SceneObject("Crystals").AddComponent<Text>(),
            totallTicketsTxt = new SceneObject("Tickets").AddComponent<Text>(),
            totallCartridgesTxt = new SceneObject("Cartridges").AddComponent<Text>(),
        };
        new SceneObject("Premium").AttachComponent(controller);
        return (controller, window);
    }
}
