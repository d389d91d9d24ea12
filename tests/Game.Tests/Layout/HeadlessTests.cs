/*
 * Reads the dependency manifest that the build writes beside the test assembly, which lists
 * indirect references as well as direct ones, and fails if a forbidden library is among them.
 */
using System.Text.Json;

namespace Wildmarket.Game.Tests.Layout;

/// <summary>The game tests run headless: nothing they are built with reaches the window backend or the desktop program.</summary>
public sealed class HeadlessTests
{
    [Fact]
    public void Game_tests_are_built_without_the_window_backend_or_the_desktop_program()
    {
        string deps = Path.Combine(AppContext.BaseDirectory, "Wildmarket.Game.Tests.deps.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(deps));
        var forbidden = new List<string>();
        foreach (JsonProperty library in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // Keys have the form name/version, so the part before the slash allows the exact
            // comparisons with the two program names.
            string name = library.Name.Split('/')[0];
            if (name.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || name is "Wildmarket" or "Wildmarket.Reference")
            {
                forbidden.Add(library.Name);
            }
        }

        Assert.True(forbidden.Count == 0, "tests/Game.Tests/Game.Tests.csproj reaches " + string.Join(", ", forbidden) +
            ": window and desktop tests belong in tests/Smoke.Tests, which references src/Game.Desktop");
    }
}
