namespace Wildmarket.Engine;

/// <summary>
/// A component that checks its designer values once the content loader has set them (template values, then
/// the object's own). A fault fails the load with the file, the object and the field, like a broken file.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when the values hold; otherwise what is wrong and how to fix it, with the field at fault.</summary>
    string? CheckContent(out string field);
}
