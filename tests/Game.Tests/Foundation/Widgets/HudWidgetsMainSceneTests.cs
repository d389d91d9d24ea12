/*
 * Boots the real main scene and operates the HUD through the components and services found in it,
 * rather than through hand-built widgets. BeforeLoad prepares a preference, Boot loads the scene,
 * and the tests then click buttons, give experience or set the play time and let frames pass. Both
 * tests end by requiring that no error was logged.
 */
using System.Text.RegularExpressions;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.RateUs;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Widgets;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Foundation.Widgets;

/// <summary>The HUD widgets and the rate-us prompt of the real main scene.</summary>
public sealed partial class HudWidgetsMainSceneTests : MainSceneTest
{
    [Fact]
    public void Hud_shows_level_mode_and_both_clocks_and_the_prompt_comes_at_a_review_minute()
    {
        Boot();
        Player player = Service<Player>.Get()!;
        LevelView level = SceneManager.FindComponent<LevelView>()!;
        Assert.Equal(("1", "0/50"), (level.levelText!.text, level.expText!.text));
        player.GiveExp(10f);
        Assert.Equal("10/50", level.expText.text);

        ChangeModeWidget mode = SceneManager.FindComponent<ChangeModeWidget>()!;
        Assert.Equal("Stealth", mode.text!.text);
        mode.button!.onClick.Invoke();
        Assert.Equal("Aggro", mode.text.text);

        TimerTextUpdate counter = SceneManager.FindComponent<TimerTextUpdate>()!;
        // 120 frames add 2 s. The text stays the same up to just under 3 s, which leaves room for
        // frames that ran earlier.
        Frames(120);
        Assert.Equal("00 : 02", counter.timerText!.text);
        // This clock reads the real time of day, so only the format can be checked.
        Assert.Matches(MidnightText(), SceneManager.FindComponent<UITimerTillNextMidNight>()!.text!.text);

        Assert.Null(SceneManager.FindComponent<RateUsWindow>());
        // 1200 s is exactly 20 minutes, and one frame later the prompt must exist.
        Service<IncomeHelper>.Get()!.PlayTime.Value = 1200f;
        Frames(1);
        RateUsWindow prompt = SceneManager.FindComponent<RateUsWindow>()!;
        Assert.True(prompt.SceneObject.ActiveInHierarchy);
        prompt.close!.onClick.Invoke();
        Frames(1);
        Assert.Null(SceneManager.FindComponent<RateUsWindow>());
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Hud_upgrades_button_shows_the_upgrades_window_on_its_workers_tab()
    {
        Boot();
        UpgradesWindow window = Service<UpgradesWindow>.Get()!;
        Assert.False(window.IsVisible);
        window.openButton!.onClick.Invoke();
        // Gives the opening fade 40 frames, about 0.67 s, because the alphas below must have
        // reached their end values.
        Frames(40);
        Assert.True(window.IsVisible);
        Assert.Equal((1f, 1f, 0f), (window.mainCanvasGroup!.alpha, window.botShopCanvasGroup!.alpha, window.buildingsGroup!.alpha));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Must be stored ahead of loading, so that scene code reading the flag at startup already sees
    /// 1.
    /// </summary>
    protected override void BeforeLoad() => Prefs.SetInt(GameHelper.WasEverAskedForNativeReviewKey, 1);


    /// <summary>
    /// Accepts "5h 07min" but not "5h 7min". The generated regex requires both this method and the
    /// class to be partial.
    /// </summary>
    [GeneratedRegex("^[0-9]{1,2}h [0-9]{2}min$")]
    private static partial Regex MidnightText();
}
