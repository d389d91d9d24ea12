/*
 * Checks the source tree of src/Game as text, without compiling it. GameSources walks the files
 * and hands each to SourceImports.Read, while Table parses the README's dependency table; the fact
 * tests compare the two and collect faults, so one failing run lists them together. The theory
 * tests need no game files: they feed small strings to SourceImports and DependencyTable and pin
 * down the parsing rules the facts depend on.
 */
using System.Text;
using System.Text.RegularExpressions;
using Wildmarket.Engine;

namespace Wildmarket.Game.Tests.Layout;

/// <summary>
/// The shape of src/Game: every file imports only what the dependency table in src/Game/README.md allows,
/// its namespace follows its folder, and no feature folder is named like a type.
/// </summary>
public sealed partial class DependencyDirectionTests
{
    private const string Readme = "src/Game/README.md";

    /// <summary>
    /// The content folder's parent serves as the repository root. Static initializers run in
    /// textual order, so Root has to stay above GameFolder, which is built from it.
    /// </summary>
    private static readonly string Root = Path.GetDirectoryName(Application.FindContentFolder())!;
    private static readonly string GameFolder = Path.Combine(Root, "src", "Game");

    [Fact]
    public void Every_game_file_imports_only_what_the_dependency_table_allows()
    {
        DependencyTable table = Table();
        var faults = new List<string>();
        foreach ((string file, SourceImports source) in GameSources())
        {
            // The first folder is the importing subsystem: "Market/Smith/SmithTask.cs" gives
            // "Market".
            string from = file.Split('/')[0];
            foreach ((int line, string ns, string text) in source.Imports)
            {
                if (!table.Allows(file, ns, out _))
                {
                    // TryGetValue guards the message itself: a folder without a row, or a row with
                    // an empty set, is worded as "none of the other subsystems" instead of
                    // throwing or printing a blank.
                    string row = table.Allowed.TryGetValue(from, out HashSet<string>? allowed) && allowed.Count > 0 ? string.Join(", ", allowed) : "none of the other subsystems";
                    faults.Add("src/Game/" + file + ":" + line + ": '" + text + "' imports " + ns + "; " + from + " may import " + row +
                        " (" + Readme + ", dependency table). Move what both sides need to Foundation/Shared, or add an exception row with its reason.");
                }
            }
        }

        Assert.True(faults.Count == 0, "Imports against the dependency direction:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Replays each import through the table and records which exception rows decided one, then
    /// reports the rows left over.
    /// </summary>
    [Fact]
    public void Every_exception_in_use_is_still_needed()
    {
        DependencyTable table = Table();
        var used = new HashSet<DependencyTable.ExceptionRow>();
        foreach ((string file, SourceImports source) in GameSources())
        {
            foreach ((int _, string ns, string _) in source.Imports)
            {
                // Allows sets the row only when an exception was what permitted the import. An
                // import the subsystem's own row already covers leaves it null, so an exception
                // made redundant by a wider row counts as stale too.
                if (table.Allows(file, ns, out DependencyTable.ExceptionRow? by) && by is not null)
                {
                    used.Add(by);
                }
            }
        }

        // Planned rows are exempt, since their import need not exist yet.
        string[] stale = table.Exceptions.Where(e => !e.IsPlanned && !used.Contains(e))
            .Select(e => Readme + ":" + e.Line + ": " + e.Where + " no longer imports " + e.Imports + "; remove the row or mark it planned")
            .ToArray();
        Assert.True(stale.Length == 0, string.Join("\n", stale));
    }

    [Fact]
    public void The_table_has_one_row_per_subsystem_and_every_subsystem_folder_has_a_row()
    {
        DependencyTable table = Table();
        // Both sides are sorted, so the rows may stand in any order in the README; a missing
        // subsystem still fails here.
        Assert.Equal(SourceImports.Subsystems.Order(), table.Allowed.Keys.Order());
        foreach (string dir in Directory.GetDirectories(GameFolder))
        {
            string name = Path.GetFileName(dir);
            // Build output folders lie beside the subsystem folders and have no row.
            if (name is "bin" or "obj")
            {
                continue;
            }

            Assert.True(table.Allowed.ContainsKey(name), "src/Game/" + name + "/ is not a subsystem of the dependency table in " + Readme);
        }
    }

    [Fact]
    public void Every_game_file_sits_in_a_feature_folder_and_its_namespace_follows_the_folders()
    {
        var faults = new List<string>();
        foreach ((string file, SourceImports source) in GameSources())
        {
            string[] parts = file.Split('/');
            // Dropping the file name and joining the folders gives the namespace:
            // "Combat/Players/Player.cs" becomes "Wildmarket.Combat.Players".
            string expected = "Wildmarket." + string.Join(".", parts[..^1]);
            // Subsystem, feature and file name make three parts at least. A shallower file gets
            // only this fault, as its namespace has no feature folder to follow.
            if (parts.Length < 3)
            {
                faults.Add("src/Game/" + file + ": not in a feature folder (src/Game/<Subsystem>/<Feature>/)");
            }
            else if (source.Namespace != expected)
            {
                faults.Add("src/Game/" + file + ": namespace " + (source.Namespace ?? "(none)") + ", expected " + expected);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Inside Wildmarket.Combat the simple name Player would bind to a namespace
    /// Wildmarket.Combat.Player before a type brought in by a using line, so such a folder name
    /// makes the type awkward to reach.
    /// </summary>
    [Fact]
    public void No_namespace_segment_is_the_name_of_a_game_type()
    {
        var types = new HashSet<string>();
        var namespaces = new HashSet<string>();
        foreach ((string file, SourceImports source) in GameSources())
        {
            // Type names are gathered from all files before any comparison, because the clashing
            // type may be declared in a different file from the namespace.
            foreach (Match m in TypeDeclaration().Matches(File.ReadAllText(Path.Combine(GameFolder, file))))
            {
                types.Add(m.Groups[1].Value);
            }

            if (source.Namespace is not null)
            {
                namespaces.Add(source.Namespace);
            }
        }

        string[] clashes = namespaces.SelectMany(ns => ns.Split('.').Where(types.Contains).Select(t => ns + ": the segment " + t + " is also a type (name the folder for the feature, e.g. Players for Player)")).ToArray();
        Assert.True(clashes.Length == 0, string.Join("\n", clashes));
    }

    /// <summary>
    /// An empty expectation means no import is read. A bare "Economy.Wallet..." gains the
    /// "Wildmarket." prefix, and a member name such as Fill stays on as a last segment.
    /// "WindowType.Windows.Foo" yields nothing because a subsystem name directly after a dot is not
    /// the start of a qualified name.
    /// </summary>
    [Theory]
    [InlineData("using Wildmarket.Combat.Players;", "Wildmarket.Combat.Players")]
    [InlineData("global using Wildmarket.Economy.Wallet;", "Wildmarket.Economy.Wallet")]
    [InlineData("using static Wildmarket.Economy.Wallet.ResourcesInitializer;", "Wildmarket.Economy.Wallet.ResourcesInitializer")]
    [InlineData("using Hero = Wildmarket.Combat.Players.Player;", "Wildmarket.Combat.Players.Player")]
    [InlineData("    var p = Service<Wildmarket.Combat.Players.Player>.Get();", "Wildmarket.Combat.Players.Player")]
    [InlineData("    Economy.Wallet.ResourcesInitializer.Fill(w);", "Wildmarket.Economy.Wallet.ResourcesInitializer.Fill")]
    [InlineData("using Wildmarket.Engine;", "")]
    [InlineData("using System.Text;", "")]
    [InlineData("    // see Wildmarket.Combat.Players.Player", "")]
    [InlineData("    /* Combat.Players.Player */ int x;", "")]
    [InlineData("    string s = \"Wildmarket.Combat.Players\";", "")]
    [InlineData("    string s = @\"Combat.Players \"\" Player\";", "")]
    [InlineData("    var t = WindowType.Windows.Foo;", "")]
    public void Imports_are_read_from_using_lines_and_qualified_names_but_not_from_comments_or_strings(string line, string expected)
    {
        SourceImports read = SourceImports.Read("namespace Wildmarket.Foundation.Hud;\n" + line + "\n");

        Assert.Equal("Wildmarket.Foundation.Hud", read.Namespace);
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, read.Imports.Select(i => i.Namespace).ToArray());
        Assert.All(read.Imports, i => Assert.Equal(2, i.Line));
    }

    /// <summary>
    /// "GoodsExtra" begins with the text of the excepted "Goods" but is a different namespace, so
    /// it stays forbidden. SmithTask passes through the folder row "Market/", which shows that a
    /// planned exception already permits its import.
    /// </summary>
    [Theory]
    [InlineData("Foundation/Hud/ResourceView.cs", "Wildmarket.Combat.Players", false)]
    [InlineData("Foundation/Hud/ResourceView.cs", "Wildmarket.Foundation.Shared", true)]
    [InlineData("Economy/Wallet/X.cs", "Wildmarket.Foundation.Core", true)]
    [InlineData("Economy/Wallet/X.cs", "Wildmarket.LiveOps.Analytics", false)]
    [InlineData("Foundation/Registry/OstDynamicData.cs", "Wildmarket.Economy.Goods", true)]
    [InlineData("Foundation/Registry/OstDynamicData.cs", "Wildmarket.Economy.GoodsExtra", false)]
    [InlineData("Foundation/Registry/GameHelper.cs", "Wildmarket.Economy.Goods", false)]
    [InlineData("Market/Smith/SmithTask.cs", "Wildmarket.Progression.Items", true)]
    [InlineData("Market/Smith/SmithTask.cs", "Wildmarket.Windows.Cheats", false)]
    [InlineData("Windows/Cheats/HudCheats.cs", "Wildmarket.LiveOps.Analytics", true)]
    public void Rows_and_exceptions_decide_what_a_file_may_import(string file, string ns, bool allowed)
    {
        // The blank line between the tables matters: it ends the rows of the first one.
        const string markdown = """
            | Subsystem | May import |
            | --- | --- |
            | Foundation | none |
            | Economy | Foundation |
            | Combat | Foundation, Economy |
            | Market | Foundation, Economy, Combat |
            | Progression | Foundation, Economy, Combat |
            | Windows | Foundation, Economy, Combat, Market, Progression, LiveOps |
            | LiveOps | Foundation, Economy, Combat, Market, Progression, Windows |

            | Where | Imports | Status | Why |
            | --- | --- | --- | --- |
            | `Foundation/Registry/OstDynamicData.cs` | `Wildmarket.Economy.Goods` | in use | lists makers |
            | `Market/` | `Wildmarket.Progression.Items` | planned | crafting |
            """;
        DependencyTable table = DependencyTable.Parse(markdown, "test.md");

        Assert.Equal(allowed, table.Allows(file, ns, out _));
    }

    /// <summary>
    /// The first four samples fail while the rules table is read, so they need no exceptions table.
    /// The last two have a rules table without rows, which is accepted, so parsing gets as far as
    /// the exceptions.
    /// </summary>
    [Theory]
    [InlineData("| Subsystem | May import |\n| --- | --- |\n| Foundations | none |", "'Foundations' is not a subsystem")]
    [InlineData("| Subsystem | May import |\n| --- | --- |\n| Foundation | Economy, Combatt |", "'Combatt' is not a subsystem")]
    [InlineData("| Subsystem | May import |\n| --- | --- |\n| Foundation | none |\n| Foundation | Economy |", "Foundation has two rows")]
    [InlineData("| Subsystem | May |\n| --- | --- |", "no table with the header")]
    [InlineData("| Subsystem | May import |\n| --- | --- |\n\n| Where | Imports | Status | Why |\n| --- | --- | --- | --- |\n| a.cs | Wildmarket.Economy | someday | x |", "status 'someday'")]
    [InlineData("| Subsystem | May import |\n| --- | --- |\n\n| Where | Imports | Status | Why |\n| --- | --- | --- | --- |\n| a.cs | System.Text | in use | x |", "'System.Text' is not a game namespace")]
    public void A_broken_table_fails_with_the_line_at_fault(string markdown, string expected)
    {
        FormatException e = Assert.Throws<FormatException>(() => DependencyTable.Parse(markdown, "test.md"));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // Only the file name is required at the start, because a missing header has no line number
        // to give.
        Assert.StartsWith("test.md", e.Message, StringComparison.Ordinal);
    }

    private static DependencyTable Table() => DependencyTable.Parse(File.ReadAllText(Path.Combine(Root, Readme)), Readme);

    /// <summary>
    /// Yields each source file with its path relative to src/Game and '/' separators on every
    /// platform, the form that Allows and the exception rows compare. Files are read one at a time
    /// as the caller advances.
    /// </summary>
    private static IEnumerable<(string File, SourceImports Source)> GameSources()
    {
        // Ordinal order keeps the fault lists the same from one machine to the next, whatever
        // order the file system returns.
        foreach (string path in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string file = Path.GetRelativePath(GameFolder, path).Replace('\\', '/');
            if (file.StartsWith("bin/", StringComparison.Ordinal) || file.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            yield return (file, SourceImports.Read(File.ReadAllText(path)));
        }
    }

    /// <summary>
    /// The pattern is anchored to the start of a line with no indentation, so it finds top-level
    /// types under a file-scoped namespace and passes over nested ones. Group 1 is the type's name;
    /// for a delegate the return type is consumed first.
    /// </summary>
    [GeneratedRegex(@"^(?:public |internal )?(?:(?:sealed|abstract|static|partial|readonly|ref) )*(?:class|struct|interface|enum|record|delegate [\w<>?,\[\] ]+?) (\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
