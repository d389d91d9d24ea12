/*
 * Checks how a deeplink.json file in the data folder is delivered as the deferred deep link of an
 * install. Request asks a service for the link, runs frames until the callback comes and flattens
 * the map to sorted text. Asking again through a new service on the same folder shows that
 * delivery happens once, even across a restart.
 */
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopAttributionTests : EngineTest, IDisposable
{
    private readonly TempDataFolder data = new();

    /// <summary>
    /// Numbers come back as text, and a nested object is left out without an error. Content that is
    /// not a map gives null and a logged error but is still set aside, while a missing file gives
    /// null quietly.
    /// </summary>
    [Theory]
    [InlineData("""{"is_first_session": "true", "ad_network": "netx", "campaign_name": "Spring", "level": 3}""", "ad_network=netx campaign_name=Spring is_first_session=true level=3", false)]
    [InlineData("""{"is_first_session": "true", "nested": {"a": 1}}""", "is_first_session=true", false)]
    [InlineData("""["not", "a", "map"]""", null, true)]
    [InlineData("{ broken", null, true)]
    [InlineData(null, null, false)]
    public void A_deeplink_file_is_the_install_deep_link_once_then_set_aside(string? content, string? expected, bool error)
    {
        if (content is not null)
        {
            File.WriteAllText(data.File("deeplink.json"), content);
        }

        string? first = Request(new DesktopAttributionService(data.Path));
        string? again = Request(new DesktopAttributionService(data.Path));

        Assert.Equal(expected, first);
        Assert.Null(again);
        Assert.Equal(error, Logged.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("deeplink.json", StringComparison.Ordinal)));
        Assert.False(File.Exists(data.File("deeplink.json")));
        Assert.Equal(content is not null, File.Exists(data.File("deeplink.json.delivered")));
    }

    [Fact]
    public void A_deeplink_file_over_the_limit_is_refused()
    {
        // The text around the x characters adds 9 bytes, so the file is just over the limit while
        // still being valid JSON.
        File.WriteAllText(data.File("deeplink.json"), "{\"a\": \"" + new string('x', (int)DesktopAttributionService.MaxFileBytes) + "\"}");

        Assert.Null(Request(new DesktopAttributionService(data.Path)));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("over", StringComparison.Ordinal));
    }

    void IDisposable.Dispose()
    {
        data.Dispose();
        Dispose();
    }

    private static string? Request(DesktopAttributionService service)
    {
        // Null is a valid answer, so text alone could not tell an empty delivery from a callback
        // that has not come yet.
        bool done = false;
        string? text = null;
        service.RequestDeferredDeepLink(link =>
        {
            done = true;
            text = link is null ? null : string.Join(" ", link.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
        });
        Assert.True(EngineHost.RunUntil(() => done, maxFrames: 30));
        return text;
    }
}
