/*
 * Checks where the desktop remote config takes its values from: remote-config.json in the data
 * folder acts as the server's answer, remote-config.cache.json keeps the last good answer for
 * later runs, and the registered defaults fill in when neither exists. A fetch completes while
 * engine frames run, so the helpers Fetch and FetchOrigin start one and step the engine until it
 * reports. Fetch gives the success flag, FetchOrigin tells which source answered. A test writes or
 * deletes the files first, then creates a config over the folder to stand for a new run.
 */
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
        // The file uses other kinds than the defaults on purpose: a number where text is read,
        // text where a bool is read, and a number beyond the range of int.
        File.WriteAllText(data.File("remote-config.json"), """{"AdsOffers": 3, "Greeting": 12.5, "Enabled": "0", "Big": 9000000000}""");
        var config = new DesktopRemoteConfig(data.Path);
        config.SetDefaults(Defaults);
        // The file already says 3, but until a fetch the default of 0 answers.
        Assert.Equal(0, config.GetInt("AdsOffers"));

        Assert.True(Fetch(config));
        Assert.Equal(3, config.GetInt("AdsOffers"));
        Assert.Equal("12.5", config.GetString("Greeting"));
        // The fallback is true, so false can come from nothing but the stored "0".
        Assert.False(config.GetBool("Enabled", true));
        Assert.Equal(9000000000L, config.GetLong("Big"));
        // 9000000000 is above int.MaxValue, 2147483647, so GetInt gives the caller's fallback
        // rather than a truncated number, while GetLong gives the full value.
        Assert.Equal(-1, config.GetInt("Big", -1));
        Assert.Equal(7, config.GetInt("Missing", 7));
        Assert.Contains("Big", config.Keys);
    }

    /// <summary>
    /// Null leaves the file out altogether; the others are JSON cut short, a root that is not an
    /// object, and text that is not JSON.
    /// </summary>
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
        // The fallback of 5 differs from the registered 0, so the result shows that a registered
        // default wins over the caller's.
        Assert.Equal(0, config.GetInt("AdsOffers", 5));
        Assert.Equal("hello", config.GetString("Greeting"));
        Assert.True(config.GetBool("Enabled"));
        // A missing file is a normal state and logs no error; a malformed one does.
        Assert.Equal(content is not null, Logged.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("malformed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_read_file_is_a_server_copy_kept_for_later_runs_which_answer_with_it_once_the_file_is_gone()
    {
        File.WriteAllText(data.File("remote-config.json"), """{"AdsOffers": 1}""");
        var first = new DesktopRemoteConfig(data.Path);
        first.SetDefaults(Defaults);
        // Reading the file counts as a remote answer and writes the cache that the next run
        // depends on.
        Assert.Equal(RemoteConfigOrigin.Remote, FetchOrigin(first));
        Assert.True(File.Exists(data.File("remote-config.cache.json")));

        File.Delete(data.File("remote-config.json"));
        var second = new DesktopRemoteConfig(data.Path);
        second.SetDefaults(Defaults);
        // Asked before any fetch, so the cached value is in place as soon as the config exists and
        // wins over the default of 0.
        Assert.Equal(1, second.GetInt("AdsOffers"));
        Assert.Equal(RemoteConfigOrigin.Cached, FetchOrigin(second));
        Assert.Equal(1, second.GetInt("AdsOffers"));
        Assert.True(second.IsInternetReachable);

        // With the cache gone as well, the defaults are the last source left.
        File.Delete(data.File("remote-config.cache.json"));
        var third = new DesktopRemoteConfig(data.Path);
        third.SetDefaults(Defaults);
        Assert.Equal(RemoteConfigOrigin.Default, FetchOrigin(third));
        Assert.Equal(0, third.GetInt("AdsOffers", 5));
    }

    /// <summary>
    /// Null stands for a file that is too big, built in the test because its size depends on
    /// MaxFileBytes.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"AdsOffers\"")]
    [InlineData(null)]
    public void A_file_that_is_no_object_or_too_big_is_one_error_however_often_it_is_fetched(string? content)
    {
        // The padding alone is MaxFileBytes characters long and the JSON around it takes the file
        // over the limit. The text is valid JSON, so size is the one reason to refuse it.
        string text = content ?? "{\"AdsOffers\": 1, \"Pad\": \"" + new string('x', (int)DesktopRemoteConfig.MaxFileBytes) + "\"}";
        File.WriteAllText(data.File("remote-config.json"), text);
        var config = new DesktopRemoteConfig(data.Path);
        config.SetDefaults(Defaults);

        Assert.Equal(RemoteConfigOrigin.Default, FetchOrigin(config));
        // The second fetch meets the same bad file and must not log a second error.
        Assert.Equal(RemoteConfigOrigin.Default, FetchOrigin(config));

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("remote-config.json", StringComparison.Ordinal));
        Assert.Equal(0, config.GetInt("AdsOffers", 5));
        // Refused content must not become the cached copy, or later runs would answer with it.
        Assert.False(File.Exists(data.File("remote-config.cache.json")));
    }

    [Fact]
    public void Services_initialise_in_their_environment_and_sign_in_before_a_fetch()
    {
        var config = new DesktopRemoteConfig(data.Path);
        Task init = config.InitializeServicesAsync("test");
        // Checked before any frame has run, while the start-up is still pending.
        Assert.Equal(RemoteConfigServicesState.Initializing, config.ServicesState);
        // RunUntil steps the engine until the task is done and gives false if 30 frames were not
        // enough, so a stuck task fails the test instead of hanging it.
        Assert.True(EngineHost.RunUntil(() => init.IsCompleted, maxFrames: 30));
        Task signIn = config.SignInAnonymouslyAsync();
        Assert.True(EngineHost.RunUntil(() => signIn.IsCompleted, maxFrames: 30));

        Assert.Equal(RemoteConfigServicesState.Initialized, config.ServicesState);
        Assert.Equal("test", config.Environment);
        Assert.True(config.IsSignedIn);
    }

    void IDisposable.Dispose()
    {
        data.Dispose();
        Dispose();
    }

    private static RemoteConfigOrigin FetchOrigin(IRemoteConfig config)
    {
        RemoteConfigResponse? response = null;
        void Done(RemoteConfigResponse r) => response = r;
        // Subscribed before the fetch starts so that its completion cannot be missed, and removed
        // afterwards so that a second fetch on the same config does not call this handler again.
        config.FetchCompleted += Done;
        config.FetchConfigs();
        Assert.True(EngineHost.RunUntil(() => response is not null, maxFrames: 30));
        config.FetchCompleted -= Done;
        return response!.Origin;
    }

    private static bool Fetch(IRemoteConfig config)
    {
        Task<bool> fetch = config.FetchAndActivateAsync();
        Assert.True(EngineHost.RunUntil(() => fetch.IsCompleted, maxFrames: 30));
        // The task has completed by now, so reading Result does not block.
        return fetch.Result;
    }
}
