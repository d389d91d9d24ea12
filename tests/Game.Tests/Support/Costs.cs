using System.Globalization;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Builds costs from short texts for case tables: "Gold:5,Wood:1" (empty text: an empty cost).</summary>
internal static class Costs
{
    public static Cost Parse(string text)
    {
        var cost = new Cost();
        if (string.IsNullOrEmpty(text))
        {
            return cost;
        }

        foreach (string part in text.Split(','))
        {
            string[] pair = part.Split(':');
            cost[Enum.Parse<ResourceType>(pair[0])] = float.Parse(pair[1], CultureInfo.InvariantCulture);
        }

        return cost;
    }

    /// <summary>The entries as "Gold:5,Wood:1" in the cost's order.</summary>
    public static string Text(Cost cost)
    {
        var parts = new List<string>();
        foreach (KeyValuePair<ResourceType, float> entry in cost.GetResources)
        {
            parts.Add(entry.Key + ":" + entry.Value.ToString(CultureInfo.InvariantCulture));
        }

        return string.Join(",", parts);
    }
}
