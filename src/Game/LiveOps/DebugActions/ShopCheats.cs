/*
 * Puts named test actions into the debug console while this behaviour lives in a development
 * build, and takes them out when it is destroyed. Each action looks up its window or manager
 * through Service when it is run, not when it is registered, so those may appear after this object
 * wakes; if the target is absent, the action does nothing. The daily reward and gear actions
 * invoke the button's own click event, so they run the same listeners as a press.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.LiveOps.PiggyBank;

namespace Wildmarket.LiveOps.DebugActions;

/// <summary>
/// Development-build actions of the crystal shop, the piggy bank and the daily reward, for looking at them and
/// for scripted runs: "Open crystal shop", "Close crystal shop", "Piggy +1000 gold", "Open piggy bank", "Collect daily reward" and "Tap a gear deal" (opens its gem buy page).
/// </summary>
public sealed class ShopCheats : Behaviour
{
    public const string OpenShopAction = "Open crystal shop";
    public const string CloseShopAction = "Close crystal shop";
    public const string FillPiggyAction = "Piggy +1000 gold";
    public const string OpenPiggyAction = "Open piggy bank";
    public const string CollectDailyAction = "Collect daily reward";
    public const string TapGearAction = "Tap a gear deal";

    /// <summary>
    /// OnDestroy unregisters from this list alone, so a name registered in Awake but left out here
    /// would stay in the console, its callback with it.
    /// </summary>
    private static readonly string[] ActionNames = { OpenShopAction, CloseShopAction, FillPiggyAction, OpenPiggyAction, CollectDailyAction, TapGearAction };

    /// <summary>
    /// Set at the end of Awake and left false outside development builds, where OnDestroy then has
    /// nothing to unregister.
    /// </summary>
    private bool registered;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(OpenShopAction, () => Service<IAPShopUIManager>.Get()?.OpenIAPShopWindow());
        DebugConsole.RegisterAction(CloseShopAction, () => Service<IAPShopUIManager>.Get()?.CloseIAPShopWindow());
        DebugConsole.RegisterAction(FillPiggyAction, () =>
        {
            PiggyBankWindow? piggy = Service<PiggyBankWindow>.Get();
            if (piggy)
            {
                piggy.CurrentAmount += 1000f;
            }
        });
        DebugConsole.RegisterAction(OpenPiggyAction, () => Service<PiggyBankWindow>.Get()?.Open());
        DebugConsole.RegisterAction(CollectDailyAction, () =>
        {
            SubsDailyRewardWindow? window = Service<SubsDailyRewardWindow>.Get();
            if (window && window.btn)
            {
                window.btn.onClick.Invoke();
            }
        });
        DebugConsole.RegisterAction(TapGearAction, () =>
        {
            IAPShopUIManager? shop = Service<IAPShopUIManager>.Get();
            if (shop)
            {
                // Stops at the first gear entry that has a button, so one run presses one deal;
                // with no such entry nothing happens.
                for (int i = 0; i < shop.GoldButtons.Count; i++)
                {
                    if (shop.GoldButtons[i].isEquip && shop.GoldButtons[i].button)
                    {
                        shop.GoldButtons[i].button!.onClick.Invoke();
                        return;
                    }
                }
            }
        });
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        for (int i = 0; i < ActionNames.Length; i++)
        {
            DebugConsole.Unregister(ActionNames[i]);
        }
    }
}
