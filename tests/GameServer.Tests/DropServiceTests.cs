/*
 * Plays one account, player1, against a real test server whose clock moves only when a test moves
 * it. StartAsync joins and names the player, Send issues a request, and the Column helpers read
 * the outcome straight from the database. Time limits are tested on both sides of the edge, one
 * second early and then exactly on time. Refusals are checked by comparing a full database dump
 * taken before the request with one taken after, so the clock and any SQL setup must be moved
 * before the first dump.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The field pickups, the map clear and the world boss's cool-down: what each grants or advances, the spacing of
/// the pickups, and that every refusal leaves the database as it was.
public class DropServiceTests
{
    /// <summary>
    /// The asserted answers stop a test at once if the account was not created or named, before a
    /// later check fails for an unrelated reason.
    /// </summary>
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? input1 = null, string? input2 = null)
        => server.SendAsync("player1", service, "devA", input1, input2);

    private static long Column(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // ExecuteScalar returns null when no row matches, which becomes -99. A result of 0
        // therefore proves that the row exists and holds 0.
        return Convert.ToInt64(command.ExecuteScalar() ?? -99L, CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// The column name goes into the SQL text because a parameter can stand only for a value, so
    /// pass only literal column names.
    /// </summary>
    private static long Profile(TestServer server, string column)
        => Column(server, $"SELECT {column} FROM profiles WHERE account_id = 'player1'");

    private static long ItemCount(TestServer server, int gubun, int id)
        => Column(server, $"SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 0 AND gubun = {gubun} AND gubun_id = {id}");

    /// <summary>
    /// Foods are numbered from 1 in requests but from 0 in the idx column, so food 4 is read at idx
    /// 3. Unlike ItemCount, a missing row reads as 0.
    /// </summary>
    private static long Food(TestServer server, int n)
        => Column(server, $"SELECT coalesce((SELECT value FROM counters WHERE account_id = 'player1' AND list = 'food' AND idx = {n - 1}), 0)");

    /// <summary>
    /// Moves the server's clock, not real time. Steps add up within a test: 89 and then 1 make 90
    /// seconds.
    /// </summary>
    private static void Later(TestServer server, double seconds) => server.Clock.Now = server.Clock.Now.AddSeconds(seconds);

    [Fact]
    public async Task Each_pickup_grants_once_and_claims_are_ninety_seconds_apart()
    {
        await using var server = await StartAsync();
        var dia = Profile(server, "dia");
        Assert.Equal("3|1", await Send(server, "itemdrop", "3", "1"));
        // The first copy of an item is stored with cnt 0. The second claim at the end of this test
        // brings it to 1.
        Assert.Equal(0, ItemCount(server, 3, 1));

        // The wait is shared: an itemdrop 89 seconds ago also blocks fooddrop and itemdrop_dia.
        Later(server, 89);
        var before = server.Dump();
        Assert.Equal("fail drop no exception", await Send(server, "fooddrop", "food", "4"));
        Assert.Equal("fail drop no exception", await Send(server, "itemdrop_dia"));
        Assert.Equal(before, server.Dump());

        // Exactly 90 seconds after the first claim is enough. It also shows that the two refusals
        // did not restart the wait.
        Later(server, 1);
        Assert.Equal("1", await Send(server, "fooddrop", "food", "4"));
        Assert.Equal(1, Food(server, 4));
        Later(server, 90);
        Assert.Equal("10", await Send(server, "itemdrop_dia"));
        // The ten diamonds are counted twice, in the balance and in dia_drop, the running total
        // that the daily cap is checked against.
        Assert.Equal((dia + 10, 10), (Profile(server, "dia"), Profile(server, "dia_drop")));
        Later(server, 90);
        Assert.Equal("3|1", await Send(server, "itemdrop", "3", "1"));
        Assert.Equal(1, ItemCount(server, 3, 1));
    }

    [Theory]
    [InlineData("itemdrop", "6", "1")]
    [InlineData("itemdrop", "0", "x1")]
    [InlineData("itemdrop", "0", "2")]
    [InlineData("itemdrop", "1", "0")]
    [InlineData("fooddrop", "food", "11")]
    [InlineData("fooddrop", "meat", "1")]
    [InlineData("fooddrop", "food", "-1")]
    [InlineData("clearmap", "1", "21")]
    [InlineData("clearmap", "2", "1")]
    [InlineData("clearmap", "1", "2")]
    public async Task Refused_claims_change_no_row(string service, string input1, string input2)
    {
        await using var server = await StartAsync();
        var before = server.Dump();
        // The cases fail for different reasons, so only the word "fail" is required. The clearmap
        // case "1", "2" is within range but lies past a new account's frontier of map 1,
        // difficulty 1.
        Assert.Contains("fail", await Send(server, service, input1, input2));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Equipment_levels_follow_the_map_progress()
    {
        await using var server = await StartAsync();
        server.Execute("UPDATE profiles SET clear_map = 100 WHERE account_id = 'player1'");
        Assert.Equal(38, ItemDropServiceLevels(100));
        // Level 39 is one above the limit for map 100. The refusal does not start the wait, since
        // level 38 is accepted next without moving the clock.
        Assert.Equal("fail no item no exception", await Send(server, "itemdrop", "0", "39"));
        Assert.Equal("0|38", await Send(server, "itemdrop", "0", "38"));
    }

    /// <summary>
    /// Calls the service's own calculation, so the expected level can be compared with what a real
    /// request accepts.
    /// </summary>
    private static int ItemDropServiceLevels(long clearMap) => Services.ItemDropService.HighestLevel(clearMap);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 4)]
    [InlineData(20, 8)]
    [InlineData(100, 38)]
    [InlineData(153, 38)]
    public void The_highest_drop_level_is_what_the_level_index_reaches(long clearMap, int highest)
        => Assert.Equal(highest, ItemDropServiceLevels(clearMap));

    [Fact]
    public async Task Food_stays_at_ninety_nine()
    {
        await using var server = await StartAsync();
        // Index 9 is food 10, put at the limit beforehand. The claim is still answered "1", but
        // the count stays at 99.
        server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', 'food', 9, 99)");
        Assert.Equal("1", await Send(server, "fooddrop", "food", "10"));
        Assert.Equal(99, Food(server, 10));
    }

    [Fact]
    public async Task Dropped_diamonds_stop_at_the_daily_cap_and_count_again_the_next_day()
    {
        await using var server = await StartAsync();
        Assert.Equal("10", await Send(server, "itemdrop_dia"));
        server.Execute("UPDATE profiles SET dia_drop = 8000 WHERE account_id = 'player1'");
        // 100 seconds is past the ninety-second wait, so the refusal below can come only from the
        // cap.
        Later(server, 100);
        var before = server.Dump();
        Assert.Equal("fail max excess", await Send(server, "itemdrop_dia"));
        Assert.Equal(before, server.Dump());

        // King skill 9 raises the cap once the total job level reaches 1000.
        server.Execute("UPDATE jobs SET lv = 1000 WHERE account_id = 'player1' AND job_id = 0");
        // Together with the job level set above, this row lifts the cap. The same request now
        // passes without moving the clock, and the total goes from 8000 to 8010.
        server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ('player1', 2, 9, 1, 1, 5, 0, '0')");
        Assert.Equal("10", await Send(server, "itemdrop_dia"));
        Assert.Equal(8010, Profile(server, "dia_drop"));

        Later(server, 86400);
        Assert.Equal("10", await Send(server, "itemdrop_dia"));
        // The total restarts on the new day: 10, where carrying on from 8010 would give 8020.
        Assert.Equal(10, Profile(server, "dia_drop"));
    }

    [Fact]
    public async Task A_clear_of_the_frontier_opens_the_next_difficulty_and_after_twenty_the_next_map()
    {
        await using var server = await StartAsync();
        Assert.Equal("1", await Send(server, "clearmap", "1", "1"));
        Assert.Equal((1, 2), (Profile(server, "clear_map"), Profile(server, "clear_nanido")));
        // Clearing a stage behind the frontier is answered "1" too, but the progress stays at map
        // 1, difficulty 2.
        Assert.Equal("1", await Send(server, "clearmap", "1", "1"));
        Assert.Equal((1, 2), (Profile(server, "clear_map"), Profile(server, "clear_nanido")));

        server.Execute("UPDATE profiles SET clear_map = 5, clear_nanido = 20 WHERE account_id = 'player1'");
        // A new difficulty needs a field boss, whose gauge takes ten seconds.
        Later(server, 9);
        var before = server.Dump();
        Assert.Equal("fail clearmap too soon", await Send(server, "clearmap", "5", "20"));
        Assert.Equal(before, server.Dump());
        // Ten seconds have now passed since the clears at the start, and the refused try did not
        // restart the count. Difficulty 20 is the last of a map, so (5, 20) becomes (6, 1).
        Later(server, 1);
        Assert.Equal("1", await Send(server, "clearmap", "5", "20"));
        Assert.Equal((6, 1), (Profile(server, "clear_map"), Profile(server, "clear_nanido")));

        Later(server, 10);
        // At map 154 a clear of the stored stage is accepted but moves nothing, neither the
        // difficulty nor the map.
        server.Execute("UPDATE profiles SET clear_map = 154, clear_nanido = 3 WHERE account_id = 'player1'");
        Assert.Equal("1", await Send(server, "clearmap", "154", "3"));
        Assert.Equal((154, 3), (Profile(server, "clear_map"), Profile(server, "clear_nanido")));
    }

    [Fact]
    public async Task A_world_boss_appears_at_most_once_in_fifteen_minutes()
    {
        await using var server = await StartAsync();
        Assert.Equal("1", await Send(server, "worldboss_respawn"));
        // Fifteen minutes are 900 seconds: 899 is refused, and one second more is accepted.
        Later(server, 899);
        var before = server.Dump();
        Assert.Equal("fail already worldboss", await Send(server, "worldboss_respawn"));
        Assert.Equal(before, server.Dump());
        Later(server, 1);
        Assert.Equal("1", await Send(server, "worldboss_respawn"));
    }
}
