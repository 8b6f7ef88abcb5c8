using System.Globalization;

namespace Maeul.GameServer.Tests;

/// Relic levels and stars, the equipment and relic summons, the three summon reward tracks and the exchanges:
/// what each charges and grants, in order and once, and that a refusal leaves the account as it was.
public class RelicSummonServiceTests
{
    private static async Task<TestServer> StartAsync(int level = 1)
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        server.Execute("UPDATE jobs SET lv = $l WHERE account_id = 'player1' AND job_id = 0", ("$l", level));
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? i1 = null, string? i2 = null, string? i3 = null)
        => server.SendAsync("player1", service, "devA", i1, i2, i3);

    private static void Set(TestServer server, string assignments)
        => server.Execute("UPDATE profiles SET " + assignments + " WHERE account_id = 'player1'");

    private static long Profile(TestServer server, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT {column} FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    // Copies by (kind, id) of the account's equipment (horse 0) or horse gear (1): owned count 1 + spares.
    private static Dictionary<(long, long), long> Pieces(TestServer server, int horse) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT gubun, gubun_id, cnt FROM items WHERE account_id = 'player1' AND horse = {horse}";
        using var reader = command.ExecuteReader();
        var pieces = new Dictionary<(long, long), long>();
        while (reader.Read()) pieces[(reader.GetInt64(0), reader.GetInt64(1))] = reader.GetInt64(2) + 1;
        return pieces;
    });

    private static (long Cnt, long Lv, long Star)? Relic(TestServer server, int id) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT cnt, lv, star FROM relics WHERE account_id = 'player1' AND gubun = 0 AND gubun_id = {id}";
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)) : ((long, long, long)?)null;
    });

    private static void OwnRelic(TestServer server, int id, int cnt, int lv = 0, int star = 0)
        => server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) " +
                          "VALUES ('player1', 0, $i, $c, 0, $l, $s, '0')", ("$i", id), ("$c", cnt), ("$l", lv), ("$s", star));

    [Fact]
    public async Task An_item_summon_charges_draws_twenty_ids_and_grants_each_copy()
    {
        await using var server = await StartAsync();
        Set(server, "dia = 1500, gacha_lv = 90");
        var answer = (await Send(server, "gachaitem", "20", "3")).Split('|');
        Assert.Equal(["2", "10/200"], answer[..2]);          // 90 + 20: 100 finish level 1, 10 into level 2
        var ids = answer[2..].Select(int.Parse).ToArray();
        Assert.Equal(20, ids.Length);
        Assert.All(ids, id => Assert.InRange(id, 1, 40));
        var pieces = Pieces(server, 0);
        Assert.All(pieces.Keys, k => Assert.Equal(3, k.Item1));
        Assert.Equal(ids.GroupBy(i => i).ToDictionary(g => (3L, (long)g.Key), g => (long)g.Count()), pieces);
        Assert.Equal((500, 110, 1000), (Profile(server, "dia"), Profile(server, "gacha_lv"), Profile(server, "spenddia")));
    }

    [Theory]
    [InlineData("gachaitem", "20", "0", "fail not enough")]     // 999 diamonds for 1000
    [InlineData("gachaitem", "7", "0", "fail bad input")]
    [InlineData("gachaitem", "20", "10", "fail bad input")]     // no shields
    [InlineData("gacharelic", "10", "0", "fail level no exception")] // total level 399
    [InlineData("gacharelic", "20", "0", "fail bad input")]
    public async Task Refused_summons_change_nothing(string service, string count, string kind, string expected)
    {
        await using var server = await StartAsync(399);
        Set(server, "dia = 999");
        Assert.Equal(expected, await Send(server, service, count, kind));
        Assert.Equal((999, 1, 0), (Profile(server, "dia"), Profile(server, "gacha_lv"), Profile(server, "spenddia")));
        Assert.Empty(Pieces(server, 0));
        Assert.Null(Relic(server, 1));
    }

    [Fact]
    public async Task A_relic_summon_from_level_400_grants_relics_of_the_fifteen()
    {
        await using var server = await StartAsync(400);
        Set(server, "dia = 1000");
        var ids = (await Send(server, "gacharelic", "10", "0")).Split('|').Select(int.Parse).ToArray();
        Assert.Equal(10, ids.Length);
        Assert.All(ids, id => Assert.InRange(id, 1, 15));
        foreach (var g in ids.GroupBy(i => i)) Assert.Equal(g.Count() - 1, Relic(server, g.Key)!.Value.Cnt);
        Assert.Equal((0, 11, 1000), (Profile(server, "dia"), Profile(server, "gacha_lv"), Profile(server, "spenddia")));
    }

    [Fact]
    public async Task The_summon_count_track_pays_each_row_once_in_order()
    {
        await using var server = await StartAsync();
        Set(server, "gacha_lv = 4999");
        Assert.Equal("fail pre first", await Send(server, "chunjang", "2"));
        Assert.Equal("fail not enough", await Send(server, "chunjang", "1"));
        Set(server, "gacha_lv = 5000");
        Assert.Equal("1", await Send(server, "chunjang", "1"));
        Assert.Equal("fail already complete", await Send(server, "chunjang", "1"));
        Assert.Equal(new Dictionary<(long, long), long> { [(3, 34)] = 1 }, Pieces(server, 0));
        Assert.Equal(5000, Profile(server, "chunjang"));

        Set(server, "gacha_lv = 1000000, chunjang = 45000");       // row 10: relic 1; row 76: relic 15
        Assert.Equal("1", await Send(server, "chunjang", "10"));
        Assert.Equal(0, Relic(server, 1)!.Value.Cnt);
        Set(server, "chunjang = 375000");
        Assert.Equal("1", await Send(server, "chunjang", "76"));
        Assert.Equal(0, Relic(server, 15)!.Value.Cnt);
        Assert.Equal("fail bad input", await Send(server, "chunjang", "201"));
    }

    [Fact]
    public async Task The_spend_track_and_the_block_reward_pay_what_their_panels_show()
    {
        await using var server = await StartAsync(1399);
        Set(server, "spenddia = 10000");
        Assert.Equal("fail pre first", await Send(server, "spenddia_reward", "2"));
        Assert.Equal("1", await Send(server, "spenddia_reward", "1"));
        Assert.Equal("1", await Send(server, "spenddia_reward", "2"));
        Assert.Equal("1", await Send(server, "spenddia_reward", "3"));
        Assert.Equal("fail not enough", await Send(server, "spenddia_reward", "4"));
        Assert.Equal("fail already complete", await Send(server, "spenddia_reward", "3"));
        Assert.Equal((6000, 100, 3), (Profile(server, "dia"), Profile(server, "rune_piece"), Profile(server, "spenddia_reward")));

        Set(server, "gacha_lv = 10000");
        Assert.Equal("fail level no exception", await Send(server, "chunjanggachalv"));
        server.Execute("UPDATE jobs SET lv = 1400 WHERE account_id = 'player1' AND job_id = 0");
        Assert.Equal("1", await Send(server, "chunjanggachalv"));
        Assert.Equal("fail not enough", await Send(server, "chunjanggachalv"));
        Assert.Equal((2000, 10000), (Profile(server, "vip"), Profile(server, "gacha_lv_chunjang")));
    }

    [Theory]
    [InlineData("vipbuy", "0", "31", "1000", "vip", 1000, "0|31")]
    [InlineData("vipbuy", "2", "33", "3000", "vip", 2999, "fail not enough")]
    [InlineData("vipbuy", "2", "33", "1000", "vip", 5000, "fail bad input")]   // the price is the server's
    [InlineData("vipbuy", "10", "31", "1000", "vip", 5000, "fail bad input")]  // shields end at 10
    [InlineData("viprunebuy", "5", "40", "10000", "rune_piece", 10000, "5|40")]
    [InlineData("worldbosspiecebuy", "4", "32", "2000", "worldboss_piece", 2500, "4|32")]
    [InlineData("worldbosspiecebuy", "5", "32", "2000", "worldboss_piece", 2500, "fail bad input")]
    public async Task An_exchange_charges_the_price_of_its_id_and_grants_one_piece(string service, string kind, string id,
        string price, string currency, int held, string expected)
    {
        await using var server = await StartAsync();
        Set(server, currency + " = " + held);
        Assert.Equal(expected, await Send(server, service, kind, id, price));
        var paid = expected.Contains("fail") ? 0 : int.Parse(price, CultureInfo.InvariantCulture);
        Assert.Equal(held - paid, Profile(server, currency));
        var pieces = Pieces(server, service == "worldbosspiecebuy" ? 1 : 0);
        if (paid > 0) Assert.Equal(new Dictionary<(long, long), long> { [(long.Parse(kind), long.Parse(id))] = 1 }, pieces);
        else Assert.Empty(pieces);
    }

    [Theory]
    [InlineData(400, "0", "1", 0, 0, "5", "1", 5)]          // relic 1 (job 0) is a melee relic
    [InlineData(400, "1", "1", 0, 0, "5", "fail relic", 0)] // not of that tab
    [InlineData(400, "2", "3", -1, 0, "5", "fail relic", 0)] // not owned
    [InlineData(399, "0", "1", 0, 0, "5", "fail relic", 0)]
    [InlineData(400, "0", "1", 0, 9999, "1", "1", 10000)]
    [InlineData(400, "0", "1", 0, 9999, "2", "fail relic", 9999)]
    public async Task Relic_levels_keep_to_the_tab_the_gate_and_the_cap(int level, string tab, string id, int cnt, int lv,
        string steps, string expected, int lvAfter)
    {
        await using var server = await StartAsync(level);
        if (cnt >= 0) OwnRelic(server, int.Parse(id), cnt, lv);
        Assert.Equal(expected, await Send(server, "reliclvup", tab, id, steps));
        Assert.Equal(lvAfter, Relic(server, int.Parse(id))?.Lv ?? 0);
    }

    [Theory]
    [InlineData(2, 0, "1", "1", 0, 1)]
    [InlineData(1, 0, "1", "fail not enough", 1, 0)]
    [InlineData(40, 4, "5", "1", 8, 5)]                     // 2^5 copies
    [InlineData(40, 4, "6", "fail relic", 40, 4)]           // one star at a time
    [InlineData(2_000_000, 20, "21", "fail bad input", 2_000_000, 20)]
    [InlineData(2, 0, "1", "fail relic", 2, 0, 399)]        // below the relics' total-level gate
    public async Task A_relic_star_takes_two_to_the_star_copies(int cnt, int star, string next, string expected, int cntAfter, int starAfter,
        int level = 400)
    {
        await using var server = await StartAsync(level);
        OwnRelic(server, 5, cnt, 1, star);                         // relic 5 (job 4) is ranged
        Assert.Equal(expected, await Send(server, "relicstarup", "1", "5", next));
        Assert.Equal((cntAfter, 1, starAfter), Relic(server, 5)!.Value);
    }

    [Fact]
    public async Task A_relic_never_obtained_lists_as_not_owned_while_souls_and_king_skills_are_held()
    {
        await using var server = await StartAsync();
        OwnRelic(server, 2, 3);
        var lines = (await Send(server, "reliclist")).Split('\n').Select(l => l.Split('|')).ToArray();
        Assert.Equal(["-1", "3", "-1"], new[] { lines[0][1], lines[0][6], lines[0][11] });
        Assert.All([lines[1][1], lines[2][1]], c => Assert.Equal("0", c));
    }
}
