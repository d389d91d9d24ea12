using System.Globalization;
using System.Text;

namespace Wildmarket.Market.Estimator;

/// <summary>One progress row of the auto-play bot, written every 600 s of its play time.</summary>
public sealed class botInfo
{
    /// <summary>The field names in row order (the header of <see cref="botInfoBlobs.Print"/>).</summary>
    public static readonly string[] FieldNames =
    {
        "playTime", "numDay", "level", "totalGold", "totalWood", "totalStone", "totalMoonEssence", "zoneId",
        "itemsCount", "playerDPS", "playerEHP", "woodGPM", "woodMaxGPM", "woodMineGPM",
    };

    /// <summary>Play time in minutes.</summary>
    public float playTime;
    public float numDay;
    public float level;
    public float totalGold;
    public float totalWood;
    public float totalStone;
    public float totalMoonEssence;
    public float zoneId;

    /// <summary>Sum over the owned gear of 3 to the power of the rarity, each term cut to a whole number.</summary>
    public float itemsCount;
    public float playerDPS;
    public float playerEHP;

    /// <summary>Wood gathering rate at priority 1, per minute.</summary>
    public float woodGPM;

    /// <summary>Sum of the regrowth rates of the Wood nodes in reach, per second.</summary>
    public float woodMaxGPM;

    /// <summary>The income of the last built Wood mine the bot visited.</summary>
    public float woodMineGPM;

    /// <summary>The 14 values in <see cref="FieldNames"/> order.</summary>
    public float this[int index] => index switch
    {
        0 => playTime,
        1 => numDay,
        2 => level,
        3 => totalGold,
        4 => totalWood,
        5 => totalStone,
        6 => totalMoonEssence,
        7 => zoneId,
        8 => itemsCount,
        9 => playerDPS,
        10 => playerEHP,
        11 => woodGPM,
        12 => woodMaxGPM,
        13 => woodMineGPM,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a row has 14 values"),
    };

    /// <summary>The values joined by "; " (invariant numbers), without a line break.</summary>
    public void AppendTo(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < FieldNames.Length; i++)
        {
            if (i > 0)
            {
                text.Append("; ");
            }

            text.Append(this[i].ToString(CultureInfo.InvariantCulture));
        }
    }
}
