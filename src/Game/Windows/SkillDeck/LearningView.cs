using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>A running reading in a learn socket: the skill's icon and name, ticks done of ticks needed and a bar.</summary>
public sealed class LearningView : Behaviour
{
    public Image? totalProgress;
    public Text? totalProgressText;
    public Text? skillName;
    public Image? icon;

    [DontSerialize]
    public AActiveSkill? activeSkill;

    private int shownTicks = -1;
    private int shownNeed = -1;

    public void SetData(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        activeSkill = skill;
        shownTicks = -1;
        if (skillName)
        {
            skillName.text = skill.name;
        }

        if (icon)
        {
            icon.spriteName = skill.icon;
        }
    }

    /// <summary>Shows the progress while the skill reads; the text is rebuilt only when a tick lands.</summary>
    public void Process()
    {
        AActiveSkill? skill = activeSkill;
        if (skill is null || !skill.isReading.Value)
        {
            return;
        }

        int ticks = skill.currentTicks.Value;
        int need = skill.ticksToLearn;
        if (ticks == shownTicks && need == shownNeed)
        {
            return;
        }

        shownTicks = ticks;
        shownNeed = need;
        if (totalProgressText)
        {
            totalProgressText.text = ticks.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }

        if (totalProgress)
        {
            totalProgress.fillAmount = need > 0 ? Math.Clamp((float)ticks / need, 0f, 1f) : 0f;
        }
    }
}
