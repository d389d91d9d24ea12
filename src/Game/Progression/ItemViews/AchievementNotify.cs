using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// The goal notice: a panel that slides in from the left with the reached goal's row and slides out again
/// 5 s later on the unscaled clock. Each notice keeps its own hide, so two in a row each slide in and out.
/// </summary>
public sealed class AchievementNotify : Behaviour
{
    public const float SlideSeconds = 0.6f;
    public const float ShowSeconds = 5f;
    public const float HiddenX = -800f;

    public RectTransform? panelAchievment;
    public AchievementView? view;

    /// <summary>How many notices this panel has shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The notice of the loaded scenes: the registered one, else the first found (inactive ones included).</summary>
    public static AchievementNotify? Find()
    {
        AchievementNotify? notice = Service<AchievementNotify>.Get();
        if (notice)
        {
            return notice;
        }

        notice = SceneManager.FindComponent<AchievementNotify>(includeInactive: true);
        if (notice)
        {
            Service<AchievementNotify>.Set(notice);
        }

        return notice;
    }

    public void Show(Goal goal, StatsData? statsData, float toolGoalsAchieved)
    {
        ArgumentNullException.ThrowIfNull(goal);
        ShownCount++;
        if (view)
        {
            view.SetData(goal, statsData, toolGoalsAchieved);
        }

        if (!panelAchievment)
        {
            Log.Warning("AchievementNotify has no panel to slide", this);
            return;
        }

        RectTransform panel = panelAchievment;
        Slide(panel, 0f);
        Tweens.DelayedCall(ShowSeconds, () => Slide(panel, HiddenX), ignoreTimeScale: true).SetTarget(this);
    }

    protected override void Awake() => Service<AchievementNotify>.Set(this);

    private static void Slide(RectTransform panel, float x)
    {
        if (!panel)
        {
            return;
        }

        // A newer slide takes over from one still running, so two never pull the panel at once.
        Tweens.Kill(panel);
        var end = new Vector2(x, panel.anchoredPosition.Y);
        panel.TweenAnchorPos(end, SlideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
