/*
 * Plays one player, player1 on devA, against a real server and checks what the shop, look,
 * tutorial, coupon and report services answer and store. StartAsync creates the account, and Set
 * and Own then write balances and owned styles straight into the database, so a test can begin
 * right at a limit. Send makes the request, Column and Text read the outcome back from the
 * profile. Refused wraps a request that must fail and compares the whole database before and after
 * it.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The shop, the account services, the look saves and the tutorial's grants on a real server: what an account
/// pays and receives, at most once, and that every refusal leaves the database as it was.
public class ShopServiceTests
{
    /// <summary>
    /// The new account answers "1|1" on joining and gets its nickname before the test begins. The
    /// caller owns the returned server and has to dispose of it.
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

    /// <summary>
    /// The column name is put into the SQL text because a parameter can stand for a value but not
    /// for a name. A missing profile row would read as 0, since Convert turns null into 0.
    /// </summary>
    private static long Column(TestServer server, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        // Column names of this test only.
        command.CommandText = $"SELECT {column} FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// The cast accepts text columns; a number or a NULL in the column throws. Numeric columns are
    /// read with Column instead.
    /// </summary>
    private static string Text(TestServer server, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT {column} FROM profiles WHERE account_id = 'player1'";
        return (string)command.ExecuteScalar()!;
    });

    private static void Set(TestServer server, string column, long value)
        => server.Execute($"UPDATE profiles SET {column} = $v WHERE account_id = 'player1'", ("$v", value));

    /// <summary>
    /// Marks a shop item as owned without a purchase. The idx counts from 0, as the exchange test
    /// shows by filling 0 to 19.
    /// </summary>
    private static void Own(TestServer server, string list, int idx)
        => server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', $l, $i, 1)", ("$l", list), ("$i", idx));

    /// A refusal must leave every table as it was.
    private static async Task Refused(TestServer server, string expected, string service, string? input1 = null, string? input2 = null)
    {
        // The dump is taken before the request, so a write made on the way to the refusal shows up
        // in the second dump, whichever table it went to.
        var before = server.Dump();
        Assert.Equal(expected, await Send(server, service, input1, input2));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Free_diamonds_come_once_per_server_day()
    {
        await using var server = await StartAsync();
        Assert.Equal("3000", await Send(server, "freedia"));
        await Refused(server, "fail already complete", "freedia");
        Assert.Equal(3000, Column(server, "dia"));
        // The claim is remembered as a date of the server's clock, not as a time, so a second
        // claim on that date is refused.
        Assert.Equal("2026-03-14", Text(server, "free_dia_date"));

        // One day on, the stored date no longer matches and the grant is paid again: 3000 + 3000 =
        // 6000.
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("3000", await Send(server, "freedia"));
        Assert.Equal(6000, Column(server, "dia"));
    }

    [Theory]
    [InlineData("5", 100, "5|250000")]
    [InlineData("6", 1000, "6|2500000")]
    [InlineData("7", 5000, "7|12500000")]
    public async Task Gold_costs_its_product_price_and_answers_the_gold_units(string product, long price, string answer)
    {
        await using var server = await StartAsync();
        // One diamond short must be refused, and the exact price below must be enough and leave 0.
        Set(server, "dia", price - 1);
        await Refused(server, "fail not enough", "inapp_gold", product, "250");
        Set(server, "dia", price);
        // A diamond buys ten units of gold, and the second input is the size of a unit: 100
        // diamonds give 1000 units, and 1000 × 250 = 250000.
        Assert.Equal(answer, await Send(server, "inapp_gold", product, "250"));
        Assert.Equal(0, Column(server, "dia"));
    }

    [Theory]
    [InlineData("4", "250")]
    [InlineData("5", "0")]
    [InlineData("5", "-3")]
    [InlineData("5", "NaN")]
    [InlineData("5", "Infinity")]
    [InlineData("5", "1e41")]
    public async Task Gold_refuses_other_products_and_units_that_are_not_finite_positive_numbers(string product, string unit)
    {
        await using var server = await StartAsync();
        // The balance covers the dearest product, so the refusal comes from the input. NaN and
        // Infinity are texts that .NET can parse as numbers, and 1e41 is finite as a double but
        // beyond the range of a float.
        Set(server, "dia", 100000);
        await Refused(server, "fail bad input", "inapp_gold", product, unit);
    }

    [Fact]
    public async Task A_hair_style_is_bought_once_and_only_an_owned_one_is_worn()
    {
        await using var server = await StartAsync();
        // A style costs 100, so 150 pays for one and the 50 left over cannot pay for a second.
        Set(server, "dia", 150);
        // The diamonds would cover the price, so "fail not enough" here means that the style is
        // not owned. Hair_12 becomes wearable once shop index 3 is bought.
        await Refused(server, "fail not enough", "custom_hairshop", "cos_hair", "Hair_12");
        Assert.Equal("1", await Send(server, "hairshopbuy", "3"));
        Assert.Equal(50, Column(server, "dia"));
        await Refused(server, "fail already have", "hairshopbuy", "3");
        await Refused(server, "fail not enough", "hairshopbuy", "4");

        var list = (await Send(server, "hairshoplist")).Split('|');
        Assert.Equal(22, list.Length);
        Assert.Equal("1", list[3]);
        Assert.Equal("1", await Send(server, "custom_hairshop", "cos_hair", "Hair_12"));
        Assert.Equal("Hair_12", Text(server, "hair_path"));
        Assert.Equal("1", await Send(server, "custom_hairshop", "cos_helmet", "Helmet_0"));
        // The release wears the first hair chosen, which the shop never sold.
        await Refused(server, "fail not enough", "custom_hairshop", "cos_hair", "Hair_4");
        // The editor accepts Hair_4 free of charge as the first hair. From then on the shop's wear
        // service accepts it too, even after another style was worn in between.
        Assert.Equal("1", await Send(server, "customonly", "cos_hair", "Hair_4"));
        Assert.Equal("1", await Send(server, "custom_hairshop", "cos_hair", "Hair_12"));
        Assert.Equal("1", await Send(server, "custom_hairshop", "cos_hair", "Hair_4"));
        await Refused(server, "fail not enough", "custom_hairshop", "cos_helmet", "Helmet_3");
    }

    [Fact]
    public async Task The_exchange_needs_every_hair_style_and_a_thousand_pink_tickets()
    {
        await using var server = await StartAsync();
        Set(server, "pinkticket", 1000);
        // Fills 0 to 18 and leaves out 19, while the tickets already suffice, so the missing style
        // is the reason for the first refusal. The second refusal turns this round: every style,
        // but 999 tickets.
        for (var i = 0; i < 19; i++) Own(server, "hair", i);
        await Refused(server, "fail not enough", "exchange");
        Own(server, "hair", 19);
        Set(server, "pinkticket", 999);
        await Refused(server, "fail not enough", "exchange");
        Set(server, "pinkticket", 1000);
        Assert.Equal("1000", await Send(server, "exchange"));
        // The tickets are spent in full and the same number arrives as vip.
        Assert.Equal((0, 1000), (Column(server, "pinkticket"), Column(server, "vip")));
    }

    [Fact]
    public async Task An_outfit_is_listed_bought_and_worn_with_the_fashion_keys()
    {
        await using var server = await StartAsync();
        var list = (await Send(server, "fashionshoplist")).Split('|');
        Assert.Equal(51, list.Length);
        Assert.All(list, f => Assert.Equal("0", f));

        Set(server, "dia", 9000);
        // Wearing does not buy: 9000 diamonds are at hand, yet the armor is refused until index 4
        // has been bought.
        await Refused(server, "fail not enough", "custom", "cos_armor", "Armor_p_4");
        Assert.Equal("1", await Send(server, "fashionshopbuy", "4"));
        await Refused(server, "fail already have", "fashionshopbuy", "4");
        Assert.Equal("1", (await Send(server, "fashionshoplist")).Split('|')[4]);
        Assert.Equal("1", await Send(server, "custom", "cos_armor", "Armor_p_4"));
        // The single purchase of index 4 covers the helmet of the same number as well as the
        // armor.
        Assert.Equal("1", await Send(server, "custom", "cos_helmet", "Helmet_p_4"));
        // Number 0 of the wings and backs can be worn without a purchase, while wing_3 below
        // cannot.
        Assert.Equal("1", await Send(server, "custom", "cos_wing", "wing_0"));
        Assert.Equal("1", await Send(server, "custom", "cos_back", "Back_0"));
        await Refused(server, "fail not enough", "custom", "cos_wing", "wing_3");
        Assert.Equal(("Armor_p_4", "Helmet_p_4"), (Text(server, "armor_path"), Text(server, "helmet_path")));
    }

    [Theory]
    [InlineData("cos_hair", "Hair_3", "1")]
    [InlineData("cos_hair", "Hair_10", "fail not enough")]
    [InlineData("cos_armor", "Armor_p_1", "fail not enough")]
    [InlineData("cos_eye", "Eye2", "1")]
    [InlineData("cos_hair_color", "0.5,0.25,1,1", "1")]
    [InlineData("cos_hair_color", "2,0,0,1", "fail bad input")]
    [InlineData("cos_hair_color", "1,0,0", "fail bad input")]
    [InlineData("cos_hair_color", "1,0,0,1,1", "fail bad input")]
    [InlineData("cos_hair", "../Hair_3", "fail bad input")]
    [InlineData("hair_path", "Hair_3", "fail bad input")]
    [InlineData("cos_hair", "Hair_3 OR 1=1", "fail bad input")]
    public async Task The_editor_saves_base_parts_and_colours_only(string field, string value, string answer)
    {
        await using var server = await StartAsync();
        // Kept for the refused cases, which must change nothing. A colour needs exactly four
        // parts, and a part of 2 is too large. hair_path is a real column, but not a field name
        // that a client may send.
        var before = server.Dump();
        Assert.Equal(answer, await Send(server, "customonly", field, value));
        if (answer != "1") Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task A_saved_look_stops_the_editor_until_the_look_is_reset()
    {
        await using var server = await StartAsync();
        // A second join answers 2 in the first field. The second field stays 1 until a look is
        // saved and returns to 1 after the reset.
        Assert.Equal("2|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await Send(server, "customonly", "cos_hair", "Hair_3"));
        Assert.Equal("1", await Send(server, "customonly", "cos_hair", "Hair_5"));
        Assert.Equal("2|0", await server.JoinAsync("player1", "devA"));
        // The first hair saved is kept as the original, even though Hair_5 replaced it as the worn
        // one before the next join.
        Assert.Equal("Hair_3", Text(server, "originhair"));

        Assert.Equal("1", await Send(server, "custominit"));
        Assert.Equal("2|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("", Text(server, "hair_path"));
    }

    [Fact]
    public async Task Stat_reset_gives_back_the_new_account_stats()
    {
        await using var server = await StartAsync();
        // The stats get nine different values above 0, so one that the reset skips is noticed.
        for (var i = 0; i < 9; i++) Set(server, "abil" + i, 40 + i);
        Assert.Equal("1", await Send(server, "statinit"));
        for (var i = 0; i < 9; i++) Assert.Equal(0, Column(server, "abil" + i));
    }

    [Theory]
    [InlineData(0, "fail tutorial step no exception", 0)]
    [InlineData(1, "fail tutorial step no exception", 1)]
    [InlineData(2, "1", 28)]
    [InlineData(5, "1", 28)]
    [InlineData(27, "1", 28)]
    [InlineData(28, "fail tutorial step no exception", 28)]
    public async Task The_forced_tutorial_end_only_ends_steps_two_to_twenty_seven(int step, string answer, int after)
    {
        await using var server = await StartAsync();
        Set(server, "tuto", step);
        Assert.Equal(answer, await Send(server, "tutoup_force"));
        Assert.Equal(after, Column(server, "tuto"));
        // The forced end jumps to step 28 without paying, whereas reaching 28 by tutoup pays
        // 10000, as the next test shows.
        Assert.Equal(0, Column(server, "dia"));
    }

    [Fact]
    public async Task The_tutorial_pays_the_diamonds_its_dialogs_show_once_with_the_step()
    {
        await using var server = await StartAsync();
        Set(server, "tuto", 9);
        Assert.Equal("1", await Send(server, "tutoup", "10"));
        Assert.Equal(2000, Column(server, "dia"));
        // The step and its diamonds move together: the account already stands at 10, so asking for
        // 10 again is refused and pays nothing.
        await Refused(server, "fail tutorial step no exception", "tutoup", "10");
        Assert.Equal("1", await Send(server, "tutoup", "11"));
        Assert.Equal(2000, Column(server, "dia"));
        Set(server, "tuto", 27);
        Assert.Equal("1", await Send(server, "tutoup", "28"));
        // Step 28 adds 10000 to the 2000 from step 10; step 11 in between had no grant.
        Assert.Equal(12000, Column(server, "dia"));
    }

    [Fact]
    public async Task The_coupon_code_is_made_once_and_read_back_verbatim()
    {
        await using var server = await StartAsync();
        var code = await Send(server, "coupon");
        // Ten characters from capital letters and the digits 2 to 9, so 0 and 1 do not occur.
        Assert.Matches("^[A-Z2-9]{10}$", code);
        Assert.Equal(code, await Send(server, "coupon"));
        Assert.Equal("1|1", await server.JoinAsync("player2", "devB"));
        Assert.NotEqual(code, await server.SendAsync("player2", "coupon", "devB"));
    }

    [Fact]
    public async Task A_report_is_stored_only_with_nicknames_and_a_short_single_line_reason()
    {
        await using var server = await StartAsync();
        string[] Row(string target, string reason) => [target, reason, "용사", "0", "0", "0", "0", "0"];
        Assert.Equal("ok", await server.Host.GameLog.InsertAsync("devA", "singo", Row("나쁜놈", "욕설을 했어요")));
        // Five bad rows: a reason of 201 characters, a bar, a line break, a target with spaces,
        // and an empty reason. The single row read back below shows that none was stored.
        foreach (var bad in new[] { Row("나쁜놈", new string('a', 201)), Row("나쁜놈", "a|b"), Row("나쁜놈", "a\nb"),
                     Row("no way name", "x"), Row("나쁜놈", "") })
            Assert.Contains("fail", await server.Host.GameLog.InsertAsync("devA", "singo", bad));
        var row = Assert.Single(await server.Host.GameLog.RowsAsync("singo"));
        Assert.Equal(["devA", "나쁜놈", "욕설을 했어요", "용사", "0", "0", "0", "0", "0"], row);
    }
}
