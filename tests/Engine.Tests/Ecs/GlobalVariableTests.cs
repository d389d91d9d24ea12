/*
 * Checks that global variables begin at their authored value, raise Changed only when the stored
 * value differs, and turn a null string into an empty one.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

public sealed class GlobalVariableTests : EngineTest
{
    [Fact]
    public void Values_start_at_the_authored_value_and_report_only_real_changes()
    {
        var flag = new GlobalVariableBool { initialValue = true };
        var text = new GlobalVariableString { initialValue = "a" };
        var flags = new List<bool>();
        var texts = new List<string>();
        flag.Changed += flags.Add;
        text.Changed += texts.Add;

        Assert.True(flag.Value);
        Assert.Equal("a", text.Value);
        flag.Value = true;
        flag.Value = false;
        flag.Value = false;
        text.Value = "a";
        text.Value = "b";
        // Null is stored and reported as an empty string, a real change from "b", so texts gets a
        // second entry.
        text.Value = null!;

        Assert.False(flag.Value);
        Assert.Equal([false], flags);
        Assert.Equal(["b", string.Empty], texts);
        Assert.Equal(string.Empty, text.Value);
    }
}
