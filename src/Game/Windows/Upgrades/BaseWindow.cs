using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.TrainingBases;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// The training-base window: one upgrade row per bonus of the market's training base, in the base's order.
/// Filled when the base starts; a base that starts again (the world scene loaded anew) replaces the rows.
/// </summary>
public sealed class BaseWindow : AWindow<TrainingBaseMarket, UpgradableStatModifierView, UpgradableStatModifier>, IBaseWindow
{
    private Action? refresh;

    public void SetData(TrainingBaseMarket trainingBase)
    {
        ArgumentNullException.ThrowIfNull(trainingBase);
        Unhook();
        ReclaimRows();
        data = trainingBase;
        int index = 0;
        foreach (UpgradableStatModifier modifier in trainingBase.statModifiers.Values)
        {
            UpgradableStatModifierView? row = AddRow();
            if (row is null)
            {
                break;
            }

            row.Transform.SetSiblingIndex(index++);
            row.Init(modifier);
        }

        refresh ??= RefreshView;
        foreach (UpgradableStatModifier modifier in trainingBase.statModifiers.Values)
        {
            modifier.OnUpgrade += refresh;
        }

        RefreshView();
    }

    public override void Open()
    {
        RefreshView();
        base.Open();
    }

    public override void RefreshView()
    {
        for (int i = 0; i < views.Count; i++)
        {
            views[i].RefreshView();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<BaseWindow>.Set(this);
        Service<IBaseWindow>.Set(this);
    }

    protected override void OnDestroy() => Unhook();

    /// <summary>Stops following the bonuses of the base shown before.</summary>
    private void Unhook()
    {
        if (data is null || refresh is null)
        {
            return;
        }

        foreach (UpgradableStatModifier modifier in data.statModifiers.Values)
        {
            modifier.OnUpgrade -= refresh;
        }
    }
}
