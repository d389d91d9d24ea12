/*
 * Checks which resources the reward choice offers, how much of each, and how the player picks one.
 * The constructor sets up an estimator whose best day figures the tests write through Best, and
 * the window derives its offer from them. InitView draws the kinds, Open shows a tile for each,
 * and GetPlayerChoise returns the selected kind and amount and puts the tiles away. InitView
 * therefore has to come before Open, and the figures have to be set before either.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;
using Wildmarket.Windows.Rewards;

namespace Wildmarket.Game.Tests.Windows.Rewards;

public sealed class ChooseRewardWindowTests : PopupTest
{
    private readonly BotGPM estimator;

    /// <summary>
    /// Runs before each test and each theory row, since xUnit builds a new instance for every one.
    /// The services and the estimator instance are static, so they are cleared first to keep one
    /// test's objects out of the next.
    /// </summary>
    public ChooseRewardWindowTests()
    {
        Service<ChooseRewardWindow>.ClearForTests();
        Service<Smith>.ClearForTests();
        BotGPM.instance = null;
        AddPlayerAndClock(Vector3.Zero);
        estimator = new SceneObject("Services").AddComponent<BotGPM>();
        Frames(1);
    }

    [Theory]
    // best days of Gold, Wood, Stone, MoonEssence, Rune; smith built -> kinds offered (in any order)
    [InlineData(130f, 150f, 200f, 0f, 0f, false, "Gold,Stone,Wood")]
    [InlineData(130f, 150f, 0f, 0f, 0f, false, "Gold,Wood")]
    [InlineData(0f, 0f, 0f, 0f, 10f, false, "")]
    [InlineData(0f, 0f, 0f, 0f, 0f, true, "SmithWheelTicket")]
    [InlineData(100f, 100f, 100f, 100f, 100f, true, "*3")]
    public void An_offer_draws_up_to_three_kinds_worth_something_without_repeats(float gold, float wood, float stone, float moon, float rune, bool smith, string offered)
    {
        Best(ResourceType.Gold, gold);
        Best(ResourceType.Wood, wood);
        Best(ResourceType.Stone, stone);
        Best(ResourceType.MoonEssence, moon);
        Best(ResourceType.Rune, rune);
        new SceneObject("Smith").AddComponent<Smith>().isBuilded.Value = smith;
        ChooseRewardWindow choice = Place<ChooseRewardWindow>("ui/choose_reward_window");

        // Several seeds are tried because the draw is random: the set of kinds must hold for each,
        // while their order may vary.
        for (int seed = 0; seed < 8; seed++)
        {
            choice.random = new Random(seed);
            choice.InitView();
            Assert.Equal(choice.rewardList.Count, choice.rewardList.Distinct().Count());
            // Here there are more candidates than the three places, so which ones are drawn
            // depends on the seed. Only the count and the absence of repeats can be checked.
            if (offered.StartsWith('*'))
            {
                Assert.Equal(3, choice.rewardList.Count);
                continue;
            }

            // Sorting removes the drawn order before the comparison. Rune with a best day of 10 is
            // expected to be left out, in line with 5% of 10 being 0.5, which rounds to 0.
            Assert.Equal(offered, string.Join(",", choice.rewardList.Select(k => k.ToString()).Order(StringComparer.Ordinal)));
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 130 gives 6.5 and so 6, 150 gives 7.5 and so 8, 170 gives
    /// 8.5 and so 8. Near the bottom, 10 gives 0.5 and so 0, while 10.1 gives 0.505 and so 1.
    /// </summary>
    [Theory]
    [InlineData(130f, 6f)]
    [InlineData(150f, 8f)]
    [InlineData(170f, 8f)]
    [InlineData(9.9f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(10.1f, 1f)]
    public void A_tile_offers_five_percent_of_the_best_day_rounded_half_to_even(float best, float amount)
    {
        Best(ResourceType.Gold, best);
        ChooseRewardWindow choice = Place<ChooseRewardWindow>("ui/choose_reward_window");

        Assert.Equal(amount, choice.SetAmountRewardRes(ResourceType.Gold));
    }

    [Fact]
    public void Opening_shows_one_pooled_tile_per_kind_selects_the_first_and_selecting_another_swaps_their_heights()
    {
        Best(ResourceType.Gold, 130f);
        Best(ResourceType.Wood, 150f);
        ChooseRewardWindow choice = Place<ChooseRewardWindow>("ui/choose_reward_window");
        choice.InitView();
        choice.Open();
        // Tiles move to their heights over time, so 0.6 seconds are run before the heights are
        // read.
        Frames(30, 0.02f);

        Assert.Equal(2, choice.rewardItems.Count);
        RewardUIItem first = choice.rewardItems[0], second = choice.rewardItems[1];
        Assert.Same(first, choice.currentItem);
        Assert.Equal(10f, first.Height, 2);
        Assert.Equal(-10f, second.Height, 2);
        Assert.True(first.glowObj!.ActiveSelf);
        Assert.Equal("Reward_TileOn", first.bgImage!.spriteName);
        // Either kind may be drawn first, so the expected text depends on the tile: 5% of 130
        // rounds to 6 and 5% of 150 to 8.
        Assert.Equal(first.resourceType == ResourceType.Gold ? "6" : "8", first.amountTxt!.text);
        Assert.Equal(first.resourceType.ToString(), first.iconRes!.spriteName);

        second.btnActive!.onClick.Invoke();
        Frames(30, 0.02f);

        Assert.Same(second, choice.currentItem);
        Assert.Equal(-10f, first.Height, 2);
        Assert.Equal(10f, second.Height, 2);
        Assert.False(first.glowObj.ActiveSelf);
        Assert.Equal("Reward_TileOff", first.bgImage.spriteName);
        (ResourceType kind, float amount) = choice.GetPlayerChoise();
        // Taking the choice also empties the tile list and hides the tiles, so the comparison uses
        // the reference to the second tile kept from before.
        Assert.Equal(second.resourceType, kind);
        Assert.Equal(second.amount, amount);
        Assert.Empty(choice.rewardItems);
        Assert.False(first.SceneObject.ActiveSelf);

        choice.InitView();
        choice.Open();
        // The same two tile objects come back on the next opening, which shows that they are
        // pooled. Their order is left open because the kinds are drawn again.
        Assert.Contains(first, choice.rewardItems);
        Assert.Contains(second, choice.rewardItems);
    }

    [Fact]
    public void An_offer_without_candidates_shows_no_tile_and_claims_nothing()
    {
        ChooseRewardWindow choice = Place<ChooseRewardWindow>("ui/choose_reward_window");
        choice.InitView();
        choice.Open();

        Assert.Empty(choice.rewardItems);
        // Asking for the choice is allowed with no tile selected and gives an amount of 0.
        Assert.Equal(0f, choice.GetPlayerChoise().Amount);
    }

    [Theory]
    [InlineData(150f, "Reward choice: claimed 8 Gold")]
    [InlineData(0f, "Reward choice: nothing to claim")]
    public void The_development_action_opens_the_choice_and_its_claim_logs_what_was_chosen_without_paying(float gold, string said)
    {
        // The build flag and the log event are static, so both are put back in the finally block
        // even when an assertion fails.
        bool wasDevelopment = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = true;
        var said2 = new List<string>();
        void Capture(LogLevel level, string text) => said2.Add(text);
        Log.MessageLogged += Capture;
        try
        {
            Best(ResourceType.Gold, gold);
            ChooseRewardWindow choice = Place<ChooseRewardWindow>("ui/choose_reward_window");
            // With Gold as the only possible kind the draw has one outcome, so the logged text can
            // be predicted: 5% of 150 is 7.5, which rounds to 8.
            choice.possibleRewards = new List<ResourceType> { ResourceType.Gold };
            var dev = new SceneObject("Dev");
            // The object stays inactive until the window is assigned, so the component never
            // becomes active without it.
            dev.SetActive(false);
            dev.AddComponent<RewardChoiceCheat>().window = choice;
            dev.SetActive(true);

            Assert.True(Engine.DevTools.DebugConsole.Run(RewardChoiceCheat.OpenAction));
            Assert.True(choice.IsVisible);
            choice.btnClaim!.onClick.Invoke();

            Assert.False(choice.IsVisible);
            Assert.Contains(said2, text => text.StartsWith(said, StringComparison.Ordinal));
            // Claiming only reports the choice. Nothing reaches the wallet.
            Assert.Equal(0f, Wallet[ResourceType.Gold]);
        }
        finally
        {
            Log.MessageLogged -= Capture;
            Application.IsDevelopmentBuild = wasDevelopment;
        }
    }

    /// <summary>
    /// Writes the estimator's figure directly, so a test controls the offer without simulating any
    /// income.
    /// </summary>
    private void Best(ResourceType kind, float value) => estimator.currentResourcePerDay[kind].Value = value;
}
