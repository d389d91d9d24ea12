using System.Text;
using Wildmarket.Engine.Json;

namespace Wildmarket.Progression.Items;

/// <summary>The item JSON: the opt-in members of an item, compact, with "/" escaped so that lists can join items with it.</summary>
internal static class ItemJson
{
    public static string Write(Item item)
    {
        string json = JsonObjectSerializer.Serialize((object)item);
        return json.Contains('/', StringComparison.Ordinal) ? json.Replace("/", "\\u002F", StringComparison.Ordinal) : json;
    }

    /// <summary>Appends what <see cref="Write"/> returns, without a string per item (saved lists of many items).</summary>
    public static void Append(StringBuilder text, Item item)
    {
        int start = text.Length;
        JsonObjectSerializer.AppendTo(text, item);
        text.Replace("/", "\\u002F", start, text.Length - start);
    }
}
