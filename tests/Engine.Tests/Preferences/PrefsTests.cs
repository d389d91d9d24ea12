/*
 * Checks the rules of Prefs that hold whatever store lies behind it. A key holds one value of one
 * kind, int, float or string; setting another kind replaces it, and reading it as another kind
 * gives the default with a warning and no conversion. The tests use the static Prefs calls
 * directly and leave files out of it, as an engine reset provides an empty store in memory.
 */
using Wildmarket.Engine.Preferences;
namespace Wildmarket.Engine.Tests.Preferences;


public sealed class PrefsTests : EngineTest
{
    /// <summary>
    /// The six ways to write one kind and read another; the matching pairs are left out because
    /// they would succeed.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_kind_gives_the_default(string written, string read)
    {
        switch (written)
        {
            case "int":
                Prefs.SetInt("k", 5);
                break;
            case "float":
                Prefs.SetFloat("k", 2.5f);
                break;
            default:
                // This text would parse as a number, yet reading it as an int or a float must
                // still give the default.
                Prefs.SetString("k", "5");
                break;
        }

        // Each case reads twice, first with a default of its own and then with the built-in one:
        // 0, 0f or empty text.
        switch (read)
        {
            case "int":
                Assert.Equal(-1, Prefs.GetInt("k", -1));
                Assert.Equal(0, Prefs.GetInt("k"));
                break;
            case "float":
                Assert.Equal(-1f, Prefs.GetFloat("k", -1f));
                Assert.Equal(0f, Prefs.GetFloat("k"));
                break;
            default:
                Assert.Equal("none", Prefs.GetString("k", "none"));
                Assert.Equal(string.Empty, Prefs.GetString("k"));
                break;
        }

        // A read of the wrong kind leaves the stored value in place.
        Assert.True(Prefs.HasKey("k"));

        // Two reads of the wrong kind, one warning that names the key.
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("'k'", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_another_kind_replaces_the_key()
    {
        Prefs.SetInt("k", 3);
        Prefs.SetFloat("k", 1.5f);
        // The float has taken the place of the int; neither the old 3 nor a truncated 1.5 comes
        // back.
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal(1.5f, Prefs.GetFloat("k"));

        Prefs.SetString("k", "x");
        Assert.Equal(-1f, Prefs.GetFloat("k", -1f));
        Assert.Equal("x", Prefs.GetString("k"));

        Prefs.SetInt("k", 4);
        Assert.Equal(4, Prefs.GetInt("k"));
        Assert.Equal("d", Prefs.GetString("k", "d"));
    }

    [Fact]
    public void Null_string_is_stored_as_empty_text()
    {
        // Null does not delete the key: it then exists, and the caller's default is not used.
        Prefs.SetString("k", null);
        Assert.True(Prefs.HasKey("k"));
        Assert.Equal(string.Empty, Prefs.GetString("k", "default"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        Assert.False(Prefs.HasKey("missing"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal(0.5f, Prefs.GetFloat("missing", 0.5f));
        Assert.Equal("d", Prefs.GetString("missing", "d"));
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 2f);
        Prefs.SetString("c", "3");

        Prefs.DeleteKey("a");
        // Deleting a key that was never set must pass without an exception.
        Prefs.DeleteKey("never-set");
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(9, Prefs.GetInt("a", 9));
        Assert.True(Prefs.HasKey("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));

        // The store stays usable after DeleteAll, even for a key that was deleted before.
        Prefs.SetInt("a", 2);
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Fact]
    public void Engine_reset_starts_on_an_empty_memory_store()
    {
        Prefs.SetInt("a", 1);
        // The reset must drop the stored key and leave a MemoryPrefsStore, so no test inherits
        // preferences from another.
        EngineHost.Reset();
        Assert.False(Prefs.HasKey("a"));
        Assert.IsType<Wildmarket.Engine.Preferences.MemoryPrefsStore>(Prefs.Store);
    }
}
