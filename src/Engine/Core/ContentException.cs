/*
 * Reports a content error with its place both in the message and as separate properties. The
 * constructors all lead to the first one, where Compose builds the message before the properties
 * are set.
 */
namespace Wildmarket.Engine;

/// <summary>A content file that cannot be loaded: names the file, the object and the field at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectName, string? field, string message, Exception? inner = null)
        : base(Compose(file, objectName, field, message), inner)
    {
        File = file;
        ObjectName = objectName;
        Field = field;
    }

    public ContentException()
        : this(string.Empty, null, null, "content error")
    {
    }

    public ContentException(string message)
        : this(string.Empty, null, null, message)
    {
    }

    public ContentException(string message, Exception inner)
        : this(string.Empty, null, null, message, inner)
    {
    }

    public string File { get; }

    public string? ObjectName { get; }

    public string? Field { get; }

    /// <summary>
    /// Absent parts are left out. File "a.json", object "Tree", field "size" and message "bad" give
    /// "a.json, object 'Tree', field 'size': bad".
    /// </summary>
    private static string Compose(string file, string? objectName, string? field, string message)
    {
        string where = file;
        if (!string.IsNullOrEmpty(objectName))
        {
            where += ", object '" + objectName + "'";
        }

        if (!string.IsNullOrEmpty(field))
        {
            where += ", field '" + field + "'";
        }

        // With no place at all, as from the constructors taking only a message, the text stands
        // without a prefix.
        return string.IsNullOrEmpty(where) ? message : where + ": " + message;
    }
}
