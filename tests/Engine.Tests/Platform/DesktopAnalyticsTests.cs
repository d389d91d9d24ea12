/*
 * Checks the JSON lines that the desktop analytics, attribution and ad revenue services append
 * under the analytics folder. The tests report through a service and then read the files back,
 * either parsed as JSON or searched as text. The name given to DesktopAnalyticsService picks the
 * file, so "main" writes to analytics/main.jsonl. The size cap is static state shared by the
 * writers, so the rotation test has to put it back.
 */
using System.Text.Json;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopAnalyticsTests : EngineTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so files from one case are not
    /// seen by the next.
    /// </summary>
    private readonly TempDataFolder data = new();

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_nested_parameters()
    {
        var analytics = new DesktopAnalyticsService(data.Path, "main");
        // One value of each kind the writer must keep apart: 0.5 is exact in float and double, so
        // it can be compared without tolerance, and null must appear as a JSON null rather than
        // drop its key.
        var inner = new Dictionary<string, object?> { ["Weapon"] = 12, ["Rate"] = 0.5f, ["On"] = true, ["Name"] = "axe", ["Nothing"] = null };
        analytics.ReportEvent("PlaytimeParameters", new Dictionary<string, object?> { ["WeaponSlot"] = inner, ["Offline"] = 3L });
        analytics.ReportEvent("Empty");

        string[] lines = File.ReadAllLines(data.File("analytics/main.jsonl"));

        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement root = first.RootElement;
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        Assert.Equal("PlaytimeParameters", root.GetProperty("event").GetString());
        JsonElement slot = root.GetProperty("params").GetProperty("WeaponSlot");
        Assert.Equal(12, slot.GetProperty("Weapon").GetInt32());
        Assert.Equal(0.5, slot.GetProperty("Rate").GetDouble());
        Assert.True(slot.GetProperty("On").GetBoolean());
        Assert.Equal("axe", slot.GetProperty("Name").GetString());
        Assert.Equal(JsonValueKind.Null, slot.GetProperty("Nothing").ValueKind);
        Assert.Equal(3, root.GetProperty("params").GetProperty("Offline").GetInt64());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        // An event without parameters still carries an empty params object; a missing property
        // would make GetProperty throw.
        Assert.Empty(second.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void Map_that_contains_itself_is_cut_off_with_a_warning()
    {
        var analytics = new DesktopAnalyticsService(data.Path, "second");
        var loop = new Dictionary<string, object?>();
        // The map is its own value, so a writer that followed it without a limit would never
        // finish.
        loop["self"] = loop;

        analytics.ReportEvent("Loop", loop);

        string line = Assert.Single(File.ReadAllLines(data.File("analytics/second.jsonl")));
        using JsonDocument document = JsonDocument.Parse(line);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("Loop", StringComparison.Ordinal));
    }

    [Fact]
    public void Profile_referral_attribution_and_revenue_go_to_their_files()
    {
        var analytics = new DesktopAnalyticsService(data.Path, "main");
        analytics.SetProfileAttribute("FPS avg", 58.5f);
        analytics.IncrementProfileCounter("Tracked Ads LTV", 0.25);
        analytics.IncrementProfileCounter("Tracked Ads LTV", 0.25);
        analytics.ReportProfile();
        analytics.ReportReferralLink("game://?referrer=x");
        new DesktopAttributionService(data.Path).TrackEvent("ad_revenue_05_usd", "0.5$");
        new DesktopAdRevenueService(data.Path).ReportRevenue("net", "unit", "DefaultRewardedVideo", "USD", 0.02);

        // The first line already holds the sum 0.25 + 0.25 = 0.5, so setting and incrementing
        // wrote nothing themselves; ReportProfile wrote the collected values as one event.
        string[] main = File.ReadAllLines(data.File("analytics/main.jsonl"));
        Assert.Contains("\"event\":\"@profile\"", main[0], StringComparison.Ordinal);
        Assert.Contains("\"Tracked Ads LTV\":0.5", main[0], StringComparison.Ordinal);
        Assert.Contains("\"link\":\"game://?referrer=x\"", main[1], StringComparison.Ordinal);
        Assert.Contains("\"value\":\"0.5$\"", File.ReadAllText(data.File("analytics/attribution.jsonl")), StringComparison.Ordinal);
        Assert.Contains("\"placement\":\"DefaultRewardedVideo\"", File.ReadAllText(data.File("analytics/adrevenue.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void Analytics_file_is_rotated_into_one_old_file_at_the_size_cap()
    {
        var analytics = new DesktopAnalyticsService(data.Path, "main");
        // Lowered so that a hundred short events are enough to rotate; the finally block restores
        // the default even if a report throws.
        AnalyticsJson.MaxFileBytes = 1000;
        try
        {
            // A line takes more than 30 bytes, so a hundred exceed the 2000 that two files may
            // hold, and the old file is replaced along the way.
            for (int i = 0; i < 100; i++)
            {
                analytics.ReportEvent("Tick", new Dictionary<string, object?> { ["n"] = i });
            }
        }
        finally
        {
            AnalyticsJson.MaxFileBytes = Log.DefaultMaxFileBytes;
        }

        // Directory.GetFiles promises no order, hence the sort before comparing.
        string[] files = Directory.GetFiles(data.File("analytics")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "main.jsonl", "main.jsonl.1" }, files);
        Assert.True(new FileInfo(data.File("analytics/main.jsonl")).Length <= 1000);
        Assert.True(new FileInfo(data.File("analytics/main.jsonl.1")).Length <= 1000);
        string[] current = File.ReadAllLines(data.File("analytics/main.jsonl"));
        string[] previous = File.ReadAllLines(data.File("analytics/main.jsonl.1"));
        Assert.Contains("\"n\":99", current[^1], StringComparison.Ordinal);

        // Whole lines only, and none lost at the rotation.
        int Number(string line) => JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("n").GetInt32();
        // Earlier events are gone with the replaced old files, so the check is made at the seam:
        // if the old file ends with n = 80, the current one must begin with 81.
        Assert.Equal(Number(previous[^1]) + 1, Number(current[0]));
    }

    /// <summary>
    /// Listing IDisposable on the class again is what allows this explicit member, which xUnit then
    /// calls through the interface after the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        data.Dispose();
        Dispose();
    }
}
