/*
 * Checks on the booted main scene that a window requested while the daily reward is up does not
 * cover it. The test boots the scene, requests another window through an ECS entity, and casts a
 * ray at the screen centre before and after the reward button is pressed. The helper turns each
 * hit into a yes or no by walking up its parents.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.DailyRewards;

namespace Wildmarket.Game.Tests.LiveOps.DailyRewards;

/// <summary>The daily reward window of the real main scene against the windows that open while it is up.</summary>
public sealed class DailyRewardMainSceneTests : MainSceneTest
{
    [Theory]
    [InlineData(WindowType.Inventory)]
    [InlineData(WindowType.Build)]
    [InlineData(WindowType.Smith)]
    public void A_window_opened_while_the_reward_is_up_stays_under_it_until_the_reward_is_collected(WindowType type)
    {
        Boot();
        SubsDailyRewardWindow reward = Service<SubsDailyRewardWindow>.Get()!;
        Assert.True(reward.IsShown);

        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(type, WindowButtonType.Open, WindowMode.Single));
        Frames(30);
        Vector2 centre = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Assert.True(Under(UISystem.Raycast(centre), reward.SceneObject), "the centre of the screen shows " + UISystem.Raycast(centre)?.SceneObject.Name);

        reward.btn!.onClick.Invoke();
        Frames(2);
        Assert.False(Under(UISystem.Raycast(centre), reward.SceneObject));
    }

    private static bool Under(Graphic? hit, SceneObject root)
    {
        // The walk starts at the hit graphic itself and ends past the topmost parent; a null hit
        // gives false at once.
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, root))
            {
                return true;
            }
        }

        return false;
    }
}
