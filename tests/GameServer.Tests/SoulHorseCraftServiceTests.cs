/*
 * Tests the soul, horse gear, horse, food, potion and forging requests by sending them to a test
 * server as one player. A test writes the player's rows directly with SQL through the small
 * helpers, sends a request, then checks the answer and the rows left behind. Refusals go through
 * Refused, which also compares a dump of the database from before and after. Steps within a test
 * build on the counts and levels left by earlier ones, so their order matters.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// Souls, horse gear, the horse and crafting on the seeded server: what each service checks, charges and grants,
/// and that every refusal leaves the database exactly as it was.
public class SoulHorseCraftServiceTests
{
    /// <summary>
    /// Joins and names the player before setting the level, because the UPDATE needs a job 0 row to
    /// be there and adds none. The caller disposes the server.
    /// </summary>
    private static async Task<TestServer> StartAsync(int level)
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

    /// <summary>
    /// SQLite gives integers as long, so the value is converted to the type asked for. When no row
    /// matches, ExecuteScalar gives null and the conversion to long throws, which fails the test
    /// instead of reading as 0.
    /// </summary>
    private static T Scalar<T>(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return (T)Convert.ChangeType(command.ExecuteScalar()!, typeof(T), CultureInfo.InvariantCulture);
    });

    private static long Profile(TestServer server, string column)
        => Scalar<long>(server, $"SELECT {column} FROM profiles WHERE account_id = 'player1'");

    private static void Craft(TestServer server, int job, int level)
        => server.Execute("UPDATE jobs SET skill_lv1 = $l WHERE account_id = 'player1' AND job_id = $j", ("$l", level), ("$j", job));

    /// <summary>
    /// Foods, materials and potions share the one 'food' list. Food or material n sits at index n -
    /// 1, so food 6 is index 5; potion n sits at n + 19, so potion 7 is index 26.
    /// </summary>
    private static void Counter(TestServer server, int idx, long value)
        => server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', 'food', $i, $v) " +
                          "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value", ("$i", idx), ("$v", value));

    /// <summary>
    /// max over no rows is NULL, which coalesce turns into 0, so a counter never written reads the
    /// same as an empty one.
    /// </summary>
    private static long Food(TestServer server, int idx)
        => Scalar<long>(server, $"SELECT coalesce(max(value), 0) FROM counters WHERE account_id = 'player1' AND list = 'food' AND idx = {idx}");

    /// <summary>
    /// Inserts the piece or, if its row exists, overwrites just the count and level. horse is 1 for
    /// horse gear and 0 for equipment, and is part of the key, so both can hold the same kind and
    /// id.
    /// </summary>
    private static void Own(TestServer server, int horse, int gubun, int id, int cnt, int lv = 0)
        => server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                          "value1, value2, value3, value4, value5) VALUES ('player1', $h, $g, $i, $c, 0, $l, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) " +
                          "ON CONFLICT (account_id, horse, gubun, gubun_id) DO UPDATE SET cnt = $c, lv = $l",
            ("$h", horse), ("$g", gubun), ("$i", id), ("$c", cnt), ("$l", lv));

    /// <summary>
    /// A missing row gives a count of -1, to tell a piece never owned from one owned without a
    /// spare copy, whose row has count 0.
    /// </summary>
    private static (long Cnt, long Lv) Piece(TestServer server, int horse, int gubun, int id) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT cnt, lv FROM items WHERE account_id = 'player1' AND horse = {horse} AND gubun = {gubun} AND gubun_id = {id}";
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1)) : (-1L, 0L);
    });

    /// <summary>
    /// Comparing whole dumps catches a charge or grant written before a check failed, even when the
    /// answer text is right.
    /// </summary>
    private static async Task Refused(TestServer server, string expected, string service, string? i1 = null, string? i2 = null, string? i3 = null)
    {
        var before = server.Dump();
        Assert.Equal(expected, await Send(server, service, i1, i2, i3));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Soul_levels_and_summons_open_at_1500_and_a_summon_raises_only_kinds_below_100()
    {
        await using var low = await StartAsync(1499);
        await Refused(low, "fail level no exception", "soullvup", "0", "0", "3");
        await Refused(low, "fail level no exception", "soulskillup", "1");

        await using var server = await StartAsync(1500);
        await Refused(server, "fail bad input", "soullvup", "0", "0", "10001");
        await Refused(server, "fail bad input", "soulskillup", "5");
        Assert.Equal("1", await Send(server, "soullvup", "0", "0", "3"));
        Assert.Equal(3, Profile(server, "soul_lv"));
        // The level stops at the end of the experience table, however many requests ask for more.
        server.Execute("UPDATE profiles SET soul_lv = 99990 WHERE account_id = 'player1'");
        // 99,990 + 11 would be 100,001, one past the end. The request is refused whole, not cut
        // down to the 10 that fit; asking for 10 lands exactly on 100,000.
        await Refused(server, "fail soul max excess", "soullvup", "0", "0", "11");
        Assert.Equal("1", await Send(server, "soullvup", "0", "0", "10"));
        await Refused(server, "fail soul max excess", "soullvup", "0", "0", "1");
        Assert.Equal(100_000, Profile(server, "soul_lv"));
        server.Execute("UPDATE profiles SET soul_lv = 3 WHERE account_id = 'player1'");

        var ids = (await Send(server, "soulskillup", "10")).Split('|').Select(int.Parse).ToArray();
        Assert.Equal(10, ids.Length);
        Assert.All(ids, id => Assert.InRange(id, 1, 15));
        // The ten kinds drawn may repeat, so copies are summed over the rows; counting rows could
        // give fewer than ten.
        Assert.Equal(10, Scalar<long>(server, "SELECT sum(cnt) FROM relics WHERE account_id = 'player1' AND gubun = 1"));

        // Only kind 4 is below 100: one summon raises it, ten find no room after the first.
        for (var k = 1; k <= 15; k++)
            server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ('player1', 1, $k, $c, 0, 0, 0, '0') " +
                           "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET cnt = $c", ("$k", k), ("$c", k == 4 ? 98 : 100));
        // Kind 4 stands at 98, so ten copies cannot fit. The unchanged dump shows that not even
        // the copies that had room were kept.
        await Refused(server, "fail max excess", "soulskillup", "10");
        // With the other fourteen kinds at 100 the draw has one possible result, which makes the
        // answer predictable.
        Assert.Equal("4", await Send(server, "soulskillup", "1"));
        Assert.Equal(99, Scalar<long>(server, "SELECT cnt FROM relics WHERE account_id = 'player1' AND gubun = 1 AND gubun_id = 4"));
    }

    [Fact]
    public async Task Horse_gear_levels_keep_to_999_and_the_limit_breaks_and_combine_on_the_horse_rows()
    {
        await using var server = await StartAsync(1);
        Own(server, 1, 2, 7, 12, 98);
        Own(server, 0, 2, 7, 3, 5);                     // the equipment row of the same kind and id stays apart
        await Refused(server, "fail item level", "itemhorselvup", "2", "7", "3");   // past the break at 100
        Assert.Equal("100", await Send(server, "itemhorselvup", "2", "7", "2"));
        await Refused(server, "fail item level", "itemhorselvup", "2", "7", "2");   // a break takes one level
        Assert.Equal("101", await Send(server, "itemhorselvup", "2", "7", "1"));
        // The raise from 98 to 100 cost no copies and the break to 101 cost one, so 12 became 11.
        Assert.Equal((11, 101), Piece(server, 1, 2, 7));

        // In the two breaks tried, the cost in copies is the level divided by 100: one at 100,
        // nine at 900. Eight is therefore one short.
        Own(server, 1, 0, 1, 8, 900);
        await Refused(server, "fail not enough", "itemhorselvup", "0", "1", "1");   // 9 copies at 900
        Own(server, 1, 0, 1, 9, 900);
        Assert.Equal("901", await Send(server, "itemhorselvup", "0", "1", "1"));
        Assert.Equal("999", await Send(server, "itemhorselvup", "0", "1", "98"));
        await Refused(server, "fail item level", "itemhorselvup", "0", "1", "1");
        await Refused(server, "fail bad input", "itemhorselvup", "5", "1", "1");
        await Refused(server, "fail bad input", "itemhorselvup", "0", "41", "1");

        // A combine takes five copies, 11 down to 6, and opens the next id as a row with count 0,
        // because the first copy is the owned piece itself and not a spare.
        Assert.Equal("1", await Send(server, "itemhorsecombine", "2", "7", "1"));
        Assert.Equal(((6L, 101L), (0L, 0L)), (Piece(server, 1, 2, 7), Piece(server, 1, 2, 8)));
        await Refused(server, "fail bad input", "itemhorsecombine", "2", "40", "1");
        Assert.Equal("1|2|7", await Send(server, "itemhorsecombine_add", "2", "7"));
        // Five copies make one batch of piece 8, and the second call finds no piece of this kind
        // with enough copies left.
        Own(server, 1, 2, 8, 5);
        Assert.Equal("2|8|1", await Send(server, "itemhorsecombine_all", "2"));
        await Refused(server, "fail not enough", "itemhorsecombine_all", "2");
        Assert.Equal((3L, 5L), Piece(server, 0, 2, 7));
    }

    [Fact]
    public async Task The_horse_is_ridden_and_trained_from_800_and_training_costs_each_new_level_in_diamonds()
    {
        await using var low = await StartAsync(799);
        Set(low, "dia = 100");
        await Refused(low, "fail level no exception", "horseride", "1");
        await Refused(low, "fail level no exception", "horselvup", "1");

        await using var server = await StartAsync(800);
        Assert.Equal("1", await Send(server, "horseride", "1"));
        Assert.Equal("horse1", Scalar<string>(server, "SELECT cos_horse FROM profiles WHERE account_id = 'player1'"));
        Assert.Equal("1", await Send(server, "horseride", "0"));
        Assert.Equal("", Scalar<string>(server, "SELECT cos_horse FROM profiles WHERE account_id = 'player1'"));

        // From level 0, ten levels cost 1 + 2 + ... + 10 = 55, so the diamonds end at exactly 0.
        Set(server, "dia = 55");
        Assert.Equal("1", await Send(server, "horselvup", "10"));
        Assert.Equal((10, 0), (Profile(server, "horse_lv"), Profile(server, "dia")));
        // Level 6 costs 6 diamonds, so 5 are one short.
        Set(server, "horse_lv = 5, dia = 5");
        await Refused(server, "fail not enough", "horselvup", "1");
        Set(server, "horse_lv = 999, dia = 1000");
        Assert.Equal("1", await Send(server, "horselvup", "1"));
        Assert.Equal((1000, 0), (Profile(server, "horse_lv"), Profile(server, "dia")));
        // 5000 diamonds would pay for another level, so it is the limit of 1000 that refuses.
        Set(server, "dia = 5000");
        await Refused(server, "fail item level", "horselvup", "1");
    }

    [Fact]
    public async Task Eating_takes_one_from_the_counter_of_the_food_or_the_potion()
    {
        await using var server = await StartAsync(1);
        Counter(server, 5, 3);
        Counter(server, 26, 1);
        Assert.Equal("1", await Send(server, "foodeat", "food", "6"));
        Assert.Equal("1", await Send(server, "foodeat", "potion", "7"));
        Assert.Equal((2, 0), (Food(server, 5), Food(server, 26)));
        await Refused(server, "fail not enough", "foodeat", "potion", "7");
        await Refused(server, "fail bad input", "foodeat", "potion", "21");
    }

    [Fact]
    public async Task A_brew_makes_what_the_materials_and_the_stock_allow_by_the_alchemists_level()
    {
        await using var server = await StartAsync(1);
        Craft(server, 6, 16);
        Counter(server, 9, 6);                              // potion 1: material 10 three times
        // Five are asked for, but six materials at three each make two; the answer is the number
        // made.
        Assert.Equal("2", await Send(server, "foodcombine", "potion", "1", "5"));
        Assert.Equal((0, 2), (Food(server, 9), Food(server, 20)));
        await Refused(server, "fail not enough foodcombine matter", "foodcombine", "potion", "1", "1");

        // Potion 16 takes one of each, so the scarcest sets the number: min(4, 2, 9) = 2, leaving
        // 2, 0 and 7.
        foreach (var (idx, n) in new[] { (20, 4), (25, 2), (30, 9) }) Counter(server, idx, n);   // potion 16: potions 1, 6, 11
        Assert.Equal("2", await Send(server, "foodcombine", "potion", "16", "99"));
        Assert.Equal((2, 0, 7, 2), (Food(server, 20), Food(server, 25), Food(server, 30), Food(server, 35)));

        // Thirty materials would do for ten brews, so only the stock limit holds the result to
        // one, and the next request is refused for the stock and not for the materials.
        Counter(server, 9, 30);
        Counter(server, 20, 98);
        Assert.Equal("1", await Send(server, "foodcombine", "potion", "1", "5"));     // the stock stops at 99
        await Refused(server, "fail already full matter", "foodcombine", "potion", "1", "5");
        await Refused(server, "fail level no exception", "foodcombine", "potion", "17", "1");
        await Refused(server, "fail bad input", "foodcombine", "potion", "1", "100");
    }

    /// <summary>
    /// Both cases hold the same materials, numbers 1 and 5 at indexes 0 and 4, so the chef's level
    /// alone decides. The accepted case uses both up, which is why repeating it is refused.
    /// </summary>
    [Theory]
    [InlineData(1, "fail level no exception")]
    [InlineData(2, "1")]
    public async Task Food_11_needs_chef_level_2_and_its_two_materials(int chef, string expected)
    {
        await using var server = await StartAsync(1);
        Craft(server, 14, chef);
        Counter(server, 0, 1);
        Counter(server, 4, 1);
        if (expected == "1")
        {
            Assert.Equal("1", await Send(server, "foodcombine", "food", "11"));
            Assert.Equal((0, 0, 1), (Food(server, 0), Food(server, 4), Food(server, 10)));
            await Refused(server, "fail not enough foodcombine matter", "foodcombine", "food", "11");
        }
        else await Refused(server, expected, "foodcombine", "food", "11");
    }

    [Fact]
    public async Task Forging_takes_one_spare_copy_of_each_material_by_the_blacksmiths_or_defenders_level()
    {
        await using var server = await StartAsync(1);
        Craft(server, 13, 1);
        Craft(server, 7, 7);
        foreach (var kind in new[] { 0, 1, 2 }) Own(server, 0, kind, 31, 1);
        // 0_41 names kind 0, id 41. It is paid for with the single spare copies of id 31 in kinds
        // 0, 1 and 2.
        Assert.Equal("1", await Send(server, "equipmentcombine", "0_41"));
        Assert.Equal((0L, 0L), Piece(server, 0, 0, 41));
        Assert.Equal((0L, 0L), Piece(server, 0, 2, 31));
        await Refused(server, "fail not enough", "equipmentcombine", "0_41");      // owned, no spare copy left
        await Refused(server, "fail level no exception", "equipmentcombine", "1_41");
        Own(server, 0, 3, 38, 1);
        Own(server, 0, 4, 38, 1);
        Own(server, 0, 10, 9, 1);
        await Refused(server, "fail level no exception", "equipmentcombine", "10_8");
        // The three materials were already there for the refused try, so going from level 7 to 8
        // is the only change between refusal and success.
        Craft(server, 7, 8);
        Assert.Equal("1", await Send(server, "equipmentcombine", "10_8"));
        Assert.Equal((0L, 0L), Piece(server, 0, 10, 8));
        await Refused(server, "fail bad input", "equipmentcombine", "3_1");
    }
}
