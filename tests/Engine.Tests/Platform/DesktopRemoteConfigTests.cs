using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopRemoteConfigTests : EngineTest, IDisposable
{
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["AdsOffers"] = 0L,
        ["Greeting"] = "hello",
        ["Enabled"] = true,
    };

    private readonly TempDataFolder data = new();

    [Fact]
    public void Fetched_file_overrides_defaults_and_reads_by_kind()
    {
        File.WriteAllText(data.File("remote-config.json"), """{"AdsOffers": 3, "Greeting": 12.5, "Enabled": "0", "Big": 9000000000}""");
        var config = new DesktopRemoteConfig(data.Path);
        config.SetDefaults(Defaults);
        Assert.Equal(0, config.GetInt("AdsOffers"));

        Assert.True(Fetch(config));
        Assert.Equal(3, config.GetInt("AdsOffers"));
        Assert.Equal("12.5", config.GetString("Greeting"));
        Assert.False(config.GetBool("Enabled", true));
        Assert.Equal(9000000000L, config.GetLong("Big"));
        Assert.Equal(-1, config.GetInt("Big", -1));
        Assert.Equal(7, config.GetInt("Missing", 7));
        Assert.Contains("Big", config.Keys);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"AdsOffers\": ")]
    [InlineData("[1, 2]")]
    [InlineData("AdsOffers=3")]
    public void Missing_or_malformed_file_leaves_the_defaults(string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(data.File("remote-config.json"), content);
        }

        var config = new DesktopRemoteConfig(data.Path);
        config.SetDefaults(Defaults);

        Assert.False(Fetch(config));
        Assert.Equal(0, config.GetInt("AdsOffers", 5));
        Assert.Equal("hello", config.GetString("Greeting"));
        Assert.True(config.GetBool("Enabled"));
        Assert.Equal(content is not null, Logged.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("malformed", StringComparison.Ordinal)));
    }

    void IDisposable.Dispose()
    {
        data.Dispose();
        Dispose();
    }

    private static bool Fetch(IRemoteConfig config)
    {
        Task<bool> fetch = config.FetchAndActivateAsync();
        Assert.True(EngineHost.RunUntil(() => fetch.IsCompleted, maxFrames: 30));
        return fetch.Result;
    }
}
