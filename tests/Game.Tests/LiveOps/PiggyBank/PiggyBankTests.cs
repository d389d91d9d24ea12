/*
 * Checks how the piggy bank turns the premium day into a multiplier, fills from loot and ad
 * rewards, saves its amount and empties into the wallet. The window tests write their preferences
 * first and then call Piggy(), which builds the window with a three-row day table and runs one
 * frame so that it starts from those values. EnemyRig supplies the clock reading and the wallet
 * that the assertions use. The day-table check is the exception: it asks an unattached window
 * directly.
 */
using System.Globalization;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.PiggyBank;

namespace Wildmarket.Game.Tests.LiveOps.PiggyBank;

public sealed class PiggyBankTests : GameTest
{
    private const long Day = 86_400;
    private readonly EnemyRig rig;

    public PiggyBankTests()
    {
        // The service slot is static, so a window registered by an earlier test would otherwise
        // still be found here.
        Service<PiggyBankWindow>.ClearForTests();
        rig = new EnemyRig(withGround: false);
    }

    /// <summary>
    /// Days count from 1 and the rows start at days 1, 3 and 7, so day 2 stays on row 0 and day 5
    /// on row 1. The null case leaves the preference unset, and the window then takes the last row
    /// with its multiplier of 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f, 0)]
    [InlineData(2, 1.0f, 0)]
    [InlineData(5, 1.5f, 1)]
    [InlineData(30, 2.0f, 2)]
    [InlineData(null, 2.0f, 2)]
    public void The_premium_day_picks_the_row_of_the_day_table_and_highlights_it(int? day, float multiplier, int row)
    {
        if (day is { } d)
        {
            // Day d began d - 1 full days ago. The extra 100 seconds keep the moment clear of the
            // day boundary: day 5 is saved as 4 days and 100 seconds ago.
            Prefs.SetString(PiggyBankWindow.SubsDaysKey, (rig.Now - ((d - 1) * Day) - 100).ToString(CultureInfo.InvariantCulture));
        }

        PiggyBankWindow piggy = Piggy();

        Assert.Equal(multiplier, piggy.currentMultiplier);
        Assert.Equal(row, piggy.currentElement);
        // Comparing the whole list proves that the other two rows are unselected as well.
        Assert.Equal(new[] { row == 0, row == 1, row == 2 }, piggy.elements.Select(e => e.IsSelected));
    }

    /// <summary>
    /// A row holds until the next one is reached: day 6 still reads row 1, and day 7 moves to row
    /// 2. Day 0 is before the first row and gives multiplier 0 with index -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -1)]
    [InlineData(3, 1.5f, 1)]
    [InlineData(6, 1.5f, 1)]
    [InlineData(7, 2.0f, 2)]
    public void The_table_lookup_takes_the_last_row_reached(int day, float multiplier, int index)
    {
        PiggyBankWindow piggy = Piggy();

        Assert.Equal(multiplier, piggy.GetMultiplier(day, out int found));
        Assert.Equal(index, found);
    }

    [Fact]
    public void A_kills_coin_loot_puts_its_multiple_into_the_piggy_and_the_hud_shows_it()
    {
        // Exactly four days ago is day 5, so the multiplier is 1.5 and the camp's 40 Coin should
        // become 60.
        Prefs.SetString(PiggyBankWindow.SubsDaysKey, (rig.Now - (4 * Day)).ToString(CultureInfo.InvariantCulture));
        PiggyBankWindow piggy = Piggy();
        PiggyButton hud = Hud(piggy);
        Enemy template = EnemyRig.Template();
        EnemySpawner camp = EnemyRig.Camp("Camp", new System.Numerics.Vector3(20f, 0f, 0f), template, amount: 1, setUp: c => c.lootResources[ResourceType.Coin] = 40f);
        EnemyRig.Systems();
        Frames(1);

        EnemyRig.Live(camp)[0].DropLoot();
        Frames(1);

        Assert.Equal(60f, piggy.CurrentAmount);
        Assert.Equal(60f, hud.Shown);
        // The loot's multiple waits in the piggy; the wallet's Gold must not move until it is
        // collected.
        Assert.Equal(0f, rig.Wallet[ResourceType.Gold]);
        Assert.Equal("60", Prefs.GetString(PiggyBankWindow.AmountKey, string.Empty));
    }

    /// <summary>
    /// With no premium day saved the multiplier is 2, so 100 Gold adds 200, while Wood adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Gold, 100f, 200f)]
    [InlineData(ResourceType.Wood, 100f, 0f)]
    public void A_rewarded_offer_adds_only_its_gold(ResourceType type, float amount, float added)
    {
        PiggyBankWindow piggy = Piggy();

        RaiseAdReward(type, amount);

        Assert.Equal(added, piggy.CurrentAmount);
    }

    /// <summary>
    /// The saved amount reaches the wallet as it is: 250 stays 250 although the multiplier is 2
    /// here. An empty piggy raises no change event, a filled one raises a single event with 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(250f, true)]
    public void Collecting_empties_the_piggy_into_the_wallets_gold(float saved, bool changed)
    {
        Prefs.SetString(PiggyBankWindow.AmountKey, saved.ToString(CultureInfo.InvariantCulture));
        PiggyBankWindow piggy = Piggy();
        var raised = new List<float>();
        // Subscribed after the window has started, so only changes made by the press are recorded.
        piggy.OnAmountChanged += raised.Add;

        piggy.collectButton!.onClick.Invoke();

        Assert.Equal(saved, rig.Wallet[ResourceType.Gold]);
        Assert.Equal(0f, piggy.CurrentAmount);
        Assert.Equal(changed ? new[] { 0f } : Array.Empty<float>(), raised);
    }

    /// <summary>
    /// The three texts cover a negative number, a parsable value that is not a number, and text
    /// that does not parse. Each must read as 0 and leave a log entry naming the preference key.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("NaN")]
    [InlineData("lots")]
    public void A_saved_piggy_amount_below_zero_or_not_a_number_reads_zero(string saved)
    {
        Prefs.SetString(PiggyBankWindow.AmountKey, saved);

        PiggyBankWindow piggy = Piggy();

        Assert.Equal(0f, piggy.CurrentAmount);
        Assert.Contains(Logged, l => l.Text.Contains(PiggyBankWindow.AmountKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_day_table_out_of_order_fails_the_load_naming_the_row()
    {
        // The days are added as 1, 7, 3, so the row that breaks the ascending order is the third
        // one, reported as row 2 because rows count from 0.
        var piggy = new PiggyBankWindow();
        piggy.daysSettings[1] = 1f;
        piggy.daysSettings[7] = 2f;
        piggy.daysSettings[3] = 1.5f;

        string? problem = piggy.CheckContent(out string field);

        Assert.Equal("daysSettings", field);
        Assert.Contains("row 2 (day 3)", problem, StringComparison.Ordinal);
    }

    private static void RaiseAdReward(ResourceType type, float amount)
    {
        // An event can only be raised inside its own class, so its private static backing field is
        // read by reflection and the delegate called directly. The field is null without a
        // subscriber, so the piggy has to exist before this runs.
        System.Reflection.FieldInfo field = typeof(Wildmarket.LiveOps.Offers.RewardedAdButton).GetField("OnPlayerGetAdReward", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<ResourceType, float>)field.GetValue(null)!)(type, amount);
    }

    /// <summary>
    /// Saved values a test relies on must be written before this call, because the window is
    /// attached and stepped here.
    /// </summary>
    private static PiggyBankWindow Piggy()
    {
        var piggy = new PiggyBankWindow();
        piggy.daysSettings[1] = 1f;
        piggy.daysSettings[3] = 1.5f;
        piggy.daysSettings[7] = 2f;
        for (int i = 0; i < 3; i++)
        {
            var row = new SceneObject("Row" + i.ToString(CultureInfo.InvariantCulture));
            var selected = new SceneObject("Selected");
            // The panel hangs under its row, and selectedPanel points the row's view at it.
            selected.Transform.SetParent(row.Transform, false);
            row.AttachComponent(new PiggyBankElementView { selectedPanel = selected });
            piggy.elements.Add(row.GetComponent<PiggyBankElementView>()!);
        }

        var collect = new SceneObject("Collect");
        piggy.collectButton = collect.AddComponent<Button>();
        var window = new SceneObject("Piggy");
        window.AddComponent<CanvasGroup>();
        // Attached last, when the rows, the button and the CanvasGroup are already in place for
        // the window to find.
        window.AttachComponent(piggy);
        Frames(1);
        return piggy;
    }

    private static PiggyButton Hud(PiggyBankWindow piggy)
    {
        var amount = new SceneObject("Amount");
        amount.AddComponent<RectTransform>();
        var hud = new PiggyButton { window = piggy, rectAmount = amount.GetComponent<RectTransform>() };
        new SceneObject("HudPiggy").AttachComponent(hud);
        return hud;
    }
}
