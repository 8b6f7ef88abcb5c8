using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The unlock reward and the friend list: what they pay or change, once only, and that every refusal leaves
/// the database as it was.
public class RewardServiceTests
{
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        return server;
    }

    private static long Dia(TestServer server) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT dia FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static void Own(TestServer server, int horse, int gubun, int id, int unlock, int cnt = 1)
        => server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                          "value1, value2, value3, value4, value5) VALUES ('player1', $h, $g, $i, $c, $u, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)",
            ("$h", horse), ("$g", gubun), ("$i", id), ("$c", cnt), ("$u", unlock));

    private static void OwnRelic(TestServer server, int id, int unlock)
        => server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) " +
                          "VALUES ('player1', 0, $i, 1, $u, 1, 0, '0')", ("$i", id), ("$u", unlock));

    private static Task<string> Claim(TestServer server, string gubun, string id, string type)
        => server.SendAsync("player1", "itemunlockreward", "devA", gubun, id, type);

    [Theory]
    [InlineData(false, new[] { "1|3|7|100", "fail already complete" })]
    [InlineData(true, new[] { "1|3|7|1000", "fail already complete" })]
    public async Task An_item_unlock_pays_once_and_the_pack_pays_the_larger_amount(bool pack, string[] answers)
    {
        await using var server = await StartAsync();
        if (pack) server.Execute("UPDATE profiles SET pack15 = '2023-12-01' WHERE account_id = 'player1'");
        Own(server, 0, 3, 7, 0);
        var dia = Dia(server);
        foreach (var expected in answers) Assert.Equal(expected, await Claim(server, "3", "7", "1"));
        Assert.Equal(dia + (pack ? 1000 : 100), Dia(server));
    }

    [Fact]
    public async Task The_pack_bought_later_pays_the_second_unlock_step_of_the_usual_amount()
    {
        await using var server = await StartAsync();
        Own(server, 1, 2, 5, 1);
        OwnRelic(server, 4, 0);
        Assert.Equal("fail already complete", await Claim(server, "2", "5", "2"));
        server.Execute("UPDATE profiles SET pack15 = '2023-12-01' WHERE account_id = 'player1'");
        Assert.Equal("2|2|5|100", await Claim(server, "2", "5", "2"));
        Assert.Equal("3|0|4|1000", await Claim(server, "0", "4", "3"));
        Assert.Equal("fail already complete", await Claim(server, "0", "4", "3"));
        Assert.Equal(1100, Dia(server));
    }

    [Theory]
    [InlineData("3", "8", "1", "fail not owned no exception")]    // no row: not owned
    [InlineData("4", "1", "1", "fail not owned no exception")]    // a row of count -1
    [InlineData("0", "9", "3", "fail not owned no exception")]    // a relic never obtained
    [InlineData("3", "7", "2", "fail not owned no exception")]    // the item, not horse gear
    [InlineData("12", "1", "1", "fail bad input")]
    [InlineData("5", "1", "2", "fail bad input")]
    [InlineData("1", "1", "3", "fail bad input")]                   // relics are kind 0
    [InlineData("0", "17", "3", "fail bad input")]
    [InlineData("0", "43", "1", "fail bad input")]
    [InlineData("0", "0", "1", "fail bad input")]
    [InlineData("0", "1", "4", "fail bad input")]
    [InlineData("0", "x", "1", "fail bad input")]
    [InlineData("0", "1", null, "fail bad input")]
    public async Task Unlock_claims_of_entries_not_owned_or_out_of_range_change_nothing(string gubun, string id, string? type, string refusal)
    {
        await using var server = await StartAsync();
        Own(server, 0, 3, 7, 1);
        Own(server, 0, 4, 1, 0, cnt: -1);
        var before = server.Dump();
        Assert.Equal(refusal, await server.SendAsync("player1", "itemunlockreward", "devA", gubun, id, type));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Friends_are_added_once_and_removed_by_nickname()
    {
        await using var server = await StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player2", "devB"));
        Assert.Equal("1", await server.SendAsync("player2", "changenick", "devB", "모험왕", "first"));
        server.Execute("UPDATE jobs SET lv = 100 WHERE account_id = 'player1' AND job_id = 0");
        int Friends() => server.Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT count(*) FROM friends WHERE account_id = 'player1' AND friend_id = 'player2'";
            return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        });

        Assert.Equal("1", await server.SendAsync("player1", "friendadd", "devA", "1", "모험왕"));
        Assert.Equal(1, Friends());
        var before = server.Dump();
        foreach (var (kind, nick, refusal) in new[]
                 {
                     ("1", "모험왕", "fail already exist"), ("1", "용사", "fail unknown nickname no exception"),
                     ("1", "없는사람", "fail unknown nickname no exception"), ("3", "모험왕", "fail bad input"),
                     ("1", "a|b", "fail bad input"),
                 })
            Assert.Equal(refusal, await server.SendAsync("player1", "friendadd", "devA", kind, nick));
        Assert.Equal(before, server.Dump());

        Assert.Equal("1", await server.SendAsync("player1", "friendadd", "devA", "2", "모험왕"));
        Assert.Equal(0, Friends());
        Assert.Equal("fail not a friend no exception", await server.SendAsync("player1", "friendadd", "devA", "2", "모험왕"));
    }
}
