namespace Wildmarket.Engine.Platform;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never half of it.</summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        WriteFlushed(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Moves a damaged file out of the way under a name that does not overwrite anything.</summary>
    public static string MoveAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + "." + tag + "-" + stamp;
        for (int i = 1; File.Exists(target); i++)
        {
            target = path + "." + tag + "-" + stamp + "-" + i;
        }

        File.Move(path, target);
        return target;
    }
}
