/*
 * Turns gold earned elsewhere into a saved side balance that the player cashes in with a button.
 * Awake registers the window, loads the saved values and works out the current row; Start fills
 * the row views and subscribes to the kill and ad-reward events. AddGold and AddReward scale what
 * those events report and pass it to Add, which goes through the CurrentAmount setter so that
 * listeners such as the HUD piggy hear of it. The savable fields are null until Awake has run, so
 * CurrentAmount must not be used earlier.
 */
using System.Globalization;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.LiveOps.Offers;

namespace Wildmarket.LiveOps.PiggyBank;

/// <summary>
/// The piggy bank: every kill's coin loot and every rewarded Gold grant put a multiple of their gold into a saved
/// piggy amount; the multiple is the day table's row for the number of premium days counted from
/// <see cref="subsDate"/> (at its default 0 that is the last row). The collect button empties it into the wallet.
/// </summary>
public sealed class PiggyBankWindow : AWindow, IContentChecked
{
    public const string AmountKey = "PiggyGoldAmount";
    public const string SubsDaysKey = "PiggySubsDays";
    public const string CollectSource = "PiggyBankCollect";
    public const long DaySeconds = 86_400;

    public PigMultipliers daysSettings = new();
    /// <summary>
    /// Matched to daysSettings by position: element i shows the i-th row, and currentElement
    /// indexes both.
    /// </summary>
    public List<PiggyBankElementView> elements = new();
    public float rewardGoldMultiplier = 1f;
    public Text? currentAmountText;
    public Button? collectButton;

    [DontSerialize]
    public SavableFloat currentAmount = null!;

    /// <summary>
    /// Holds a moment in seconds on the UtcClock.Seconds scale, not a count of days; Day derives
    /// the day number from it.
    /// </summary>
    [DontSerialize]
    public SavableLong subsDate = null!;

    [DontSerialize]
    public float currentMultiplier;

    [DontSerialize]
    public int currentElement = -1;

    /// <summary>
    /// Kept so that OnDestroy removes the very delegates Start added; null means Start has not
    /// subscribed.
    /// </summary>
    private Action<float>? onGold;
    private Action<ResourceType, float>? onAdReward;

    /// <summary>Raised with the new amount when it changes (and once before the first frame, for the HUD).</summary>
    public event Action<float>? OnAmountChanged;

    public float CurrentAmount
    {
        get => currentAmount.Value;
        set
        {
            if (value != currentAmount.Value)
            {
                // Listeners run before the new value is stored, so a handler must use its
                // argument; CurrentAmount still returns the old amount there.
                OnAmountChanged?.Invoke(value);
            }

            currentAmount.Value = value;
        }
    }

    /// <summary>The multiplier of a premium day: the last row whose day it has reached (0 and index −1 before the first).</summary>
    public float GetMultiplier(int day, out int index)
    {
        index = -1;
        float result = 0f;
        foreach (KeyValuePair<int, float> row in daysSettings)
        {
            // Stopping at the first later day relies on ascending rows. With days 1, 3 and 7, day
            // 5 passes two rows and yields the value of day 3 with index 1.
            if (day < row.Key)
            {
                break;
            }

            result = row.Value;
            index++;
        }

        return result;
    }

    public override void Open()
    {
        base.Open();
        RefreshView();
    }

    public override void RefreshView()
    {
        if (currentAmountText)
        {
            currentAmountText.text = "<sprite=\"Gold\" index=0> " + CurrentAmount.Format();
        }

        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i])
            {
                elements[i].Deselect();
            }
        }

        // Index −1 (no row reached yet) or a row without a view leaves all rows unhighlighted.
        if (currentElement >= 0 && currentElement < elements.Count && elements[currentElement])
        {
            elements[currentElement].Select();
        }
    }

    /// <summary>Empties the piggy into the wallet's Gold.</summary>
    public void Collect()
    {
        float amount = CurrentAmount;
        if (IPlayerCharacter.Current?.Wallet is not { } wallet)
        {
            Log.Error("PiggyBankWindow: no wallet; the piggy keeps its " + amount.ToString(CultureInfo.InvariantCulture) + " gold", this);
            return;
        }

        // Crediting comes before zeroing, so if ChangeAmount throws, the piggy still holds the
        // gold.
        wallet.GetResource(ResourceType.Gold).ChangeAmount(amount, CollectSource);
        CurrentAmount = 0f;
        RefreshView();
    }

    /// <summary>
    /// Returns null for a valid table, otherwise a message on the first bad row. GetMultiplier's
    /// early exit depends on the rising days checked here.
    /// </summary>
    public string? CheckContent(out string field)
    {
        field = "daysSettings";
        int row = 0;
        int last = int.MinValue;
        foreach (KeyValuePair<int, float> pair in daysSettings)
        {
            if (pair.Key <= last)
            {
                return "row " + row.ToString(CultureInfo.InvariantCulture) + " (day " + pair.Key.ToString(CultureInfo.InvariantCulture) + ") does not come after day " + last.ToString(CultureInfo.InvariantCulture) + "; list the days in ascending order";
            }

            if (!float.IsFinite(pair.Value) || pair.Value < 0f)
            {
                return "row " + row.ToString(CultureInfo.InvariantCulture) + " (day " + pair.Key.ToString(CultureInfo.InvariantCulture) + ") has the multiplier " + pair.Value.ToString(CultureInfo.InvariantCulture) + "; give a number of 0 or more";
            }

            last = pair.Key;
            row++;
        }

        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        Service<PiggyBankWindow>.Set(this);
        currentAmount = new SavableFloat(AmountKey, 0f);
        subsDate = new SavableLong(SubsDaysKey, 0);
        float saved = currentAmount.Value;
        // The negated comparison also catches NaN, which a plain test for less than 0 would let
        // through.
        if (!(saved >= 0f) || float.IsPositiveInfinity(saved))
        {
            Log.Warning("PiggyBankWindow: saved piggy amount " + saved.ToString(CultureInfo.InvariantCulture) + " under '" + AmountKey + "' is not an amount of 0 or more; it reads as 0", this);
            // Set directly on the savable, so no change event is raised; Start announces the
            // amount.
            currentAmount.Value = 0f;
        }

        if (collectButton)
        {
            collectButton.SceneObject.SetActive(true);
        }

        currentMultiplier = GetMultiplier(Day(UtcClock.Seconds), out currentElement);
    }

    protected override void Start()
    {
        int i = 0;
        foreach (KeyValuePair<int, float> row in daysSettings)
        {
            if (i < elements.Count && elements[i])
            {
                elements[i].SetData(row.Key, row.Value);
            }

            i++;
        }

        Enemy.OnGoldCollected += onGold = AddGold;
        RewardedAdButton.OnPlayerGetAdReward += onAdReward = AddReward;
        if (collectButton)
        {
            collectButton.onClick.AddListener(Collect);
        }

        // The setter raises only on a change, so the loaded amount has to be announced here to
        // listeners that subscribed in Awake.
        OnAmountChanged?.Invoke(CurrentAmount);
        RefreshView();
    }

    protected override void OnDestroy()
    {
        if (onGold is not null)
        {
            Enemy.OnGoldCollected -= onGold;
        }

        if (onAdReward is not null)
        {
            RewardedAdButton.OnPlayerGetAdReward -= onAdReward;
        }

        if (collectButton)
        {
            collectButton.onClick.RemoveListener(Collect);
        }
    }

    /// <summary>The premium day number at <paramref name="now"/>; a start date after now counts as now (day 1).</summary>
    private int Day(long now)
    {
        long start = subsDate.Value;
        if (start > now)
        {
            Log.Warning("PiggyBankWindow: saved premium start " + start.ToString(CultureInfo.InvariantCulture) + " under '" + SubsDaysKey + "' is after now; it counts as now", this);
            start = now;
        }

        // Whole days elapsed, counted from 1: 86,399 seconds after the start is still day 1,
        // 86,400 is day 2.
        long day = ((now - start) / DaySeconds) + 1;
        // Capped before the cast, which could otherwise wrap to a negative day and match no row.
        return day > int.MaxValue ? int.MaxValue : (int)day;
    }

    private void AddGold(float amount) => Add(currentMultiplier * amount);

    private void AddReward(ResourceType type, float amount)
    {
        if (type == ResourceType.Gold)
        {
            Add(currentMultiplier * amount * rewardGoldMultiplier);
        }
    }

    private void Add(float gold)
    {
        // One NaN or infinity would stick in the saved sum, since no later addition can make it
        // finite again.
        if (!float.IsFinite(gold))
        {
            Log.Warning("PiggyBankWindow: gold " + gold.ToString(CultureInfo.InvariantCulture) + " is not a number; the piggy keeps its amount", this);
            return;
        }

        CurrentAmount += gold;
        // A hidden window skips the redraw because Open refreshes it anyway.
        if (isVisible)
        {
            RefreshView();
        }
    }
}
