/*
 * Runs the game inside the test process on a code-made scene whose one behaviour quits with listed
 * codes, and compares what DesktopGame.Run returns. The scene must be registered before the run,
 * which finds it by name.
 */
using Wildmarket.Engine;
using Wildmarket.Tests;

namespace Wildmarket.Desktop.Tests;

/// <summary>The desktop program returns the code the game passed to Application.Quit.</summary>
public sealed class ExitCodeTests : CleanEngineTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wildmarket-quit-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("0,5,3", 5)]
    public void A_headless_run_returns_the_first_non_zero_code_the_game_quit_with(string codes, int expected)
    {
        SceneManager.RegisterCodeScene("quitting", scene =>
            new SceneObject("Quitter", scene).AddComponent<Quitter>().Codes = codes);
        try
        {
            int exit = DesktopGame.Run(DesktopOptions.Parse(["--headless", "--frames", "10", "--scene", "quitting", "--data-dir", dir]));
            Assert.Equal(expected, exit);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class Quitter : Behaviour
    {
        public string Codes = string.Empty;

        protected override void Update()
        {
            // All codes are passed within one Update. For "0,5,3" the 0 does not settle the
            // result, 5 does, and the later 3 must not replace it; an empty list never quits, so
            // the 10-frame limit ends the run with 0.
            foreach (string code in Codes.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                Application.Quit(int.Parse(code, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
