/*
 * Follows medals from their price table to the shop window and the player's stats. A typical test
 * writes saved levels or purchase counters to Prefs, fills the wallet, makes a player and then
 * places the window, in that order, because the window picks up saved values and stats as it
 * starts during the next frames. Buttons are driven through onClick, and results are read from the
 * cards, Prefs, the wallet, the analytics events and the log. The smaller tests skip the window
 * and call Balance.Medals, Medal or MedalsData directly.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Progression.Medals;

/// <summary>The medals, their shop window (from its layout) and the medal bonuses on the player's stats.</summary>
public sealed class MedalsWindowTests : PopupTest
{
    /// <summary>
    /// The service slot is static and would still hold the window of an earlier test. xUnit
    /// constructs the class anew for each test, so each one starts with an empty slot.
    /// </summary>
    public MedalsWindowTests() => Service<MedalsWindow>.ClearForTests();

    [Theory]
    [InlineData(MedalType.Bronze, 0, ResourceType.BronzeIgnot, 345f)]
    [InlineData(MedalType.Silver, 0, ResourceType.SilverIgnot, 21f)]
    [InlineData(MedalType.Gold, 0, ResourceType.GoldIgnot, 1f)]
    [InlineData(MedalType.Bronze, 1, ResourceType.BronzeIgnot, 561f)]
    [InlineData(MedalType.Bronze, 100000, ResourceType.BronzeIgnot, 80000f)]
    [InlineData(MedalType.Silver, 100000, ResourceType.SilverIgnot, 24000f)]
    [InlineData(MedalType.Gold, 100000, ResourceType.GoldIgnot, 5000f)]
    public void A_tier_price_follows_its_purchase_count_up_to_its_cap(MedalType tier, int bought, ResourceType ingot, float price)
    {
        // The price depends on how many medals of that tier were bought before: bronze costs 345
        // for the first and 561 for the second. A count of 100000 lands on the tier's cap, 80000
        // for bronze. Each price is in a single kind of ingot.
        Cost cost = Balance.Medals.GetCost(tier, bought);
        Assert.Equal(1, cost.Count);
        Assert.Equal(price, cost[ingot]);
    }

    [Theory]
    [InlineData(StatType.WoodDamage, StatModType.PercentMult, "%")]
    [InlineData(StatType.StoneDamage, StatModType.PercentMult, "%")]
    [InlineData(StatType.WoodDrop, StatModType.PercentMult, "%")]
    [InlineData(StatType.StoneDrop, StatModType.PercentMult, "%")]
    [InlineData(StatType.Attack, StatModType.Flat, "")]
    [InlineData(StatType.Splash, StatModType.Flat, "")]
    public void Gathering_medals_scale_by_percent_and_the_rest_add_flat(StatType stat, StatModType kind, string suffix)
    {
        var medal = new Medal();
        // Init picks the modifier kind from the stat: wood and stone damage and drops multiply by
        // percent, while Attack and Splash add a flat amount. The tier is gold throughout, so the
        // stat alone makes the difference.
        medal.Init(stat, MedalType.Gold);
        Assert.Equal(kind, medal.statModifier.type);
        Assert.Equal(suffix, medal.statModifier.suffix);
        Assert.Equal(stat.ToString(), medal.statModifier.name);
    }

    [Theory]
    [InlineData(StatType.Attack, MedalType.Bronze, 0, "+0 <color=#00DD00>(2.5)")]
    [InlineData(StatType.Health, MedalType.Gold, 7, "+220 <color=#00DD00>(240)")]
    [InlineData(StatType.WoodDamage, MedalType.Bronze, 1, "+2.5% <color=#00DD00>(3%)")]
    public void A_medal_describes_its_bonus_and_the_next_level_in_green(StatType stat, MedalType tier, int level, string text)
    {
        // The level has to be saved before Init, which reads it from Prefs. Gold Health at level 7
        // then shows +220 now and 240 for level 8; wood damage at level 1 shows 2.5% and 3%.
        Prefs.SetInt(Medal.Key(stat, tier), level);
        var medal = new Medal();
        medal.Init(stat, tier);
        Assert.Equal(text, medal.GetDescription());
    }

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(150, 100, true)]
    [InlineData(-4, 0, true)]
    public void Saved_levels_give_their_bonus_from_the_first_frame_and_outside_values_read_as_the_bound(int saved, int read, bool warned)
    {
        // The key is the stat name followed by the tier name, the same form that Medal.Key gives.
        Prefs.SetInt("AttackBronze", saved);
        Player player = MakePlayer();
        Place<MedalsWindow>("ui/medals_window");
        Frames(2);

        // 10 is the player's attack without medals. A saved 150 gives the bonus of level 100 and a
        // saved -4 that of level 0, with no purchase or click needed to apply it.
        Assert.Equal(10f + Balance.Medals.GetValue(MedalType.Bronze, StatType.Attack, read), player.Stats[StatType.Attack].Value);
        // The bound is also written back to Prefs, so the value outside the range is gone after
        // the first load.
        Assert.Equal(read, Prefs.GetInt("AttackBronze"));
        Assert.Equal(warned, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("AttackBronze", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_window_shows_three_tabs_of_seven_to_nine_cards_with_the_tier_price()
    {
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 1000f }, "test");
        MakePlayer();
        MedalsWindow window = Place<MedalsWindow>("ui/medals_window");
        Frames(2);

        // The window opens on bronze, which has seven medals; silver has eight and gold nine.
        Assert.Equal(7, window.medalViews.Count);
        MedalView first = window.medalViews[0];
        Assert.Equal("Stat_Attack", first.icon!.spriteName);
        Assert.Equal(Color.Parse("#B87333"), first.background!.color);
        Assert.Equal("+0 <color=#00DD00>(2.5)", first.description!.text);
        Assert.Equal("0 / 100", first.level!.text);
        Assert.Equal(new[] { "Attack", "Regeneration", "Crit damage" }, window.medalViews.Take(3).Select(v => v.statName!.text));
        Assert.Contains("345", window.costView!.text, StringComparison.Ordinal);

        // A tab click swaps the medals, the card colour and the price together, since the price
        // belongs to the tier on show.
        window.silver!.onClick.Invoke();
        Frames(1);
        Assert.Equal(8, window.medalViews.Count);
        Assert.Equal(Color.Parse("#C0C0C0"), window.medalViews[0].background!.color);
        Assert.Contains("21", window.costView!.text, StringComparison.Ordinal);

        window.gold!.onClick.Invoke();
        Frames(1);
        Assert.Equal(9, window.medalViews.Count);
        // medalViews lists the cards in use, while the root's children are the objects on screen.
        // Counting the active children catches cards that the list has dropped but that are still
        // visible.
        Assert.Equal(9, Enumerable.Range(0, window.root!.Transform.ChildCount).Count(i => window.root.Transform.GetChild(i).SceneObject.ActiveSelf));

        // Back to bronze: seven cards shown, the pooled ones hidden and no longer following their medals.
        window.bronze!.onClick.Invoke();
        // No frame runs between the click and this check, so the two surplus cards of the gold tab
        // must be hidden by the click itself.
        Assert.Equal(7, Enumerable.Range(0, window.root.Transform.ChildCount).Count(i => window.root.Transform.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal("Stat_Attack", window.medalViews[0].icon!.spriteName);
        // The last bronze card was gold a moment ago. Its colour shows that reused cards are
        // filled again and not merely left visible.
        Assert.Equal(Color.Parse("#B87333"), window.medalViews[6].background!.color);
    }

    [Fact]
    public void A_purchase_counts_raises_a_random_medal_of_the_tier_reports_pays_and_shows_the_popup()
    {
        // 345 is exactly the first bronze price, so the purchase must succeed with nothing to
        // spare and leave zero.
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 345f, [ResourceType.SilverIgnot] = 100f }, "test");
        Player player = MakePlayer();
        NewMedal popup = Place<NewMedal>("ui/new_medal_window");
        MedalsWindow window = Place<MedalsWindow>("ui/medals_window");
        Frames(2);
        // Health is read before the click because the random draw may land on the Health medal and
        // raise it.
        float health = player.Stats[StatType.Health].Value;

        window.buyRandom!.onClick.Invoke();
        Frames(20);

        Assert.Equal(1, Prefs.GetInt("bronzeBought"));
        Assert.Equal(0, Prefs.GetInt("silverBought"));
        // The draw is random, so the test looks for the medal whose level became 1 instead of
        // naming it. Single also proves that no second medal was raised.
        Medal raised = Assert.Single(Service<MedalsWindow>.Get()!.data!.bronzeMedals, m => m.level.Value == 1);
        Assert.Equal(0f, Wallet[ResourceType.BronzeIgnot]);
        // The resource record must name the tier with the drawn stat, the change of -345 and the
        // remaining total of 0.
        Assert.Contains("MedalsShop|Bronze_" + raised.StatType + "|1|-345|total_0", ReplayKeys("BronzeIgnot"));
        Assert.Contains(Analytics.Events, e => e.Name == Medal.ReportEvent && (string?)e.Parameters[Medal.ReportKey] == raised.StatType.ToString());
        Assert.True(popup.IsVisible);
        // The price on show moves on at once: with one medal bought, the next bronze one costs
        // 561.
        Assert.Contains("561", window.costView!.text, StringComparison.Ordinal);
        Assert.Contains("1 / 100", window.medalViews.Select(v => v.level!.text));
        // This holds only on runs where Health is drawn; its first bronze level adds 25, and the
        // player's stat must follow without a reload.
        if (raised.StatType == StatType.Health)
        {
            Assert.Equal(health + 25f, player.Stats[StatType.Health].Value);
        }

        // Another tier keeps its own price.
        window.silver!.onClick.Invoke();
        // Purchases are counted per tier, so a bronze purchase leaves silver at its first price of
        // 21.
        Assert.Contains("21", window.costView!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_short_wallet_buys_nothing()
    {
        // One ingot short of the first price of 345, the closest case that must still be refused.
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 344f }, "test");
        MakePlayer();
        MedalsWindow window = Place<MedalsWindow>("ui/medals_window");
        Frames(2);

        window.buyRandom!.onClick.Invoke();
        Frames(2);

        Assert.Equal(0, Prefs.GetInt("bronzeBought"));
        Assert.Equal(344f, Wallet[ResourceType.BronzeIgnot]);
        // A refused purchase leaves no trace: no counter, payment, level or report.
        Assert.All(window.data!.bronzeMedals, m => Assert.Equal(0, m.level.Value));
        Assert.DoesNotContain(Analytics.Events, e => e.Name == Medal.ReportEvent);
    }

    [Fact]
    public void The_draw_skips_medals_at_the_top_and_a_tier_with_none_left_shows_max_and_takes_nothing()
    {
        // Six of the seven bronze medals start at the top level of 100. StoneDamage is the only
        // one left to draw, which makes the random result certain.
        string[] bronze = { "Attack", "Regen", "CritMult", "Health", "HealthPerMine", "WoodDamage" };
        foreach (string stat in bronze)
        {
            Prefs.SetInt(stat + "Bronze", 100);
        }

        // A bronze price never exceeds 80000, so a hundred purchases cost at most 8 million and
        // the wallet can't be what stops them.
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 1e9f }, "test");
        MakePlayer();
        MedalsWindow window = Place<MedalsWindow>("ui/medals_window");
        Frames(2);

        // Each click buys one level straight away, with no frames between, so a hundred clicks
        // bring StoneDamage from 0 to 100.
        for (int i = 0; i < 100; i++)
        {
            window.buyRandom!.onClick.Invoke();
        }

        Assert.Equal(100, Prefs.GetInt("StoneDamageBronze"));
        Assert.Equal(100, Prefs.GetInt("bronzeBought"));
        // The full medals must stay at 100. A draw that included them would push one past the top
        // or waste a paid purchase.
        Assert.All(bronze, s => Assert.Equal(100, Prefs.GetInt(s + "Bronze")));
        Assert.Equal(MedalsWindow.MaxText, window.costView!.text);
        Assert.False(window.buyRandom!.interactable);
        float left = Wallet[ResourceType.BronzeIgnot];

        // The handler is called although the button is switched off, so the count and the wallet
        // show whether anything is still sold. Going to silver and back then makes the window work
        // out the bronze price text again, which must still be the maximum text.
        window.buyRandom.onClick.Invoke();
        window.silver!.onClick.Invoke();
        window.bronze!.onClick.Invoke();

        Assert.Equal(100, Prefs.GetInt("bronzeBought"));
        Assert.Equal(left, Wallet[ResourceType.BronzeIgnot]);
        Assert.Equal(MedalsWindow.MaxText, window.costView!.text);
    }

    [Fact]
    public void A_purchase_counter_below_zero_reads_as_zero_with_a_warning()
    {
        Prefs.SetInt("goldBought", -3);
        MakePlayer();
        MedalsWindow window = Place<MedalsWindow>("ui/medals_window");
        Frames(2);

        // The counter is corrected in Prefs as well as in memory, and the gold price is then the
        // one for zero purchases, a single ingot.
        Assert.Equal(0, Prefs.GetInt("goldBought"));
        Assert.Equal(1f, window.GetCost(MedalType.Gold)[ResourceType.GoldIgnot]);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("goldBought", StringComparison.Ordinal) && l.Text.Contains("-3", StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_tier_lists_are_errors_naming_the_entry_and_the_good_entries_still_count()
    {
        // The data is built by hand so that its lists can be wrong, and it gets a name because the
        // errors must say which asset is at fault.
        var data = new MedalsData { Name = "progression/medals_broken" };
        data.statTypesBronze = new List<StatType>();
        // Silver repeats Attack at index 1: the first one is kept, the repeat dropped, and Health
        // after it still counts. Gold starts with StrongHit, which is refused, and keeps Splash.
        // Bronze is empty, which is an error of its own.
        data.statTypesSilver = new List<StatType> { StatType.Attack, StatType.Attack, StatType.Health };
        data.statTypesGold = new List<StatType> { StatType.StrongHit, StatType.Splash };
        var stats = new PlayerStats();

        data.Init(stats.stats);

        Assert.Empty(data.bronzeMedals);
        Assert.Equal(new[] { StatType.Attack, StatType.Health }, data.silverMedals.Select(m => m.StatType));
        Assert.Equal(new[] { StatType.Splash }, data.goldMedals.Select(m => m.StatType));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("medals_broken", StringComparison.Ordinal) && l.Text.Contains("statTypesBronze", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("statTypesSilver' entry 1 repeats Attack", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("statTypesGold' entry 0 names StrongHit", StringComparison.Ordinal));

        // A second set-up (a new run of the window) leaves one modifier per medal on the stats.
        data.Init(stats.stats);
        // Splash is in the gold list only, so one modifier is right. If Init added without
        // removing the earlier one, each reopening of the window would raise the bonus again.
        Assert.Single(stats.stats[StatType.Splash].Modifiers);
    }

    /// <summary>
    /// Gives the player a PlayerStats of its own that takes only statsData from the loaded asset,
    /// so medal modifiers don't land on the asset's own stats object. It must be called before the
    /// window is placed, since the medals attach to these stats.
    /// </summary>
    private Player MakePlayer()
    {
        Player player = AddPlayerAndClock(Vector3.Zero);
        player.playerStats = new PlayerStats { statsData = Assets.LoadOrThrow<PlayerStats>("stats/player_stats").statsData };
        return player;
    }
}
