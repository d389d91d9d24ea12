/*
 * Checks that the reward popup pays into the wallet as it comes up, queues later rewards behind
 * the one on screen, and pays whatever is outstanding when the host loses focus, pauses or quits.
 * Each test places the popup from its template, hands rewards to Show, steps frames and then reads
 * the wallet, the popup's texts and the replay keys. The number of frames between calls decides
 * which state the assertions see.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Popups;

public sealed class RewardWindowTests : PopupTest
{
    /// <summary>
    /// Seconds per frame, so Frames(3, Dt) advances 0.3 s and Frames(20, Dt) advances 2 s.
    /// </summary>
    private const float Dt = 0.1f;

    public RewardWindowTests()
    {
        // The slot is static and outlives a test instance, so it is emptied before a new popup is
        // placed.
        Service<RewardWindow>.ClearForTests();
        AddPlayerAndClock(Vector3.Zero);
    }

    [Fact]
    public void A_reward_is_paid_into_the_wallet_the_moment_the_popup_shows_before_anything_is_pressed()
    {
        RewardWindow popup = Place<RewardWindow>("ui/reward_window");
        popup.Show(Costs.Parse("Coin:100,Stone:5"), "Reward for completing the task", null);

        // Payment is tied to the popup's appearance and not to the Show call: at 0.3 s the wallet
        // is still empty, by 0.5 s it is filled.
        Frames(3, Dt);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
        Frames(2, Dt);

        Assert.Equal(100f, Wallet[ResourceType.Coin]);
        Assert.Equal(5f, Wallet[ResourceType.Stone]);
        Assert.Contains("reward|100|total_100", ReplayKeys("Coin"));
        Assert.Equal("Reward for completing the task", popup.messageText!.text);
        Assert.Equal("<sprite=\"Coin\" index=0> 100 <sprite=\"Stone\" index=0> 5 ", popup.rewardText!.text);
        Assert.False(popup.extraTasksText!.Enabled);
        Frames(6, Dt);
        Assert.True(popup.IsShown);

        // The button closes without paying: the coins stay at 100 and do not become 200.
        popup.getReward!.onClick.Invoke();
        Frames(6, Dt);
        Assert.False(popup.IsShown);
        Assert.Equal(string.Empty, popup.messageText.text);
        Assert.Equal(100f, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void Rewards_handed_over_together_show_in_turn_and_each_is_paid_once()
    {
        RewardWindow popup = Place<RewardWindow>("ui/reward_window");
        popup.Show(Costs.Parse("Coin:24"), "Reward for completing the task", null);
        Frames(2, Dt);
        // This call comes 0.2 s after the first, so the second reward has to queue and must not
        // replace the first.
        popup.Show(Costs.Parse("Coin:100"), "Reward for raising the level of the caravan", "You got 3 extra tasks!");
        Frames(3, Dt);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);
        // Two seconds without a press leave the queue where it is, since only closing the current
        // popup brings up the next.
        Frames(20, Dt);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);
        Assert.Equal(1, popup.WaitingCount);

        popup.GetReward();
        // The change of popup takes time: nothing is paid 0.5 s after the press, and by 0.9 s the
        // wallet holds 24 + 100 = 124.
        Frames(5, Dt);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);
        Frames(4, Dt);

        Assert.Equal(124f, Wallet[ResourceType.Coin]);
        Assert.Equal("Reward for raising the level of the caravan", popup.messageText!.text);
        Assert.True(popup.extraTasksText!.Enabled);
        Assert.Equal("You got 3 extra tasks!", popup.extraTasksText.text);
        popup.GetReward();
        Frames(20, Dt);
        Assert.Equal(124f, Wallet[ResourceType.Coin]);
        Assert.Equal(new[] { "reward|24|total_24", "reward|100|total_124" }, ReplayKeys("Coin"));
    }

    [Fact]
    public void A_reward_changed_by_its_caller_after_handing_it_over_pays_what_was_handed_over()
    {
        RewardWindow popup = Place<RewardWindow>("ui/reward_window");
        Cost reward = Costs.Parse("Coin:10");
        popup.Show(reward, "Reward for completing the task", null);
        // Changed after Show but before payment. A popup that kept the caller's object would pay
        // 1000, so the 10 below shows that the amounts are fixed at hand-over.
        reward[ResourceType.Coin] = 1000f;

        Frames(10, Dt);

        Assert.Equal(10f, Wallet[ResourceType.Coin]);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void Rewards_still_waiting_when_the_game_stops_are_paid_at_once_and_kept_in_a_reopened_store(string stop)
    {
        string folder = Path.Combine(Path.GetTempPath(), "boards-reward-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
            EngineHost.SetFocused(true);
            RewardWindow popup = Place<RewardWindow>("ui/reward_window");
            popup.Show(Costs.Parse("Coin:24,Stone:5"), "Reward for completing the task", null);
            popup.Show(Costs.Parse("Coin:100"), "Reward for raising the level of the caravan", "You got 3 extra tasks!");
            // After 0.1 s neither reward has been paid, so the 124 below has to come from the stop
            // itself.
            Frames(1, Dt);

            switch (stop)
            {
                case "focus":
                    EngineHost.SetFocused(false);
                    break;
                case "pause":
                    EngineHost.SetPaused(true);
                    break;
                default:
                    EngineHost.Quit();
                    break;
            }

            Assert.Equal(124f, Wallet[ResourceType.Coin]);
            // Reopening the same file makes NewWallet read what was stored, not what the running
            // wallet holds in memory.
            Prefs.Close();
            Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
            Assert.Equal(124f, NewWallet()[ResourceType.Coin]);
            Assert.Equal(5f, NewWallet()[ResourceType.Stone]);

            // After focus loss or pause the game goes on: the popups still show in turn, but both
            // are already paid, so the total stays at 124.
            if (stop != "quit")
            {
                EngineHost.SetFocused(true);
                EngineHost.SetPaused(false);
                Frames(30, Dt);
                popup.GetReward();
                Frames(30, Dt);
                Assert.Equal(124f, Wallet[ResourceType.Coin]);
                Assert.Equal("Reward for raising the level of the caravan", popup.messageText!.text);
            }
        }
        finally
        {
            // The store is closed before its folder is deleted, because an open database file can
            // block the deletion.
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_empty_reward_shows_and_pays_nothing()
    {
        RewardWindow popup = Place<RewardWindow>("ui/reward_window");
        popup.Show(new Cost(), "Reward for completing the task", null);

        Frames(10, Dt);

        Assert.True(popup.IsShown);
        Assert.Empty(ReplayKeys("Coin"));
    }
}
