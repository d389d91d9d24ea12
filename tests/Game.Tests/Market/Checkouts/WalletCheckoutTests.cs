/*
 * Checks the coin pile of a checkout: how an amount is split into slots, how it is saved, and how
 * the player carries it to the wallet. Tests pay in through DivideCostToMoney, step the engine,
 * and compare the visible piles, the held coins and the total stored in the preferences. The rule
 * behind most of them is that wallet plus saved total equals what was paid in, also while coins
 * fly or scale in. Reopen() stands for quitting and launching again, after which a new pile with
 * the same name must restore the saved amount.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Game.Tests.Market.Checkouts;

public sealed class WalletCheckoutTests : CustomerTest, IDisposable
{
    /// <summary>
    /// Ends with the name the tests pass to AddPile. If the two differ, the seeded values are not
    /// read and SavedTotal looks at the wrong entry.
    /// </summary>
    private const string Key = "savableMoney_Checkout Place";
    private static readonly Vector3 PadAt = new(0f, 0f, 0f);
    private readonly PrefsFolder prefs;

    // After the base constructor has reset the engine, which would close a store opened before it.
    public WalletCheckoutTests() => prefs = new PrefsFolder();

    /// <summary>
    /// Each row holds the price, the piles visible at once and those visible later. 35 gives three
    /// tens at once, and the 5 shows only after scaling in. 250 gives ten piles of 25. For 257 the
    /// extra 7 does not open an eleventh pile but joins the last one, 25 + 7 = 32, and is there at
    /// once.
    /// </summary>
    public static TheoryData<float, float[], float[]> Layouts() => new()
    {
        { 35f, new[] { 10f, 10f, 10f }, new[] { 10f, 10f, 10f, 5f } },
        { 250f, Enumerable.Repeat(25f, 10).ToArray(), Enumerable.Repeat(25f, 10).ToArray() },
        { 257f, Enumerable.Repeat(25f, 9).Append(32f).ToArray(), Enumerable.Repeat(25f, 9).Append(32f).ToArray() },
        { 30f, new[] { 10f, 10f, 10f }, new[] { 10f, 10f, 10f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_sale_lays_out_full_piles_at_once_and_the_rest_scaling_in(float price, float[] atOnce, float[] after)
    {
        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);

        // With false the remainder scales in; tests that need every pile in place immediately pass
        // true.
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = price }, false);
        Assert.Equal(atOnce, Shown(pile));
        // Held coins cover the whole price at once, including a remainder that is not visible yet.
        Assert.Equal(price, pile.HeldCoins);
        Frames(15);

        Assert.Equal(after, Shown(pile));
        Assert.Equal(price, pile.savedMoney[ResourceType.Coin]);
        Assert.Equal(price, SavedTotal());
    }

    /// <summary>
    /// Unlike a sale, a restore shows the remainder without scaling: 47 becomes 4 x 10 + 7 after
    /// one frame, and nothing is left appearing.
    /// </summary>
    [Fact]
    public void After_a_restart_47_saved_coins_appear_again_as_four_piles_of_10_and_one_of_7_at_once()
    {
        Prefs.SetString(Key, "47");
        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);

        Assert.Equal(new[] { 10f, 10f, 10f, 10f, 7f }, Shown(pile));
        Assert.Equal(0, pile.AppearingCount);
        Assert.Equal(47f, SavedTotal());
    }

    /// <summary>
    /// Pile count and expected flight time in seconds. The larger stack has the shorter flight.
    /// </summary>
    public static TheoryData<int, float> Flights() => new()
    {
        { 8, 1f / 6f },
        { 5, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_player_takes_one_pile_per_physics_step_top_first_each_reaching_the_wallet_as_Kassa_when_it_lands(int piles, float flight)
    {
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);
        for (int i = 0; i < piles; i++)
        {
            // Amounts 1, 2, 3 and so on make each pile recognisable, so the first landing shows
            // which pile was taken first.
            pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 1f + i }, true);
        }

        // Sum of 1 to n; for 8 piles 8 x 9 / 2 = 36.
        float total = piles * (piles + 1) / 2f;
        // Starting 20 units away keeps the piles untouched until the clock reading below is taken.
        AddMarketPlayer(PadAt + new Vector3(20f, 0f, 0f));
        Frames(2);
        var flying = new List<int>();
        Wildmarket.Combat.Players.Player player = Service<Wildmarket.Combat.Players.Player>.Get()!;
        player.Transform.Position = PadAt;
        float start = Time.UnscaledTime;
        float firstLanding = -1f;
        // The cap of 80 steps ends the loop if coins never arrive, and the wallet assertion after
        // it then fails.
        for (int step = 0; step < 80 && Wallet[ResourceType.Coin] < total; step++)
        {
            EngineHost.Step(Time.FixedDeltaTime);
            // Counts piles that have left the stack, flying or already landed. With 8 piles, 5
            // shown and 2 flying it is 2 + (8 - 5 - 2) = 3. Flying piles alone would not do,
            // because that number drops as soon as one lands.
            flying.Add(pile.FlyingCount + (piles - pile.ShownCount - pile.FlyingCount));
            if (firstLanding < 0f && Wallet[ResourceType.Coin] > 0f)
            {
                firstLanding = Time.UnscaledTime - start;
            }

            // Checked on every step: a flying pile still counts as saved, and its coins leave the
            // saved total in the same step in which they reach the wallet.
            Assert.Equal(total, Wallet[ResourceType.Coin] + SavedTotal());
        }

        Assert.Equal(total, Wallet[ResourceType.Coin]);
        // Steps before the first pickup are skipped; from there the count must run 1, 2, 3 without
        // a gap or a repeat, which means one pile per step.
        Assert.Equal(Enumerable.Range(1, piles).ToList(), flying.SkipWhile(n => n == 0).Take(piles).ToList());
        Assert.InRange(firstLanding, flight, flight + (3f * Time.FixedDeltaTime));
        List<string> landings = ReplayKeys("Coin");
        Assert.Equal(piles, landings.Count);
        // The pile laid last holds as many coins as there are piles, so seeing that amount first
        // proves the top-first order.
        Assert.StartsWith("Kassa|" + piles.ToString(CultureInfo.InvariantCulture) + "|", landings[0], StringComparison.Ordinal);
        Assert.All(landings, l => Assert.StartsWith("Kassa|", l, StringComparison.Ordinal));
        Assert.Equal(0f, SavedTotal());
    }

    [Fact]
    public void Piles_still_appearing_or_flying_at_quit_are_laid_out_again_at_the_next_start()
    {
        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 20f }, true);
        AddMarketPlayer(PadAt);
        EngineHost.Step(Time.FixedDeltaTime);
        EngineHost.Step(Time.FixedDeltaTime);
        Assert.Equal(1, pile.FlyingCount);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 5f }, false);
        Assert.Equal(1, pile.AppearingCount);
        // Read before the restart, so the expectations below hold however many coins have landed:
        // the new pile shows 25 less this amount.
        float wallet = Wallet[ResourceType.Coin];

        Reopen();
        WalletCheckout again = AddPile("Checkout Place", PadAt);
        Frames(1);

        Assert.Equal(25f - wallet, again.HeldCoins);
        Assert.Equal(25f - wallet, again.savedMoney[ResourceType.Coin]);
        // The wallet is loaded afresh, which proves that the coins in flight were not also
        // credited at quit.
        Assert.Equal(wallet, NewWallet()[ResourceType.Coin]);
    }

    /// <summary>
    /// Covers the waiting case. All three slots are still held by flying piles, so the 4 has
    /// nowhere to go; it becomes pending but is saved at once, giving 30 + 4 = 34.
    /// </summary>
    [Fact]
    public void An_amount_finding_no_slot_and_no_shown_pile_joins_the_newest_appearing_one_or_waits_saved_for_a_slot()
    {
        WalletCheckout pile = AddPile("Checkout Place", PadAt, slots: 3);
        Frames(1);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 30f }, true);
        AddMarketPlayer(PadAt);
        for (int i = 0; i < 5; i++)
        {
            EngineHost.Step(Time.FixedDeltaTime);
        }

        Assert.Equal(3, pile.FlyingCount);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 4f }, false);
        Assert.Equal(4f, pile.PendingCoins);
        Assert.Equal(34f, SavedTotal());

        Reopen();
        WalletCheckout again = AddPile("Checkout Place", PadAt, slots: 3);
        Frames(1);
        // Only totals are compared after the restart, not how the coins are split over the three
        // slots.
        Assert.Equal(new[] { 10f, 10f, 10f, 4f }.Sum() - NewWallet()[ResourceType.Coin], again.HeldCoins);
        Assert.Equal(34f, NewWallet()[ResourceType.Coin] + again.HeldCoins);
    }

    /// <summary>
    /// Covers the joining case. With two slots, the flying 10 holds one and the 3 starts appearing
    /// in the other. The 2 then finds no free slot and is added to the 3, so one pile is appearing,
    /// nothing is pending and 10 + 3 + 2 = 15.
    /// </summary>
    [Fact]
    public void An_amount_with_every_slot_taken_and_one_appearing_joins_the_newest_appearing_pile()
    {
        WalletCheckout pile = AddPile("Checkout Place", PadAt, slots: 2);
        Frames(1);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 10f }, true);
        AddMarketPlayer(PadAt);
        EngineHost.Step(Time.FixedDeltaTime);
        EngineHost.Step(Time.FixedDeltaTime);
        Assert.Equal(1, pile.FlyingCount);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 3f }, false);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 2f }, false);

        Assert.Equal(1, pile.AppearingCount);
        Assert.Equal(0f, pile.PendingCoins);
        Assert.Equal(15f, pile.HeldCoins);
        Frames(15);
        Assert.Equal(15f, Wallet[ResourceType.Coin] + SavedTotal());
    }

    [Fact]
    public void A_pile_starting_after_the_first_load_binds_at_once_and_shows_its_saved_coins()
    {
        Prefs.SetString(Key, "12");
        var loaderGo = new SceneObject("Loader");
        LevelLoader loader = loaderGo.AddComponent<LevelLoader>();
        // Sets the private flag by reflection to imitate a finished load without running one. The
        // string must match the field's exact spelling, or GetField returns null and the call
        // throws.
        typeof(LevelLoader).GetField("loadingFinishied", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(loader, true);
        Assert.True(loader.LoadingFinished);

        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);

        Assert.Equal(new[] { 10f, 2f }, Shown(pile));
        Reopen();
        // The raw text is read after the relaunch, so a pile that saved 0 or doubled the amount
        // while binding would be caught.
        Assert.Equal("12", Prefs.GetString(Key, string.Empty));
    }

    /// <summary>
    /// NaN needs its own row: float.Parse accepts that text, and NaN is not below 0 either, so
    /// neither a parse failure nor a sign check would catch it.
    /// </summary>
    public static TheoryData<string, string> BadTotals() => new()
    {
        { "-5", "is -5, below 0" },
        { "lots", "is not a number" },
        { "NaN", "is not a number" },
    };

    [Theory]
    [MemberData(nameof(BadTotals))]
    public void A_saved_total_below_0_or_not_a_number_warns_naming_the_key_and_reads_as_0(string saved, string message)
    {
        Prefs.SetString(Key, saved);
        WalletCheckout pile = AddPile("Checkout Place", PadAt);
        Frames(1);

        Assert.Empty(Shown(pile));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(Key, StringComparison.Ordinal) && l.Text.Contains(message, StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 3f }, true);
        // The next payment counts from 0, so 3 is stored and not -5 + 3 = -2.
        Assert.Equal(3f, SavedTotal());
    }

    /// <summary>
    /// With no slots nothing can be shown, yet the 9 coins must still be in the saved total after
    /// the error is logged.
    /// </summary>
    [Fact]
    public void A_pile_without_slots_is_an_error_naming_its_field_and_keeps_what_it_is_given_saved()
    {
        WalletCheckout pile = AddPile("Checkout Place", PadAt, slots: 0);
        Frames(1);
        pile.DivideCostToMoney(new Cost { [ResourceType.Coin] = 9f }, false);

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("field 'resourcesParent'", StringComparison.Ordinal));
        Assert.Equal(9f, SavedTotal());
    }

    /// <summary>
    /// Takes over the interface call the test runner makes. Inside it, Dispose() means the
    /// inherited method, since an explicit implementation cannot be called by its plain name; the
    /// preferences store is therefore closed before the base cleans up.
    /// </summary>
    void IDisposable.Dispose()
    {
        prefs.Dispose();
        Dispose();
    }

    /// <summary>
    /// A missing entry reads as 0. Parsing is culture-invariant, so the result does not depend on
    /// the machine's decimal separator.
    /// </summary>
    private static float SavedTotal() => float.Parse(Prefs.GetString(Key, "0"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Amounts of the active piles in bag order. A pile that is still scaling in is left out.
    /// </summary>
    private static float[] Shown(WalletCheckout pile) =>
        pile.resourcesObjectsBag.value.Where(p => p.data.active).Select(p => p.data.cost[ResourceType.Coin]).ToArray();

    /// <summary>Quits, closes and reopens the preferences file, and starts from an empty scene (a new launch).</summary>
    private void Reopen()
    {
        prefs.Relaunch();
        // The service slots are cleared as well, so the next pile does not find the player, clock
        // or loader of the launch that just ended.
        ServiceSlots.ClearPlayerAndClock();
        Service<LevelLoader>.ClearForTests();
        Service<Wildmarket.Economy.Carrying.MarketPlayer>.ClearForTests();
    }
}
