/*
 * Exercises one crystal deal at a time: how its reward is generated, saved and restored, what a
 * purchase charges and grants, and what it reports. Most tests build a deal through the helpers of
 * ShopTest, call Refresh or Restore to fill it, then overwrite its discount or count to fix the
 * price and stock before calling ConfirmSpending. The order matters, because saved values must be
 * in Prefs before the deal is created, and a reward must exist before it is bought. Two tests swap
 * the fake analytics for the desktop service to compare the written lines. The last test loads a
 * whole deals asset from a temporary content root.
 */
using System.Numerics;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.LiveOps.CrystalShop;

public sealed class CrystalDealTests : ShopTest, IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs side by side from sharing a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wm-deals-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here. The
    /// plain Dispose() below is the inherited one, not a recursion, because an explicit
    /// implementation can't be called by its simple name. The folder is checked first since tests
    /// that write no analytics file need not have created it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// For a 1000 wood day estimate, a price of 200 gives 1.4 days (1400), a price of 800 gives 6
    /// days (6000) and a free deal 0.05 of a day (50). The scene amount acts as a floor for paid
    /// bundles: 500 is raised to 1400, but 2000 stays. A price of 100 has no size of its own here
    /// and keeps the 321 of the scene, while a free deal ignores its 999.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Wood, 200f, false, 500f, 1000f, 1400f)]
    [InlineData(ResourceType.Wood, 200f, false, 2000f, 1000f, 2000f)]
    [InlineData(ResourceType.Wood, 800f, false, 0f, 1000f, 6000f)]
    [InlineData(ResourceType.Wood, 100f, false, 321f, 1000f, 321f)]
    [InlineData(ResourceType.MoonEssence, 40f, false, 100f, 0f, 250f)]
    [InlineData(ResourceType.MoonEssence, 40f, false, 300f, 0f, 300f)]
    [InlineData(ResourceType.Rune, 200f, false, 0f, 0f, 1400f)]
    [InlineData(ResourceType.Crystal, 0f, true, 0f, 0f, 10f)]
    [InlineData(ResourceType.Wood, 0f, true, 999f, 1000f, 50f)]
    public void Bundles_are_sized_from_the_day_estimate_and_their_price(ResourceType type, float cost, bool free, float sceneAmount, float woodPerDay, float expected)
    {
        Estimator((ResourceType.Wood, woodPerDay));
        SpendCrystallsButton deal = Deal(free ? new CrystalDeal { guid = "b", isFree = true, rewardRes = type, amount = sceneAmount } : Bundle("b", type, cost, sceneAmount));

        deal.Refresh(-1);

        Assert.Equal(expected, deal.amount, 3);
        // The amount is saved under the deal's guid in the invariant culture, so it must be parsed
        // that way whatever the machine's locale.
        Assert.Equal(expected, float.Parse(Prefs.GetString("b", string.Empty), System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    /// <summary>
    /// Level and class follow from the rarity alone, and Common is the one rarity here whose items
    /// have no class.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 1, false)]
    [InlineData(Rarity.Uncommon, 10, true)]
    [InlineData(Rarity.Rare, 14, true)]
    [InlineData(Rarity.Epic, 20, true)]
    [InlineData(Rarity.Legendary, 30, true)]
    public void Gear_deals_make_items_of_their_rarity_level_and_class(Rarity rarity, int level, bool classed)
    {
        SpendCrystallsButton deal = Deal(GearDeal("g", rarity, 300f));
        var kinds = new HashSet<ItemType>();
        for (int i = 0; i < 40; i++)
        {
            // Passing 0 forces the kind, which the check below shows to be Weapon; -1 leaves it to
            // the roll. The forty refreshes together must turn up six different kinds.
            deal.Refresh(i == 0 ? 0 : -1);
            EquipableItem item = deal.item!;
            Assert.Equal(rarity, item.rarity);
            Assert.Equal(level, item.level);
            Assert.Equal(classed, item.itemClassType != ItemClassType.None);
            Assert.Contains(item.itemClassType, classed ? new[] { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro } : new[] { ItemClassType.None });
            // The kind is stored in two separate enums, so their numbers are compared; they have
            // to stay in step for an item to match its configuration.
            Assert.Equal((int)item.itemType, (int)item.configType);
            if (i == 0)
            {
                Assert.Equal(ItemType.Weapon, item.itemType);
            }

            kinds.Add(item.itemType);
        }

        Assert.Equal(6, kinds.Count);
        Assert.Equal(deal.item!.ToString(), Prefs.GetString("g", string.Empty));
    }

    /// <summary>
    /// Measures the drawn letters against the badge in screen space, for texts up to the longest
    /// one, "-100%". A change to the font size, the shadow, the badge or the text's rectangle can
    /// push a corner out of bounds and fail this test.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "-15%")]
    [InlineData(0.3f, "-30%")]
    [InlineData(0.99f, "-99%")]
    [InlineData(1f, "-100%")]
    public void The_discount_text_stands_inside_its_badge_at_a_readable_size(float discount, string shown)
    {
        Estimator((ResourceType.Wood, 1000f));
        SpendCrystallsButton deal = PlaceShop(Bundle("w200", ResourceType.Wood, 200f, 500f)).GoldButtons[0];
        deal.Refresh(-1);
        deal.discount!.Value = discount;
        // The text and the badge follow the discount during a frame, so they are read after one.
        Frames(1);

        Text text = deal.discountText!;
        Assert.Equal(shown, text.text);
        Assert.True(deal.discountPanel!.ActiveSelf);
        Span<Vector2> corners = stackalloc Vector2[4];
        deal.discountPanel.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 are diagonal to each other; taking the minimum and maximum makes the
        // result independent of which one comes first.
        Vector2 badgeMin = Vector2.Min(corners[0], corners[2]);
        Vector2 badgeMax = Vector2.Max(corners[0], corners[2]);
        Vector2 centre = (badgeMin + badgeMax) / 2f;
        float half = (badgeMax.X - badgeMin.X) / 2f;
        text.RectTransform.GetScreenCorners(corners);
        Vector2 textMin = Vector2.Min(corners[0], corners[2]);
        // Screen units per layout unit: the glyph positions are in the text's own layout space and
        // must be multiplied by this before they can be compared with the badge.
        float scale = (Vector2.Max(corners[0], corners[2]).X - textMin.X) / text.RectTransform.rect.Width;

        // The letters' ink: from the first glyph to the last advance, cap height above the baseline, plus the shadow.
        TextLayout layout = text.GetLayout();
        Assert.InRange(layout.FontSize, 14f, 100f);
        TextGlyph first = layout.GetGlyph(0);
        TextGlyph last = layout.GetGlyph(layout.GlyphCount - 1);
        float baseline = first.Y + DejaVuMetrics.AscentEm * first.Size;
        var inkMin = new Vector2(first.X, baseline - (0.73f * first.Size));
        var inkMax = new Vector2(last.X + last.Advance, baseline);
        // A shadow widens the ink just on the side it falls to: a positive offset moves the
        // maximum, a negative one the minimum.
        inkMin += Vector2.Min(text.shadowOffset, Vector2.Zero);
        inkMax += Vector2.Max(text.shadowOffset, Vector2.Zero);
        // The badge's limit is a circle, so the corners of the ink box are tested, being its
        // farthest points from the centre.
        foreach (Vector2 ink in new[] { inkMin, inkMax, new Vector2(inkMin.X, inkMax.Y), new Vector2(inkMax.X, inkMin.Y) })
        {
            // The badge's burst is solid out to its notches at 0.66 of its half size, less its outline.
            float fromCentre = Vector2.Distance(textMin + (ink * scale), centre) / half;
            Assert.True(fromCentre <= 0.66f - 0.06f, shown + " reaches " + fromCentre + " of the badge's half size");
        }
    }

    /// <summary>
    /// The charge is 200 × (1 - 0.3) = 140, leaving 360 of 500, but the reports carry the list
    /// price 200 with the discount beside it. The 7 passed to ConfirmSpending becomes the key under
    /// "Spends".
    /// </summary>
    [Fact]
    public void A_discounted_bundle_charges_the_discounted_price_and_reports_the_list_price_byte_for_byte()
    {
        Estimator((ResourceType.Wood, 1000f));
        SetCrystals(500f);
        WriteAnalyticsToFile();
        SpendCrystallsButton deal = Deal(Bundle("w200", ResourceType.Wood, 200f, 500f));
        deal.Refresh(-1);
        deal.discount!.Value = 0.3f;

        Assert.True(deal.ConfirmSpending(7));

        Assert.Equal(360f, Wallet[ResourceType.Crystal]);
        Assert.Equal(1400f, Wallet[ResourceType.Wood]);
        Assert.Equal(9, deal.Count);
        // Lines cuts off what precedes "event" and keeps the order of the file, so the order of
        // the reports is checked as well. Its filter includes the closing quote of the name, which
        // keeps "Crystals" from also matching "CrystalsShop".
        Assert.Equal(
            new[]
            {
                """{"event":"Crystals","params":{"Spends":{"7":{"Lot":"Resource_Wood","Amount":"1400","Cost":"200","Discount":0.3,"Balance":"360"}}}}""",
                """{"event":"CrystalsShop","params":{"Resource_Wood":"200"}}""",
            },
            Lines("Crystals", "CrystalsShop"));
    }

    /// <summary>
    /// Getting crystals for free is both an income and a purchase, so it writes two "Crystals"
    /// lines, the income first. The balance of 15 is the one after the 10 crystals were added to
    /// the 5.
    /// </summary>
    [Fact]
    public void A_free_crystal_bundle_reports_its_income_as_a_free_lot_and_its_cost_as_free()
    {
        SetCrystals(5f);
        WriteAnalyticsToFile();
        SpendCrystallsButton deal = Deal(Free("fc", ResourceType.Crystal));
        deal.Refresh(-1);

        Assert.True(deal.ConfirmSpending(0));

        Assert.Equal(15f, Wallet[ResourceType.Crystal]);
        Assert.Equal(
            new[]
            {
                """{"event":"Crystals","params":{"Income":{"Type":"FreeLot","Amount":10}}}""",
                """{"event":"Crystals","params":{"Spends":{"0":{"Lot":"Resource_Crystal","Amount":"10","Cost":"FREE","Discount":0,"Balance":"15"}}}}""",
                """{"event":"CrystalsShop","params":{"Resource_Crystal":"FREE"}}""",
            },
            Lines("Crystals", "CrystalsShop"));
    }

    /// <summary>
    /// Four attempts meet a stock of three, so the last must return false and leave the wallet at
    /// 1000 - 3 × 100 = 700.
    /// </summary>
    [Fact]
    public void Each_gear_purchase_adds_a_fresh_copy_of_the_item_and_a_sold_out_deal_takes_and_gives_nothing()
    {
        SetCrystals(1000f);
        SpendCrystallsButton deal = Deal(GearDeal("g3", Rarity.Rare, 100f, maxCount: 3));
        deal.Refresh(-1);
        string shown = deal.item!.ToString();

        for (int n = 0; n < 4; n++)
        {
            Assert.Equal(n < 3, deal.ConfirmSpending(n));
        }

        Assert.Equal(3, Inventory.eItems.Count);
        Assert.Equal(3, Inventory.eItems.Distinct().Count());
        // The inventory must hold copies: if it shared the deal's own item, a later change to an
        // owned item would alter the offer, and repeated purchases would be one object.
        Assert.DoesNotContain(deal.item, Inventory.eItems);
        Assert.All(Inventory.eItems, item => Assert.Equal(Rarity.Rare, item.rarity));
        Assert.Equal(shown, deal.item!.ToString());
        Assert.Equal(700f, Wallet[ResourceType.Crystal]);
        Assert.Equal(0, deal.Count);
        Assert.Equal(3, Fake.Count("CrystalsShop"));
    }

    /// <summary>
    /// At half price the bundle costs 100, so 99.9 crystals fail and exactly 100 pass. With 1000
    /// crystals the empty stock alone refuses. ConfirmSpending is called even when CanBuy is false,
    /// to show that it checks for itself.
    /// </summary>
    [Theory]
    [InlineData(99.9f, 10, false)]
    [InlineData(100f, 10, true)]
    [InlineData(1000f, 0, false)]
    public void A_purchase_is_checked_when_it_is_confirmed(float crystals, int count, bool bought)
    {
        Estimator((ResourceType.Wood, 1000f));
        SpendCrystallsButton deal = Deal(Bundle("w", ResourceType.Wood, 200f));
        deal.Refresh(-1);
        deal.discount!.Value = 0.5f;
        deal.count!.Value = count;
        SetCrystals(crystals);

        Assert.Equal(bought, deal.CanBuy());
        Assert.Equal(bought, deal.ConfirmSpending(0));

        Assert.Equal(bought ? crystals - 100f : crystals, Wallet[ResourceType.Crystal], 3);
        Assert.Equal(bought ? 1400f : 0f, Wallet[ResourceType.Wood]);
        Assert.Equal(bought ? count - 1 : count, deal.Count);
    }

    /// <summary>
    /// Counts are held to 0 up to maxCount and discounts to 0 up to 1, with NaN read as 0. A
    /// discount of 1.5 thus becomes 1 and the price 0, not a negative price that would pay the
    /// player.
    /// </summary>
    [Theory]
    [InlineData("7", "0.3", 7, 0.3f, false)]
    [InlineData("12", "0.3", 10, 0.3f, true)]
    [InlineData("-2", "0.3", 0, 0.3f, true)]
    [InlineData("99", "1.5", 10, 1f, true)]
    [InlineData("5", "-0.1", 5, 0f, true)]
    [InlineData("5", "NaN", 5, 0f, true)]
    public void Saved_counts_and_discounts_outside_their_bounds_read_as_the_bound_with_a_warning(string savedCount, string savedDiscount, int count, float discount, bool warned)
    {
        // Saved before the deal is created, because the values are expected to be in effect
        // straight afterwards, without a Refresh or Restore.
        Prefs.SetInt("d_count", int.Parse(savedCount, System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetString("d_discount", savedDiscount);

        SpendCrystallsButton deal = Deal(Bundle("d", ResourceType.Wood, 200f, maxCount: 10));

        Assert.Equal(count, deal.Count);
        Assert.Equal(discount, deal.Discount);
        Assert.Equal(200f * (1f - discount), deal.currentCost, 3);
        Assert.Equal(warned, Logged.Any(l => (l.Text.Contains("Crystal deal 'd'", StringComparison.Ordinal) || l.Text.Contains("d_discount", StringComparison.Ordinal))));
    }

    /// <summary>
    /// Gear is saved as JSON and a bundle as a number, so each gets text that its own parser can't
    /// read.
    /// </summary>
    [Theory]
    [InlineData(true, "{not json")]
    [InlineData(false, "many")]
    public void An_unreadable_saved_deal_is_made_anew_with_a_warning(bool gear, string saved)
    {
        Prefs.SetString("u", saved);
        // A saved stock of 0 shows that making the deal anew also refills it, to 10 here.
        Prefs.SetInt("u_count", 0);
        SpendCrystallsButton deal = Deal(gear ? GearDeal("u", Rarity.Epic, 300f) : Bundle("u", ResourceType.MoonEssence, 40f, 100f));

        deal.Restore();

        Assert.Equal(10, deal.Count);
        Assert.Contains(Logged, l => l.Level == Wildmarket.Engine.LogLevel.Warning && l.Text.Contains("made anew", StringComparison.Ordinal));
        Assert.NotEqual(saved, Prefs.GetString("u", string.Empty));
        Assert.Equal(gear, deal.item is not null);
    }

    /// <summary>
    /// Entries are counted from zero, so "deal 1" is the second one. The guid has to be unique
    /// because it is also the key under which a deal's state is saved; two deals sharing it would
    /// overwrite each other.
    /// </summary>
    [Theory]
    [InlineData("", "Rare", "deal 1 (Rare gear) has no guid")]
    [InlineData("same", "Rare", "deal 1 (Rare gear) repeats the guid 'same'")]
    [InlineData("other", "Mythical", "deal 1 (Mythical gear) has the rarity Mythical")]
    public void A_deals_asset_without_unique_guids_or_with_a_rarity_above_legendary_fails_to_load_naming_the_entry(string secondGuid, string rarity, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-deals-asset-" + Guid.NewGuid().ToString("N"));
        string previous = Wildmarket.Engine.Content.ContentLoader.Current.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            // The raw string ends inside the open quote of the second guid; the guid, the rarity
            // and the closing brackets are appended to it.
            File.WriteAllText(Path.Combine(root, "assets", "deals.json"), """
                { "type": "CrystalDeals", "fields": { "deals": [
                  { "guid": "same", "rewardRes": "Wood", "cost": 40 },
                  { "guid": "
                """.TrimEnd() + secondGuid + "\", \"isEquip\": true, \"rarity\": \"" + rarity + "\", \"cost\": 300 } ] } }");
            Wildmarket.Engine.Content.ContentLoader.Install(root);

            var error = Assert.Throws<Wildmarket.Engine.ContentException>(() => Wildmarket.Engine.Content.Assets.LoadOrThrow<CrystalDeals>("deals"));
            Assert.Contains("deals", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The loader is shared by the whole process, so the previous root is put back even
            // when an assertion fails, and before the temporary folder it would otherwise still
            // point to is deleted.
            Wildmarket.Engine.Content.ContentLoader.Install(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Call this before the purchase, since what was reported earlier went to the service being
    /// replaced. The name "main" decides the file that Lines reads, analytics/main.jsonl in the
    /// folder.
    /// </summary>
    private void WriteAnalyticsToFile() => PlatformServices.Analytics = new Wildmarket.Engine.Platform.Desktop.DesktopAnalyticsService(folder, "main");

    /// <summary>The desktop analytics lines of those events, without their time.</summary>
    private List<string> Lines(params string[] names) =>
        File.ReadAllLines(Path.Combine(folder, "analytics", "main.jsonl"))
            .Select(l => "{" + l[(l.IndexOf("\"event\"", StringComparison.Ordinal))..])
            .Where(l => names.Any(n => l.StartsWith("{\"event\":\"" + n + "\"", StringComparison.Ordinal)))
            .ToList();
}
