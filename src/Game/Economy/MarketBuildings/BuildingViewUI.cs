/*
 * Binds one building to a row of UI widgets and sells its speed upgrades. BuildingUpgraderUI
 * creates the row, calls Init once to bind it, then refreshes it through UpdateCapacityView and
 * UpdateSpeedView, which derive their texts from the building's current level. A click runs
 * BuySpeed, which charges the player's wallet, raises the level, rebalances the building and asks
 * the list to refresh its rows, since the spent resources can change what other rows can afford.
 * Widget references may be unset; each is checked before use.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>One row of the upgrades list: icon, name, level bar, the speed upgrade with its price, boost and heat.</summary>
public sealed class BuildingViewUI : Behaviour
{
    /// <summary>
    /// Level boundaries of the bar in ascending order. Neighbours delimit one band, and a boundary
    /// level belongs to the band it closes: 10 ends the first band, 11 starts the second.
    /// </summary>
    private static readonly int[] Bands = { 0, 10, 20, 35, 50, 65, 80, 100 };

    public Image? imageSlot;
    public Text? nameOut;
    public Text? oneStatDataText;
    public Text? speedLevelFromTo;
    public Text? speedCostOut;
    public Text? boostLevelFromTo;
    public Text? overheatLevelFromTo;

    /// <summary>Read by nothing.</summary>
    public SceneObject? speedParent;

    public Button? speedUpgradeBtn;
    public Image? speedImg;
    public SceneObject? sliderParent;
    public Image? sliderCurrent;
    public Image? sliderNext;

    /// <summary>
    /// Set by Init. When it no longer refers to a live building, UpdateAllViews destroys the row.
    /// </summary>
    [DontSerialize]
    public Building? thisBuilding;

    private BuildingUpgraderUI? upgrader;

    /// <summary>Fill of the level bar's current and next parts: (offset, offset + 1) over the band's range.</summary>
    public static (float Current, float Next) BarFill(int level)
    {
        // Starts at 1 so that Bands[i - 1] exists, and stops at the last index so levels above 100
        // stay in the 80 to 100 band.
        int i = 1;
        while (i < Bands.Length - 1 && Bands[i] < level)
        {
            i++;
        }

        float range = Bands[i] - Bands[i - 1];
        // The extra 1 makes a band's first level start empty. Level 12 lies in 10 to 20: range 10,
        // offset 1, giving 0.1 and 0.2. Level 10 gives 0.9 and 1. Level 0 gives -0.1 and 0.
        float offset = level - Bands[i - 1] - 1;
        return (offset / range, (offset + 1f) / range);
    }

    public void Init(Building building, BuildingUpgraderUI list)
    {
        thisBuilding = building;
        upgrader = list;
        if (imageSlot)
        {
            imageSlot.spriteName = building.buildingIcon;
        }

        if (nameOut)
        {
            nameOut.text = building.DisplayName;
        }

        if (speedUpgradeBtn)
        {
            // Clearing first keeps one click to one purchase if Init runs again on the same row.
            speedUpgradeBtn.onClick.RemoveAllListeners();
            speedUpgradeBtn.onClick.AddListener(OnSpeedClicked);
        }

        // AddView lists this row only after Init returns, so this call refreshes the rows already
        // listed; the new one is filled by the next UpdateAllViews.
        list.UpdateAllViews();
    }

    /// <summary>Pays the speed upgrade when the wallet holds it; returns whether it was bought.</summary>
    public bool BuySpeed()
    {
        Building? building = thisBuilding;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        // The cost test is written as a negated >=, so anything short of covering the full cost
        // refuses the purchase. Nothing is spent on refusal.
        if (!building || !wallet || !(wallet >= building.speedUpgradeCost) || building.speedLevel.Value >= building.maxLevel)
        {
            return false;
        }

        // Payment comes before the level rises, so the cost just checked is the cost charged even
        // if rebalancing changes it.
        wallet.Sub(building.speedUpgradeCost, "speedUpgradeCost " + building.uniqueBuildingName);
        SpeedLevelUp(building);
        if (upgrader)
        {
            upgrader.UpdateAllViews();
        }

        return true;
    }

    private void OnSpeedClicked() => BuySpeed();

    public void SpeedLevelUp(Building building)
    {
        // Checked here as well as in BuySpeed because CapacityLevelUp reaches this method without
        // that test. At the maximum, neither the level nor the balance is touched.
        if (building.speedLevel.Value < building.maxLevel)
        {
            building.speedLevel.Value += 1;
            // Must follow the increment so that balancing sees the new level.
            Balance.BalanceBuilding(building);
        }
    }

    /// <summary>Speed and capacity are one level: this raises the same value.</summary>
    public void CapacityLevelUp(Building building) => SpeedLevelUp(building);

    public void UpdateBuildingBar()
    {
        if (!thisBuilding)
        {
            return;
        }

        (float current, float next) = BarFill(thisBuilding.speedLevel.Value);
        if (sliderCurrent)
        {
            sliderCurrent.fillAmount = current;
        }

        if (sliderNext)
        {
            sliderNext.fillAmount = next;
        }
    }

    public void UpdateCapacityView()
    {
        Building? building = thisBuilding;
        if (!building)
        {
            return;
        }

        UpdateBuildingBar();
        string name = building.uniqueBuildingName;
        // These two have no boost, heat or bar to show. The parent objects are hidden, which takes
        // any captions and backgrounds beside the texts along with them.
        if (name is "Turret 1" or "Coin Collector")
        {
            Show(speedImg?.SceneObject, false);
            Show(boostLevelFromTo?.Transform.Parent?.SceneObject, false);
            Show(overheatLevelFromTo?.Transform.Parent?.SceneObject, false);
            Show(sliderCurrent?.Transform.Parent?.SceneObject, false);
        }

        // No boost or heat text is written for these names. "Turret 1" does continue, writing into
        // texts whose parents were hidden above.
        if (name is "Checkout Place" or "Coin Collector")
        {
            return;
        }

        int level = building.speedLevel.Value;
        float b = Balance.BoostSecondsAmountByLevel(level), bNext = Balance.BoostSecondsAmountByLevel(level + 1);
        float h = Balance.OverheatSecondsAmountByLevel(level), hNext = Balance.OverheatSecondsAmountByLevel(level + 1);
        // Green marks an improvement: a longer boost here, but a shorter heat time in the next
        // line. An unchanged value stays white.
        SetText(boostLevelFromTo, string.Format(CultureInfo.InvariantCulture, "Boost: {0} s. -> <color={1}>{2} s.</color>", Short(b), bNext > b ? "green" : "white", Short(bNext)));
        SetText(overheatLevelFromTo, string.Format(CultureInfo.InvariantCulture, "Heat: {0} s. -> <color={1}>{2} s.</color>", Short(h), hNext < h ? "green" : "white", Short(hNext)));
    }

    /// <summary>
    /// Chooses texts by building name, with the percentage layout as the default. It also has an
    /// effect beyond the UI: for a coin collector it writes the capacity into the checkout.
    /// </summary>
    public void UpdateSpeedView()
    {
        Building? building = thisBuilding;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (!building)
        {
            return;
        }

        UpdateBuildingBar();
        int level = building.speedLevel.Value;
        bool atMax = level >= building.maxLevel;
        switch (building.uniqueBuildingName)
        {
            case "Coin Collector":
                Show(oneStatDataText?.SceneObject, true);
                Show(sliderParent, false);
                // The next level is capped at 101, so at level 101 both sides show the same
                // capacity.
                SetText(oneStatDataText, string.Format(CultureInfo.InvariantCulture, "Capacity {0} > {1}", Balance.GetCollectorCapacity(level), Balance.GetCollectorCapacity(Math.Min(level + 1, 101))));
                if (speedLevelFromTo)
                {
                    speedLevelFromTo.Enabled = false;
                }

                // The storage limit follows the level on each refresh, so a purchase takes effect
                // through the UpdateAllViews call that ends BuySpeed.
                if (building.coinCollector && building.coinCollector.walletCheckout)
                {
                    building.coinCollector.walletCheckout.maxSaved = Balance.GetCollectorCapacity(level);
                }

                SetPrice(building, wallet);
                if (!atMax)
                {
                    if (building.coinCollector && building.coinCollector.walletCheckout)
                    {
                        building.coinCollector.walletCheckout.RefreshView();
                    }

                    return;
                }

                // Runs after SetPrice, so "MAX" replaces the price and the button ends up disabled
                // even when the wallet could pay.
                ShowMax(level);
                return;
            case "Checkout Place":
                SetPrice(building, wallet);
                SetText(speedLevelFromTo, string.Format(CultureInfo.InvariantCulture, "Speed {0} > {1}", level, level + 1));
                return;
            case "Turret 1" or "Turret 2":
                // A building without a turret shows 0 as its current damage.
                float damage = building.turret ? building.turret.damage : 0f;
                if (atMax)
                {
                    SetText(speedCostOut, "MAX");
                    SetText(speedLevelFromTo, string.Format(CultureInfo.InvariantCulture, "Damage {0}", Short(damage)));
                    SetButton(false);
                    return;
                }

                Show(oneStatDataText?.SceneObject, true);
                Show(sliderParent, false);
                // Current damage is read from the turret itself, while the next value is computed
                // by Balance for level + 1.
                SetText(oneStatDataText, string.Format(CultureInfo.InvariantCulture, "Damage {0} > {1}", Short(damage), Short(Balance.NextTurretDamage(level + 1))));
                if (speedLevelFromTo)
                {
                    speedLevelFromTo.Enabled = false;
                }

                SetPrice(building, wallet);
                return;
        }

        if (atMax)
        {
            ShowMax(level);
            return;
        }

        float amount = Balance.GetBuildingSpeedAmount(level), next = Balance.GetBuildingSpeedAmount(level + 1);
        SetText(speedLevelFromTo, "Speed: +" + Percent(amount) + "% -> <color=" + (next > amount ? "green" : "white") + ">+" + Percent(next) + "%</color>");
        SetPrice(building, wallet);
    }

    /// <summary>
    /// Turns a multiplier into its gain over 1: 1.25 becomes "25" and 1.125 becomes "12.5".
    /// </summary>
    private static string Percent(float amount) => ((amount * 100f) - 100f).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Short(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes only on a change and accepts null, so callers can pass the result of a ?. chain
    /// directly.
    /// </summary>
    private static void Show(SceneObject? target, bool shown)
    {
        if (target && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text && text.text != value)
        {
            text.text = value;
        }
    }

    /// <summary>
    /// Level is capped at 100 for the speed lookup, and only the current bonus is shown, with no
    /// arrow to a next one.
    /// </summary>
    private void ShowMax(int level)
    {
        SetText(speedCostOut, "MAX");
        SetText(speedLevelFromTo, "Speed: +" + Percent(Balance.GetBuildingSpeedAmount(Math.Min(level, 100))) + "%");
        SetButton(false);
    }

    private void SetPrice(Building building, ResourcesData? wallet)
    {
        if (wallet)
        {
            SetText(speedCostOut, building.speedUpgradeCost.ToColoredCost(wallet, false, false));
        }

        // Without a wallet the price text keeps its previous value, but the button is still
        // disabled.
        SetButton(wallet && wallet >= building.speedUpgradeCost);
    }

    private void SetButton(bool interactable)
    {
        if (speedUpgradeBtn)
        {
            speedUpgradeBtn.interactable = interactable;
        }
    }
}
