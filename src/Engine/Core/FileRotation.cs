namespace Wildmarket.Engine;

/// <summary>Caps append-only files (the log, analytics lines): the full file becomes NAME.1, replacing the older one.</summary>
internal static class FileRotation
{
    /// <summary>Moves the file to NAME.1; false (and the file left in place) when it cannot be moved.</summary>
    public static bool Rotate(string path)
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
