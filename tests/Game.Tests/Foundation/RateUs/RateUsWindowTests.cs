/*
 * Plays the part of the user at the rate-us prompt: presses a star or close, types an opinion,
 * sends it, and then checks the analytics events, opened addresses, isRated flag and log. Services
 * builds the clock and the helper, Prompt moves play time to a review minute so that the helper
 * makes the window, and Star picks a button by count. Some tests then move play time on to see
 * whether the prompt returns.
 */
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.RateUs;
using Wildmarket.Foundation.Registry;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.RateUs;

/// <summary>The rate-us prompt from its template, on its own or made by the game helper at the review minutes.</summary>
public sealed class RateUsWindowTests : GameTest
{
    public RateUsWindowTests()
    {
        ServiceSlots.ClearPlayerAndClock();
        ContentLoader.Install();
        // Marks the platform review as already asked for, so that the helper makes the game's own
        // prompt instead of starting the platform flow.
        Prefs.SetInt(GameHelper.WasEverAskedForNativeReviewKey, 1);
    }

    /// <summary>
    /// The cast holds only while the fakes are the installed platform services; any other
    /// implementation makes it throw.
    /// </summary>
    private static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    private static FakeDevice Device => (FakeDevice)PlatformServices.Device;

    [Theory]
    [InlineData(1, "Too slow")]
    [InlineData(3, "Fun")]
    [InlineData(4, "More wolves, please")]
    public void One_to_four_stars_ask_for_an_opinion_mark_the_game_rated_and_send_reports_it(int stars, string opinion)
    {
        IncomeHelper clock = Services();
        RateUsWindow prompt = Prompt(clock);
        Assert.False(prompt.opinionPanel!.ActiveSelf);
        Assert.False(prompt.send!.interactable);

        // The star press alone marks the game rated and stores that as the text "True", before any
        // opinion is sent.
        Star(prompt, stars).onClick.Invoke();
        Assert.True(prompt.opinionPanel.ActiveSelf);
        Assert.True(GameHelper.isRated!.Value);
        Assert.Equal("True", Prefs.GetString("isRated", "?"));

        prompt.opinionFieldInput!.Text = opinion;
        Assert.True(prompt.send.interactable);
        // Send follows the field's text, so emptying it disables the button and the opinion has to
        // be entered again before the press.
        prompt.opinionFieldInput.Text = string.Empty;
        Assert.False(prompt.send.interactable);
        prompt.opinionFieldInput.Text = opinion;
        prompt.send.onClick.Invoke();
        Frames(1);

        // The local still holds its reference, so this relies on the engine's equality, which
        // counts a destroyed object as null. Assert.Null would test the bare reference and fail.
        Assert.True(prompt == null);
        AnalyticsEvent report = Assert.Single(Analytics.Events, e => e.Name == RateUsWindow.ReportName);
        Assert.Equal(opinion, Assert.Single(report.Parameters, p => p.Key == stars + " Stars").Value);
        Assert.Single(report.Parameters);
        Assert.Empty(Device.OpenedUrls);
        // The player's words belong in the report and must not leak into the log.
        Assert.DoesNotContain(Logged, l => l.Text.Contains(opinion, StringComparison.Ordinal));

        // 3000 s is minute 50, the next review minute. A rated game gets no prompt there.
        clock.PlayTime.Value = 3000f;
        Frames(1);
        Assert.Null(SceneManager.FindComponent<RateUsWindow>());
    }

    [Fact]
    public void Five_stars_open_the_store_page_and_the_prompt_comes_again_at_the_next_minute()
    {
        IncomeHelper clock = Services();
        RateUsWindow prompt = Prompt(clock);
        string url = prompt.googlePlayUrl;
        prompt.fiveStar!.onClick.Invoke();
        Frames(1);

        Assert.True(prompt == null);
        Assert.Equal(new[] { url }, Device.OpenedUrls);
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
        AnalyticsEvent report = Assert.Single(Analytics.Events, e => e.Name == RateUsWindow.ReportName);
        Assert.Equal(string.Empty, report.Parameters["5 Stars"]);
        // Unlike one to four stars, five leave isRated false, and so the prompt returns at minute
        // 50.
        Assert.False(GameHelper.isRated!.Value);

        clock.PlayTime.Value = 3000f;
        Frames(1);
        Assert.NotNull(SceneManager.FindComponent<RateUsWindow>());
    }

    [Fact]
    public void Close_removes_the_prompt_without_a_report()
    {
        RateUsWindow prompt = Prompt(Services());
        prompt.close!.onClick.Invoke();
        Frames(1);
        Assert.True(prompt == null);
        Assert.DoesNotContain(Analytics.Events, e => e.Name == RateUsWindow.ReportName);
        Assert.False(GameHelper.isRated!.Value);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=wildmarket")]
    [InlineData("")]
    public void A_store_address_that_is_not_http_or_https_is_not_opened(string url)
    {
        RateUsWindow prompt = Prompt(Services());
        // The address is replaced after the window was made, so it has to be checked at the press.
        // A refused address, the empty one included, still closes the prompt and sends the report,
        // and adds one warning.
        prompt.googlePlayUrl = url;
        prompt.fiveStar!.onClick.Invoke();
        Frames(1);
        Assert.True(prompt == null);
        Assert.Empty(Device.OpenedUrls);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("not an http or https address", StringComparison.Ordinal));
        Assert.Single(Analytics.Events, e => e.Name == RateUsWindow.ReportName);
    }

    private static IncomeHelper Services()
    {
        var go = new SceneObject("Services");
        // The object stays inactive until the helper has its template. The frame after activation
        // lets both components start before a caller changes play time.
        go.SetActive(false);
        IncomeHelper clock = go.AddComponent<IncomeHelper>();
        GameHelper helper = go.AddComponent<GameHelper>();
        helper.rateUsCanvas = Templates.Load("ui/rate_us");
        go.SetActive(true);
        Frames(1);
        return clock;
    }

    /// <summary>Play time reaches 20 minutes: the helper makes the prompt.</summary>
    private static RateUsWindow Prompt(IncomeHelper clock)
    {
        clock.PlayTime.Value = 1200f;
        Frames(1);
        return Assert.Single(SceneManager.FindComponents<RateUsWindow>());
    }

    /// <summary>
    /// Any count other than 1, 2 or 3 gives the four-star button, 5 included, so five-star tests
    /// press fiveStar directly.
    /// </summary>
    private static Wildmarket.Engine.UI.Button Star(RateUsWindow prompt, int count) => count switch
    {
        1 => prompt.oneStar!,
        2 => prompt.twoStar!,
        3 => prompt.threeStar!,
        _ => prompt.fourStar!,
    };
}
