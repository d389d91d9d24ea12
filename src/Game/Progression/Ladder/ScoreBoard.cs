/*
 * Pairs a username with an integer score in a mutable value type, copied on assignment.
 */
namespace Wildmarket.Progression.Ladder;

/// <summary>One entry of the leaderboard.</summary>
[Serializable]
public struct ScoreBoard
{
    public string username;
    public int score;

    public ScoreBoard(string username, int score)
    {
        this.username = username;
        this.score = score;
    }
}
