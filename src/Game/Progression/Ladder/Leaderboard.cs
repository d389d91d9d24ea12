using System.Globalization;
using System.Text.RegularExpressions;
using Wildmarket.Engine;

namespace Wildmarket.Progression.Ladder;

/// <summary>
/// The hosted leaderboard's requests and answers. A score goes to "/lb/WRITE/add/NAME/SCORE", the board comes
/// from "/lb/READ/pipe/" as lines "name|score|...". Addresses are built only from checked settings, the name
/// as one escaped path segment; no text made here for the log carries the address or a code.
/// </summary>
public static partial class Leaderboard
{
    /// <summary>The most rows a board keeps.</summary>
    public const int MaxRows = 100;

    /// <summary>The longest name shown.</summary>
    public const int MaxNameLength = 24;

    /// <summary>The add request's address for the settings, name and score; false with the reason (no secret in it).</summary>
    public static bool TryAddUrl(LeaderboardSettings settings, string? name, int score, out string url, out string problem)
    {
        ArgumentNullException.ThrowIfNull(settings);
        url = string.Empty;
        if (AddressProblem(settings.address, out string baseAddress) is { } bad)
        {
            problem = bad;
            return false;
        }

        if (!WriteCodeForm().IsMatch(settings.writeCode ?? string.Empty))
        {
            problem = "the write code is not 44 letters, digits, '-' or '_'";
            return false;
        }

        if (name is null || name.Length == 0 || name == "." || name == "..")
        {
            problem = "the name '" + name + "' cannot stand as a path segment";
            return false;
        }

        url = baseAddress + "/lb/" + settings.writeCode + "/add/" + Uri.EscapeDataString(name) + "/" + score.ToString(CultureInfo.InvariantCulture);
        problem = string.Empty;
        return true;
    }

    /// <summary>The board's read address for the settings; false with the reason.</summary>
    public static bool TryReadUrl(LeaderboardSettings settings, out string url, out string problem)
    {
        ArgumentNullException.ThrowIfNull(settings);
        url = string.Empty;
        if (AddressProblem(settings.address, out string baseAddress) is { } bad)
        {
            problem = bad;
            return false;
        }

        if (!ReadCodeForm().IsMatch(settings.readCode ?? string.Empty))
        {
            problem = "the read code is not 24 lowercase hexadecimal digits";
            return false;
        }

        url = baseAddress + "/lb/" + settings.readCode + "/pipe/";
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Reads the board's answer into <paramref name="into"/> (cleared first): one entry per non-empty line in line
    /// order, at most <see cref="MaxRows"/>; a line without a whole 32-bit score as its second field is skipped
    /// and counted in <paramref name="skipped"/>. Names are cut to <see cref="MaxNameLength"/> characters.
    /// </summary>
    public static void Parse(string? text, List<ScoreBoard> into, out int skipped)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        skipped = 0;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        int start = 0;
        while (start <= text.Length && into.Count < MaxRows)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            ReadOnlySpan<char> line = text.AsSpan(start, end - start);
            if (line.Length > 0 && line[^1] == '\r')
            {
                line = line[..^1];
            }

            start = end + 1;
            if (line.Length == 0)
            {
                continue;
            }

            int bar = line.IndexOf('|');
            if (bar < 0)
            {
                skipped++;
                continue;
            }

            ReadOnlySpan<char> rest = line[(bar + 1)..];
            int next = rest.IndexOf('|');
            ReadOnlySpan<char> scoreText = next < 0 ? rest : rest[..next];
            if (!int.TryParse(scoreText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score))
            {
                skipped++;
                continue;
            }

            into.Add(new ScoreBoard(ShortName(line[..bar]), score));
        }
    }

    /// <summary>An error text with the address, its host and both codes taken out.</summary>
    public static string Scrub(string? error, LeaderboardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string text = error ?? string.Empty;
        text = Remove(text, settings.writeCode);
        text = Remove(text, settings.readCode);
        string address = settings.address?.Trim() ?? string.Empty;
        text = Remove(text, address.TrimEnd('/'));
        if (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            text = Remove(text, uri.Authority);
            text = Remove(text, uri.Host);
        }

        return text;
    }

    /// <summary>What is wrong with a base address, or null (then <paramref name="baseAddress"/> is it without a trailing "/").</summary>
    internal static string? AddressProblem(string? address, out string baseAddress)
    {
        baseAddress = string.Empty;
        string text = address?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            return "no leaderboard address is set";
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
        {
            return "the leaderboard address is not an absolute address";
        }

        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool local = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!secure && !local)
        {
            return "the leaderboard address must use https (plain http only on this machine), so the write code is not sent in the clear";
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            return "the leaderboard address must not carry a query, a fragment or a user name";
        }

        baseAddress = text.TrimEnd('/');
        return null;
    }

    private static string ShortName(ReadOnlySpan<char> name)
    {
        if (name.Length <= MaxNameLength)
        {
            return name.ToString();
        }

        int cut = MaxNameLength;
        if (char.IsHighSurrogate(name[cut - 1]))
        {
            cut--;
        }

        return name[..cut].ToString();
    }

    private static string Remove(string text, string? secret) =>
        string.IsNullOrEmpty(secret) || text.Length == 0 ? text : text.Replace(secret, "…", StringComparison.Ordinal);

    [GeneratedRegex("^[A-Za-z0-9_-]{44}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex WriteCodeForm();

    [GeneratedRegex("^[0-9a-f]{24}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex ReadCodeForm();
}
