/*
 * Guards repeatable seeded runs from two sides. One test scans the source text of the game and
 * engine folders for random generators created outside Application.Random. The other checks at run
 * time that the item rolls and the A/B cohorts share that generator by default, accept an
 * override, and return to the shared one when the engine is reset.
 */
using System.Text.RegularExpressions;
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Layout;

/// <summary>Every roll of the game and the engine comes from the run's random source, so a seeded run repeats itself.</summary>
public sealed partial class RandomSourceTests : GameTest
{
    private static readonly string Root = Path.GetDirectoryName(Application.FindContentFolder())!;

    /// <summary>The run's source itself, and the fixed permutation of the engine's noise (the same in every run).</summary>
    private static readonly string[] Allowed = { "src/Engine/Core/Application.cs", "src/Engine/Core/MathX.cs" };

    [Fact]
    public void No_source_file_rolls_from_a_random_source_of_its_own()
    {
        var faults = new List<string>();
        foreach (string folder in new[] { "src/Game", "src/Engine", "src/Engine.Raylib" })
        {
            foreach (string path in Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories))
            {
                string file = Path.GetRelativePath(Root, path).Replace('\\', '/');
                // Paths are relative to the root with '/' separators, so they can be compared with
                // the Allowed entries as written.
                if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal) || Allowed.Contains(file))
                {
                    continue;
                }

                string[] lines = File.ReadAllLines(path);
                for (int i = 0; i < lines.Length; i++)
                {
                    string code = lines[i].TrimStart();
                    // Only a line that begins as a comment is skipped; the pattern in a comment
                    // after code still counts.
                    if (!code.StartsWith("//", StringComparison.Ordinal) && OwnSource().IsMatch(code))
                    {
                        faults.Add(file + ":" + (i + 1) + ": '" + code + "'");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, "rolls that bypass Application.Random (a seeded run would not repeat them):\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// These labels pick the branch in Read and Write; anything other than "item rolls" means
    /// ABTest.
    /// </summary>
    public static TheoryData<string> SharedSources => new() { "item rolls", "A/B cohorts" };

    [Theory]
    [MemberData(nameof(SharedSources))]
    public void Shared_game_sources_are_the_runs_source_and_a_test_override_ends_at_the_reset(string source)
    {
        // Identity is checked, not equal output: a separate generator with the same seed would
        // drift as soon as one of them rolled.
        Assert.Same(Application.Random, Read(source));

        var own = new Random(1);
        Write(source, own);
        Assert.Same(own, Read(source));

        // The reset is what ends an override, so tests that set one need no clean-up of their own.
        EngineHost.Reset();
        Assert.Same(Application.Random, Read(source));
    }

    private static Random Read(string source) => source == "item rolls" ? ItemRolls.Random : ABTest.Random;

    private static void Write(string source, Random random)
    {
        if (source == "item rolls")
        {
            ItemRolls.Random = random;
        }
        else
        {
            ABTest.Random = random;
        }
    }

    /// <summary>
    /// Matches the shared generator, a constructor call with or without the System prefix, and the
    /// cryptographic generator.
    /// </summary>
    [GeneratedRegex(@"Random\.Shared|new\s+(System\.)?Random\s*\(|RandomNumberGenerator")]
    private static partial Regex OwnSource();
}
