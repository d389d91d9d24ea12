/*
 * Checks how assets are found by path, filled, cached and reported, using the fixture folder that
 * ContentTest installs. Load gives null and logs an error where LoadOrThrow throws, and repeated
 * loads share one instance until the run is reset. Assets.Register puts an object made in code
 * under a path, where loads, FindAll and scene references then find it. Raw text goes through
 * ReadText instead, by file path with its extension.
 */
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

public sealed class AssetTests : ContentTest
{
    [Fact]
    public void Asset_loads_once_with_its_fields_path_name_and_references()
    {
        TestData first = Assets.LoadOrThrow<TestData>("data/first");

        Assert.Equal(1, first.level);
        Assert.Equal(Color.Green, first.color);
        Assert.Equal("data/first", first.AssetPath);
        Assert.Equal("first", first.Name);
        Assert.Same(first, Assets.Load<TestData>("data/first"));

        // A cycle of references between two assets: both filled, each OnLoaded once.
        TestData second = first.next!;
        Assert.Equal(2, second.level);
        Assert.Same(first, second.next);
        // first appears in its own friends list, so a reference to an asset still being filled
        // must yield that same instance.
        Assert.Equal(new[] { second, first }, first.friends);
        Assert.Equal((1, 1), (first.loadedCalls, second.loadedCalls));

        // The field holds the cached template itself, not a copy.
        Assert.Same(Templates.Load("props/crate"), first.prefab);
    }

    [Theory]
    [InlineData("data/nothing", "asset 'data/nothing' not found")]
    [InlineData("data/note", "is a OtherData, not a TestData")]
    [InlineData("data/broken", "field 'level': expects a number")]
    [InlineData("../scenes/kitchen", "may not contain")]
    [InlineData("/etc/passwd", "must be relative")]
    public void Missing_broken_or_mistyped_asset_loads_as_null_with_a_logged_error(string path, string message)
    {
        Assert.Null(Assets.Load<TestData>(path));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains(message, StringComparison.Ordinal));
        // The path has just failed once and must fail again, so the first attempt may not leave a
        // half-filled asset in the cache.
        Assert.Throws<ContentException>(() => Assets.LoadOrThrow<TestData>(path));
    }

    [Fact]
    public void FindAll_returns_every_asset_of_the_type_in_path_order()
    {
        var extra = new TestData { level = 9 };
        Assets.Register("aaa/registered", extra);

        // Files of other types are only glanced at: the broken TestData file is not reported here.
        Assert.Single(Assets.FindAll<OtherData>());
        // Checked before FindAll<TestData>, which logs the broken file.
        Assert.Empty(Logged);

        List<TestData> all = Assets.FindAll<TestData>();

        Assert.Equal(new[] { "aaa/registered", "data/first", "data/second" }, all.Select(a => a.AssetPath));
        Assert.Same(extra, all[0]);
        Assert.Equal("registered", extra.Name);
        // The registered asset, first, second and the OtherData note.
        Assert.Equal(4, Assets.FindAll<Asset>().Count);

        // The broken file is reported, not returned; tables are not assets.
        Assert.Contains(Logged, l => l.Text.Contains("assets/data/broken.json", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Text.Contains("tables", StringComparison.Ordinal));
    }

    [Fact]
    public void Built_assets_templates_and_registrations_last_one_run()
    {
        TestData changed = Assets.LoadOrThrow<TestData>("data/first");
        // Copied out first, because changed is the cached instance and is about to be altered.
        int level = changed.level;
        changed.level = level + 100;
        SceneObject template = Templates.LoadOrThrow("props/crate");
        template.Name = "Changed";
        Assets.Register("aaa/registered", new TestData { level = 9 });

        EngineHost.Reset();
        ContentLoader.Install(FixtureRoot);

        TestData fresh = Assets.LoadOrThrow<TestData>("data/first");
        Assert.NotSame(changed, fresh);
        Assert.Equal((level, 1), (fresh.level, fresh.loadedCalls));
        Assert.NotEqual("Changed", Templates.LoadOrThrow("props/crate").Name);
        // No file stands behind this path, so the asset vanishes with its registration.
        Assert.Null(Assets.Load<TestData>("aaa/registered"));
        Assert.DoesNotContain(Assets.FindAll<TestData>(), a => a.AssetPath == "aaa/registered");
    }

    [Fact]
    public void Registered_asset_serves_loads_and_references()
    {
        var fake = new TestData { level = 42 };
        // Registered before the scene loads, so that Kitchen's reference resolves to the fake
        // rather than to the file, whose level is 1.
        Assets.Register("data/first", fake);

        Assert.Same(fake, Assets.Load<TestData>("data/first"));
        SceneManager.LoadScene("kitchen");
        Assert.Same(fake, Find("Kitchen").GetComponent<Kitchen>()!.data);
    }

    [Theory]
    [InlineData("tables/numbers.csv", "key,value\none,1\n")]
    [InlineData("tables/rows.json", "[ { \"key\": \"one\" } ]\n")]
    public void Table_files_read_as_raw_text(string path, string text) =>
        Assert.Equal(text, Assets.ReadText(path));

    /// <summary>
    /// The last case enters tables before climbing out, so looking only at the start of the path
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData("tables/missing.csv")]
    [InlineData("../scenes/kitchen.scene.json")]
    [InlineData("tables/../../scenes/kitchen.scene.json")]
    public void Missing_or_escaping_text_path_reads_as_null_with_a_logged_error(string path)
    {
        Assert.Null(Assets.ReadText(path));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error);
    }
}
