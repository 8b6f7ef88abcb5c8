/*
 * Exercises the item services by placing exact rows in the items table, sending one request and
 * reading the row back. Own writes an item with its copies, level and star lines; Row returns the
 * same values as an array, or null when there is no row. Refusals are mostly checked by comparing
 * a dump of the server's data taken before and after, which catches a change in any dumped row and
 * not just in the item named. Random draws are checked by range and by repeating them on a second
 * server.
 */
using System.Globalization;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Tests;

/// Item level-up, combines, star-up, reroll and the equipment look rule: what each takes and gives, and that a
/// refusal leaves every row as it was.
public class ItemServiceTests
{
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        return server;
    }

    /// <summary>
    /// The copies are spares: 0 means owned with none left over, and -1 stands for not owned.
    /// Missing values are filled with 0, which marks an empty star line, while all five kinds are 3
    /// whether or not the line is in use.
    /// </summary>
    private static void Own(TestServer server, int gubun, int id, int cnt, int lv = 0, params int[] values)
    {
        var v = values.Concat(Enumerable.Repeat(0, 5)).Take(5).ToArray();
        server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                       "value1, value2, value3, value4, value5) VALUES ('player1', 0, $g, $i, $c, 0, $l, 3, 3, 3, 3, 3, $v1, $v2, $v3, $v4, $v5)",
            ("$g", gubun), ("$i", id), ("$c", cnt), ("$l", lv), ("$v1", v[0]), ("$v2", v[1]), ("$v3", v[2]), ("$v4", v[3]), ("$v5", v[4]));
    }

    // cnt, lv, then kind/value of the five lines; null when there is no row.
    private static long[]? Row(TestServer server, int gubun, int id) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT cnt, lv, kind1, value1, kind2, value2, kind3, value3, kind4, value4, kind5, value5 FROM items " +
                              $"WHERE account_id = 'player1' AND horse = 0 AND gubun = {gubun} AND gubun_id = {id}";
        using var reader = command.ExecuteReader();
        return reader.Read() ? Enumerable.Range(0, 12).Select(reader.GetInt64).ToArray() : null;
    });

    private static long Dia(TestServer server) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT dia FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static Task<string> Send(TestServer server, string service, string? i1, string? i2 = null, string? i3 = null)
        => server.SendAsync("player1", service, "devA", i1, i2, i3);

    /// <summary>
    /// The arguments are gubun, id, copies, level and the number of levels asked for, then the
    /// answer, level and copies expected. Success answers with the new level. A request may reach a
    /// limit-break level but not cross it: 95 plus 5 gives 100, while 95 plus 6 is refused whole
    /// and stays at 95. Leaving 100 takes one copy and leaving 200 takes two, one level per
    /// request.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3, 3, "7", "10", "10", 3)]              // a plain hold
    [InlineData(0, 5, 3, 95, "5", "100", "100", 3)]           // up to the limit-break level
    [InlineData(0, 5, 3, 95, "6", "fail item level", "95", 3)] // past it
    [InlineData(0, 5, 3, 200, "1", "201", "201", 1)]          // limit-break at 200 takes two copies
    [InlineData(0, 5, 1, 200, "1", "fail not enough", "200", 1)]
    [InlineData(3, 5, 9, 300, "2", "fail item level", "300", 9)] // a limit-break goes one level at a time
    [InlineData(11, 5, 1, 100, "1", "101", "101", 0)]
    [InlineData(6, 5, 0, 99, "1", "100", "100", 0)]           // helmets stop at 100, no limit-break
    [InlineData(6, 5, 0, 100, "1", "fail item level", "100", 0)]
    [InlineData(0, 5, 0, 990, "9", "999", "999", 0)]
    [InlineData(0, 5, 0, 999, "1", "fail item level", "999", 0)]
    [InlineData(0, 5, -1, 0, "1", "fail item level", "0", -1)] // not owned
    [InlineData(10, 11, 0, 0, "1", "fail bad input", "0", 0)]  // shields have ten ids
    [InlineData(3, 41, 0, 0, "1", "fail bad input", "0", 0)]   // armour has forty
    [InlineData(0, 5, 0, 0, "1000", "fail bad input", "0", 0)]
    [InlineData(0, 5, 0, 0, "0", "fail bad input", "0", 0)]
    public async Task Item_levels_keep_to_the_cap_and_the_limit_break(int gubun, int id, int cnt, int lv, string count,
        string answer, string levelAfter, int cntAfter)
    {
        await using var server = await StartAsync();
        // An id beyond the range of its gubun gets no row, so for those cases the answer is the
        // whole check and the block below is skipped.
        if (id <= ItemStore.IdsOf(gubun)) Own(server, gubun, id, cnt, lv);
        Assert.Equal(answer, await Send(server, "itemlvup", gubun.ToString(CultureInfo.InvariantCulture), id.ToString(CultureInfo.InvariantCulture), count));
        if (Row(server, gubun, id) is { } row)
        {
            Assert.Equal(long.Parse(levelAfter, CultureInfo.InvariantCulture), row[1]);
            Assert.Equal(cntAfter, row[0]);
        }
    }

    [Fact]
    public async Task Combines_take_five_copies_cascade_in_order_and_refuse_when_nothing_combines()
    {
        await using var server = await StartAsync();
        Own(server, 0, 5, 12);
        Assert.Equal("1", await Send(server, "itemcombine", "0", "5", "1"));
        // One combine takes five of the twelve copies.
        Assert.Equal(7, Row(server, 0, 5)![0]);
        Assert.Equal(0, Row(server, 0, 6)![0]);                  // not owned before: owned with no spare copy

        Own(server, 0, 7, 4);
        // 7 copies of 5 give one more 6, which then has one; 7 has only four.
        Assert.Equal("0|5|1", await Send(server, "itemcombine_all", "0"));
        Own(server, 2, 1, 25);
        Own(server, 2, 2, 4);
        // The 25 copies make five of id 2, which raises its four to nine; five of those make one
        // of id 3. The last number in the answer counts both steps, 5 + 1 = 6.
        Assert.Equal("2|2|6", await Send(server, "itemcombine_all", "2")); // 25 -> 5 of id 2 (9) -> 1 of id 3
        // Id 3 shows 0 because the first one made becomes the owned item and not a spare copy.
        Assert.Equal(new long[] { 0, 4, 0 }, new[] { Row(server, 2, 1)![0], Row(server, 2, 2)![0], Row(server, 2, 3)![0] });

        Own(server, 1, 39, 10);
        Assert.Equal("2|1|39", await Send(server, "itemcombine_add", "1", "39"));
        // Two were made from ten copies: the first makes the item owned, the second is its one
        // spare.
        Assert.Equal(1, Row(server, 1, 40)![0]);

        // Taken after the successful combines, when id 5 has two copies left and id 39 none, so
        // the next requests find too little to combine.
        var before = server.Dump();
        Assert.Equal("fail not enough", await Send(server, "itemcombine", "0", "5", "1"));
        Assert.Equal("fail not enough", await Send(server, "itemcombine_add", "1", "39"));
        Assert.Equal("fail not enough", await Send(server, "itemcombine_all", "1"));
        Assert.Equal("fail bad input", await Send(server, "itemcombine", "10", "1", "1"));
        // Id 40 is the last of its gubun, so there is nothing to combine it into.
        Assert.Equal("fail bad input", await Send(server, "itemcombine", "1", "40", "1"));
        Assert.Equal("fail bad input", await Send(server, "itemcombine_all", "10"));
        // One comparison covers all six refusals above.
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Star_up_takes_the_named_materials_and_draws_the_next_line_from_the_seeded_source()
    {
        // Row of weapon 39 star 5: materials 39, 39 and 40.
        async Task<long[]> StarUp()
        {
            await using var server = await StartAsync();
            // Four filled lines mean four stars, so the next star-up is the fifth. The two copies
            // and the single weapon 40 are exactly what it takes.
            Own(server, 0, 39, 2, 0, 5, 5, 5, 5);
            Own(server, 0, 40, 1);
            Assert.Equal("1", await Send(server, "itemstarup", "0", "39"));
            var row = Row(server, 0, 39)!;
            Assert.Equal(0, row[0]);
            Assert.Equal(0, Row(server, 0, 40)![0]);
            Assert.InRange(row[10], 0, 15);
            Assert.InRange(row[11], 30, 80);
            Assert.Equal("fail not enough", await Send(server, "itemstarup", "0", "39")); // five lines: no row 6
            return row;
        }
        // Each call starts a fresh server, so equal rows mean that the draw repeats from the same
        // seed.
        Assert.Equal(await StarUp(), await StarUp());

        await using var poor = await StartAsync();
        Own(poor, 0, 20, 2);                                   // star 1 of weapon 20 takes three copies of itself
        var before = poor.Dump();
        Assert.Equal("fail not enough", await Send(poor, "itemstarup", "0", "20"));
        // Weapon 21 has no row yet, so this refusal is for an item not owned, where weapon 20
        // lacks one copy.
        Assert.Equal("fail not enough", await Send(poor, "itemstarup", "0", "21"));
        Assert.Equal(before, poor.Dump());
        Own(poor, 0, 21, 3);
        Assert.Equal("1", await Send(poor, "itemstarup", "0", "21"));
        Assert.Equal(0, Row(poor, 0, 21)![0]);
        Assert.True(Row(poor, 0, 21)![3] > 0);
    }

    [Fact]
    public async Task Reroll_keeps_locked_lines_and_charges_by_the_locks()
    {
        await using var server = await StartAsync();
        // Three lines are filled and two are empty, with no spare copies, so the reroll is paid in
        // diamonds alone.
        Own(server, 0, 8, 0, 0, 7, 7, 7);
        server.Execute("UPDATE profiles SET dia = 1000 WHERE account_id = 'player1'");
        Assert.Equal("1", await Send(server, "itemstarreroll", "0", "8", "0,1,0,0,1,"));
        Assert.Equal(400, Dia(server));
        var row = Row(server, 0, 8)!;
        Assert.Equal((3L, 7L), (row[4], row[5]));               // line 2 locked: kept
        Assert.True(row[7] > 0);                                // line 3 drawn anew: never empty
        Assert.Equal(0, row[9]);                                // line 4 stays empty

        var before = server.Dump();
        Assert.Equal("fail not enough", await Send(server, "itemstarreroll", "0", "8", "1,1,0,0,0,")); // 600 > 400
        // All three filled lines are locked.
        Assert.Equal("fail bad input", await Send(server, "itemstarreroll", "0", "8", "1,1,1,0,0,"));  // nothing left to draw
        Assert.Equal("fail not enough", await Send(server, "itemstarreroll", "0", "9", "0,0,0,0,0,")); // not owned
        // In turn: the closing comma is missing, there are six flags, a flag is neither 0 nor 1,
        // and the length is right but digits and commas do not alternate.
        foreach (var bad in new[] { "0,0,0,0,0", "0,0,0,0,0,0,", "0,2,0,0,0,", "00000,,,,," })
            Assert.Equal("fail bad input", await Send(server, "itemstarreroll", "0", "8", bad));
        Assert.Equal(before, server.Dump());
    }

    /// <summary>
    /// The prefix selects the kind of item and the number its id. Bow_3 passes because a bow with
    /// id 3 is owned, while Sword_3 has the same id but names a different weapon.
    /// </summary>
    [Theory]
    [InlineData("cos_armor", "Armor_7", "1")]
    [InlineData("cos_armor", "Armor_1", "1")]                  // the default look needs no item
    [InlineData("cos_armor", "Armor_8", "fail not enough")]    // not owned
    [InlineData("cos_armor", "Pant_7", "fail not enough")]     // another part's prefix
    [InlineData("cos_weapon", "Bow_3", "1")]
    [InlineData("cos_weapon", "Sword_3", "fail not enough")]
    [InlineData("cos_wing", "wing_41", "fail not enough")]
    [InlineData("cos_wing", "wing_07", "fail not enough")]
    public async Task Equipment_looks_name_an_owned_item_or_the_default(string field, string path, string answer)
    {
        await using var server = await StartAsync();
        // Zero spare copies is enough: a look needs the item to be owned, not a copy to spend.
        Own(server, 3, 7, 0);
        Own(server, 1, 3, 0);
        Assert.Equal(answer, await Send(server, "custom", field, path));
    }
}
