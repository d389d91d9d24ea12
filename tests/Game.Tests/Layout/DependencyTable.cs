/*
 * Turns the README's two markdown tables into a lookup that answers whether a file may import a
 * namespace. Parse is the way to build one: Rows cuts a table into cells, Known checks subsystem
 * names, and the first bad entry throws a FormatException naming the file and, where there is one,
 * the line. Allows then asks the subsystem's row first and the exceptions after it. SourceImports
 * supplies the subsystem list and the mapping from namespace to subsystem.
 */
namespace Wildmarket.Game.Tests.Layout;

/// <summary>
/// The dependency table of src/Game/README.md: which subsystems each subsystem may import, and the named
/// exceptions (a file or a folder under src/Game, the namespace it may import besides its row, whether the
/// import exists yet, and why).
/// </summary>
public sealed class DependencyTable
{
    /// <summary>
    /// Rows looks for this exact text on a trimmed line, so a change of wording or inner spacing in
    /// the README must be made here too.
    /// </summary>
    public const string RulesHeader = "| Subsystem | May import |";
    public const string ExceptionsHeader = "| Where | Imports | Status | Why |";
    /// <summary>
    /// The two status words must stay constants, as Parse uses them in a pattern.
    /// </summary>
    public const string InUse = "in use";
    public const string Planned = "planned";

    private DependencyTable(Dictionary<string, HashSet<string>> allowed, List<ExceptionRow> exceptions)
    {
        Allowed = allowed;
        Exceptions = exceptions;
    }

    /// <summary>Subsystem → the other subsystems it may import.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Allowed { get; }

    public IReadOnlyList<ExceptionRow> Exceptions { get; }

    /// <summary>Reads both tables from markdown text; a missing table, a bad row or an unknown name throws with the line.</summary>
    public static DependencyTable Parse(string markdown, string file)
    {
        ArgumentNullException.ThrowIfNull(markdown);
        string[] lines = markdown.Split('\n');
        var allowed = new Dictionary<string, HashSet<string>>();
        foreach ((int line, string[] cells) in Rows(lines, RulesHeader, 2, file))
        {
            string subsystem = Known(cells[0], file, line);
            var imports = new HashSet<string>();
            string list = cells[1].Trim();
            // The word none, a dash or an empty cell all give an empty set, not a missing row.
            if (list is not ("none" or "—" or "-" or ""))
            {
                foreach (string name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    imports.Add(Known(name, file, line));
                }
            }

            // A second row would otherwise silently replace or lose the first one's imports.
            if (!allowed.TryAdd(subsystem, imports))
            {
                throw new FormatException(file + ":" + line + ": subsystem " + subsystem + " has two rows");
            }
        }

        var exceptions = new List<ExceptionRow>();
        foreach ((int line, string[] cells) in Rows(lines, ExceptionsHeader, 4, file))
        {
            string status = cells[2].Trim();
            if (status is not (InUse or Planned))
            {
                throw new FormatException(file + ":" + line + ": status '" + status + "' is neither '" + InUse + "' nor '" + Planned + "'");
            }

            string imports = cells[1].Trim();
            // Two segments are enough: "Wildmarket.Economy" passes and covers the whole subsystem,
            // while "System.Text" has no subsystem and is refused.
            if (SourceImports.SubsystemOf(imports) is null)
            {
                throw new FormatException(file + ":" + line + ": '" + imports + "' is not a game namespace (Wildmarket.<Subsystem>...)");
            }

            exceptions.Add(new ExceptionRow(cells[0].Trim(), imports, status == Planned, cells[3].Trim(), line));
        }

        return new DependencyTable(allowed, exceptions);
    }

    /// <summary>True when <paramref name="file"/> (relative to src/Game, '/' separators) may import <paramref name="ns"/>.</summary>
    public bool Allows(string file, string ns, out ExceptionRow? by)
    {
        by = null;
        string from = file.Split('/')[0];
        string? to = SourceImports.SubsystemOf(ns);
        // A namespace outside the game, such as System.Text, and the file's own subsystem are
        // free. These and the row are tried before the exceptions, so the out value stays null
        // unless an exception was needed.
        if (to is null || to == from || (Allowed.TryGetValue(from, out HashSet<string>? row) && row.Contains(to)))
        {
            return true;
        }

        // The first covering row in README order is the one reported.
        foreach (ExceptionRow e in Exceptions)
        {
            if (e.Covers(file, ns))
            {
                by = e;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Trims the cell and returns it if it is a subsystem name; the comparison is case-sensitive.
    /// </summary>
    private static string Known(string cell, string file, int line)
    {
        string name = cell.Trim();
        if (Array.IndexOf(SourceImports.Subsystems, name) < 0)
        {
            throw new FormatException(file + ":" + line + ": '" + name + "' is not a subsystem (" + string.Join(", ", SourceImports.Subsystems) + ")");
        }

        return name;
    }

    private static List<(int Line, string[] Cells)> Rows(string[] lines, string header, int columns, string file)
    {
        int at = Array.FindIndex(lines, l => l.Trim() == header);
        if (at < 0)
        {
            throw new FormatException(file + ": no table with the header '" + header + "'");
        }

        var rows = new List<(int, string[])>();
        // Starts two lines below the header to step over the separator row, and ends at the first
        // line that does not begin with a pipe.
        for (int i = at + 2; i < lines.Length && lines[i].TrimStart().StartsWith('|'); i++)
        {
            // Outer pipes go first, or they would add empty cells: "| Economy | Foundation |"
            // splits into two. The cells keep their spaces, so callers trim them.
            string[] cells = lines[i].Trim().Trim('|').Split('|');
            if (cells.Length != columns)
            {
                throw new FormatException(file + ":" + (i + 1) + ": " + columns + " cells expected, found " + cells.Length);
            }

            // The array index is 0-based and reported lines are 1-based. Backticks are dropped so
            // that paths and namespaces compare as plain text.
            rows.Add((i + 1, cells.Select(c => c.Replace("`", string.Empty, StringComparison.Ordinal)).ToArray()));
        }

        return rows;
    }

    /// <summary>One named exception: files at <see cref="Where"/> (a file, or a folder ending in '/') may import <see cref="Imports"/> and below.</summary>
    public sealed record ExceptionRow(string Where, string Imports, bool IsPlanned, string Why, int Line)
    {
        /// <summary>
        /// The dot after Imports keeps the match on whole segments: "Wildmarket.Economy.Goods"
        /// covers "Wildmarket.Economy.Goods.X" but not "Wildmarket.Economy.GoodsExtra".
        /// </summary>
        public bool Covers(string file, string ns) =>
            (Where.EndsWith('/') ? file.StartsWith(Where, StringComparison.Ordinal) : file == Where) &&
            (ns == Imports || ns.StartsWith(Imports + ".", StringComparison.Ordinal));
    }
}
