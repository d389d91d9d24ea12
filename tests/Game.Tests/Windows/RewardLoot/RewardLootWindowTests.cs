/*
 * Checks the loot window from the moment a reward is offered until it is in the wallet or the
 * inventory. Each test places the window, offers a Cost or a list of loot with a source name, runs
 * frames so that the tiles appear and the buttons unlock, then claims. Amounts are compared along
 * with the recorded wallet changes, written as source and amount, which shows that a reward was
 * paid once and under the right name. Offers made while one is showing queue up, and a stopping
 * game pays them early.
 */
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Game.Tests.Windows.RewardLoot;

public sealed class RewardLootWindowTests : RewardsTest
{
    /// <summary>
    /// Seconds per simulated frame in the timing test, also used to turn a sample's index back into
    /// its time.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// The unlock times follow 0.25 + 0.2 for each tile: one tile gives 0.45 and three give 0.85.
    /// With no tiles the buttons still wait 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.45f)]
    [InlineData(3, 0.85f)]
    public void Tiles_pop_in_every_fifth_of_a_second_and_the_buttons_wait_for_the_last_on_the_unscaled_clock(int count, float unlockAt)
    {
        RewardLootWindow window = PlaceLootWindow();
        Frames(1);
        // With game time stopped, tiles that followed the scaled clock would never advance.
        Time.TimeScale = 0f;
        var cost = new Cost();
        ResourceType[] kinds = { ResourceType.Coin, ResourceType.Gold, ResourceType.Wood };
        for (int i = 0; i < count; i++)
        {
            cost[kinds[i]] = 10f * (i + 1);
        }

        window.ShowAndCollectLoot(cost, "Test");
        var tilesAt = new List<int>();
        var usableAt = new List<bool>();
        for (float t = 0f; t < 1.2f; t += Step)
        {
            // Samples are taken before the frame runs, so sample i shows the state after i frames,
            // at i * Step seconds.
            tilesAt.Add(window.viewList.Count);
            usableAt.Add(window.btn!.interactable && window.btnClose!.interactable);
            Frames(1, Step);
        }

        for (int i = 0; i < tilesAt.Count; i++)
        {
            float t = i * Step;
            // The first tile is there at time 0 and one more comes with each step, up to count.
            // For three tiles and a step of 0.2, time 0.2 gives 1 + 1 = 2 tiles and time 0.4 gives
            // 3. The added 1e-3 keeps rounding error from dropping a sample just below its
            // boundary.
            Assert.Equal(Math.Min(count, (int)Math.Floor((t / RewardLootWindow.TileStep) + 1e-3) + 1), tilesAt[i]);
            Assert.Equal(t + 1e-3 >= unlockAt, usableAt[i]);
        }

        // Tiles keep the order of the resources in the cost.
        Assert.Equal(cost.GetResources.Keys.Select(k => ResourceTypes.NameOf(k)), window.viewList.Select(v => v.icon!.spriteName));
        Assert.All(window.viewList, v => Assert.Equal(1f, v.Transform.LocalScale.X, 3));
        Assert.All(window.viewList, v => Assert.False(v.background!.Enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claim_and_close_grant_the_same_once_with_the_given_source(bool claim)
    {
        RewardLootWindow window = PlaceLootWindow();
        Frames(1);
        var cost = new Cost { [ResourceType.Coin] = 125f, [ResourceType.Gold] = 3f };

        window.ShowAndCollectLoot(cost, "RewardedAdButton RandomResource");
        (claim ? window.btn! : window.btnClose!).onClick.Invoke();
        // The click above comes before the buttons unlock, so it must pay nothing.
        Assert.Equal(0f, Amount(ResourceType.Coin));

        Frames(45);
        (claim ? window.btn! : window.btnClose!).onClick.Invoke();
        // The reward was claimed one line earlier, so this extra click must not pay again.
        window.btn!.onClick.Invoke();
        Frames(30);

        Assert.Equal((125f, 3f), (Amount(ResourceType.Coin), Amount(ResourceType.Gold)));
        Assert.Equal(new[] { "RewardedAdButton RandomResource|125" }, Changes(ResourceType.Coin));
        Assert.False(window.IsShowing);
        Assert.False(window.IsVisible);
        Assert.Empty(window.viewList);
        // Both tiles went back to the pool for reuse.
        Assert.Equal(2, window.pool!.CachedCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_amount_not_above_zero_gets_no_tile_and_no_grant(float bad)
    {
        RewardLootWindow window = PlaceLootWindow();
        Frames(1);

        // The good Coin amount sits beside the bad Gold one to show that only the bad entry is
        // dropped. Infinity is refused too, although it compares as greater than 0.
        window.ShowAndCollectLoot(new Cost { [ResourceType.Gold] = bad, [ResourceType.Coin] = 7f }, "Test");
        Frames(30);
        int tiles = window.viewList.Count;
        window.Claim();

        Assert.Equal(1, tiles);
        Assert.Equal((0f, 7f), (Amount(ResourceType.Gold), Amount(ResourceType.Coin)));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("Gold", StringComparison.Ordinal) && l.Text.Contains("not an amount above 0", StringComparison.Ordinal));
        // No error mentions the wallet, so the bad amount is filtered out before it gets there.
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Wallet", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loot_list_grants_its_resources_and_items_then_shows_the_items_one_after_another()
    {
        RewardLootWindow window = PlaceLootWindow();
        NewItem popup = Service<NewItem>.Get()!;
        Frames(1);
        var loot = new List<ILootable>
        {
            new ResourcesLoot(ResourceType.Gold, 50f),
            new ItemLoot(Gear(ItemType.Boots, Rarity.Rare)),
            new ResourcesLoot(ResourceType.Wood, 20f),
            new ItemLoot(Gear(ItemType.Helmet, Rarity.Epic)),
        };

        window.ShowAndCollectLoot(loot, "Chest");
        Frames(40);
        // Four loots give two tiles: only the resources get one, while the items are shown later
        // in the new item popup.
        Assert.Equal(2, window.viewList.Count);
        window.Claim();
        Frames(2);

        Assert.Equal((50f, 20f), (Amount(ResourceType.Gold), Amount(ResourceType.Wood)));
        Assert.Equal(new[] { "Chest|50" }, Changes(ResourceType.Gold));
        // Both items are already owned while the popup still shows the first, so closing the game
        // midway through the popups loses nothing.
        Assert.Equal(new[] { ItemType.Boots, ItemType.Helmet }, Inventory.eItems.Select(i => i.itemType));
        Assert.Equal(ItemType.Boots, ShownGear(popup));

        popup.button!.onClick.Invoke();
        Frames(2);
        Assert.Equal(ItemType.Helmet, ShownGear(popup));

        popup.button!.onClick.Invoke();
        Frames(40);
        Assert.False(popup.IsVisible);
        // Going through the popups only displays the items. It does not add them again.
        Assert.Equal(2, Inventory.eItems.Count);
    }

    [Fact]
    public void A_second_reward_asked_for_while_one_shows_waits_its_turn()
    {
        RewardLootWindow window = PlaceLootWindow();
        Frames(1);

        window.ShowAndCollectLoot(new Cost { [ResourceType.Coin] = 10f }, "First");
        Frames(5);
        window.ShowAndCollectLoot(new Cost { [ResourceType.Gold] = 4f, [ResourceType.Wood] = 2f }, "Second");
        Frames(30);
        // The second offer is held back whole and not merged into the tiles on screen.
        Assert.Equal(1, window.WaitingCount);
        Assert.Single(window.viewList);

        window.Claim();
        Assert.Equal((10f, 0f), (Amount(ResourceType.Coin), Amount(ResourceType.Gold)));
        // The waiting offer opens by itself after the claim, some frames later, so the test runs
        // until it shows.
        Assert.True(EngineHost.RunUntil(() => window.IsShowing, 120));
        Frames(40);
        Assert.Equal(2, window.viewList.Count);
        window.Claim();

        Assert.Equal((10f, 4f, 2f), (Amount(ResourceType.Coin), Amount(ResourceType.Gold), Amount(ResourceType.Wood)));
        Assert.Equal(new[] { "First|10" }, Changes(ResourceType.Coin));
        Assert.Equal(new[] { "Second|4" }, Changes(ResourceType.Gold));
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void A_reward_still_shown_or_waiting_when_the_game_stops_is_granted_then_once(string stop)
    {
        RewardLootWindow window = PlaceLootWindow();
        // Focus is set first so that losing it below is a real change.
        EngineHost.SetFocused(true);
        Frames(1);
        window.ShowAndCollectLoot(new Cost { [ResourceType.Coin] = 10f }, "Offer");
        window.ShowAndCollectLoot(new Cost { [ResourceType.Gold] = 6f }, "Later");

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

        // Both are paid at the stop itself, including the one that was never shown.
        Assert.Equal((10f, 6f), (Amount(ResourceType.Coin), Amount(ResourceType.Gold)));
        EngineHost.SetFocused(true);
        EngineHost.SetPaused(false);
        Frames(30);
        // Once the game resumes both offers can still be shown and claimed, but those claims must
        // add nothing to what was paid at the stop.
        window.Claim();
        Assert.True(EngineHost.RunUntil(() => window.IsShowing, 120));
        Frames(30);
        window.Claim();
        Frames(30);

        Assert.Equal((10f, 6f), (Amount(ResourceType.Coin), Amount(ResourceType.Gold)));
        Assert.Equal(new[] { "Offer|10" }, Changes(ResourceType.Coin));
        Assert.Equal(new[] { "Later|6" }, Changes(ResourceType.Gold));
        Assert.False(window.IsShowing);
    }

    [Fact]
    public void The_development_grant_is_a_thousand_gold_from_the_offer()
    {
        RewardLootWindow window = PlaceLootWindow();
        Frames(1);

        window.Debug();
        Frames(30);
        window.Claim();

        Assert.Equal(new[] { "RewardedAdButton|1000" }, Changes(ResourceType.Gold));
    }

    /// <summary>
    /// Gives null when the popup has no item, when that item has no ItemView, or when the view does
    /// not show equipment.
    /// </summary>
    private static ItemType? ShownGear(NewItem popup) =>
        popup.item && popup.item!.GetComponent<ItemView>()?.item is EquipableItem gear ? gear.itemType : null;
}
