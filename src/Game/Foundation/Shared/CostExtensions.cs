using System.Text;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Shared;

/// <summary>Rich-text forms of a cost: sprite tags, amounts and colours for amounts the wallet lacks.</summary>
public static class CostExtensions
{
    /// <summary>Colour of an amount the wallet cannot cover.</summary>
    public const string MissingColor = "#FF4444";

    /// <summary>Colour of an amount the wallet covers.</summary>
    public const string EnoughColor = "white";

    /// <summary>&lt;sprite="NAME" index=0&gt; AMOUNT followed by a blank (and "\n" with the flag) per entry.</summary>
    public static string ToStringCost(this Cost cost, bool withNewLine)
    {
        ArgumentNullException.ThrowIfNull(cost);
        var text = new StringBuilder();
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            AppendSprite(text, entry.Key).Append(entry.Value.Format()).Append(' ');
            if (withNewLine)
            {
                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// &lt;sprite="NAME" index=0&gt; &lt;color=C&gt;NEED&lt;/color&gt; per entry (HELD/NEED with <paramref name="withMax"/>);
    /// C is white when the wallet holds at least NEED of that type, else #FF4444.
    /// </summary>
    public static string ToColoredCost(this Cost cost, ResourcesData wallet, bool withMax, bool withNewLine)
    {
        ArgumentNullException.ThrowIfNull(cost);
        ArgumentNullException.ThrowIfNull(wallet);
        var text = new StringBuilder();
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            float held = wallet.HeldOrZero(entry.Key);
            AppendSprite(text, entry.Key)
                .Append("<color=")
                .Append(entry.Value <= held ? EnoughColor : MissingColor)
                .Append('>');
            if (withMax)
            {
                text.Append(held.Format()).Append('/');
            }

            text.Append(entry.Value.Format()).Append("</color> ");
            if (withNewLine)
            {
                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>Appends &lt;sprite="NAME" index=0&gt; and a blank.</summary>
    internal static StringBuilder AppendSprite(StringBuilder text, ResourceType type) =>
        text.Append("<sprite=\"").Append(ResourceTypes.NameOf(type)).Append("\" index=0> ");
}
