/*
 * Checks that the debug clock offset is loaded from and saved to the prefs as a float, and that
 * TotalSeconds leaves it out here even when asked for it.
 */
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Texts;

public sealed class CheatOffsetTests : GameTest
{
    [Fact]
    public void Debug_clock_offset_is_a_saved_float_that_the_clock_does_not_read()
    {
        Prefs.SetString("_cheatAddSeconds", "43200");
        Assert.Equal(43200f, FloatExtension.cheatAddSeconds.Value);
        FloatExtension.cheatAddSeconds.Value += 86400f;
        // 43200 + 86400 = 129600, stored at once without a separate save.
        Assert.Equal("129600", Prefs.GetString("_cheatAddSeconds"));
        Assert.Equal(86401L, new DateTime(1970, 1, 2, 0, 0, 1).TotalSeconds(withCheat: true));
        Assert.Equal(129600f, new SavableFloat("_cheatAddSeconds").Value);
    }
}
