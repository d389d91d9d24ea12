/*
 * Drives a ladder arena from set-up to the end of a level and watches the score upload that goes
 * with it. LadderRig supplies level tables, leaderboard settings and the arena; the tests then
 * report kills or deal damage and check rewards, stored progress and window requests. The upload
 * tests talk to a DateServer on this machine and keep stepping frames through WaitFor until the
 * request and its log line have arrived. Log text is gathered in a shared list, so the tests can
 * also prove that the write code and the address do not leak into it.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Game.Tests.Progression.Ladder;

public sealed class DungeonControllerTests : GameTest, IDisposable
{
    private readonly LadderRig ladder;
    private readonly List<string> lines = new();

    public DungeonControllerTests()
    {
        // Set before the rig is built. The upload tests still expect their requests to reach the
        // local server, so this does not hold back loopback traffic.
        Network.ForceOffline = true;
        ladder = new LadderRig();
        // The event is static and would keep this instance alive and listening, so Dispose has to
        // unsubscribe it.
        Log.MessageLogged += Capture;
    }

    [Fact]
    public void The_set_up_stands_the_level_s_enemies_in_the_row_with_copies_of_their_stats()
    {
        DungeonData table = ladder.Table(5);
        DungeonController arena = ladder.Arena(table);

        Assert.Equal(5, arena.spawnedEnemies.Count);
        // Five enemies stand 2 apart around the spawner's centre at x = 0, the first at the +x
        // end.
        float[] xs = { 4f, 2f, 0f, -2f, -4f };
        for (int i = 0; i < 5; i++)
        {
            Enemy enemy = arena.spawnedEnemies[i];
            Assert.Equal(new Vector3(xs[i], 0f, -10f), enemy.Transform.Position);
            Assert.Same(arena.enemySpawn, enemy.spawner);
            Assert.Same(arena.enemySpawn!.Transform, enemy.Transform.Parent);
            Assert.Equal(10f, enemy.stats.currentHealth);
            Assert.Empty(enemy.stats.loot);
        }

        // Changing a spawned enemy's list must leave the table's list empty; a shared list would
        // carry changes over into later plays of the level.
        arena.spawnedEnemies[0].stats.modifiers.Add(null!);
        Assert.Empty(table.enemies[0].enemyData[0].enemyStats.modifiers);
        Assert.Equal(0, arena.PlayedLevel);
    }

    /// <summary>Kill orders of a row of three: the reward, the window request and the raise come with the last kill only.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void The_reward_is_paid_once_when_the_last_enemy_dies_in_any_order(int[] order)
    {
        DungeonController arena = ladder.Arena(ladder.Table(3, 2));
        // A copy, because the arena takes killed enemies out of its own list and the order indices
        // would shift.
        var enemies = new List<Enemy>(arena.spawnedEnemies);
        ResourcesData wallet = ladder.Fight.Wallet;

        for (int k = 0; k < order.Length; k++)
        {
            Enemy enemy = enemies[order[k]];
            arena.OnEnemyKilled(enemy);
            // The repeated report must not count. If it did, the second enemy's reports would be
            // numbers three and four, and the level would end with one enemy still standing.
            arena.OnEnemyKilled(enemy);
            Frames(1);
            bool last = k == order.Length - 1;
            // An engine object converts to false once it is destroyed, although the local still
            // refers to it.
            Assert.False(enemy);
            Assert.Equal(last ? 1.5f : 0f, wallet[ResourceType.Gold]);
            Assert.Equal(last ? 1 : 0, Prefs.GetInt(LadderProgress.Key, 0));
            Assert.Equal(last ? 1 : 0, LadderRig.Requests().Count);
        }

        Assert.Equal(new OpenWindowComponent(WindowType.EndDungeon, WindowButtonType.Open, WindowMode.Single), LadderRig.Requests()[0]);
    }

    [Fact]
    public void A_real_death_ends_the_level_through_the_enemy_s_killed_event()
    {
        DungeonController arena = ladder.Arena(ladder.Table(1, 1));
        Enemy enemy = arena.spawnedEnemies[0];
        EnemyRig.Systems();

        // Here the arena is not told of the kill directly: the damage is more than the enemy can
        // take, and its own death has to reach the arena through the event. Up to 600 frames are
        // allowed for that.
        enemy.ApplyDamage(100f, DamageType.Normal);
        Assert.True(EngineHost.RunUntil(() => arena.spawnedEnemies.Count == 0, 600));
        Frames(1);

        Assert.Equal(1, arena.level.Value);
        Assert.Equal(1.5f, ladder.Fight.Wallet[ResourceType.Gold]);
        Assert.False(enemy);
    }

    [Fact]
    public void A_ladder_level_past_the_table_warns_and_goes_back_to_the_world()
    {
        ladder.StartUp();
        ladder.Loader.Load("ladder_dungeon");
        ladder.Fight.Player.inDungeon = true;
        // Levels count from 0, so a table of two has levels 0 and 1, and 2 is the first one past
        // it. The scene, the player's flag and the stored level are set before the arena is made,
        // because its set-up acts on them.
        Prefs.SetInt(LadderProgress.Key, 2);

        DungeonController arena = ladder.Arena(ladder.Table(1, 1));

        Assert.Empty(arena.spawnedEnemies);
        Assert.Equal("world", ladder.Loader.CurrentScene);
        Assert.False(ladder.Fight.Player.inDungeon);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("ladder level 2 is past the level table (2 levels)", StringComparison.Ordinal));
    }

    /// <summary>The name goes into the add path as one escaped segment; the raw path reaches the server as sent.</summary>
    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("x?y#z", "x%3Fy%23z")]
    [InlineData("50%", "50%25")]
    [InlineData("Ünï", "%C3%9Cn%C3%AF")]
    [InlineData("%2E%2E", "%252E%252E")]
    [InlineData("a b", "a%20b")]
    public void Scores_go_to_the_add_path_with_the_name_as_one_escaped_segment(string name, string segment)
    {
        using var server = new DateServer();
        DungeonController arena = ladder.Arena(ladder.Table(1, 1), LadderRig.Board(server.Url + "board/"), name);
        // One upload belongs to the set-up. Waiting for it here keeps it apart from the one that
        // follows the last kill.
        Assert.True(WaitFor(() => server.Requests == 1));

        // The loop runs over a copy, since removing a killed enemy from the list being enumerated
        // would throw.
        foreach (Enemy enemy in new List<Enemy>(arena.spawnedEnemies))
        {
            arena.OnEnemyKilled(enemy);
        }

        // The server counts a request before the client has logged its success, so both are
        // awaited. Both paths end in 0, so the second upload does not carry the raised ladder
        // level.
        Assert.True(WaitFor(() => server.Requests == 2 && lines.FindAll(l => l.Contains("Upload Successful", StringComparison.Ordinal)).Count == 2));
        string expected = "/board/lb/" + LadderRig.WriteCode + "/add/" + segment + "/0";
        Assert.Equal(new[] { expected, expected }, server.Paths);
        AssertNoSecretLogged(server);
    }

    /// <summary>
    /// Escaping cannot help these names: dots are left as they are and would be resolved as path
    /// steps, and an empty name leaves no segment at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    public void A_name_that_cannot_be_a_path_segment_sends_nothing_and_logs_an_error(string name)
    {
        using var server = new DateServer();
        ladder.Arena(ladder.Table(1), LadderRig.Board(server.Url), name);
        Frames(30);

        Assert.Equal(0, server.Requests);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("path segment", StringComparison.Ordinal));
        AssertNoSecretLogged(server);
    }

    /// <summary>Settings the add request is refused for: plain http off this machine, odd schemes, extra parts, codes of the wrong form.</summary>
    [Theory]
    [InlineData("http://example.com/", LadderRig.WriteCode, "https")]
    [InlineData("ftp://127.0.0.1/", LadderRig.WriteCode, "https")]
    [InlineData("board", LadderRig.WriteCode, "absolute")]
    [InlineData("https://example.com/?key=1", LadderRig.WriteCode, "query")]
    [InlineData("https://user:pw@example.com/", LadderRig.WriteCode, "user name")]
    [InlineData("https://example.com/", "short", "write code")]
    [InlineData("https://example.com/", "Abcdefghij-klmnopqrst_uvwxyz0123456789ABCD!F", "write code")]
    [InlineData("https://example.com/", "Abcdefghij-klmnopqrst_uvwxyz0123456789ABCDEF\n", "write code")]
    public void Bad_leaderboard_settings_send_nothing_and_log_an_error(string address, string writeCode, string problem)
    {
        Assert.False(Leaderboard.TryAddUrl(LadderRig.Board(address, writeCode), "Player", 3, out string url, out string reason));
        Assert.Equal(string.Empty, url);
        Assert.Contains(problem, reason, StringComparison.Ordinal);
        // The reason ends up in the log, so it may describe the code but not quote it. For the row
        // with the code "short", even that word is ruled out.
        Assert.DoesNotContain(writeCode, reason, StringComparison.Ordinal);

        // The same settings then go through a real arena, which must report the problem in a
        // single error line.
        ladder.Arena(ladder.Table(1), LadderRig.Board(address, writeCode));
        Frames(5);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains(problem, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(writeCode, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_one_info_line_says_so()
    {
        DungeonController arena = ladder.Arena(ladder.Table(1, 1), LadderRig.Board(null));
        // The kill ends the level, so a second upload would be due; still, the line about the
        // address may appear just once.
        arena.OnEnemyKilled(arena.spawnedEnemies[0]);
        Frames(5);

        Assert.Single(lines, l => l.Contains("no address set", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("upload", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>An HTTP error, a refused connection and a server that never answers: "Error uploading: ..." without the address or the code.</summary>
    [Theory]
    [InlineData("status", "HTTP 500")]
    [InlineData("refused", "Error uploading: ")]
    [InlineData("timeout", "timeout")]
    public void A_failed_upload_is_logged_without_the_address_or_the_code(string failure, string reason)
    {
        // The status applies to the case that gets an answer. In the refused case the server runs
        // unused, as the address points to a port where nobody listens; in the timeout case it
        // hangs until the half second is over.
        using var server = new DateServer { Status = 500, Hang = failure == "timeout" };
        string address = failure == "refused" ? "http://127.0.0.1:" + FreePort() + "/" : server.Url;
        ladder.Arena(ladder.Table(1), LadderRig.Board(address, timeout: 0.5f));

        Assert.True(WaitFor(() => Logged.Exists(l => l.Text.Contains("Error uploading: ", StringComparison.Ordinal))));
        (LogLevel _, string text) = Logged.Find(l => l.Text.Contains("Error uploading: ", StringComparison.Ordinal));
        Assert.Contains(reason, text, StringComparison.Ordinal);
        Assert.DoesNotContain(LadderRig.WriteCode, text, StringComparison.Ordinal);
        Assert.DoesNotContain("127.0.0.1", text, StringComparison.Ordinal);
        // The port is checked on its own as well, since it would give away part of the address
        // even without the host.
        Assert.DoesNotContain(new Uri(address).Port.ToString(System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Naming IDisposable again on the class makes the interface call land here instead of in the
    /// base class. The last call is the inherited Dispose, so the base clean-up still runs, after
    /// the log handler and the rig are gone.
    /// </summary>
    void IDisposable.Dispose()
    {
        Log.MessageLogged -= Capture;
        ladder.Dispose();
        Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is stopped again, so a
        // connection to that port is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Each round steps one frame and sleeps a millisecond, because network replies need real time
    /// as well as frames. After at most 3000 rounds the condition is tested once more, so the last
    /// frame counts too.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }

        return done();
    }

    private void AssertNoSecretLogged(DateServer server)
    {
        string port = new Uri(server.Url).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The port is looked for with its colon, because the bare digits could turn up in an
        // unrelated line.
        Assert.DoesNotContain(lines, l => l.Contains(LadderRig.WriteCode, StringComparison.Ordinal) || l.Contains(server.Url, StringComparison.Ordinal) || l.Contains(":" + port, StringComparison.Ordinal));
    }

    private void Capture(LogLevel level, string text)
    {
        // Log calls can come from several threads at once, and List.Add must not run in parallel.
        lock (lines)
        {
            lines.Add(text);
        }
    }
}
