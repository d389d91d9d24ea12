/*
 * Drives an upgrades button built in code, with the window from its layout, to check the button's
 * shaking and its show and hide press. The window is made first, then the button, whose click is
 * usable only after a delay, so Button() runs 5.5 seconds before handing it over. Shaking is
 * measured by Biggest(), which steps frames of 0.05 s and keeps the largest X scale seen. State
 * that must outlive a button goes through Prefs.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Market.Upgrades;

/// <summary>The upgrades button once shown: it shakes until pressed once, and its press shows and hides the window.</summary>
public sealed class UpgradesButtonPressTests : GameTest
{
    public UpgradesButtonPressTests()
    {
        // Services are static slots, so an instance left by an earlier test would be found here
        // unless they are emptied.
        Service<UpgradesWindow>.ClearForTests();
        Service<BuildingUpgraderUI>.ClearForTests();
        Service<BotShopUI>.ClearForTests();
        Service<BotAndBuildingsButton>.ClearForTests();
        Service<IUpgradesButton>.ClearForTests();
        ContentLoader.Install();
    }

    [Fact]
    public void It_shakes_every_fifteen_seconds_until_the_first_press_which_toggles_the_window_and_stops_it_for_good()
    {
        // The flag is stored as text and has to be there before the button starts.
        Prefs.SetString(BotAndBuildingsButton.IsActiveKey, "True");
        UpgradesWindow window = Window();
        (BotAndBuildingsButton button, float first) = Button();
        Assert.True(first > 1.1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        // Button() has already used 5.5 s, so nine quiet seconds lead to about 14.5 s, and the
        // next 1.5 s cross the fifteen-second mark where the second shake falls.
        Assert.True(Biggest(button, 9f) < 1.01f);
        Assert.True(Biggest(button, 1.5f) > 1.1f);

        button.button!.onClick.Invoke();
        Frames(30, 0.05f);
        Assert.True(window.mainCanvasGroup!.interactable);
        Assert.Equal("True", Prefs.GetString(BotAndBuildingsButton.FirstOpenKey, string.Empty));
        // Twenty seconds is longer than one fifteen-second period, so a shake still running would
        // show.
        Assert.True(Biggest(button, 20f) < 1.01f);

        button.button.onClick.Invoke();
        Frames(30, 0.05f);
        Assert.False(window.mainCanvasGroup.interactable);
        Assert.False(window.IsVisible);

        // A second button has only the stored first-open flag to go by, which shows that the stop
        // is saved and not just remembered by the first one.
        EngineObject.Destroy(button.SceneObject);
        Frames(1);
        (BotAndBuildingsButton again, float shaken) = Button();
        Assert.True(shaken < 1.01f);
        Assert.True(Biggest(again, 20f) < 1.01f);
    }

    private static float Biggest(BotAndBuildingsButton button, float seconds)
    {
        float biggest = 0f;
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            Frames(1, 0.05f);
            biggest = MathF.Max(biggest, button.Transform.LocalScale.X);
        }

        return biggest;
    }

    /// <summary>The button, once its click is bound (5 s on), and the biggest it grew meanwhile.</summary>
    private static (BotAndBuildingsButton Button, float Biggest) Button()
    {
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        Button button = UiFactory.Button(canvas.Transform, "UpgradesButton", "Upgrades", Color.White, x: 20, y: 20);
        BotAndBuildingsButton upgrades = button.SceneObject.AddComponent<BotAndBuildingsButton>();
        return (upgrades, Biggest(upgrades, 5.5f));
    }

    private static UpgradesWindow Window()
    {
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        return EngineObject.Instantiate(Templates.LoadOrThrow("ui/upgrades_window"), canvas.Transform).GetComponent<UpgradesWindow>()!;
    }
}
