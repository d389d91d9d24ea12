/*
 * Feeds the leaderboard code with plain strings and settings and checks what comes back. Three
 * static functions of Leaderboard are tried on their own: Parse turns an answer into entries,
 * TryReadUrl builds the read address, and Scrub cleans an error text. The remaining tests load
 * LeaderboardSettings, once with a file in the data folder laid over the shipped asset and once
 * from the shipped asset alone. Loading depends on Application.DataPath and the content loader, so
 * a test sets these up before it loads and puts the old path back afterwards.
 */
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Game.Tests.Progression.Ladder;

public sealed class LeaderboardTests : GameTest
{
    /// <summary>Board answers: the entries read ("name=score;..."), and how many lines were skipped.</summary>
    [Theory]
    [InlineData("a|5|x\nb|3|y\n", "a=5;b=3", 0)]
    [InlineData("a|5\r\nb|3\r\n\r\n", "a=5;b=3", 0)]
    [InlineData("\n\nonly|7", "only=7", 0)]
    [InlineData("c\nd|x|1\ne|99999999999\nf|\ng|-4|z|w", "g=-4", 4)]
    [InlineData("h| 5\ni|5.0\nj|+6", "j=6", 2)]
    [InlineData("<color=red>x</color>|9", "<color=red>x</color>=9", 0)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123|1", "abcdefghijklmnopqrstuvwx=1", 0)]
    [InlineData("", "", 0)]
    public void A_board_answer_gives_one_entry_per_line_with_a_whole_score(string answer, string expected, int skipped)
    {
        // A line is name|score, and further fields are ignored. The fourth row skips 4 lines: no
        // separator, a score of "x", 99999999999 (more than an int holds) and an empty score; g=-4
        // is kept. A sign is accepted but a space or a decimal point is not, and blank lines don't
        // count as skipped. The 30-character name comes back cut to 24.
        var board = new List<ScoreBoard>();
        Leaderboard.Parse(answer, board, out int bad);

        Assert.Equal(expected, string.Join(";", board.ConvertAll(e => e.username + "=" + e.score)));
        Assert.Equal(skipped, bad);
    }

    [Fact]
    public void A_board_keeps_at_most_a_hundred_entries_in_line_order()
    {
        // Line i holds the name p(i) and the score 1000 - i, so position and score check each
        // other: entry 99 must be p99 with 901.
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < 1000; i++)
        {
            text.Append("p").Append(i).Append('|').Append(1000 - i).Append('\n');
        }

        // The list starts with an old entry. Finding p0 at index 0 proves that Parse empties the
        // list it is given instead of appending to it.
        var board = new List<ScoreBoard> { new("old", 1) };
        Leaderboard.Parse(text.ToString(), board, out int skipped);

        Assert.Equal(Leaderboard.MaxRows, board.Count);
        Assert.Equal(new ScoreBoard("p0", 1000), board[0]);
        Assert.Equal(new ScoreBoard("p99", 901), board[99]);
        // The 900 lines beyond the limit are well formed, so they are left out without being
        // counted as skipped.
        Assert.Equal(0, skipped);
    }

    [Theory]
    [InlineData("https://board.example/", LadderRig.ReadCode, true, "https://board.example/lb/" + LadderRig.ReadCode + "/pipe/")]
    [InlineData("http://127.0.0.1:8080/api", LadderRig.ReadCode, true, "http://127.0.0.1:8080/api/lb/" + LadderRig.ReadCode + "/pipe/")]
    [InlineData("https://board.example", "0123456789ABCDEF01234567", false, "")]
    [InlineData("https://board.example", "0123456789abcdef0123456", false, "")]
    [InlineData("http://board.example", LadderRig.ReadCode, false, "")]
    public void The_board_is_read_from_the_pipe_path_of_a_checked_read_code(string address, string readCode, bool ok, string url)
    {
        Assert.Equal(ok, Leaderboard.TryReadUrl(LadderRig.Board(address, readCode: readCode), out string made, out string problem));
        Assert.Equal(url, made);
        Assert.Equal(ok, problem.Length == 0);
    }

    [Fact]
    public void An_error_text_loses_the_address_its_host_and_both_codes()
    {
        LeaderboardSettings settings = LadderRig.Board("https://board.example:8443/x/");
        // The text holds the host twice, inside the full address and alone with its port, so
        // removing just the configured address would leave the second one behind.
        string error = "failed https://board.example:8443/x/lb/" + LadderRig.WriteCode + "/add/a/1 at board.example:8443 (" + LadderRig.ReadCode + ")";

        string text = Leaderboard.Scrub(error, settings);

        Assert.DoesNotContain("board.example", text, StringComparison.Ordinal);
        Assert.DoesNotContain(LadderRig.WriteCode, text, StringComparison.Ordinal);
        Assert.DoesNotContain(LadderRig.ReadCode, text, StringComparison.Ordinal);
        // The words around the removed pieces must survive, so a Scrub that blanked the whole text
        // would fail here.
        Assert.StartsWith("failed ", text, StringComparison.Ordinal);
    }

    /// <summary>The data folder's file over the shipped (empty) settings: plain fields or the asset form; broken files keep the shipped ones.</summary>
    [Theory]
    [InlineData("{ \"address\": \"https://a.example/\", \"writeCode\": \"W\", \"readCode\": \"R\" }", "https://a.example/", "W", "R", false)]
    [InlineData("{ \"type\": \"LeaderboardSettings\", \"fields\": { \"address\": \" https://b.example \" } }", "https://b.example", "", "", false)]
    [InlineData("{ \"address\": 5 }", "", "", "", true)]
    [InlineData("{ \"address\": \"https://c.example/\", \"writeCode\": \"SECRET-CODE", "", "", "", true)]
    [InlineData("[1, 2]", "", "", "", true)]
    public void The_data_folder_file_fills_the_leaderboard_settings(string json, string address, string writeCode, string readCode, bool error)
    {
        // DataPath is static and outlives the test, so the old value is kept for the finally
        // block, which runs even when an assertion fails.
        string old = Application.DataPath;
        string dir = Path.Combine(Path.GetTempPath(), "wm-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Application.DataPath = dir;
            File.WriteAllText(Path.Combine(dir, LeaderboardSettings.LocalFileName), json);
            Wildmarket.Engine.Content.ContentLoader.Install();

            // Load takes the shipped settings and lays the file's fields over them. A field the
            // file leaves out stays empty, as the codes do in the second row, and the spaces
            // around that row's address are trimmed.
            LeaderboardSettings settings = LeaderboardSettings.Load();

            Assert.Equal((address, writeCode, readCode), (settings.address, settings.writeCode, settings.readCode));
            Assert.Equal(error, Logged.Exists(l => l.Level == LogLevel.Error));
            // The fourth row breaks off in the middle of its write code, so the parse error that
            // gets logged must not quote the file's text.
            Assert.DoesNotContain(Logged, l => l.Text.Contains("SECRET", StringComparison.Ordinal));
        }
        finally
        {
            Application.DataPath = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_settings_have_no_address_and_no_code()
    {
        Wildmarket.Engine.Content.ContentLoader.Install();
        // The asset is loaded directly by its path, not through Load, so a settings file in the
        // data folder has no part in the result.
        LeaderboardSettings shipped = Wildmarket.Engine.Content.Assets.LoadOrThrow<LeaderboardSettings>(LeaderboardSettings.DefaultPath);
        Assert.Equal((string.Empty, string.Empty, string.Empty), (shipped.address, shipped.writeCode, shipped.readCode));
    }
}
