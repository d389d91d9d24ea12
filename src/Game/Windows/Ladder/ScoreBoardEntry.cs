using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Windows.Ladder;

/// <summary>One row of the score board: place, name (shown as typed, never as markup) and score.</summary>
public sealed class ScoreBoardEntry : Behaviour
{
    public Text? place;
    public Text? name;
    public Text? score;

    public void SetData(int placeNumber, string playerName, int points)
    {
        if (place)
        {
            place.text = placeNumber.ToString(CultureInfo.InvariantCulture);
        }

        if (name)
        {
            // A name comes from other players: its tags are text, not looks.
            name.richText = false;
            name.text = playerName ?? string.Empty;
        }

        if (score)
        {
            score.text = points.ToString(CultureInfo.InvariantCulture);
        }
    }
}
