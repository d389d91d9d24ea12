/*
 * Saves a string as its own text, turning null into an empty string in the default, on writing and
 * on reading.
 */
namespace Wildmarket.Foundation.Saves;

public sealed class SavableString : ASavable<string>
{
    public SavableString(string name, string? defaultValue = null)
        : base(name, defaultValue ?? string.Empty)
    {
    }

    public override string Serialize() => value ?? string.Empty;

    public override string Deserialize(string text) => text ?? string.Empty;
}
