using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.LiveOps.PiggyBank;

namespace Wildmarket.LiveOps.DebugActions;

/// <summary>
/// Development-build actions of the crystal shop, the piggy bank and the daily reward, for looking at them and
/// for scripted runs: "Open crystal shop", "Close crystal shop", "Piggy +1000 gold", "Open piggy bank", "Collect daily reward", "Tap a gear deal" (opens its gem buy page) and "Tap a bundle" (asks to confirm).
/// </summary>
public sealed class CrystalShopCheats : Behaviour
{
    public const string OpenShopAction = "Open crystal shop";
    public const string CloseShopAction = "Close crystal shop";
    public const string FillPiggyAction = "Piggy +1000 gold";
    public const string OpenPiggyAction = "Open piggy bank";
    public const string CollectDailyAction = "Collect daily reward";
    public const string TapGearAction = "Tap a gear deal";
    public const string TapBundleAction = "Tap a bundle";

    private static readonly string[] ActionNames = { OpenShopAction, CloseShopAction, FillPiggyAction, OpenPiggyAction, CollectDailyAction, TapGearAction, TapBundleAction };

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
        DebugConsole.RegisterAction(TapGearAction, () => TapPaid(gear: true));
        DebugConsole.RegisterAction(TapBundleAction, () => TapPaid(gear: false));
        registered = true;
    }

    /// <summary>Taps the first paid deal of that kind, as a player would.</summary>
    private static void TapPaid(bool gear)
    {
        IAPShopUIManager? shop = Service<IAPShopUIManager>.Get();
        if (!shop)
        {
            return;
        }

        for (int i = 0; i < shop.GoldButtons.Count; i++)
        {
            SpendCrystallsButton deal = shop.GoldButtons[i];
            if (deal.isEquip == gear && deal.button)
            {
                deal.button.onClick.Invoke();
                return;
            }
        }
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
