/*
 * Covers the scene registry's duplicate-free lists and session counter, and the helper that
 * decides at which play times a review is asked for and by which route. The review tests build
 * clock and helper with MakeHelper, set PlayTime by hand, and count platform requests, launches
 * and RateUsProbe copies. Stored preferences steer the route, so a test that starts from an
 * earlier answer writes them first. The platform flow needs frames to finish, whereas the game's
 * own prompt is there as soon as play time changes.
 */
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Registry;

public sealed class SceneRegistryTests : GameTest
{
    private static FakeInAppReview Review => (FakeInAppReview)PlatformServices.Review;

    [Fact]
    public void Registry_keeps_one_entry_per_object_in_registration_order()
    {
        OstDynamicData registry = new SceneObject("Services").AddComponent<OstDynamicData>();
        // Adding the component is enough to fill the service slot; no frame has to run first.
        Assert.Same(registry, Service<OstDynamicData>.Get());
        ResourceHolder a = new SceneObject("ShelfA").AddComponent<ResourceHolder>();
        ResourceHolder b = new SceneObject("ShelfB").AddComponent<ResourceHolder>();
        ResourceMaker maker = new SceneObject("Oven").AddComponent<ResourceMaker>();
        Building building = new SceneObject("Checkout Place").AddComponent<Building>();

        registry.AddHolder(a);
        registry.AddHolder(b);
        // A repeated add must neither duplicate the entry nor move it, so the order stays a, b.
        registry.AddHolder(a);
        registry.AddMaker(maker);
        registry.AddMaker(maker);
        registry.AddBuilding(building);
        registry.AddBuilding(building);
        registry.AddHolder(null!);

        Assert.Equal(new[] { a, b }, registry.holders);
        Assert.Equal(new[] { maker }, registry.makers);
        Assert.Equal(new[] { building }, registry.buildings);
        // The one log entry belongs to the null: had repeats been logged, the three above would
        // have left three entries.
        Assert.Single(Logged);
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 4, 5)]
    public void Session_counter_grows_by_one_per_launch_before_the_first_frame(bool saved, int before, int after)
    {
        if (saved)
        {
            Prefs.SetInt("SessionCounter", before);
        }

        OstDynamicData registry = new SceneObject("Services").AddComponent<OstDynamicData>();
        Assert.Equal(before, registry.sessionCounter.Value);
        // Several frames show that the counter grows once per launch and not per frame: 4 becomes
        // 5, not 7.
        Frames(3);
        Assert.Equal(after, registry.sessionCounter.Value);
        Assert.Equal(after, Prefs.GetInt("SessionCounter", -1));
    }

    [Fact]
    public void Game_helper_sets_the_frame_rate_and_the_resources_console_variable()
    {
        // Set to another value first, so that the 60 below must come from the helper.
        Application.TargetFrameRate = 0;
        MakeHelper();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1000, Variables.count);
        Assert.True(DebugConsole.SetVariable("Count of resources to add", "250"));
        Assert.Equal(250, Variables.count);
    }

    /// <summary>
    /// Play time is in seconds, and a prompt is due only in the first second of a listed minute:
    /// 1200.9 still counts as minute 20, 1201 does not. The listed minutes used here are 20, 50,
    /// 100, 200, 300, 500 and 800. Changes within one second count once, so 48000 and 48000.5 give
    /// one prompt and that row totals 7. The negative time has the size of a listed minute and must
    /// still not match.
    /// </summary>
    public static TheoryData<string, float[], bool, int, int, int> PromptCases() => new()
    {
        // name, play-time changes, asked before, requests, launches, own prompts
        { "first second of minute 20: one platform review", new[] { 1200.0f, 1200.3f, 1200.9f }, false, 1, 1, 0 },
        { "later seconds of a listed minute", new[] { 1201.0f, 1259.5f }, false, 0, 0, 0 },
        { "unlisted minutes", new[] { 60f, 1140f, 1800f, 2940f }, false, 0, 0, 0 },
        { "asked before: the game's own prompt", new[] { 1200.2f }, true, 0, 0, 1 },
        { "every listed minute once", new[] { 1200f, 3000f, 6000f, 12000f, 18000f, 30000f, 48000f, 48000.5f }, true, 0, 0, 7 },
        { "negative or broken play time", new[] { -1200f, float.NaN }, false, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PromptCases))]
    public void Review_prompt_comes_at_the_first_second_of_listed_minutes(string name, float[] changes, bool askedBefore, int requests, int launches, int own)
    {
        if (askedBefore)
        {
            Prefs.SetInt("WasEverAskedForNativeReview", 1);
        }

        IncomeHelper clock = MakeHelper();
        foreach (float x in changes)
        {
            // No frame runs between changes, so the helper has to react to the change itself;
            // polling once per frame would see just the last value.
            clock.PlayTime.Value = x;
        }

        Frames(10);
        // Passing the case name as the message tells which row failed.
        Assert.True(requests == Review.RequestCount, name);
        Assert.Equal(launches, Review.LaunchCount);
        Assert.Equal(own, SceneManager.FindComponents<RateUsProbe>().Length);
        // The key is present if a launch happened here or the test stored it beforehand, and
        // absent otherwise.
        Assert.Equal(launches > 0 || askedBefore, Prefs.HasKey("WasEverAskedForNativeReview"));
    }

    [Fact]
    public void Completed_platform_review_at_20_minutes_gives_the_own_prompt_at_50()
    {
        IncomeHelper clock = MakeHelper();
        clock.PlayTime.Value = 1200f;
        Frames(10);
        Assert.Equal(1, Prefs.GetInt("WasEverAskedForNativeReview", 0));

        // The finished platform review has stored its key, so minute 50 takes the other route:
        // requests stay at 1 and one own prompt appears.
        clock.PlayTime.Value = 3000f;
        Assert.Equal(1, Review.RequestCount);
        Assert.Single(SceneManager.FindComponents<RateUsProbe>());
    }

    [Theory]
    [InlineData(ReviewErrorCode.ServiceUnavailable, ReviewErrorCode.NoError, 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.Unknown, 1)]
    public void Failed_review_flow_writes_nothing_and_the_next_listed_minute_tries_again(ReviewErrorCode request, ReviewErrorCode launch, int launches)
    {
        // The first row fails at the request, so nothing is launched. The second passes the
        // request and fails at the launch, which still counts as one launch.
        Review.RequestError = request;
        Review.LaunchError = launch;
        IncomeHelper clock = MakeHelper();
        clock.PlayTime.Value = 1200f;
        Frames(10);
        Assert.Equal(launches, Review.LaunchCount);
        Assert.False(Prefs.HasKey("WasEverAskedForNativeReview"));

        clock.PlayTime.Value = 3000f;
        Frames(10);
        // Without the stored key the platform route is taken again: one request at minute 20 and
        // one at minute 50 make 2.
        Assert.Equal(2, Review.RequestCount);
        Assert.Empty(SceneManager.FindComponents<RateUsProbe>());
        Assert.Empty(Logged);
    }

    [Fact]
    public void Rated_players_are_never_prompted_whether_rated_before_or_during_the_run()
    {
        Prefs.SetString("isRated", "True");
        IncomeHelper clock = MakeHelper();
        clock.PlayTime.Value = 1200f;
        Assert.Equal(0, Review.RequestCount);

        EngineHost.Reset();
        SceneManager.CreateScene("Again");
        // With this key an unrated player would get the own prompt at 1200 s, so its absence shows
        // that isRated alone holds it back.
        Prefs.SetInt("WasEverAskedForNativeReview", 1);
        clock = MakeHelper();
        GameHelper.isRated!.Value = true;
        clock.PlayTime.Value = 1200f;
        Assert.Empty(SceneManager.FindComponents<RateUsProbe>());
    }

    [Fact]
    public void Review_without_the_platform_flow_allowed_shows_the_own_prompt()
    {
        IncomeHelper clock = MakeHelper(native: false);
        clock.PlayTime.Value = 1200f;
        Assert.Equal(0, Review.RequestCount);
        Assert.Single(SceneManager.FindComponents<RateUsProbe>());
    }

    private static IncomeHelper MakeHelper(bool native = true)
    {
        var go = new SceneObject("Services");
        IncomeHelper clock = go.AddComponent<IncomeHelper>();
        GameHelper helper = go.AddComponent<GameHelper>();
        // The template carries a probe too but must not turn up in FindComponents, since several
        // tests expect to find none.
        var template = new SceneObject("RateUs", null);
        template.AddComponent<RateUsProbe>();
        helper.rateUsCanvas = template;
        helper.shouldAskForNativeReview = native;
        // Template and flag are set before this frame step, and callers change play time only
        // after it.
        Frames();
        return clock;
    }

    /// <summary>
    /// Empty marker component. Each prompt copied from the template carries one, so counting probes
    /// counts prompts.
    /// </summary>
    private sealed class RateUsProbe : Behaviour
    {
    }
}
