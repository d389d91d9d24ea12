/*
 * Drives small HUD widgets one at a time, each built by Widget.Make with its fields filled in by
 * the callback, and then compares what they display. Input comes from the player's experience,
 * button clicks or passing frames. The Shown and Look helpers pack a widget's visible state into
 * one tuple, so a single assert covers it. Time scale, audio pause and the service slots are
 * shared state outside the widgets.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Widgets;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Widgets;

/// <summary>The level view, the mode toggle and the small utilities.</summary>
public sealed class HudWidgetTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance per test, so the slots are emptied before each one.
    /// </summary>
    public HudWidgetTests() => ServiceSlots.ClearPlayerAndClock();

    [Fact]
    public void Level_view_follows_every_experience_change_and_a_level_up()
    {
        Player player = MakePlayer();
        LevelView view = Widget.Make<LevelView>(v =>
        {
            v.levelText = Widget.Label(v, "Level");
            v.expText = Widget.Label(v, "Exp");
            v.expImage = UiFactory.Image(UiFactory.Element("Fill", v.Transform), Color.White);
        });
        Frames(1);
        Assert.Equal(("1", "0/50", 0f), Shown(view));

        player.GiveExp(20f);
        Assert.Equal(("1", "20/50", 0.4f), Shown(view));
        // 20 + 45 = 65 experience passes the 50 needed for level 1, so the level becomes 2 and 15
        // carries over.
        player.GiveExp(45f);
        Assert.Equal("2", view.levelText!.text);
        Assert.Equal("15/" + player.needExp.ToString(System.Globalization.CultureInfo.InvariantCulture), view.expText!.text);

        // The label object is still readable after the view is destroyed. If the view stayed
        // subscribed, the next point would turn the text into "16/".
        EngineObject.Destroy(view.SceneObject);
        Frames(1);
        player.GiveExp(1f);
        Assert.Equal("15/", view.expText.text[..3]);
    }

    [Fact]
    public void Mode_toggle_starts_in_stealth_and_each_click_flips_its_look()
    {
        ChangeModeWidget widget = Widget.Make<ChangeModeWidget>(w =>
        {
            w.button = w.SceneObject.AddComponent<Button>();
            w.text = Widget.Label(w, "Mode");
            w.iconImage = UiFactory.Image(UiFactory.Element("Icon", w.Transform), Color.White);
            (w.stealthIcon, w.aggroIcon) = ("Moon", "Skull");
            (w.stealthColor, w.aggroColor) = (Color.Blue, Color.Red);
        });
        // No frame has run yet, so the stealth look must already be applied when the widget is
        // made.
        Assert.Equal((false, "Stealth", Color.Blue, "Moon"), Look(widget));
        widget.button!.onClick.Invoke();
        Assert.Equal((true, "Aggro", Color.Red, "Skull"), Look(widget));
        widget.button.onClick.Invoke();
        Assert.Equal((false, "Stealth", Color.Blue, "Moon"), Look(widget));
    }

    [Fact]
    public void Unpause_button_hides_at_start_and_a_click_lets_time_and_audio_run()
    {
        UnPauseOnClick resume = Widget.Make<UnPauseOnClick>(u => u.SceneObject.AddComponent<Button>());
        Frames(1);
        Assert.False(resume.SceneObject.ActiveSelf);

        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        // The widget hid itself on its first frame, so it is shown again before the click, which
        // must hide it once more.
        resume.SceneObject.SetActive(true);
        resume.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal((1f, false, false), (Time.TimeScale, AudioListener.Pause, resume.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Delayed_enable_counts_unscaled_seconds()
    {
        var target = new SceneObject("Offer");
        target.SetActive(false);
        Widget.Make<EnableWithDelay>(e => (e.gameObject, e.delay) = (target, 2));
        // With scaled time frozen, only unscaled time can reach the 2 s delay. 110 frames are
        // about 1.83 s and 125 are about 2.08 s, which brackets the moment.
        Time.TimeScale = 0f;
        Frames(110);
        Assert.False(target.ActiveSelf);
        Frames(15);
        Assert.True(target.ActiveSelf);
    }

    /// <summary>
    /// There are four stars, so a count of 9 must light them all without running past the list.
    /// </summary>
    [Theory]
    [InlineData(0, "----")]
    [InlineData(3, "***-")]
    [InlineData(9, "****")]
    public void Stars_colour_the_first_count_active(int count, string expected)
    {
        Stars stars = Widget.Make<Stars>(s =>
        {
            for (int i = 0; i < 4; i++)
            {
                s.stars.Add(UiFactory.Image(UiFactory.Element("Star" + i, s.Transform), Color.Black));
            }

            (s.activeColor, s.disabledColor) = (Color.Yellow, Color.Gray);
        });
        stars.SetStars(count);
        // Stars begin black, so one that SetStars failed to recolour shows up as a question mark.
        Assert.Equal(expected, string.Concat(stars.stars.Select(i => i.color == Color.Yellow ? '*' : i.color == Color.Gray ? '-' : '?')));
    }

    private static (string, string, float) Shown(LevelView view) => (view.levelText!.text, view.expText!.text, view.expImage!.fillAmount);

    private static (bool, string, Color, string) Look(ChangeModeWidget w) => (w.isAggro, w.text!.text, w.text.color, w.iconImage!.spriteName);

    /// <summary>
    /// The object stays inactive until playerStats is set, so code that runs on activation finds
    /// the stats in place.
    /// </summary>
    private static Player MakePlayer()
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        go.SetActive(true);
        return player;
    }


}
