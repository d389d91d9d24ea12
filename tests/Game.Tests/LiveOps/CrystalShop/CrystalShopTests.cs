/*
 * Drives the whole crystal shop: opening it, the regeneration of its gear, bundle and free groups,
 * the way from a tap to a purchase, and the HUD and store buttons around it. A free deal is
 * granted on the tap; a bundle goes through a confirmation canvas, and gear passes its item page
 * first. Tests place a shop, open it, and only then overwrite discounts and wallet, because
 * opening may generate new deals. Time moves by setting Now and running frames, and a next run is
 * imitated by Replace, which builds a new shop over the same Prefs.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.Notifications;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.LiveOps.CrystalShop;

public sealed class CrystalShopTests : ShopTest
{
    /// <summary>2023-11-15 00:00:00 UTC, the first midnight after the tests' start.</summary>
    private const long Midnight = 1_700_006_400;

    /// <summary>
    /// These estimates size the wood and gold bundles of the tests below: a wood bundle priced 200
    /// pays 1.4 × 1000 = 1400.
    /// </summary>
    public CrystalShopTests()
    {
        Estimator((ResourceType.Wood, 1000f), (ResourceType.Gold, 500f));
    }

    /// <summary>
    /// Three gear deals, four bundles and two free deals. The discount lists expected after an
    /// opening depend on these numbers.
    /// </summary>
    private static CrystalDeal[] Shipped() => new[]
    {
        GearDeal("g1", Rarity.Epic, 300f), GearDeal("g2", Rarity.Epic, 300f), GearDeal("g3", Rarity.Epic, 300f),
        Bundle("b1", ResourceType.MoonEssence, 40f), Bundle("b2", ResourceType.Wood, 200f), Bundle("b3", ResourceType.Gold, 200f), Bundle("b4", ResourceType.Wood, 800f),
        Free("f1", ResourceType.Crystal), Free("f2", ResourceType.Wood),
    };

    /// <summary>
    /// Nothing is saved yet, so the groups regenerate at once. Several seeds are tried because the
    /// shop draws at random which deal gets the big discount and which gear deal is the weapon; the
    /// totals must hold whichever it picks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_opening_ever_regenerates_all_groups_with_one_big_and_some_small_discounts_and_one_weapon(int seed)
    {
        IAPShopUIManager shop = PlaceShop(Shipped());
        shop.Random = new Random(seed);
        // With ordinary rolls a second weapon could turn up by chance and break the check for a
        // single one.
        ItemRolls.Random = new ArmorRolls();

        shop.OpenIAPShopWindow();

        List<SpendCrystallsButton> gear = shop.GoldButtons.Where(d => d.isEquip).ToList();
        List<SpendCrystallsButton> bundles = shop.GoldButtons.Where(d => !d.isEquip).ToList();
        // Sorted, because the place of the 0.3 depends on the seed; there must be one per group,
        // whether of four bundles or of three gear deals.
        Assert.Equal(new[] { 0.15f, 0.15f, 0.15f, 0.3f }, bundles.Select(d => d.Discount).Order());
        Assert.Equal(new[] { 0.15f, 0.15f, 0.3f }, gear.Select(d => d.Discount).Order());
        Assert.All(shop.FreeButtons, d => Assert.Equal(0f, d.Discount));
        Assert.Single(gear, d => d.item!.itemType == ItemType.Weapon && d.item.configType == ItemConfigType.Weapon);
        Assert.Equal(Start, shop.itemsLastRefresh.Value);
        Assert.Equal(Start, shop.resLastRefresh.Value);
        Assert.Equal(Start, shop.freeLastRefresh.Value);
        Assert.True(shop.IsOpen);
        Assert.True(shop.notif!.ActiveSelf);
    }

    /// <summary>
    /// The third case ends one second after midnight and the fourth six hours after it. There gear
    /// comes back a second time although the two looks are 21,599 s apart, one second short of six
    /// hours: the periods follow the clock and don't count from the last look.
    /// </summary>
    [Theory]
    [InlineData(false, 3600, "", "")]
    [InlineData(true, 3600, "", "")]
    [InlineData(true, Midnight - Start + 1, "gear,bundles,free", "")]
    [InlineData(true, Midnight - Start + 21_600, "gear,bundles,free", "gear")]
    public void Groups_regenerate_on_their_periods_only_in_a_run_that_opened_the_shop(bool opened, long later, string first, string second)
    {
        IAPShopUIManager shop = PlaceShop(Shipped());
        Prefs.SetString(IAPShopUIManager.ItemsRefreshKey, Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetString(IAPShopUIManager.ResRefreshKey, Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetString(IAPShopUIManager.FreeRefreshKey, Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The shop reads its refresh times when it is placed, so the values written above need a
        // new shop to take effect.
        shop = Replace(shop);
        if (opened)
        {
            // Opening and closing again is enough to count as opened in this run; the window need
            // not stay open for the groups to regenerate.
            shop.OpenIAPShopWindow();
            shop.CloseIAPShopWindow();
        }

        // Emptied so that a count above zero can later come from nothing but a regeneration, which
        // is what Regenerated looks for.
        foreach (SpendCrystallsButton deal in shop.GoldButtons.Concat(shop.FreeButtons))
        {
            deal.count!.Value = 0;
        }

        // The first look is held to one second after midnight at the latest, so a longer case is
        // seen in two steps. In the shorter cases both looks fall on the same moment, and the
        // second must find nothing new.
        Assert.Equal(first, Regenerated(shop, Start + Math.Min(later, Midnight - Start + 1)));
        Assert.Equal(second, Regenerated(shop, Start + later));
    }

    /// <summary>
    /// The reminder is worth arming only while something free is left to come back for, so taking
    /// the first of two deals sets it to 86,400 s, one day, and taking the last does not.
    /// </summary>
    [Fact]
    public void A_free_take_is_instant_and_arms_the_store_reminder_while_another_free_deal_remains()
    {
        Entity store = World.Default.CreateEntity();
        store.SetComponent(new PushNotificationComponent { name = IAPShopUIManager.StoreNotification, time = 0 });
        IAPShopUIManager shop = PlaceShop(Free("f1", ResourceType.Crystal), Free("f2", ResourceType.Crystal));
        shop.OpenIAPShopWindow();
        SetCrystals(0f);

        Tap(shop.FreeButtons[0]);
        Assert.Equal(10f, Wallet[ResourceType.Crystal]);
        Assert.Equal(86_400, store.GetComponent<PushNotificationComponent>().time);
        Assert.True(shop.notif!.ActiveSelf);
        Assert.False(shop.clickBlocker!.ActiveSelf);

        // A marker value: if the next take armed the reminder again, 5 would be overwritten.
        store.GetComponent<PushNotificationComponent>().time = 5;
        Frames(40);
        Tap(shop.FreeButtons[1]);
        Assert.Equal(20f, Wallet[ResourceType.Crystal]);
        Assert.Equal(5, store.GetComponent<PushNotificationComponent>().time);
        Assert.False(shop.notif.ActiveSelf);
        Assert.All(shop.FreeButtons, d => Assert.Equal(0, d.Count));
    }

    /// <summary>
    /// The price is 200 × 0.7 = 140, so 140 crystals are just enough and 139 are not. The tap alone
    /// charges nothing in either case.
    /// </summary>
    [Theory]
    [InlineData(140f, true)]
    [InlineData(139f, false)]
    public void A_bundle_asks_to_confirm_when_the_crystals_cover_it_else_says_they_do_not(float crystals, bool offered)
    {
        IAPShopUIManager shop = PlaceShop(Bundle("b", ResourceType.Wood, 200f));
        shop.OpenIAPShopWindow();
        shop.GoldButtons[0].discount!.Value = 0.3f;
        SetCrystals(crystals);

        Tap(shop.GoldButtons[0]);
        // The canvas does not appear in the frame of the tap but some frames later, which is why
        // the result is read after 15.
        Assert.False(shop.confirmCanvas!.Enabled);
        Frames(15);

        Assert.Equal(offered, shop.confirmCanvas.Enabled);
        Assert.Equal(!offered, Service<NoticeWindow>.Get()!.IsVisible);
        // This field holds the deal waiting for confirmation, so it must stay empty when the offer
        // is refused.
        Assert.Equal(offered, shop.lastPressedGoldButton is not null);
        Assert.Equal(crystals, Wallet[ResourceType.Crystal]);
        if (offered)
        {
            shop.bntGoldPurchaseConfirmed!.onClick.Invoke();
            Assert.Equal(0f, Wallet[ResourceType.Crystal], 3);
            Assert.Equal(1400f, Wallet[ResourceType.Wood]);
            Assert.False(shop.confirmCanvas.Enabled);
        }
    }

    /// <summary>
    /// A confirmation can be pressed long after it was offered, so stock and wallet have to be
    /// looked at again at that moment.
    /// </summary>
    [Fact]
    public void The_final_confirmation_checks_again_buys_once_for_a_double_press_and_nothing_once_the_crystals_are_gone()
    {
        IAPShopUIManager shop = PlaceShop(Bundle("b", ResourceType.Wood, 200f));
        shop.OpenIAPShopWindow();
        shop.GoldButtons[0].discount!.Value = 0f;
        SetCrystals(450f);

        Tap(shop.GoldButtons[0]);
        Frames(15);
        // 450 crystals would cover two purchases of 200, so a second press that got through would
        // show as 50 left and not 250. The price check can't hide a missing guard against double
        // presses.
        shop.bntGoldPurchaseConfirmed!.onClick.Invoke();
        shop.bntGoldPurchaseConfirmed.onClick.Invoke();
        Assert.Equal(250f, Wallet[ResourceType.Crystal]);
        Assert.Equal(1400f, Wallet[ResourceType.Wood]);
        Assert.Equal(1, shop.id.Value);

        Frames(40);
        Tap(shop.GoldButtons[0]);
        Frames(15);
        Assert.True(shop.confirmCanvas!.Enabled);
        // Lowers the wallet below the price while the canvas is open. The press must then drop the
        // pending deal, show the notice, and leave the stock, the purchase number and the
        // analytics as they were.
        SetCrystals(150f);
        shop.bntGoldPurchaseConfirmed.onClick.Invoke();

        Assert.Equal(150f, Wallet[ResourceType.Crystal]);
        Assert.Equal(1400f, Wallet[ResourceType.Wood]);
        Assert.Equal(9, shop.GoldButtons[0].Count);
        Assert.Null(shop.lastPressedGoldButton);
        Assert.False(shop.confirmCanvas.Enabled);
        Assert.True(Service<NoticeWindow>.Get()!.IsVisible);
        Assert.Equal(1, shop.id.Value);
        Assert.Equal(1, Fake.Count("CrystalsShop"));
    }

    /// <summary>
    /// Two runs each buy one item for 1000 × 0.7 = 700, so 5000 crystals end at 3600. The purchase
    /// number is saved, which makes the second run report under "1" and not under "0" again.
    /// </summary>
    [Fact]
    public void Gear_opens_the_gem_buy_page_and_its_confirmation_grants_a_copy_closes_the_shop_and_numbers_the_purchases_across_runs()
    {
        IAPShopUIManager shop = PlaceShop(GearDeal("g", Rarity.Legendary, 1000f));
        Place<NewItem>("ui/new_item_window");
        // The windows are carried by a system, so the item page opens and closes during frames
        // only if its group is in the world.
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        SetCrystals(5000f);
        var numbers = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            shop.OpenIAPShopWindow();
            SpendCrystallsButton deal = shop.GoldButtons[0];
            deal.discount!.Value = 0.3f;
            Tap(deal);
            Frames(2);
            Assert.True(shop.itemPage!.IsVisible);
            Assert.Contains("700", shop.itemPage.cost!.text, StringComparison.Ordinal);

            // Gear is confirmed twice: this button on the item page leads to the common canvas,
            // and the one after it makes the purchase.
            shop.bntGoldPurchaseItemConfirmed!.onClick.Invoke();
            Frames(15);
            Assert.True(shop.confirmCanvas!.Enabled);
            shop.bntGoldPurchaseConfirmed!.onClick.Invoke();
            Frames(2);

            Assert.False(shop.IsOpen);
            Assert.False(shop.itemPage.IsVisible);
            Assert.Equal(run + 1, Inventory.eItems.Count);
            Assert.Equal(Rarity.Legendary, Inventory.eItems[run].rarity);
            // Refills the stock, which was lowered by the purchase and is carried over to the next
            // run.
            deal.count!.Value = 10;
            Frames(40);
            shop = Replace(shop);
        }

        // The keys under "Spends" are the purchase numbers, gathered in the order the events were
        // sent.
        foreach (Wildmarket.Engine.Platform.Fakes.AnalyticsEvent e in Fake.Events.Where(e => e.Name == "Crystals"))
        {
            numbers.AddRange(((IReadOnlyDictionary<string, object?>)e.Parameters["Spends"]!).Keys);
        }

        Assert.Equal(new[] { "0", "1" }, numbers);
        Assert.Equal(2, shop.id.Value);
        Assert.Equal(3600f, Wallet[ResourceType.Crystal], 3);
    }

    /// <summary>
    /// The purchase can be dropped at two points, on the item page with "Close" or at the
    /// confirmation with "Cancel". Both must clear the pending deal and the click blocker, or the
    /// still open shop would stay blocked or could buy the old choice later.
    /// </summary>
    [Theory]
    [InlineData("Close", false)]
    [InlineData("Cancel", true)]
    public void Dropping_a_gear_purchase_closes_its_gem_buy_page_and_buys_nothing(string button, bool confirming)
    {
        IAPShopUIManager shop = PlaceShop(GearDeal("g", Rarity.Rare, 100f));
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        SetCrystals(500f);
        shop.OpenIAPShopWindow();
        Tap(shop.GoldButtons[0]);
        Frames(2);
        if (confirming)
        {
            shop.bntGoldPurchaseItemConfirmed!.onClick.Invoke();
            Frames(15);
        }

        // Found by the name of its scene object; Single throws when the name is missing or used
        // twice.
        shop.cancelButtons.Single(b => b.SceneObject.Name == button).onClick.Invoke();
        Frames(2);

        Assert.False(shop.itemPage!.IsVisible);
        Assert.False(shop.confirmCanvas!.Enabled);
        Assert.False(shop.clickBlocker!.ActiveSelf);
        Assert.Null(shop.lastPressedGoldButton);
        Assert.True(shop.IsOpen);
        Assert.Equal(500f, Wallet[ResourceType.Crystal]);
        Assert.Empty(Inventory.eItems);
    }

    /// <summary>
    /// A building finished during the run starts the shaking at once and repeats it every 10 s, so
    /// 5 s give one shake and 21 s give three. One built earlier shakes only if the saved flag says
    /// that shaking had begun, and then just for the shakes left: 25 s with one left give one. The
    /// remaining number is saved after the shakes, so a restart can't begin the three again.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3, true, 21f, 3, true)]
    [InlineData(false, false, 3, true, 5f, 1, true)]
    [InlineData(false, false, 3, false, 30f, 0, false)]
    [InlineData(true, true, 1, false, 25f, 1, true)]
    [InlineData(true, true, 0, false, 25f, 0, true)]
    [InlineData(true, false, 3, false, 25f, 0, true)]
    public void The_hud_button_shows_once_its_building_is_built_and_shakes_three_times_in_all_across_runs(
        bool builtEarlier, bool shakingEarlier, int shakesLeft, bool buildNow, float seconds, int shakes, bool shown)
    {
        Building building = NamedBuilding("Juice Shelf", builtEarlier);
        Prefs.SetInt(EnableIAPButton.CounterKey, shakesLeft);
        if (shakingEarlier)
        {
            Prefs.SetString(EnableIAPButton.TweenerKey, "True");
        }

        var view = new SceneObject("View");
        var button = new EnableIAPButton { view = view, delayShake = 10f };
        new SceneObject("ShopButton").AttachComponent(button);
        // The button stays hidden for the first 8 s even when its building stands: it is looked at
        // after 7.9 s and again 12 frames, 0.2 s, later.
        Frames((int)(7.9f * 60));
        Assert.False(button.IsShown);
        Frames(12);
        Assert.Equal(builtEarlier, button.IsShown);
        if (buildNow)
        {
            building.IsBuilt = true;
        }

        Frames((int)(seconds * 60));

        Assert.Equal(shown, button.IsShown);
        Assert.Equal(shakes, button.ShakesPlayed);
        Assert.Equal(shakesLeft - shakes, Prefs.GetInt(EnableIAPButton.CounterKey, -1));
    }

    /// <summary>
    /// The saved time lies 999,999 s ahead, more than eleven days, as can happen when the device
    /// clock is set back. Taken as it is, it would put the next regeneration off by about that
    /// long.
    /// </summary>
    [Fact]
    public void Saved_refresh_times_after_now_count_as_now()
    {
        Prefs.SetString(IAPShopUIManager.ResRefreshKey, (Start + 999_999).ToString(System.Globalization.CultureInfo.InvariantCulture));
        IAPShopUIManager shop = PlaceShop(Bundle("b", ResourceType.Wood, 200f));

        Assert.Equal(Start, shop.resLastRefresh.Value);
        Assert.Contains(Logged, l => l.Text.Contains(IAPShopUIManager.ResRefreshKey, StringComparison.Ordinal) && l.Text.Contains("counts as now", StringComparison.Ordinal));
    }

    /// <summary>
    /// The pause is shared between buttons. The tap on the second button in the same moment and the
    /// one 20 frames later are dropped; the one after 32 frames, about 0.53 s, gets through. It
    /// also shows that a dropped tap does not start the pause anew.
    /// </summary>
    [Fact]
    public void A_store_button_tap_pauses_every_store_button_for_half_a_second()
    {
        var pressed = new List<GoldPurchaseButton>();
        GoldPurchaseButton.OnPressed += pressed.Add;
        var first = new GoldPurchaseButton();
        var second = new GoldPurchaseButton();
        new SceneObject("First").AttachComponent(first);
        new SceneObject("Second").AttachComponent(second);
        Frames(1);

        first.Tap();
        second.Tap();
        Frames(20);
        second.Tap();
        Frames(12);
        second.Tap();

        Assert.Equal(new[] { first, second }, pressed);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://example.org/wildmarket", 1)]
    public void The_store_link_opens_its_address_unless_it_is_empty(string address, int opened)
    {
        var link = new OpenURL { androidUrl = address };
        new SceneObject("Link").AttachComponent(link);

        link.Open();

        Assert.Equal(opened, ((Wildmarket.Engine.Platform.Fakes.FakeDevice)Wildmarket.Engine.Platform.PlatformServices.Device).OpenedUrls.Count);
    }

    /// <summary>
    /// The button must look for its building again by name when the world is replaced; if it kept
    /// to the destroyed one, finishing the new building would not show it.
    /// </summary>
    [Fact]
    public void A_hidden_hud_button_follows_the_building_of_a_world_loaded_again_after_a_content_swap()
    {
        Building first = NamedBuilding("Juice Shelf", false);
        var view = new SceneObject("View");
        var button = new EnableIAPButton { view = view };
        new SceneObject("ShopButton").AttachComponent(button);
        // Runs past the 8 s for which the button is hidden in any case, so that what keeps it
        // hidden now is the unfinished building.
        Frames((int)(8.2f * 60));
        Assert.False(button.IsShown);

        SceneObject.Destroy(first.SceneObject);
        Building? second = null;
        SceneManager.RegisterCodeScene("world_again", _ => second = NamedBuilding("Juice Shelf", false));
        AsyncOperation load = SceneManager.LoadSceneAsync("world_again", LoadSceneMode.Additive);
        EngineHost.RunUntil(() => load.IsDone, 60);
        Frames(2);
        second!.IsBuilt = true;
        Frames(2);

        Assert.True(button.IsShown);
    }

    /// <summary>
    /// A building counts as built from its saved flag, which has to be written before the component
    /// wakes up and reads it.
    /// </summary>
    private static Building NamedBuilding(string name, bool built)
    {
        if (built)
        {
            Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        var go = new SceneObject(name);
        // Kept inactive while the component is added and its fields are set, so that it does not
        // start up with their default values.
        go.SetActive(false);
        Building building = go.AddComponent<Building>();
        building.hasCost = !built;
        building.isAvailiable = true;
        go.SetActive(true);
        return building;
    }

    /// <summary>The groups whose deals came back (their counts refilled) at <paramref name="now"/>.</summary>
    private string Regenerated(IAPShopUIManager shop, long now)
    {
        // The shop checks its periods during a frame, so the new time has no effect until one has
        // run.
        Now = now;
        Frames(1);
        var groups = new List<string>();
        if (shop.GoldButtons.Any(d => d.isEquip && d.Count > 0))
        {
            groups.Add("gear");
        }

        if (shop.GoldButtons.Any(d => !d.isEquip && d.Count > 0))
        {
            groups.Add("bundles");
        }

        if (shop.FreeButtons.Any(d => d.Count > 0))
        {
            groups.Add("free");
        }

        // Emptied again so that the next call reports only what comes back after this one.
        foreach (SpendCrystallsButton deal in shop.GoldButtons.Concat(shop.FreeButtons))
        {
            deal.count!.Value = 0;
        }

        return string.Join(",", groups);
    }

    /// <summary>A new shop on the same saved state, as in the next run.</summary>
    private IAPShopUIManager Replace(IAPShopUIManager shop)
    {
        // The entries are taken before the old shop is destroyed, and a frame passes so that its
        // objects are gone before new ones use the same saved keys. The old shop must not be used
        // afterwards; callers take the returned one.
        var entries = shop.deals!.deals.ToArray();
        foreach (SpendCrystallsButton deal in shop.GoldButtons.Concat(shop.FreeButtons))
        {
            EngineObject.Destroy(deal.SceneObject);
        }

        EngineObject.Destroy(shop.SceneObject);
        Frames(1);
        return PlaceShop(entries);
    }

    private static void Tap(SpendCrystallsButton deal) => deal.button!.onClick.Invoke();

    /// <summary>Item rolls whose random kind is always Armor, so only the shop's chosen deal is a weapon.</summary>
    private sealed class ArmorRolls : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so Next(0, 6) gives 1, while Next(3, 4) has one possible
        /// result and gives 3. Without that case the value would fall outside the range.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + 1 < maxValue ? minValue + 1 : minValue;
    }
}
