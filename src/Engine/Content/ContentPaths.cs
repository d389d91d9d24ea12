namespace Wildmarket.Engine.Content;

/// <summary>Checks of content-relative paths: '/'-separated, relative, and never leaving the content folder.</summary>
internal static class ContentPaths
{
    /// <summary>What is wrong with a content path, or null when it is fine.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "empty path";
        }

        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal))
        {
            return "path '" + path + "' must use '/' separators and no drive or scheme";
        }

        if (path.StartsWith('/') || Path.IsPathRooted(path))
        {
            return "path '" + path + "' must be relative to the content folder";
        }

        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return "path '" + path + "' may not contain empty, '.' or '..' parts";
            }
        }

        return null;
    }

    /// <summary>The full file path of a checked content path, or null when it would leave <paramref name="folder"/>.</summary>
    public static string? Resolve(string folder, string path, string extension)
    {
        if (Problem(path) is not null)
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, path + extension));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
