/*
 * Plays the village NPC requests against a real test server and checks the answer together with
 * the stored data behind it. StartAsync prepares player1 through normal requests and then sets
 * diamonds and level by SQL; Send posts as that player, and Column and Profile read the result
 * back over a separate connection. Refusals are often checked by comparing Dump before and after.
 * NextDay moves the manual clock, which the daily limits and the request signature both follow.
 * The tests start their own servers, so no player state passes between them.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The village NPCs' services: the head's gift, the matches' price and daily count, the event stages, the
/// roulette's day and prize and the bingo's outcomes.
public class VillageServiceTests
{
    /// <summary>
    /// The requests must come before the updates: an UPDATE that finds no row changes nothing and
    /// raises no error. The defaults meet the matches' level limit of 1400 exactly and leave plenty
    /// of diamonds, so a test names just the value it is about.
    /// </summary>
    private static async Task<TestServer> StartAsync(long diamonds = 100000, long level = 1400)
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        server.Execute("UPDATE profiles SET dia = $d WHERE account_id = 'player1'", ("$d", diamonds));
        server.Execute("UPDATE jobs SET lv = $lv WHERE account_id = 'player1' AND job_id = 0", ("$lv", level));
        return server;
    }

    /// <summary>
    /// The id and device are the ones StartAsync joined with.
    /// </summary>
    private static Task<string> Send(TestServer server, string service, string? i1 = null, string? i2 = null, string? i3 = null)
        => server.SendAsync("player1", service, "devA", i1, i2, i3);

    /// <summary>
    /// A missing row gives -99, which no test expects, so it cannot pass for a stored 0. Convert
    /// accepts whichever integer type the store returns.
    /// </summary>
    private static long Column(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? -99L, CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// A column name cannot be a parameter, so it goes into the text as given; the callers pass
    /// constants.
    /// </summary>
    private static long Profile(TestServer server, string column) => Column(server, $"SELECT {column} FROM profiles WHERE account_id = 'player1'");

    // The login answer's first line, field by field.
    private static string LoginField(string answer, int n) => answer.Split('\n')[0].Split('|')[n];

    /// <summary>
    /// The clock starts at 10:00 UTC, so 24 hours more is the same time on the next date. SendAsync
    /// signs with the server's Today, so later requests stay validly signed.
    /// </summary>
    private static void NextDay(TestServer server) => server.Clock.Now = server.Clock.Now.AddDays(1);

    [Fact]
    public async Task The_heads_gift_raises_the_current_job_to_ten_only_at_the_first_step()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        Assert.Equal(0, Profile(server, "tuto"));
        Assert.Equal("1", await Send(server, "lvup_99"));
        // The sum leaves out jobs with a negative level. A total of 10 shows that the gift added
        // no levels beyond the ten.
        Assert.Equal((1, 10), (Profile(server, "tuto"), Column(server, "SELECT sum(lv) FROM jobs WHERE account_id = 'player1' AND lv >= 0")));
        // Comparing the whole database also catches a refused request that wrote to some table not
        // looked at above.
        var before = server.Dump();
        Assert.Equal("fail already complete", await Send(server, "lvup_99"));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task Matches_cost_the_count_times_a_thousand_five_a_day_and_the_count_renews_next_day()
    {
        // Five matches cost 0 + 1000 + 2000 + 3000 + 4000 = 10000, leaving 10000. A sixth at 5000
        // could be paid for, so its refusal comes from the daily count and not from the price.
        await using var server = await StartAsync(diamonds: 20000);
        var paid = new List<long>();
        for (var n = 0; n < 5; n++)
        {
            var before = Profile(server, "dia");
            Assert.Equal("1", await Send(server, "buffnpc"));
            // The price is the drop in the balance: with n matches already bought today it is n
            // times 1000, so the first is free.
            paid.Add(before - Profile(server, "dia"));
        }
        Assert.Equal([0, 1000, 2000, 3000, 4000], paid);
        var full = server.Dump();
        Assert.Equal("fail already full matter", await Send(server, "buffnpc"));
        Assert.Equal(full, server.Dump());

        Assert.Equal("5", LoginField(await Send(server, "login"), 99));
        NextDay(server);
        // The login already shows 0 before anything is bought on the new day.
        Assert.Equal("0", LoginField(await Send(server, "login"), 99));
        Assert.Equal("1", await Send(server, "buffnpc"));
        // The first match of the new day is free again, so the balance stays at 10000, and the
        // stored count restarts at 1 instead of going on to 6.
        Assert.Equal((1, 10000), (Profile(server, "buff_cnt"), Profile(server, "dia")));
        Assert.Equal("1", LoginField(await Send(server, "login"), 99));
    }

    [Fact]
    public async Task Matches_are_refused_below_1400_or_without_the_price()
    {
        // 1399 is one level below the limit, the nearest value that must be refused.
        await using (var low = await StartAsync(level: 1399))
        {
            Assert.Equal("fail level too low no exception", await Send(low, "buffnpc"));
            Assert.Equal(0, Profile(low, "buff_cnt"));
        }
        // 999 is one short of the second match's price. The first is free and succeeds; the second
        // is refused and leaves count and balance alone.
        await using var poor = await StartAsync(diamonds: 999);
        Assert.Equal("1", await Send(poor, "buffnpc"));
        Assert.Equal("fail not enough", await Send(poor, "buffnpc"));
        Assert.Equal((1, 999), (Profile(poor, "buff_cnt"), Profile(poor, "dia")));
    }

    [Fact]
    public async Task Event_stages_go_in_order_each_taking_one_copy_of_its_item()
    {
        await using var server = await StartAsync(diamonds: 0);
        long Item(int id) => Column(server, $"SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 0 AND gubun = 1 AND gubun_id = {id}");
        Assert.Equal("fail not enough", await Send(server, "npcevent", "1", "41"));
        // The insert names no columns, so its values follow the table's column order and a new
        // column in items would break it. The fifth value is cnt, one copy of each item.
        foreach (var id in new[] { 41, 42 })
            server.Execute("INSERT INTO items VALUES ('player1', 0, 1, $i, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)", ("$i", id));
        // Item 42 is in stock here, so the refusal comes from the order: stage 1 has not been done
        // yet.
        Assert.Equal("fail already complete", await Send(server, "npcevent", "1", "42"));

        Assert.Equal("1|5000", await Send(server, "npcevent", "1", "41"));
        // The used item's row stays with a count of 0; a deleted row would read as -99.
        Assert.Equal((0, 1), (Item(41), Profile(server, "npc_event1")));
        Assert.Equal("fail already complete", await Send(server, "npcevent", "1", "41"));
        Assert.Equal("1|10000", await Send(server, "npcevent", "1", "42"));
        // The two stages add up: 5000 + 10000 = 15000, from a start of 0.
        Assert.Equal((0, 2, 15000), (Item(42), Profile(server, "npc_event1"), Profile(server, "dia")));
        Assert.Equal("fail already complete", await Send(server, "npcevent", "1", "42"));
        // Event 1 moves its own counter and leaves that of event 0 untouched.
        Assert.Equal(0, Profile(server, "npc_event0"));
        Assert.Equal("fail bad input", await Send(server, "npcevent", "3", "41"));
    }

    [Fact]
    public async Task The_roulette_grants_the_prize_it_answers_once_a_server_day()
    {
        await using var server = await StartAsync(diamonds: 0);
        var answers = new List<string>();
        for (var day = 0; day < 6; day++)
        {
            var (dia, vip) = (Profile(server, "dia"), Profile(server, "vip"));
            var answer = await Send(server, "dolimpan", "3");
            answers.Add(answer);
            var f = answer.Split('|');
            // The first field is the kind of prize and the second its amount. For kinds 0 and 4
            // the profile must have grown by what the answer says; for 10 and 20 just the answered
            // amount is checked.
            switch (f[0])
            {
                case "0": Assert.Equal(dia + long.Parse(f[1], CultureInfo.InvariantCulture), Profile(server, "dia")); break;
                case "4": Assert.Equal(("x100", vip + 100), (f[1], Profile(server, "vip"))); break;
                case "10": Assert.Equal("3", f[1]); break;
                case "20": Assert.Equal("5", f[1]); break;
                default: Assert.Fail("unknown prize " + answer); break;
            }
            // The query needs no WHERE because player1 is the one account on this server.
            Assert.Equal(server.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                server.Query(c => { using var q = c.CreateCommand(); q.CommandText = "SELECT quiz_date FROM profiles"; return (string)q.ExecuteScalar()!; }));
            // A different input is refused as well, so the limit holds for the day and not for the
            // input.
            Assert.Equal("fail already complete", await Send(server, "dolimpan", "1"));
            NextDay(server);
        }
        // The same seed rolls the same prizes.
        await using var again = await StartAsync(diamonds: 0);
        // This run sends 5 where the first sent 3, and skips the refused second spin, so neither
        // the input nor a refusal may influence the prizes.
        for (var day = 0; day < 6; day++)
        {
            Assert.Equal(answers[day], await Send(again, "dolimpan", "5"));
            NextDay(again);
        }
        // The clock has just moved to an unused day, so 7 is refused for its value and not for the
        // daily limit.
        Assert.Equal("fail bad input", await Send(again, "dolimpan", "7"));
    }

    [Theory]
    [InlineData("1", "500", "1", "0|500")]
    [InlineData("1", "1500", "3", "0|4500")]
    [InlineData("1", "1000", "2", "0|2000")]
    [InlineData("0", "0", "0", "0|0")]
    [InlineData("1", "700", "1", "fail bad input")]
    [InlineData("1", "500", "4", "fail bad input")]
    [InlineData("2", "500", "1", "fail bad input")]
    [InlineData("0", "500", "1", "fail bad input")]
    [InlineData("1", "0", "0", "fail bad input")]
    public async Task Bingo_grants_only_a_possible_outcome_once_a_day(string kind, string amount, string multi, string expected)
    {
        await using var server = await StartAsync(diamonds: 0);
        // Without a roulette spin today the answer would be "fail pre first", hiding the outcome
        // under test.
        RouletteToday(server);
        Assert.Equal(expected, await Send(server, "bingo", kind, amount, multi));
        // A win pays amount times multiplier, as in 1500 * 3 = 4500. Cutting the leading "0|" off
        // the expected answer leaves that sum; a refusal must grant 0.
        var granted = expected.StartsWith("0|", StringComparison.Ordinal) ? long.Parse(expected[2..], CultureInfo.InvariantCulture) : 0;
        Assert.Equal(granted, Profile(server, "dia"));
        // After an accepted outcome, even the valid losing one is refused until the next day. The
        // roulette date must then be set anew, because it still names the day before.
        if (!expected.StartsWith("fail", StringComparison.Ordinal))
        {
            Assert.Equal("fail already complete", await Send(server, "bingo", "0", "0", "0"));
            NextDay(server);
            RouletteToday(server);
            Assert.Equal("0|0", await Send(server, "bingo", "0", "0", "0"));
        }
    }

    [Fact]
    public async Task Bingo_follows_the_days_roulette()
    {
        await using var server = await StartAsync(diamonds: 0);
        var before = server.Dump();
        // This same outcome is accepted after the spin below, so the missing roulette is the sole
        // reason for the refusal.
        Assert.Equal("fail pre first", await Send(server, "bingo", "1", "1500", "3"));
        Assert.Equal(before, server.Dump());
        Assert.DoesNotContain("fail", await Send(server, "dolimpan", "1"));
        // Read after the spin, because the roulette may itself have granted diamonds.
        var dia = Profile(server, "dia");
        Assert.Equal("0|4500", await Send(server, "bingo", "1", "1500", "3"));
        Assert.Equal(dia + 4500, Profile(server, "dia"));

        // Yesterday's roulette opens no bingo today.
        NextDay(server);
        Assert.Equal("fail pre first", await Send(server, "bingo", "0", "0", "0"));
    }

    /// <summary>
    /// Writes the date instead of spinning, so no prize disturbs the diamonds being checked. The
    /// text must have the yyyy-MM-dd form that the roulette stores.
    /// </summary>
    private static void RouletteToday(TestServer server)
        => server.Execute("UPDATE profiles SET quiz_date = $d WHERE account_id = 'player1'",
            ("$d", server.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
}
