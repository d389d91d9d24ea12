/*
 * Checks how ad impressions are taken from a JSON lines file and raised as events. The test writes
 * the file, lets frames pass without a listener, then subscribes and counts what arrives frame by
 * frame. A second mediation object over the same folder stands for a restart and must raise
 * nothing.
 */
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopAdMediationTests : EngineTest, IDisposable
{
    private readonly TempDataFolder data = new();

    [Fact]
    public void Impressions_of_the_file_are_raised_one_per_frame_once_someone_listens_and_never_again()
    {
        // Three of the six lines are impressions. The array and the broken object cost one warning
        // each, the blank line none, and "NaN" given as text still counts as a revenue.
        File.WriteAllLines(data.File("ad-impressions.jsonl"), new[]
        {
            """{"placement": "DefaultRewardedVideo", "adNetwork": "netA", "adUnit": "unit1", "revenue": 0.02, "lifetimeRevenue": 0.02}""",
            "",
            "[1, 2]",
            """{"placement": "DefaultInterstitial", "revenue": "NaN"}""",
            "{ broken",
            """{"placement": "Other"}""",
        });
        var ads = new DesktopAdMediation(data.Path);
        var got = new List<AdImpression>();
        Frames(3);

        ads.ImpressionReceived += got.Add;
        // The three frames without a listener must not have used up any impression.
        Assert.Equal(3, ads.Pending);
        Frames(1);
        Assert.Single(got);
        Frames(5);

        Assert.Equal(new[] { "DefaultRewardedVideo", "DefaultInterstitial", "Other" }, got.Select(i => i.Placement));
        Assert.Equal((0.02, 0.02, "netA", "unit1"), (got[0].Revenue, got[0].LifetimeRevenue, got[0].AdNetwork, got[0].AdUnit));
        Assert.True(double.IsNaN(got[1].Revenue!.Value));
        Assert.Null(got[2].Revenue);
        Assert.Null(got[2].LifetimeRevenue);
        Assert.StartsWith("{\"placement\": \"DefaultRewardedVideo\"", got[0].Json, StringComparison.Ordinal);
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("skipped", StringComparison.Ordinal)));
        Assert.False(File.Exists(data.File("ad-impressions.jsonl")));

        var later = new DesktopAdMediation(data.Path);
        later.ImpressionReceived += got.Add;
        Frames(3);
        Assert.Equal(3, got.Count);
    }

    /// <summary>
    /// The inner Dispose call reaches the inherited method, not this one, because an explicit
    /// interface member cannot be called by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        data.Dispose();
        Dispose();
    }
}
