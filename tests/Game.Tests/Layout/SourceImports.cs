using System.Text.RegularExpressions;

namespace Wildmarket.Game.Tests.Layout;

/// <summary>
/// What a game source file declares and imports, read as text: its namespace, its <c>using</c> lines (plain,
/// global, static and alias) and the game namespaces it names in code (fully qualified, or from inside the
/// game's root namespace without the "Wildmarket." prefix). Comments and string literals are not code.
/// </summary>
public sealed partial class SourceImports
{
    /// <summary>The game's subsystems (the first folder under src/Game and the second namespace segment).</summary>
    public static readonly string[] Subsystems = { "Foundation", "Economy", "Combat", "Market", "Progression", "Windows", "LiveOps" };

    private SourceImports(string? ns, List<(int Line, string Namespace, string Text)> imports)
    {
        Namespace = ns;
        Imports = imports;
    }

    /// <summary>The file-scoped or block namespace (the first one), or null.</summary>
    public string? Namespace { get; }

    /// <summary>Each game namespace the file imports or names: line (1-based), the namespace or qualified name, the line's text.</summary>
    public IReadOnlyList<(int Line, string Namespace, string Text)> Imports { get; }

    public static SourceImports Read(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        string code = StripCommentsAndStrings(source);
        string[] lines = code.Split('\n');
        string[] original = source.Split('\n');
        string? ns = null;
        var imports = new List<(int, string, string)>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            Match nsMatch = NamespaceLine().Match(line);
            if (nsMatch.Success)
            {
                ns ??= nsMatch.Groups[1].Value;
                continue;
            }

            string text = original[i].Trim();
            Match usingMatch = UsingLine().Match(line);
            if (usingMatch.Success)
            {
                string target = usingMatch.Groups[1].Value;
                if (IsGameNamespace(target))
                {
                    imports.Add((i + 1, target, text));
                }

                continue;
            }

            foreach (Match reference in QualifiedName().Matches(line))
            {
                string name = reference.Value.StartsWith("Wildmarket.", StringComparison.Ordinal) ? reference.Value : "Wildmarket." + reference.Value;
                if (IsGameNamespace(name))
                {
                    imports.Add((i + 1, name, text));
                }
            }
        }

        return new SourceImports(ns, imports);
    }

    /// <summary>The subsystem a game namespace belongs to ("Wildmarket.Economy.Wallet" → "Economy"), or null.</summary>
    public static string? SubsystemOf(string ns)
    {
        string[] parts = ns.Split('.');
        return parts.Length >= 2 && parts[0] == "Wildmarket" && Array.IndexOf(Subsystems, parts[1]) >= 0 ? parts[1] : null;
    }

    private static bool IsGameNamespace(string name) => SubsystemOf(name) is not null;

    /// <summary>Blanks comments and string and character literals, keeping the line breaks.</summary>
    private static string StripCommentsAndStrings(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < s.Length && s[i] != '\n')
                {
                    i++;
                }
            }
            else if (c == '/' && next == '*')
            {
                i += 2;
                while (i < s.Length && !(s[i] == '*' && i + 1 < s.Length && s[i + 1] == '/'))
                {
                    sb.Append(s[i] == '\n' ? '\n' : ' ');
                    i++;
                }

                i += 2;
            }
            else if (c == '"' || c == '\'')
            {
                bool verbatim = i > 0 && (s[i - 1] == '@' || (s[i - 1] == '$' && i > 1 && s[i - 2] == '@'));
                sb.Append(c);
                i++;
                while (i < s.Length && s[i] != c && (verbatim || s[i] != '\n'))
                {
                    if (s[i] == '\\' && !verbatim)
                    {
                        i++;
                    }
                    else if (verbatim && s[i] == '"' && i + 1 < s.Length && s[i + 1] == '"')
                    {
                        i++;
                    }

                    if (i < s.Length && s[i] == '\n')
                    {
                        sb.Append('\n');
                    }

                    i++;
                }

                sb.Append(c);
                i++;
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }

        return sb.ToString();
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:Wildmarket\.)?(?:Foundation|Economy|Combat|Market|Progression|Windows|LiveOps)(?:\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();
}
