/*
 * Turns a loot table into one rich-text string in a single pass over its entries.
 */
using System.Text;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Shared;

public static class LootResourcesExtension
{
    /// <summary>&lt;sprite="NAME" index=0&gt; AMOUNT per entry in the table's order, nothing between entries.</summary>
    public static string ToStringCost(this LootResources loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        var text = new StringBuilder();
        foreach (KeyValuePair<ResourceType, float> entry in loot)
        {
            // NameOf falls back to the declared name or the bare number, so a kind without a
            // display name still yields a tag.
            text.Append("<sprite=\"").Append(ResourceTypes.NameOf(entry.Key)).Append("\" index=0> ").Append(entry.Value.Format());
        }

        return text.ToString();
    }
}
