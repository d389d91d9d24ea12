/*
 * Starts the built program through ProgramRunner with auto-play arguments and checks its exit
 * code, output and the files left in a temporary folder unique to the test instance. Refused
 * command lines must end before a data folder exists. The two-hour run is checked through its
 * printed rows and summary, rows.txt, the timing JSON read back by the content loader, and the
 * SQLite prefs, and then a short restart runs on the same data. Prefs and ContentLoader are
 * process-wide, so the code that opens or redirects them here puts them back in a finally block.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Items;
using Wildmarket.Tests;

namespace Wildmarket.Desktop.Tests;

/// <summary>The headless auto-play command on the real scenes: its refusals, its printout and files, and what it saves.</summary>
public sealed class AutoPlayTests : CleanEngineTest, IDisposable
{
    /// <summary>
    /// Order matters: the test compares this list with the summary keys in the order they were
    /// printed, so a name added or moved in the printout must change here too.
    /// </summary>
    private static readonly string[] SummaryNames =
    {
        "hours", "days", "kills", "level", "zone", "items", "dps", "ehp", "gold", "wood", "stone", "moon-essence",
        "bridges", "world-buildings", "medal-levels", "crafts", "frames", "wall-s", "ms-per-frame",
    };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "wildmarket-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoPlayTests() => Directory.CreateDirectory(dir);

    private string Data => Path.Combine(dir, "data");

    [Theory]
    [InlineData("--headless|--data-dir|DATA|--autoplay|2", "--autoplay needs --dev")]
    [InlineData("--dev|--data-dir|DATA|--autoplay|2", "--autoplay needs --headless")]
    [InlineData("--headless|--dev|--autoplay|2", "other than the default data folder")]
    [InlineData("--headless|--dev|--data-dir|XDG/wildmarket/|--autoplay|2", "other than the default data folder")]
    [InlineData("--headless|--dev|--data-dir|DATA|--autoplay|0", "--autoplay needs HOURS above 0")]
    [InlineData("--headless|--dev|--data-dir|DATA|--autoplay|-1", "--autoplay needs HOURS above 0")]
    [InlineData("--headless|--dev|--data-dir|DATA|--autoplay|NaN", "--autoplay needs HOURS above 0")]
    [InlineData("--headless|--dev|--data-dir|DATA|--autoplay|two", "--autoplay needs HOURS above 0")]
    [InlineData("--headless|--dev|--data-dir|DATA|--autoplay", "--autoplay needs a value")]
    public void An_autoplay_run_that_would_touch_real_saves_or_has_no_hours_is_refused_with_exit_2(string line, string says)
    {
        // XDG_DATA_HOME moves the default data folder into the test's own folder. A run accepted
        // by mistake would write there and not into a player's saves, and the XDG/wildmarket/ row
        // can name that default folder outright, trailing slash included.
        string xdg = Path.Combine(dir, "xdg");
        (int exit, string stdout, string stderr) = ProgramRunner.Run(dir, line.Replace("XDG", xdg, StringComparison.Ordinal), environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg });

        Assert.True(exit == 2, "exit code " + exit + ": " + stderr);
        string only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, only, StringComparison.Ordinal);
        Assert.Empty(stdout.Trim());
        Assert.False(Directory.Exists(Data), "the data folder was made");
        Assert.False(Directory.Exists(xdg), "the default data folder was made");
    }

    [Fact]
    public void Two_hours_of_autoplay_print_rows_and_a_summary_save_and_write_loadable_timing_data()
    {
        (int exit, string stdout, string stderr) = ProgramRunner.Run(dir, "--headless|--dev|--data-dir|DATA|--autoplay|2", minutes: 10);

        Assert.True(exit == 0, "exit code " + exit + ": " + stderr);
        (List<float[]> rows, Dictionary<string, float> summary) = ReadPrintout(stdout);
        Assert.Equal(SummaryNames, summary.Keys);
        Assert.InRange(summary["hours"], 2f, 2.01f);
        // One row per 10 minutes makes 12 in two hours; 11 is accepted too, because the twelfth
        // falls right at the end of the run.
        Assert.InRange(rows.Count, 11, 12);
        for (int i = 0; i < rows.Count; i++)
        {
            // Column 0 is play time in minutes. Row 0 must lie in 10 to 10.1 and row 11 in 120 to
            // 120.1, so lateness may not add up from row to row.
            Assert.InRange(rows[i][0], 10f * (i + 1), (10f * (i + 1)) + 0.1f);
            if (i > 0)
            {
                // Play time, day, level, the four tallies and the gear never fall.
                foreach (int column in new[] { 1, 2, 3, 4, 5, 6 })
                {
                    Assert.True(rows[i][column] >= rows[i - 1][column], "column " + column + " fell at row " + i);
                }
            }
        }

        Assert.True(summary["kills"] > 0f, "no kills");
        Assert.True(summary["gold"] >= rows[^1][3], "the gold tally fell after the last row");
        Assert.True(summary["world-buildings"] > 0f, "nothing built");
        // The file must equal the printout up to the first summary line, header included; the
        // newline lost in the split is put back on each line.
        Assert.Equal(File.ReadAllText(Path.Combine(Data, "autoplay", "rows.txt")), string.Concat(stdout.Split('\n').TakeWhile(l => !l.StartsWith("autoplay-", StringComparison.Ordinal)).Select(l => l + "\n")));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(Data, "game.log")), StringComparison.Ordinal);

        BotTimingData timing = LoadTiming(Path.Combine(Data, "autoplay", "bot_timing.json"));
        Assert.Equal(rows.Count, timing.snaps.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows count minutes and snaps count seconds: a row at 10 matches a snap at 600.
            Assert.Equal(rows[i][0] * 60f, timing.snaps[i].time, 1);
            Assert.Equal(rows[i][9], timing.snaps[i].stats.DPS, 3);
        }

        Prefs.OpenSqlite(Path.Combine(Data, "prefs.db"));
        try
        {
            foreach (ResourceType kind in Enum.GetValues<ResourceType>())
            {
                // Saved gives NaN for text that is not a number, and NaN >= 0 is false, so a
                // garbled value fails here just as a negative one does.
                Assert.True(Saved(kind.ToString()) >= 0f, kind + " is below 0");
            }

            Assert.True(Saved(nameof(ResourceType.Gold)) > 0f, "no gold saved");
            Assert.Equal((int)summary["items"], Prefs.GetString(Inventory.EQUIPABLES).Split('/', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            Prefs.Close();
        }

        (int again, string restart, string restartErr) = ProgramRunner.Run(dir, "--headless|--dev|--data-dir|DATA|--autoplay|0.001");
        Assert.True(again == 0, "restart exit code " + again + ": " + restartErr);
        Dictionary<string, float> found = ReadPrintout(restart).Summary;
        // 0.001 hours is 3.6 seconds of play, so these totals are in effect what was loaded: items
        // must match exactly, while buildings and bridges may have grown.
        Assert.Equal(summary["items"], found["items"]);
        Assert.True(found["world-buildings"] >= summary["world-buildings"], "the restart lost buildings");
        Assert.True(found["bridges"] >= summary["bridges"], "the restart lost bridges");
    }

    [Fact]
    public void An_output_folder_that_cannot_be_written_exits_1_and_keeps_the_saves()
    {
        Directory.CreateDirectory(Data);
        // A plain file holding the folder's name makes creating that folder fail, whatever rights
        // the user running the tests has.
        File.WriteAllText(Path.Combine(Data, "autoplay"), "a file where the output folder goes");

        (int exit, string stdout, string stderr) = ProgramRunner.Run(dir, "--headless|--dev|--data-dir|DATA|--autoplay|0.2", minutes: 5);

        Assert.True(exit == 1, "exit code " + exit + ": " + stderr);
        Assert.Contains("cannot write the auto-play output", stderr, StringComparison.Ordinal);
        Assert.Contains("autoplay-gold: ", stdout, StringComparison.Ordinal);
        Prefs.OpenSqlite(Path.Combine(Data, "prefs.db"));
        try
        {
            Assert.True(Saved(nameof(ResourceType.Wood)) > 0f, "the bot's wood was not saved");
        }
        finally
        {
            Prefs.Close();
        }
    }

    /// <summary>
    /// Because the class lists IDisposable again, the interface call lands here, and the Dispose()
    /// inside reaches the inherited method. The engine is cleaned up first, then the folder goes; a
    /// file still in use must not fail a test that passed.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A saved number (saved values are stored as invariant text); 0 when absent.</summary>
    private static float Saved(string key) =>
        float.TryParse(Prefs.GetString(key, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : float.NaN;

    /// <summary>The rows (14 values each) under the header and the "autoplay-NAME: VALUE" lines.</summary>
    private static (List<float[]> Rows, Dictionary<string, float> Summary) ReadPrintout(string stdout)
    {
        string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join("; ", botInfo.FieldNames), lines[0]);
        var rows = new List<float[]>();
        var summary = new Dictionary<string, float>();
        foreach (string line in lines.Skip(1))
        {
            if (line.StartsWith("autoplay-", StringComparison.Ordinal))
            {
                string[] pair = line["autoplay-".Length..].Split(": ");
                summary[pair[0]] = float.Parse(pair[1], CultureInfo.InvariantCulture);
            }
            else
            {
                // Rows must all come before the summary: one printed after a summary line fails
                // here.
                Assert.Empty(summary);
                float[] row = line.Split("; ").Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                Assert.Equal(14, row.Length);
                rows.Add(row);
            }
        }

        return (rows, summary);
    }

    /// <summary>The written file read back by the content loader as it reads content/assets.</summary>
    private BotTimingData LoadTiming(string file)
    {
        // The loader looks assets up by path under a root, so the file is copied to the place that
        // balance/bot_timing stands for.
        string root = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "assets", "balance"));
        File.Copy(file, Path.Combine(root, "assets", "balance", "bot_timing.json"));
        ContentTypes.Register(GameAssembly.Assembly);
        ContentLoader.Install(root);
        try
        {
            return Assets.LoadOrThrow<BotTimingData>("balance/bot_timing");
        }
        finally
        {
            // Without this, later tests in the process would load content from a folder that
            // Dispose deletes.
            ContentLoader.Install();
        }
    }
}
