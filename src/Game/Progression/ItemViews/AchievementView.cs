/*
 * Fills one goal row in a single SetData pass from the goal, the stat display data and the
 * achieved count. The colour and sprite come from ItemLooks, which supplies a default look for a
 * stat it can't find, and the two static helpers build the texts. The row keeps no reference to
 * the goal, so a changed count shows only after another SetData call.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A tool goal row: the bonus's icon, name and value, a permanent mark, the progress towards it and a completed mark.</summary>
public sealed class AchievementView : Behaviour
{
    public Image? icon;
    public Image? iconBackground;
    public Text? value;
    public Text? achievementProgress;
    public SceneObject? permanentBonus;
    public Image? imageCompleted;
    public Style? style;
    public StyleContext? styleContext;

    public void SetData(Goal goal, StatsData? statsData, float toolGoalsAchieved)
    {
        ArgumentNullException.ThrowIfNull(goal);
        StatModifier bonus = goal.statModifier;
        StatData look = ItemLooks.Stat(statsData, bonus.statType, this);
        if (icon)
        {
            icon.spriteName = look.icon;
        }

        if (styleContext)
        {
            styleContext.SetVariable("name", StatNames.Of(statsData, bonus.statType));
        }

        // The lone style is used only when there is no style context, and in that case the name
        // variable was not set either.
        ViewStyle.ApplyDefault(styleContext, style);
        if (iconBackground)
        {
            iconBackground.color = look.color;
        }

        if (value)
        {
            value.text = ValueText(goal);
        }

        if (permanentBonus)
        {
            permanentBonus.SetActive(goal.passive);
        }

        bool reached = goal.IsReached(toolGoalsAchieved);
        if (achievementProgress)
        {
            // ProgressText tests the same count again, so the text goes blank exactly when the
            // completed mark appears.
            achievementProgress.text = ProgressText(goal, toolGoalsAchieved);
        }

        if (imageCompleted)
        {
            // Only the alpha hides the mark, so its object stays active.
            imageCompleted.color = new Color(1f, 1f, 1f, reached ? 1f : 0f);
        }
    }

    /// <summary>"+" and the short form of the bonus.</summary>
    public static string ValueText(Goal goal) => "+" + goal.statModifier.value.Format();

    /// <summary>Empty once reached, else "achieved/threshold" in short forms.</summary>
    public static string ProgressText(Goal goal, float achieved) =>
        goal.IsReached(achieved) ? string.Empty : achieved.Format() + "/" + goal.goal.Format();
}
