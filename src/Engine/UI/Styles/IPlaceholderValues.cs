namespace Wildmarket.Engine.UI.Styles;

/// <summary>The values "&lt;name&gt;" placeholders stand for (see <see cref="StylePlaceholders"/>).</summary>
public interface IPlaceholderValues
{
    /// <summary>The value of the placeholder named <paramref name="name"/> (the text between the brackets, possibly empty).</summary>
    bool TryGetValue(ReadOnlySpan<char> name, out string? value);
}
