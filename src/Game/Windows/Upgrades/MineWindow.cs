using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// The mine window (one for every mine): the shown mine's stock against its capacity, a collect button and
/// one upgrade row per upgradable stat. Opened and closed by the mine's trigger; style variable "name".
/// </summary>
public sealed class MineWindow : AWindow<Mine, UpgradableStatModifierView, UpgradableStatModifier>, IMineWindow, IProcessable
{
    public const float HourSeconds = 3600f;
    public const float DaySeconds = 86400f;

    public Button? collect;
    public Text? amount;

    /// <summary>Filled by stock ÷ capacity.</summary>
    public Image? image;

    public Image? icon;

    [DontSerialize]
    public bool isOpened;

    private Action? onCollect;
    private Action? refresh;
    private float shownStock = float.NaN;
    private float shownCapacity = float.NaN;

    /// <summary>Raised at every opening with the mine shown (the rewind buttons set themselves up with it).</summary>
    public event Action<Mine>? Opened;

    public void Open(Mine mine)
    {
        ArgumentNullException.ThrowIfNull(mine);
        CleanView();
        data = mine;
        if (icon && mine.building)
        {
            icon.spriteName = mine.building.buildingIcon;
        }

        if (collect)
        {
            collect.onClick.RemoveAllListeners();
            collect.onClick.AddListener(onCollect ??= Collect);
        }

        foreach (KeyValuePair<StatType, UpgradableStatModifier> pair in mine.modifiers)
        {
            UpgradableStatModifierView? row = AddRow();
            if (row is null)
            {
                break;
            }

            row.Init(mine.stats[pair.Key], pair.Value);
        }

        foreach (UpgradableStatModifier modifier in mine.modifiers.Values)
        {
            modifier.OnUpgrade += refresh ??= RefreshView;
        }

        isOpened = true;
        if (styleContext)
        {
            styleContext.SetVariable("name", mine.building ? mine.building.DisplayName : mine.SceneObject.Name);
            styleContext.ApplyVariant(styleValue);
        }

        shownStock = float.NaN;
        Process(0f);
        Opened?.Invoke(mine);
        Open();
    }

    public override void Close()
    {
        isOpened = false;
        base.Close();
    }

    public override void RefreshView()
    {
        foreach (UpgradableStatModifierView row in views)
        {
            row.RefreshView();
        }
    }

    /// <summary>Fast-forward by an hour: past the capacity if need be (the paid rewinds of <see cref="MineRewinds"/>).</summary>
    public void Rewind() => data?.Mining(HourSeconds, false);

    /// <summary>Fast-forward by a day: past the capacity if need be.</summary>
    public void RewindDay() => data?.Mining(DaySeconds, false);

    /// <summary>While open: the stock against the capacity, and the fill (texts only when a number moved).</summary>
    public void Process(float deltaTime)
    {
        Mine? mine = data;
        if (!isOpened || mine is null || !mine)
        {
            return;
        }

        float stock = mine.Stock;
        float capacity = mine.modifiers.TryGetValue(StatType.MineCapacity, out UpgradableStatModifier? modifier) ? modifier.Value : mine.Capacity;
        if (stock.Equals(shownStock) && capacity.Equals(shownCapacity))
        {
            return;
        }

        shownStock = stock;
        shownCapacity = capacity;
        if (amount)
        {
            amount.text = stock.Format() + "/" + capacity.Format();
        }

        if (image)
        {
            image.fillAmount = capacity > 0f ? Math.Clamp(stock / capacity, 0f, 1f) : 0f;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<MineWindow>.Set(this);
        Service<IMineWindow>.Set(this);
    }

    private void Collect() => data?.Collect();

    /// <summary>Unhooks the mine shown before and gives every row back.</summary>
    private void CleanView()
    {
        if (data is not null && refresh is not null)
        {
            foreach (UpgradableStatModifier modifier in data.modifiers.Values)
            {
                modifier.OnUpgrade -= refresh;
            }
        }

        ReclaimRows();
    }
}
