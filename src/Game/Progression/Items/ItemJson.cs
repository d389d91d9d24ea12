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
}
