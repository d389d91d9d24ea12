using System.Text;

namespace Wildmarket.Market.Estimator;

/// <summary>The auto-play bot's progress rows.</summary>
public sealed class botInfoBlobs
{
    public List<botInfo> botData = new();

    /// <summary>A header line of the field names, then one line per row; fields joined by "; ", every line ended by a line break.</summary>
    public string Print()
    {
        var text = new StringBuilder();
        text.Append(string.Join("; ", botInfo.FieldNames)).Append('\n');
        for (int i = 0; i < botData.Count; i++)
        {
            botData[i].AppendTo(text);
            text.Append('\n');
        }

        return text.ToString();
    }
}
