/*
 * Checks that the saved debug offset reaches TotalSeconds only when the build is a development one
 * and the caller asks for it. The build flag is static, so it is remembered per test and put back
 * in Dispose.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Texts;

public sealed class DevClockOffsetTests : GameTest, IDisposable
{
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    /// <summary>
    /// 86401 is one day and one second after the epoch; only the first case adds the saved 86400.
    /// </summary>
    [Theory]
    [InlineData(true, true, 86401L + 86400L)]
    [InlineData(true, false, 86401L)]
    [InlineData(false, true, 86401L)]
    public void A_development_build_adds_the_debug_offset_when_asked_and_a_release_build_never(bool development, bool withCheat, long seconds)
    {
        Application.IsDevelopmentBuild = development;
        Prefs.SetString("_cheatAddSeconds", "86400");
        Assert.Equal(seconds, new DateTime(1970, 1, 2, 0, 0, 1).TotalSeconds(withCheat));
    }

    void IDisposable.Dispose()
    {
        Application.IsDevelopmentBuild = wasDevelopment;
        Dispose();
    }
}
