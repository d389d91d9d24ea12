/*
 * Checks how ScriptedInput reads a script of key presses and how it plays them. The parsing tests
 * feed it text and look at the presses or the logged warning; the last test skips the text, hands
 * frames straight to the component and samples Input after each one.
 */
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Windows.Cheats;

/// <summary>Scripted keys for development runs: the script's text and the keys it holds.</summary>
public sealed class ScriptedInputTests : GameTest
{
    [Theory]
    [InlineData("W@10-20", KeyCode.W, 10f, 20f, false)]
    [InlineData(" a @ 0-0 ", KeyCode.A, 0f, 0f, false)]
    [InlineData("UpArrow@2.5s-7s", KeyCode.UpArrow, 2.5f, 7f, true)]
    public void A_press_reads_its_key_and_moments(string text, KeyCode key, float from, float to, bool seconds)
    {
        ScriptedPress press = Assert.Single(ScriptedInput.Parse(text));

        Assert.Equal(new ScriptedPress(key, from, to, seconds), press);
    }

    /// <summary>
    /// In order: no @, an unknown key, an end before its start, mixed units, a fractional frame and
    /// a negative start.
    /// </summary>
    [Theory]
    [InlineData("W10-20")]
    [InlineData("Nope@1-2")]
    [InlineData("W@20-10")]
    [InlineData("W@1s-5")]
    [InlineData("W@1.5-3")]
    [InlineData("W@-1-3")]
    public void A_broken_press_is_skipped_with_a_warning(string text)
    {
        // The added semicolon leaves an empty last part, which must not cause a second warning.
        Assert.Empty(ScriptedInput.Parse(text + ";"));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(ScriptedInput.Variable, StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_are_held_in_their_frames_and_let_go_after()
    {
        bool wasDevelopment = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = true;
        try
        {
            ScriptedInput keys = new SceneObject("Keys").AddComponent<ScriptedInput>();
            keys.Use(new[] { (KeyCode.D, 3, 5) });
            var held = new List<bool>();
            for (int i = 0; i < 7; i++)
            {
                Frames(1);
                held.Add(Input.GetKey(KeyCode.D));
            }

            // Entry i is read after i + 1 frames, so entries 2 to 4 are frames 3 to 5, both ends
            // included.
            Assert.Equal(new[] { false, false, true, true, true, false, false }, held);
        }
        finally
        {
            Application.IsDevelopmentBuild = wasDevelopment;
        }
    }
}
