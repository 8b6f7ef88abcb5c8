/*
 * Plays player1 through the dungeon results, setting up stored progress by SQL and moving the
 * clock by hand. Send and Refused first issue the dungeon_start that RunOf gives for the service,
 * because a result without a matching start would be turned down for that reason alone. Refused
 * takes its database dump after that start, so only the result itself is held to changing nothing.
 * Accepted results are checked twice, by the answer text and by the columns they should have
 * changed. A move of one day renews tickets and daily limits.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The dungeon results on a real server with a manual clock and a seeded random source: the daily tickets, the
/// towers' one-floor steps and shared wait, the sheet rewards, the clamps and the kingdom dungeons' daily limit.
/// Every refusal leaves the database as it was.
public class DungeonServiceTests
{
    private const string Player = "player1";

    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync(Player, "devA"));
        Assert.Equal("1", await server.SendAsync(Player, "changenick", "devA", "용사", "first"));
        return server;
    }

    /// A result comes as the end of a run the server saw start: the start is sent first.
    private static async Task<string> Send(TestServer server, string service, string? input1 = null, string? input2 = null, string? input3 = null)
    {
        await Start(server, service, input1);
        return await server.SendAsync(Player, service, "devA", input1, input2, input3);
    }

    private static async Task Start(TestServer server, string service, string? input1)
    {
        // Services that RunOf does not know, such as login, give null and are sent without a
        // start, so Send also serves for ordinary requests.
        if (RunOf(service, input1) is { } kind) Assert.Equal("1", await server.SendAsync(Player, "dungeon_start", "devA", kind));
    }

    /// The map mode a result service ends.
    internal static string? RunOf(string service, string? input1) => service switch
    {
        "dungeon_reward" => "dungeon",
        "dungeon_dmg" => "kingTest",
        "dungeon_mine" => input1 == "1" ? "mine_gold" : "mine_dia",
        "dungeon_mutower" => "mutower",
        "dungeon_mutower2" => "dungeon_maze",
        "dungeon_mutower3" => "dungeon_abyss",
        "dungeon_guild" or "dungeon_guild2" or "dungeon_guild3" => "guild_dungeon",
        "dungeon_defense" => "dungeon_defense",
        "dungeon_flag" => "dungeon_flag",
        _ => null,
    };

    private static long Column(TestServer server, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        // Column names of this test only.
        command.CommandText = $"SELECT {column} FROM profiles WHERE account_id = 'player1'";
        // The result is not replaced when null, unlike in Scalar, because the player's profile row
        // exists once StartAsync has run.
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static long Scalar(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // A missing row reads as -99, so a check for 0 or more also proves that the row is there.
        return Convert.ToInt64(command.ExecuteScalar() ?? -99L, CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// The value is bound as a parameter, but the column name becomes part of the SQL, so pass only
    /// literal names.
    /// </summary>
    private static void Set(TestServer server, string column, long value)
        => server.Execute($"UPDATE profiles SET {column} = $v WHERE account_id = 'player1'", ("$v", value));

    private static async Task Refused(TestServer server, string expected, string service, string? input1 = null, string? input2 = null,
        string? input3 = null)
    {
        // The start writes to the database when it is accepted, so it must come before the dump or
        // the comparison below would fail.
        await Start(server, service, input1);
        var before = server.Dump();
        Assert.Equal(expected, await server.SendAsync(Player, service, "devA", input1, input2, input3));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Raid_tickets_are_spent_refused_at_zero_and_renewed_the_next_server_day()
    {
        await using var server = await StartAsync();
        // The first request of the day renewed every ticket.
        Assert.Equal([6L, 1, 2, 1, 1], new[] { "key1", "key2", "key3", "key4", "key5" }.Select(k => Column(server, k)));

        // The third input asks for something the new account has no key for. The run is refused
        // before a ticket is spent, since six paid runs still follow.
        await Refused(server, "fail no key no exception", "dungeon_reward", "1", "5", "1");
        for (var run = 0; run < 6; run++)
        {
            var answer = (await Send(server, "dungeon_reward", "2", "5", "0")).Split('|').Select(int.Parse).ToArray();
            // The answer is "kind|id". Kinds run from 0 to 11, and 10 must not be drawn.
            Assert.True(answer[0] is >= 0 and <= 11 and not 10, "kind " + answer[0]);
            Assert.InRange(answer[1], 1, 25);
            // A first copy is stored with cnt 0, so the test asks for 0 or more. Only a missing
            // row, read as -99, fails.
            Assert.True(Scalar(server, $"SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 0 AND gubun = {answer[0]} AND gubun_id = {answer[1]}") >= 0);
        }
        Assert.Equal(0, Column(server, "key1"));
        await Refused(server, "fail not enough", "dungeon_reward", "2", "5", "0");

        // One day later the six tickets are back without a login. The run below spends one, which
        // leaves 5.
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Contains("|", await Send(server, "dungeon_reward", "2", "20", "0"));
        Assert.Equal(5, Column(server, "key1"));
    }

    [Theory]
    [InlineData("dungeon_reward", "5", "1", "0")]
    [InlineData("dungeon_reward", "1", "21", "0")]
    [InlineData("dungeon_reward", "1", "1", "2")]
    [InlineData("dungeon_mine", "3", "10", null)]
    [InlineData("dungeon_mine", "2", "-5", null)]
    [InlineData("dungeon_mine", "2", "1E5", null)]
    [InlineData("dungeon_guild", "12", "5", null)]
    [InlineData("dungeon_defense", "111", "0", null)]
    [InlineData("dungeon_flag", "111", "3", null)]
    [InlineData("dungeon_mutower", "1000", null, null)]
    [InlineData("dungeon_mutower", "-1", null, null)]
    [InlineData("dungeon_mutower3", "80", null, null)]
    public async Task Inputs_out_of_range_are_refused(string service, string input1, string? input2, string? input3)
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        // Only the result's inputs are bad here. RunOf still names a valid run, for instance
        // mine_dia for mine "3", so the start succeeds and the refusal comes from the result
        // service.
        await Refused(server, "fail bad input", service, input1, input2, input3);
    }

    [Theory]
    [InlineData("dungeon_mutower", "tower", 0, "1|1")]
    [InlineData("dungeon_mutower", "tower", 9, "30|110")]
    [InlineData("dungeon_mutower", "tower", 24, "20|1")]
    [InlineData("dungeon_mutower2", "tower2", 0, "40|1")]
    [InlineData("dungeon_mutower2", "tower2", 1, "51|1")]
    [InlineData("dungeon_mutower3", "tower3", 3, "30|400")]
    public async Task A_tower_floor_grants_its_sheet_row(string service, string column, int stored, string answer)
    {
        // The stored number is the count of floors already cleared, so stored 9 pays for floor 10,
        // whose answer "30|110" means kind 30 and 110 diamonds.
        await using var server = await StartAsync();
        await Send(server, "login");
        Set(server, column, stored);
        // Read before the run, so each case checks the difference it makes and not a fixed
        // balance.
        var (dia, vip, key1) = (Column(server, "dia"), Column(server, "vip"), Column(server, "key1"));
        // The client sends the floors it had cleared before the run.
        Assert.Equal(answer, await Send(server, service, stored.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(stored + 1, Column(server, column));
        var value = long.Parse(answer.Split('|')[1], CultureInfo.InvariantCulture);
        // The kind decides where the reward lands: 30 in dia, 40 in vip, 51 in key1 and 20 in
        // relics. The rest is the item of the "1|1" answer, whose first copy is stored with cnt 0,
        // while a first relic has cnt 1.
        switch (answer.Split('|')[0])
        {
            case "30": Assert.Equal(dia + value, Column(server, "dia")); break;
            case "40": Assert.Equal(vip + value, Column(server, "vip")); break;
            case "51": Assert.Equal(key1 + value, Column(server, "key1")); break;
            case "20": Assert.Equal(1, Scalar(server, "SELECT cnt FROM relics WHERE account_id = 'player1' AND gubun = 0 AND gubun_id = 1")); break;
            default: Assert.Equal(0, Scalar(server, "SELECT cnt FROM items WHERE account_id = 'player1' AND gubun = 1 AND gubun_id = 1")); break;
        }
    }

    [Fact]
    public async Task Towers_climb_one_floor_per_result_with_a_shared_wait()
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        // A new account has cleared nothing: its first result is floor 1.
        Assert.Equal("1|1", await Send(server, "dungeon_mutower", "0"));
        Assert.Equal(1, Column(server, "tower"));

        Set(server, "tower", 5);
        // Moves past the shared wait begun by floor 1, so the next refusals are about the floor
        // number. A number below the stored 5 is already complete, and one above it is bad input.
        server.Clock.Now = server.Clock.Now.AddMinutes(5);
        await Refused(server, "fail already complete", "dungeon_mutower", "4");
        await Refused(server, "fail bad input", "dungeon_mutower", "6");
        // Accepted at the same clock time as the two refusals, so a refused result does not start
        // the wait.
        Assert.Contains("|", await Send(server, "dungeon_mutower", "5"));
        Assert.Equal(6, Column(server, "tower"));

        // The wait holds for all three towers, silently; the same result sent again is not a new floor.
        server.Clock.Now = server.Clock.Now.AddSeconds(59);
        await Refused(server, "not arrived dungeon reward time fail", "dungeon_mutower", "6");
        await Refused(server, "not arrived dungeon reward time fail", "dungeon_mutower2", "0");
        // Exactly 60 seconds after the last paid floor the wait is over. The repeated "5" is now
        // refused for its floor, and that refusal does not hold back the other tower.
        server.Clock.Now = server.Clock.Now.AddSeconds(1);
        await Refused(server, "fail already complete", "dungeon_mutower", "5");
        Assert.Contains("|", await Send(server, "dungeon_mutower2", "0"));
        Assert.Equal(6, Column(server, "tower"));
        Assert.Equal(1, Column(server, "tower2"));

        // With all 80 floors cleared, even the last floor's number, 79, is only a repeat.
        Set(server, "tower3", 80);
        server.Clock.Now = server.Clock.Now.AddMinutes(5);
        await Refused(server, "fail already complete", "dungeon_mutower3", "79");
    }

    [Fact]
    public async Task Mines_clamp_diamonds_and_leave_gold_to_the_device()
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        var dia = Column(server, "dia");
        // The 30-digit amount is far larger than a long can hold. It must still be read as a
        // number and cut to 300, not refused or overflowed.
        Assert.Equal("300|2", await Send(server, "dungeon_mine", "2", "123456789012345678901234567890"));
        Assert.Equal(dia + 300, Column(server, "dia"));
        // Mine 1 is gold: the amount comes back unchanged in the answer and the diamond balance
        // does not move.
        Assert.Equal("98765|1", await Send(server, "dungeon_mine", "1", "98765"));
        Assert.Equal(dia + 300, Column(server, "dia"));
        // With one run of each mine done today, another diamond run has no ticket left.
        await Refused(server, "fail not enough", "dungeon_mine", "2", "10");
    }

    [Fact]
    public async Task The_king_trial_keeps_the_higher_score_and_refuses_a_mismatched_text()
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        var dia = Column(server, "dia");
        // The score text must agree with the other two inputs, its leading number and the position
        // of its unit. 1만2345 has 1 and unit 1, so "2" is refused. 억 is a later unit than 만, so it
        // does not match unit 1, and trailing text is refused too.
        await Refused(server, "fail bad input", "dungeon_dmg", "1만2345", "2", "1");
        await Refused(server, "fail bad input", "dungeon_dmg", "1억", "1", "1");
        await Refused(server, "fail bad input", "dungeon_dmg", "1만2345x", "1", "1");
        // The three refusals above left the day's single ticket unspent, so this run can still use
        // it.
        Assert.Equal("200", await Send(server, "dungeon_dmg", "1만2345", "1", "1"));
        Assert.Equal(dia + 200, Column(server, "dia"));
        await Refused(server, "fail not enough", "dungeon_dmg", "5킹정", "5", "30");

        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("100", await Send(server, "dungeon_dmg", "9999", "9999", "0"));
        // The rank is unit × 10000 + leading number. The first score gave 1 × 10000 + 1 = 10001.
        // Today's 9999 has unit 0 and ranks 9999, so the higher one stays.
        Assert.Equal(10001, Column(server, "boss_rank"));
        server.Clock.Now = server.Clock.Now.AddDays(1);
        // Latin symbols read the same; the diamonds stop at the cap.
        Assert.Equal("2000", await Send(server, "dungeon_dmg", "5AD1234AC", "5", "30"));
        // 30 × 10000 + 5 = 300005 beats 10001, so the rank and the score text are both replaced.
        Assert.Equal(300005, Column(server, "boss_rank"));
        Assert.Equal("5AD1234AC", server.Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT boss_dmg FROM profiles WHERE account_id = 'player1'";
            return (string)command.ExecuteScalar()!;
        }));
    }

    [Fact]
    public async Task Kingdom_dungeons_are_for_approved_members_three_times_a_day()
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        await Refused(server, "fail no guild", "dungeon_guild", "11", "10");
        // The membership row added below refers to guild 1, which relies on this being the first
        // guild in a new database. Being named master here gives no rights: the grade in
        // guild_members decides.
        server.Execute("INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, " +
                       "lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, " +
                       "autojoin, remain, moddate) VALUES ('k', 'Korean', 'd', 0, 0, 'player1', '', '', '', '0', 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, " +
                       "'1', 0, 'd')");
        // A member still waiting for the master's approval takes nothing.
        server.Execute("INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ('player1', 1, 0, 0, 'd')");
        await Refused(server, "fail right no exception", "dungeon_guild3", "11", "10");
        server.Execute("UPDATE guild_members SET grade = 1 WHERE account_id = 'player1'");
        // Mine level 5 opens difficulties up to 10.
        await Refused(server, "fail bad input", "dungeon_guild3", "11", "11");

        for (var run = 0; run < 3; run++)
        {
            var f = (await Send(server, "dungeon_guild", "11", "10")).Split('|');
            // The third part of the answer is 3 on each run, so it is not a count of the runs made
            // today.
            Assert.Equal("3", f[2]);
        }
        await Refused(server, "fail already complete", "dungeon_guild", "11", "10");
        // Still open after three dungeon_guild runs, so each kingdom dungeon has its own daily
        // count even though all three end the same kind of run.
        Assert.Matches("^[1-5]\\|1$", await Send(server, "dungeon_guild2", "11", "10"));
        var dia = Column(server, "dia");
        Assert.Equal("0|500", await Send(server, "dungeon_guild3", "11", "10"));
        Assert.Equal(dia + 500, Column(server, "dia"));

        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal(3, (await Send(server, "dungeon_guild", "11", "1")).Split('|').Length);
        // Without a mine only difficulty 1 is open.
        server.Execute("UPDATE guilds SET lv_mine = 0");
        await Refused(server, "fail bad input", "dungeon_guild2", "11", "2");
        Assert.Matches("^[1-5]\\|1$", await Send(server, "dungeon_guild2", "11", "1"));
    }

    [Fact]
    public async Task Defense_gives_food_up_to_the_cap_and_the_flag_match_pays_by_its_outcome()
    {
        await using var server = await StartAsync();
        await Send(server, "login");
        // Which food is paid is drawn at random, so all ten are set to 98. Whichever comes up has
        // room for exactly one more.
        for (var food = 0; food < 10; food++)
            server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', 'food', $i, 98)", ("$i", food));
        var f = (await Send(server, "dungeon_defense", "111", "8")).Split('|');
        Assert.Equal("1", f[1]);
        // The answer numbers foods from 1 and the table from 0, hence the minus one. 98 + 1
        // reaches the limit of 99.
        Assert.Equal(99, Scalar(server, $"SELECT value FROM counters WHERE account_id = 'player1' AND list = 'food' AND idx = {int.Parse(f[0]) - 1}"));
        await Refused(server, "fail not enough", "dungeon_defense", "111", "8");

        var dia = Column(server, "dia");
        // The answer repeats the outcome first and ends with the diamonds: outcome 2 pays 300, and
        // outcome 1 pays 50 the next day.
        Assert.Equal("2|3|300", await Send(server, "dungeon_flag", "111", "2"));
        Assert.Equal(dia + 300, Column(server, "dia"));
        await Refused(server, "fail not enough", "dungeon_flag", "111", "1");
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("1|5|50", await Send(server, "dungeon_flag", "111", "1"));
    }
}
