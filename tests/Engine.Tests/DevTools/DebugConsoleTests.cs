/*
 * Checks the debug console both through its direct calls and through simulated keys in its
 * overlay. Actions and variables are registered first, then run, set or selected, and the tests
 * compare counters, backing fields, displayed text and logged warnings. RegisterAll ties four
 * console variables to fields of the test class, so edits in the console can be seen in those
 * fields and the reverse. Press and Type feed the input system and step frames, since the overlay
 * reacts to keys as frames run. The name Console here means DebugConsole, not the system console.
 */
using Wildmarket.Engine.DevTools;
using Console = Wildmarket.Engine.DevTools.DebugConsole;

namespace Wildmarket.Engine.Tests.DevTools;

public sealed class DebugConsoleTests : EngineTest, IDisposable
{
    private int level = 1;
    private float speed = 1f;
    private bool god;
    private string nickname = "hero";

    public DebugConsoleTests()
    {
        // The overlay opens only in a development build, so the flag is set before a test presses
        // a key.
        Application.IsDevelopmentBuild = true;
        Input.BeginFrame();
    }

    [Fact]
    public void Run_calls_the_named_action_and_unknown_names_warn()
    {
        int runs = 0;
        Console.RegisterAction("AddGold", () => runs++);

        Assert.True(Console.Run("AddGold"));
        Assert.False(Console.Run("Missing"));
        Assert.True(Console.Unregister("AddGold"));
        Assert.False(Console.Run("AddGold"));

        Assert.Equal(1, runs);
        // One warning comes from the unknown name and one from the action after its removal.
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A plain name finds the action without an owner, and "Market/Add resources" picks the
    /// owner's. An unknown owner does not fall back to the plain action.
    /// </summary>
    [Theory]
    [InlineData("Add resources", "world")]
    [InlineData("Market/Add resources", "market")]
    [InlineData("Shop/Add resources", null)]
    public void Same_named_actions_of_different_owners_are_kept_apart_and_run_by_owner_and_name(string asked, string? ran)
    {
        var runs = new List<string>();
        Console.RegisterAction("Add resources", () => runs.Add("world"));
        Console.RegisterAction("Market", "Add resources", () => runs.Add("market"));
        // Registering the same owner and name again leaves one entry, as the list below shows two
        // actions rather than three.
        Console.RegisterAction("Market", "Add resources", () => runs.Add("market"));

        Assert.Equal(new[] { "> Add resources", "> Add resources (Market)" }, Console.Actions.Select(a => a.DisplayText));
        Assert.Equal(ran is not null, Console.Run(asked));
        Assert.Equal(ran is null ? Array.Empty<string>() : new[] { ran }, runs);
    }

    [Fact]
    public void Throwing_action_is_logged_and_the_frame_goes_on()
    {
        Console.RegisterAction("Boom", () => throw new InvalidOperationException("boom"));

        // The exception must not leave Run; if it did, the test would stop here.
        Console.Run("Boom");

        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Parsing follows the value's type and not the machine's culture, so "0,5" is refused for a
    /// float. NaN and empty numbers are refused too, and a refused text leaves the old value
    /// standing.
    /// </summary>
    [Theory]
    [InlineData("level", "12", true, "12")]
    [InlineData("level", "1.5", false, "1")]
    [InlineData("level", "", false, "1")]
    [InlineData("speed", "0.5", true, "0.5")]
    [InlineData("speed", "0,5", false, "1")]
    [InlineData("speed", "NaN", false, "1")]
    [InlineData("god", "true", true, "true")]
    [InlineData("god", "on", true, "true")]
    [InlineData("god", "maybe", false, "false")]
    [InlineData("nickname", "Ann Lee", true, "Ann Lee")]
    public void SetVariable_parses_invariant_text_and_warns_on_a_bad_value(string name, string text, bool accepted, string expected)
    {
        RegisterAll();

        Assert.Equal(accepted, Console.SetVariable(name, text));

        Assert.Equal(expected, Console.Find(name)!.ValueText);
        Assert.Equal(!accepted, Logged.Exists(l => l.Level == LogLevel.Warning && l.Text.Contains(name, StringComparison.Ordinal)));
    }

    [Fact]
    public void Variable_object_raises_its_change_event_only_on_a_change()
    {
        var volume = Console.RegisterVariable(new ConsoleVariable<int>("volume", 3));
        var seen = new List<int>();
        volume.Changed += seen.Add;

        // The value is already 3, so no event is raised. The later changes to 4, by text, and to
        // 5, by property, both raise it.
        Console.SetVariable("volume", "3");
        Console.SetVariable("volume", "4");
        volume.Value = 5;

        Assert.Equal(new[] { 4, 5 }, seen);
        Assert.Equal(new[] { "volume" }, Console.Variables.Select(v => v.Name));
        Assert.Empty(Console.Actions);
    }

    [Fact]
    public void F1_opens_the_overlay_only_in_a_development_build()
    {
        RegisterAll();
        Application.IsDevelopmentBuild = false;
        Press(KeyCode.F1);
        Assert.False(Console.IsOpen);

        Application.IsDevelopmentBuild = true;
        Press(KeyCode.F1);
        Assert.True(Console.IsOpen);
        Press(KeyCode.F1);
        Assert.False(Console.IsOpen);

        Press(KeyCode.F1);
        Press(KeyCode.Escape);
        Assert.False(Console.IsOpen);
    }

    [Fact]
    public void Overlay_keys_select_run_toggle_step_and_edit()
    {
        int runs = 0;
        Console.RegisterAction("Heal", () => runs++);
        // Registration order is the overlay order: Heal at 0, then level, speed, god and nickname
        // at 4. The key presses below depend on it.
        RegisterAll();
        Press(KeyCode.F1);

        // Opening the overlay selects the first entry, so Enter runs Heal.
        Press(KeyCode.Enter);
        Assert.Equal(1, runs);

        Press(KeyCode.DownArrow);
        Assert.Equal("level = 1", Console.Selected!.DisplayText);
        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        Press(KeyCode.LeftArrow);
        // Two steps up and one down take level from 1 to 2.
        Assert.Equal(2, level);
        Assert.Equal("level = 2", Console.Selected.DisplayText);

        Type("42");
        Assert.Equal("42", Console.EditText);
        // Backspace turns 42 into 4, and typing 7 gives 47, which Enter commits.
        Press(KeyCode.Backspace);
        Type("7");
        Press(KeyCode.Enter);
        Assert.Equal(47, level);
        Assert.False(Console.IsEditing);

        Press(KeyCode.DownArrow);
        Press(KeyCode.RightArrow);
        // One step adds 0.1 to a float; the comparison rounds to four decimals.
        Assert.Equal(1.1f, speed, 4);

        Press(KeyCode.DownArrow);
        Press(KeyCode.Enter);
        Assert.True(god);

        Press(KeyCode.DownArrow);
        Press(KeyCode.Enter);
        Assert.Equal("hero", Console.EditText);
        Type("!");
        // While editing, Escape drops the text and leaves the overlay open; with no edit running
        // it closes the overlay.
        Press(KeyCode.Escape);
        Assert.Equal("hero", nickname);
        Assert.True(Console.IsOpen);

        // The selection wraps from the last entry to the first, and back again with the up key.
        Press(KeyCode.DownArrow);
        Assert.Equal(0, Console.SelectedIndex);
        Press(KeyCode.UpArrow);
        Assert.Equal(4, Console.SelectedIndex);
    }

    [Fact]
    public void Overlay_line_follows_a_value_changed_elsewhere()
    {
        RegisterAll();
        Press(KeyCode.F1);
        string before = Console.Find("level")!.DisplayText;

        // The field changes behind the console's back, so the new text shows that the line is read
        // through the getter.
        level = 9;
        Frames(1);

        Assert.Equal("level = 1", before);
        Assert.Equal("level = 9", Console.Find("level")!.DisplayText);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes this method the one called through the
    /// interface, so it must call the inherited Dispose itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Application.IsDevelopmentBuild = false;
        Dispose();
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so pressing the same key twice in a
    /// row counts as two presses.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        Frames(1);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Frames(1);
    }

    private static void Type(string text)
    {
        Input.BeginFrame();
        foreach (char c in text)
        {
            Input.AddTypedCharacter(c);
        }

        Frames(1);
        // A fresh input frame follows the typed one, so the characters are not left for the next
        // step.
        Input.BeginFrame();
        Frames(1);
    }

    private void RegisterAll()
    {
        Console.RegisterVariable("level", () => level, v => level = v);
        Console.RegisterVariable("speed", () => speed, v => speed = v);
        Console.RegisterVariable("god", () => god, v => god = v);
        Console.RegisterVariable("nickname", () => nickname, v => nickname = v);
    }
}
