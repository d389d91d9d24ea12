/*
 * Steps the goal notice through time in frames of a tenth of a second and reads the panel's
 * horizontal position to tell whether it is shown (0) or hidden (HiddenX). Run turns seconds into
 * frames and X reads the position, so the checks fall between the slides. Another test covers how
 * the notice is found in the scene.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemViews;

/// <summary>The goal notice from its layout template: slides in, and out 5 s later on the unscaled clock.</summary>
public sealed class AchievementNotifyTests : ItemWindowTest
{
    private const float Dt = 0.1f;

    /// <summary>
    /// The checks fall at 0.7 s, 4.9 s and 5.7 s, on either side of the hide at 5 s. A time scale
    /// of 0 must give the same result as 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Notice_slides_in_and_out_five_seconds_later_on_the_unscaled_clock(float timeScale)
    {
        var notice = Place<AchievementNotify>("ui/achievement_notify");
        Goal goal = ToolGoals.Build(ItemConfigType.Shovel, 3, null)[4];
        Time.TimeScale = timeScale;

        notice.Show(goal, PlayerLooks, 500f);
        Assert.Equal(AchievementNotify.HiddenX, X(notice));
        Run(0.7f);
        Assert.Equal(0f, X(notice));
        Assert.Equal("+5", notice.view!.value!.text);
        Assert.True(notice.view.permanentBonus!.ActiveSelf);

        Run(4.2f);
        Assert.Equal(0f, X(notice));

        Run(0.8f);
        Assert.Equal(AchievementNotify.HiddenX, X(notice));
    }

    /// <summary>
    /// Notices start at 0, 3 and 5.7 s, so their hides fall due at 5, 8 and 10.7 s. Showing a new
    /// one does not cancel the earlier hides.
    /// </summary>
    [Fact]
    public void Each_notice_keeps_its_own_hide()
    {
        var notice = Place<AchievementNotify>("ui/achievement_notify");
        List<Goal> goals = ToolGoals.Build(ItemConfigType.Crowbar, 1, null);

        notice.Show(goals[0], PlayerLooks, 4f);
        Run(3f);
        notice.Show(goals[1], PlayerLooks, 8f);
        Run(1f);
        Assert.Equal(0f, X(notice));

        // The first notice's hide comes 5 s after it, while the second is still up.
        Run(1.7f);
        Assert.Equal(AchievementNotify.HiddenX, X(notice));

        notice.Show(goals[2], PlayerLooks, 12f);
        Run(1f);
        Assert.Equal(0f, X(notice));

        // The second notice's hide (8 s after the start) takes the third one out too.
        Run(2.1f);
        Assert.Equal(AchievementNotify.HiddenX, X(notice));
    }

    [Fact]
    public void Find_returns_the_notice_of_the_scene_also_when_it_is_not_registered()
    {
        Assert.Null(AchievementNotify.Find());
        var notice = Place<AchievementNotify>("ui/achievement_notify");
        // Clears the registration while the object stays in the scene, so Find has to search the
        // scene.
        Wildmarket.Foundation.Core.Service<AchievementNotify>.ClearForTests();

        Assert.Same(notice, AchievementNotify.Find());
    }

    private static float X(AchievementNotify notice) => MathF.Round(notice.panelAchievment!.anchoredPosition.X, 2);

    /// <summary>
    /// Rounds before the cast, because a float quotient just below a whole number would otherwise
    /// lose a frame.
    /// </summary>
    private static void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt), Dt);
}
