/*
 * Checks stat raises, job changes and level-ups through requests sent to a test server as one
 * player. Jobs and Stats write the starting levels straight into the database, Send makes the
 * request, and StatRow, JobLevel and Scalar read back the result. Jobs and Stats only update rows,
 * so StartAsync has to join the player first. The level-up tests also read the account's token,
 * which goes with the request, and the last one moves the server's clock.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// Stat raises, job changes and the job level cap: what each allows, and that a refusal changes nothing.
public class StatJobServiceTests
{
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? i1, string? i2 = null, string? i3 = null, string? i4 = null)
        => server.SendAsync("player1", service, "devA", i1, i2, i3, i4);

    /// <summary>
    /// Sets the stats in order from abil0 and leaves those past the end of the array as they are. A
    /// column name cannot be an SQL parameter, so the number is built into the text.
    /// </summary>
    private static void Stats(TestServer server, params int[] levels)
    {
        for (var s = 0; s < levels.Length; s++)
            server.Execute($"UPDATE profiles SET abil{s} = $v WHERE account_id = 'player1'", ("$v", levels[s]));
    }

    /// <summary>
    /// Puts the player's jobs back to -1, meaning never taken, before setting the listed ones, so a
    /// second call in the same test starts afresh.
    /// </summary>
    private static void Jobs(TestServer server, int current, params (int Job, int Lv)[] levels)
    {
        server.Execute("UPDATE jobs SET lv = -1 WHERE account_id = 'player1'");
        foreach (var (job, lv) in levels)
            server.Execute("UPDATE jobs SET lv = $lv WHERE account_id = 'player1' AND job_id = $job", ("$lv", lv), ("$job", job));
        server.Execute("UPDATE profiles SET current_job = $job WHERE account_id = 'player1'", ("$job", current));
    }

    private static long[] StatRow(TestServer server) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT abil0, abil1, abil2, abil3, abil4, abil5, abil6, abil7, abil8 FROM profiles WHERE account_id = 'player1'";
        using var reader = command.ExecuteReader();
        reader.Read();
        return Enumerable.Range(0, 9).Select(reader.GetInt64).ToArray();
    });

    /// <summary>
    /// Convert.ToInt64 turns null into 0, so a query that finds no row reads as 0.
    /// </summary>
    private static long Scalar(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static long JobLevel(TestServer server, int job)
        => Scalar(server, $"SELECT lv FROM jobs WHERE account_id = 'player1' AND job_id = {job}");

    // total job level (job 0), the nine stats, the stat raised, its count; the answer.
    [Theory]
    [InlineData(10, new[] { 5, 3, 1 }, "0", "1", "1")]
    [InlineData(9, new[] { 5, 3, 1 }, "0", "1", "statup fail")]         // no point left
    [InlineData(600, new[] { 499 }, "0", "1", "1")]
    [InlineData(600, new[] { 500 }, "0", "1", "statup fail")]           // the cap
    [InlineData(100, new[] { 30, 5, 0, 0, 0, 4 }, "5", "1", "1")]
    [InlineData(100, new[] { 30, 5, 0, 0, 0, 5 }, "5", "1", "statup fail")] // held by stat 1, whatever stat 0
    [InlineData(100, new[] { 30, 5, 0, 29 }, "3", "1", "1")]
    [InlineData(100, new[] { 30, 5, 3, 0, 0, 0, 0, 0, 3 }, "8", "1", "statup fail")]
    [InlineData(100, new int[0], "9", "1", "statup fail")]
    [InlineData(100, new int[0], "0", "2", "statup fail")]
    [InlineData(100, new int[0], "x", "1", "statup fail")]
    public async Task A_stat_raise_keeps_to_points_cap_and_base_stat(int total, int[] stats, string stat, string count, string answer)
    {
        // Points are the total job level less the stats already raised: 10 against 5 + 3 + 1
        // leaves one, 9 leaves none. Some stats are also held by a base stat, which they may reach
        // but not pass: with stat 1 at 5, stat 5 goes from 4 to 5 but is refused at 5, although
        // plenty of points remain.
        await using var server = await StartAsync();
        Jobs(server, 0, (0, total));
        Stats(server, stats);
        var before = StatRow(server);
        Assert.Equal(answer, await Send(server, "statup", stat, count));
        var after = StatRow(server);
        // The stat is parsed only on success, since a refused case may hold "x". With -1 no index
        // matches in the loop, so the nine stats are expected unchanged.
        var raised = answer == "1" ? int.Parse(stat, CultureInfo.InvariantCulture) : -1;
        for (var s = 0; s < 9; s++) Assert.Equal(before[s] + (s == raised ? 1 : 0), after[s]);
    }

    // current job, levels, the job asked for; the answer.
    [Theory]
    [InlineData(5, new[] { 0, 100, 1, 100, 2, 100, 5, 3 }, 3, "1")]      // fighter at 100, the player a wizard
    [InlineData(5, new[] { 0, 100, 1, 99, 2, 100, 5, 3 }, 4, "fail job change")]
    [InlineData(5, new[] { 0, 100, 2, 100, 5, 3 }, 0, "1")]             // the novice, always
    [InlineData(0, new[] { 0, 100 }, 0, "fail job change")]             // the current job
    [InlineData(0, new[] { 0, 100 }, 1, "1")]                           // never taken: opens at 0
    [InlineData(0, new[] { 0, 100 }, 7, "fail job change")]
    public async Task A_job_change_needs_its_parent_at_100_and_opens_a_new_job_at_0(int current, int[] levels, int job, string answer)
    {
        await using var server = await StartAsync();
        // Attribute arguments cannot be tuples, so levels holds job and level in turn: { 0, 100,
        // 1, 99 } becomes (0, 100), (1, 99).
        var pairs = levels.Chunk(2).Select(p => (p[0], p[1])).ToArray();
        Jobs(server, current, pairs);
        var levelBefore = JobLevel(server, job);
        Assert.Equal(answer, await Send(server, "changejob", job.ToString(CultureInfo.InvariantCulture)));
        var currentAfter = Scalar(server, "SELECT current_job FROM profiles WHERE account_id = 'player1'");
        Assert.Equal(answer == "1" ? job : current, currentAfter);
        // A successful change lifts a job from -1 to 0, but one taken before keeps its level, as
        // job 0 keeps its 100. A refusal leaves the level alone.
        Assert.Equal(answer == "1" && levelBefore < 0 ? 0 : levelBefore, JobLevel(server, job));
    }

    [Fact]
    public async Task A_job_at_100_answers_the_cap_and_stays()
    {
        await using var server = await StartAsync();
        Jobs(server, 1, (0, 100), (1, 100));
        var token = server.Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT token FROM accounts WHERE id = 'player1'";
            return (string)command.ExecuteScalar()!;
        });
        // The arguments are the total level before and after, the job raised, and the token. Two
        // jobs at 100 make the total 200, so the numbers fit and the cap is what refuses.
        Assert.Equal("current job max lv fail", await Send(server, "lvup", "200", "201", "1", token));
        Assert.Equal(100, JobLevel(server, 1));
        Jobs(server, 1, (0, 100), (1, 99));
        Assert.Equal("1", await Send(server, "lvup", "199", "200", "1", token));
        Assert.Equal(100, JobLevel(server, 1));
    }

    [Fact]
    public async Task Level_ups_are_limited_per_minute_of_server_time()
    {
        await using var server = await StartAsync();
        Jobs(server, 0, (0, 1));
        var token = server.Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT token FROM accounts WHERE id = 'player1'";
            return (string)command.ExecuteScalar()!;
        });
        string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Thirty level-ups without moving the clock use up the minute's allowance and take job 0
        // from 1 to 31.
        for (var total = 1; total <= 30; total++) Assert.Equal("1", await Send(server, "lvup", N(total), N(total + 1), "0", token));
        var before = server.Dump();
        Assert.Equal("fail level too fast no exception", await Send(server, "lvup", "31", "32", "0", token));
        Assert.Equal(before, server.Dump());
        server.Clock.Now = server.Clock.Now.AddMinutes(1);
        Assert.Equal("1", await Send(server, "lvup", "31", "32", "0", token));
        // 1 + 30 + 1 = 32: the refused request added nothing, and the level rose again only after
        // the clock moved on.
        Assert.Equal(32, JobLevel(server, 0));
    }
}
