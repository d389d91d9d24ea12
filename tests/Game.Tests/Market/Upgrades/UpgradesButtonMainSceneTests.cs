using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Market.Upgrades;

/// <summary>The HUD's upgrades button in the real main scene, which is also the upgrades window's open button.</summary>
public sealed class UpgradesButtonMainSceneTests : MainSceneTest
{
    [Fact]
    public void One_click_runs_one_handler_which_shows_the_window_and_the_next_click_hides_it()
    {
        Boot();
        UpgradesWindow window = Service<UpgradesWindow>.Get()!;
        Button button = Service<BotAndBuildingsButton>.Get()!.button!;
        Assert.Same(button, window.openButton);
        for (float t = 0f; t <= BotAndBuildingsButton.BindDelay + 0.5f; t += 0.1f)
        {
            Frames(1, 0.1f);
        }

        // The toggle alone: the window is not set up a second time by an "open" bound beside it.
        Assert.Equal(1, button.onClick.ListenerCount);

        button.onClick.Invoke();
        Frames(12, 0.1f);
        Assert.True(window.IsVisible);
        Assert.True(window.mainCanvasGroup!.interactable);

        button.onClick.Invoke();
        Frames(12, 0.1f);
        Assert.False(window.IsVisible);
        Assert.False(window.mainCanvasGroup.interactable);

        button.onClick.Invoke();
        Frames(12, 0.1f);
        window.closeButton!.onClick.Invoke();
        Frames(12, 0.1f);
        Assert.False(window.IsVisible);
    }
}
