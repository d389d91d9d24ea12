/*
 * Supplies shop tests with deal entries, single deal buttons, an estimator and a fully wired shop.
 * Bundle, Free and GearDeal only build data; Deal turns one entry into a button with no shop
 * around it, while PlaceShop hands a list of entries to a shop and runs a frame. The pages around
 * the shop are placed on the first PlaceShop call and kept in fields, so later calls build a new
 * shop over the same pages.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.LiveOps.PiggyBank;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the crystal shop, piggy bank and daily reward tests: the reward tests' player, wallet, inventory and
/// fixed clock, an estimator whose best days the test sets, and deals made from designer entries.
/// </summary>
public abstract class ShopTest : RewardsTest
{
    /// <summary>
    /// Set together with confirm in PlaceShop, which tests only this field to decide whether both
    /// must be placed.
    /// </summary>
    private Wildmarket.Progression.ItemPages.EquipableItemPageView? page;
    private Canvas? confirm;

    /// <summary>
    /// The base constructor has already run, so the player, wallet and UI looks exist; only the
    /// slots of the shop windows are emptied here.
    /// </summary>
    protected ShopTest()
    {
        Service<IAPShopUIManager>.ClearForTests();
        Service<PiggyBankWindow>.ClearForTests();
        Service<SubscriptionUIController>.ClearForTests();
        Service<SubsDailyRewardWindow>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
    }

    /// <summary>
    /// A priced resource deal; an amount left out is passed on as 0.
    /// </summary>
    protected static CrystalDeal Bundle(string guid, ResourceType type, float cost, float amount = 0f, int maxCount = 10) =>
        new() { guid = guid, rewardRes = type, cost = cost, amount = amount, maxCount = maxCount };

    /// <summary>
    /// No cost or amount is set, so both keep the entry's defaults.
    /// </summary>
    protected static CrystalDeal Free(string guid, ResourceType type, int maxCount = 1) =>
        new() { guid = guid, isFree = true, rewardRes = type, maxCount = maxCount };

    /// <summary>
    /// The reward is picked by rarity, so rewardRes and amount keep their defaults.
    /// </summary>
    protected static CrystalDeal GearDeal(string guid, Rarity rarity, float cost, int maxCount = 10) =>
        new() { guid = guid, isEquip = true, rarity = rarity, cost = cost, maxCount = maxCount };

    /// <summary>The estimator with these best days.</summary>
    protected static BotGPM Estimator(params (ResourceType Type, float PerDay)[] days)
    {
        BotGPM estimator = new SceneObject("Estimator").AddComponent<BotGPM>();
        foreach ((ResourceType type, float perDay) in days)
        {
            // Each type has its own key, such as Test_Crystal. Assigning Value afterwards makes
            // the given number count over any stored one, and a type listed twice ends with the
            // last number.
            var saved = new SavableFloat("Test_" + type, 0f);
            saved.Value = perDay;
            estimator.currentResourcePerDay[type] = saved;
        }

        return estimator;
    }

    /// <summary>A bare deal (no views) made from an entry.</summary>
    protected static SpendCrystallsButton Deal(CrystalDeal entry)
    {
        SpendCrystallsButton deal = new SceneObject("Deal_" + entry.guid).AddComponent<SpendCrystallsButton>();
        // Setup follows the add, so the button is already on its object when it receives the
        // entry.
        deal.Setup(entry);
        return deal;
    }

    /// <summary>The shop with one shipped card per entry, its confirmation canvas and the gem buy page on the window canvas.</summary>
    protected IAPShopUIManager PlaceShop(params CrystalDeal[] entries)
    {
        var deals = new CrystalDeals();
        deals.deals.AddRange(entries);
        if (!page)
        {
            Place<NoticeWindow>("ui/notice_window");
            page = Place<Wildmarket.Progression.ItemPages.EquipableItemPageView>("ui/gem_buy_page");
            // Instantiated without a parent, since this layout carries its own canvas, unlike the
            // pages placed on the window canvas.
            confirm = EngineObject.Instantiate(Templates.LoadOrThrow("ui/crystal_shop_confirm")).GetComponent<Canvas>()!;
        }

        // Created directly and attached further down, so that its deals, buttons and pages are
        // filled in before it joins a scene object.
        var shop = new IAPShopUIManager
        {
            deals = deals,
            dealTemplate = Templates.LoadOrThrow("ui/crystal_deal"),
            confirmCanvas = confirm,
            bntGoldPurchaseConfirmed = Find<Button>(confirm!.SceneObject, "Buy"),
            bntGoldPurchaseItemConfirmed = Find<Button>(page.SceneObject, "Buy"),
            itemPage = page,
            clickBlocker = new SceneObject("Blocker"),
            notif = new SceneObject("FreeMark"),
        };
        // Both ways out are registered: Cancel on the confirmation canvas and Close on the gem
        // page.
        shop.cancelButtons.Add(Find<Button>(confirm.SceneObject, "Cancel"));
        shop.cancelButtons.Add(Find<Button>(page.SceneObject, "Close"));
        new SceneObject("Shop").AttachComponent(shop);
        Frames(1);
        return shop;
    }

    /// <summary>
    /// Searches inactive children too, as windows may be closed. The first match wins, and a
    /// missing name throws here with the type and root named, not later as a null.
    /// </summary>
    protected static T Find<T>(SceneObject root, string name)
        where T : Component
    {
        foreach (T found in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (found.SceneObject.Name == name)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no " + typeof(T).Name + " named " + name + " under " + root.Name);
    }

    /// <summary>
    /// Sets an absolute amount, whatever the wallet held before.
    /// </summary>
    protected void SetCrystals(float amount) => Wallet.GetResource(ResourceType.Crystal).SetAmount(amount, "test");
}
