/*
 * Binds a reusable card to one medal at a time. Init fills the icon, colour and name once, then
 * UpdateView writes the bonus and level texts again on each onUpgrade. MedalsWindow calls Release
 * before pooling a card and Init when it takes one out.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Medals;

/// <summary>A medal card: the stat's icon on the tier's colour, the stat's name, the bonus text and "level / max".</summary>
public sealed class MedalView : Behaviour
{
    public Image? icon;
    public Image? background;
    public Text? description;
    public Text? level;

    /// <summary>The stat's display name (optional).</summary>
    public Text? statName;

    [DontSerialize]
    public Medal? medal;

    public void Init(Medal value, MedalsData medalsData, StatsData? statsData)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(medalsData);
        // Drops the earlier subscription first; otherwise a card given a second medal would still
        // redraw for the first.
        Unbind();
        medal = value;
        medal.onUpgrade += UpdateView;
        if (icon)
        {
            icon!.spriteName = ItemLooks.Stat(statsData, medal.StatType, this).icon;
        }

        if (background)
        {
            background!.color = medalsData.ColorOf(medal.medalType);
        }

        if (statName)
        {
            statName!.text = StatNames.Of(statsData, medal.StatType);
        }

        UpdateView();
    }

    public void UpdateView()
    {
        // Unbound cards keep their last texts.
        if (medal is null)
        {
            return;
        }

        if (description)
        {
            // Medal.AddLevel updates the modifier before raising onUpgrade, so this text already
            // holds the new bonus.
            description!.text = medal.GetDescription();
        }

        if (level)
        {
            level!.text = medal.level.Value.ToString(CultureInfo.InvariantCulture) + " / " + medal.maxLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Stops following the medal (the card goes back to its window's pool).</summary>
    public void Release() => Unbind();

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        // Nulling the medal makes a repeated call do nothing, as when OnDestroy follows Release.
        if (medal is not null)
        {
            medal.onUpgrade -= UpdateView;
            medal = null;
        }
    }
}
