/*
 * Checks that HudCheats.ParseScript turns a line of name@frame parts split by semicolons into
 * actions, trimming spaces and dropping parts with no frame, no name, or a negative or non-numeric
 * frame.
 */
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Windows.Cheats;

public sealed class HudCheatsTests : GameTest
{
    [Theory]
    [InlineData("Add resources@120", "Add resources:120")]
    [InlineData(" Add item@5 ; Hit player@7 ", "Add item:5|Hit player:7")]
    [InlineData("no frame;@3;Add item@-1;Add item@x", "")]
    [InlineData("", "")]
    public void Scripted_actions_are_read_as_name_at_frame_and_bad_parts_are_skipped(string text, string expected)
    {
        string read = string.Join("|", HudCheats.ParseScript(text).Select(a => a.Name + ":" + a.Frame));
        Assert.Equal(expected, read);
    }
}
