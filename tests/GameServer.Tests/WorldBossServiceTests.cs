/*
 * Checks the world boss reward by sending claims to a test server and reading its replies and
 * database rows. StartAsync gives each test its own server, with one player whose progress is set
 * directly in the database and who has already called a boss. Kill then claims the reward, and
 * Later moves the server's clock, so day and minute limits are tested without real waiting.
 * Refusals are checked by comparing a full database dump taken just before the claim with one
 * taken after it.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The world boss's reward: only on a field map the player has reached, at most 200 a server day and never twice
/// within a minute, ten horse-gear copies and the pieces, answered in the lines the reward panel reads.
public class WorldBossServiceTests
{
    private static async Task<TestServer> StartAsync(long clearMap = 30)
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        // Runs after the join, since an UPDATE changes nothing until the player's profile row
        // exists.
        server.Execute("UPDATE profiles SET clear_map = $m WHERE account_id = 'player1'", ("$m", clearMap));
        // The player called a boss, which each kill below is of.
        Assert.Equal("1", await server.SendAsync("player1", "worldboss_respawn", "devA"));
        return server;
    }

    private static Task<string> Kill(TestServer server, string map = "23", string nanido = "1")
        => server.SendAsync("player1", "worldboss", "devA", map, nanido);

    /// <summary>
    /// A query that finds no row gives -99, which no expected count equals, so a missing row fails
    /// the assertion instead of passing as zero.
    /// </summary>
    private static long Column(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? -99L, CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// The column name goes into the SQL text because a parameter can stand only for a value, not
    /// for a name.
    /// </summary>
    private static long Profile(TestServer server, string column)
        => Column(server, $"SELECT {column} FROM profiles WHERE account_id = 'player1'");

    private static void Later(TestServer server, double seconds) => server.Clock.Now = server.Clock.Now.AddSeconds(seconds);

    /// <summary>
    /// With progress at 30, map 22 is refused though already passed, and map 31 as beyond it.
    /// Progress of 20000 keeps progress from being the reason 9999 and 10000 fail.
    /// </summary>
    [Theory]
    [InlineData("22", "1", 30)]
    [InlineData("31", "1", 30)]
    [InlineData("23", "0", 30)]
    [InlineData("23", "21", 30)]
    [InlineData("10000", "1", 20000)]
    [InlineData("9999", "1", 20000)]
    [InlineData("x", "1", 30)]
    public async Task Maps_outside_the_fields_or_beyond_progress_are_refused(string map, string nanido, long clearMap)
    {
        await using var server = await StartAsync(clearMap);
        var before = server.Dump();
        Assert.StartsWith("fail", await Kill(server, map, nanido));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task A_kill_on_a_reached_map_grants_ten_copies_and_the_pieces()
    {
        // Progress equals the claimed map, 23, so this also covers the lowest progress that still
        // reaches it.
        await using var server = await StartAsync(clearMap: 23);
        var pieces = Profile(server, "worldboss_piece");
        var lines = (await Kill(server)).Split('\n');
        Assert.Equal(11, lines.Length);
        Assert.Equal("99|100", lines[10]);
        // The same piece of gear can be drawn more than once, so draws are grouped: three equal
        // lines must leave cnt at 2, a single one at 0.
        var drawn = lines[..10].Select(l => l.Split('|')).Select(f => (int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture))).ToList();
        foreach (var group in drawn.GroupBy(d => d))
        {
            var cnt = Column(server, $"SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 1 AND gubun = {group.Key.Item1} AND gubun_id = {group.Key.Item2}");
            // An entry owned from nothing holds no spare copy: n copies leave n - 1 spares.
            Assert.Equal(group.Count() - 1, cnt);
        }
        Assert.Equal((pieces + 100, 1), (Profile(server, "worldboss_piece"), Profile(server, "worldboss_cnt")));
    }

    [Fact]
    public async Task Kills_are_a_minute_apart()
    {
        await using var server = await StartAsync();
        Assert.DoesNotContain("fail", await Kill(server));
        Later(server, 59);
        var before = server.Dump();
        Assert.Equal("fail already worldboss", await Kill(server));
        Assert.Equal(before, server.Dump());
        // 59 + 2 puts the next claim 61 seconds after the paid one.
        Later(server, 2);
        // A second boss, another player's: one boss pays its summoner once.
        Assert.Equal("1|1", await server.JoinAsync("player2", "devB"));
        Assert.Equal("1", await server.SendAsync("player2", "worldboss_respawn", "devB"));
        Assert.DoesNotContain("fail", await Kill(server));
        Assert.Equal(2, Profile(server, "worldboss_cnt"));
    }

    [Fact]
    public async Task The_two_hundredth_kill_of_a_day_is_the_last_until_the_next_day()
    {
        await using var server = await StartAsync();
        // An hour back clears the minute gap but must still fall on the same server day, or the
        // count would restart instead of reaching 200.
        var today = server.Clock.Now.AddHours(-1).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        server.Execute("UPDATE profiles SET worldboss_cnt = 199, worldboss_reward_time = $t WHERE account_id = 'player1'", ("$t", today));
        Assert.DoesNotContain("fail", await Kill(server));
        Assert.Equal(200, Profile(server, "worldboss_cnt"));
        // Two minutes rule out the minute gap as the cause of the refusal.
        Later(server, 120);
        var before = server.Dump();
        Assert.Equal("fail already worldboss", await Kill(server));
        Assert.Equal(before, server.Dump());

        // The count restarts with the new day, so the paid kill leaves 1, not 201.
        Later(server, 86400);
        Assert.Equal("1", await server.SendAsync("player1", "worldboss_respawn", "devA"));
        Assert.DoesNotContain("fail", await Kill(server));
        Assert.Equal(1, Profile(server, "worldboss_cnt"));
    }
}
