/*
 * Opens the popup for one prepared medal and checks its icon, background colour and text, which
 * all follow from the medal's stat, tier and level.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Progression.Medals;

/// <summary>The medal popup, built from its layout template on a window canvas.</summary>
public sealed class NewMedalTests : PopupTest
{
    [Fact]
    public void Medal_popup_shows_the_stat_icon_the_tier_colour_and_the_bonus_text()
    {
        var player = AddPlayerAndClock(Vector3.Zero);
        player.playerStats = Assets.LoadOrThrow<PlayerStats>("stats/player_stats");
        NewMedal popup = Place<NewMedal>("ui/new_medal_window");
        var medal = new Medal();
        medal.Init(StatType.Health, MedalType.Silver);
        // Setting the level alone doesn't bring the bonus up to date; UpdateValue has to follow
        // before the popup reads the medal.
        medal.level.Value = 2;
        medal.UpdateValue();

        popup.Open(medal);
        Frames(20);

        Assert.True(popup.IsVisible);
        Assert.Equal("Stat_Health", popup.icon!.spriteName);
        Assert.Equal(Color.Parse("#C8CDD6"), popup.background!.color);
        Text description = popup.style!.GetComponent<Text>()!;
        // Silver Health gives +60 at level 2 and 70 at level 3, the number in green.
        Assert.Equal("<b>Health</b>\n+60 <color=#00DD00>(70)", description.text);
        // The level set on the medal has also reached Prefs under stat name plus tier name.
        Assert.Equal(2, Wildmarket.Engine.Preferences.Prefs.GetInt("HealthSilver"));
    }
}
