using System.Text;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Ladder;

/// <summary>The rich text of a ladder reward.</summary>
public static class LadderRewardText
{
    /// <summary>Per entry in map order: the resource's sprite tag, its amount and one blank.</summary>
    public static string Format(LootResources? loot)
    {
        if (loot is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (KeyValuePair<ResourceType, float> entry in loot)
        {
            text.Append("<sprite=\"").Append(ResourceTypes.NameOf(entry.Key)).Append("\" index=0>").Append(entry.Value.Format()).Append(' ');
        }

        return text.ToString();
    }
}
