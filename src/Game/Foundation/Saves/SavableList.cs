/*
 * Saves a whole list as one JSON text. Blank, "null" or rejected text reads as a new empty list,
 * not as the default.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Json;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved list of records, stored as a JSON array by the object serializer.</summary>
public sealed class SavableList<T> : ASavable<List<T>>
{
    /// <summary>
    /// A null default becomes an empty list, so DefaultText can read its Count.
    /// </summary>
    public SavableList(string name, List<T>? defaultValue = null)
        : base(name, defaultValue ?? new List<T>())
    {
    }

    public override string Serialize() => JsonObjectSerializer.Serialize(value ?? new List<T>());

    public override List<T> Deserialize(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null")
        {
            return new List<T>();
        }

        try
        {
            return JsonObjectSerializer.Deserialize<List<T>>(text) ?? new List<T>();
        }
        catch (ArgumentException e)
        {
            Log.Warning("Saved list '" + name + "' does not parse: " + e.Message);
            return new List<T>();
        }
    }

    /// <summary>
    /// An empty default gives empty text instead of JSON, and Deserialize reads that back as an
    /// empty list.
    /// </summary>
    protected override string DefaultText() => defaultValue.Count == 0 ? string.Empty : JsonObjectSerializer.Serialize(defaultValue);
}
